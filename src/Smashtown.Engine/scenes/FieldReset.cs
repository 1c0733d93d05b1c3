using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Smashtown.Engine;

/// <summary>
/// Puts a reused copy's fields back to its template's values, as a fresh copy would have them: plain
/// values are copied, references into the template's hierarchy point at the copy's own objects, and the
/// arrays, lists and [Serializable] objects the copy was given of its own are refilled in place instead
/// of copied anew. Each class gets one compiled copier, so a reset costs no reflection and no boxing.
/// </summary>
internal static class FieldReset
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> copiers = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> refills = new();

    /// <summary>Copies every field of <paramref name="source"/> below the engine's base classes into <paramref name="target"/>.</summary>
    public static void Copy(object source, object target, Dictionary<object, object> map) =>
        copiers.GetOrAdd(source.GetType(), Build)(source, target, map);

    /// <summary>Compiles the copier of a class ahead of its first reset (copies parked before play).</summary>
    public static void Prepare(Type type) => copiers.GetOrAdd(type, Build);

    private static Action<object, object, Dictionary<object, object>> Build(Type type)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var map = Expression.Parameter(typeof(Dictionary<object, object>), "map");
        var typedSrc = Expression.Variable(type, "s");
        var typedDst = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(typedSrc, Expression.Convert(src, type)),
            Expression.Assign(typedDst, Expression.Convert(dst, type)),
        };
        for (var x = type; x is not null && x != typeof(object) && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var from = Expression.Field(typedSrc, f);
                var to = Expression.Field(typedDst, f);
                if (f.FieldType.IsValueType)
                {
                    // A read-only value is whatever the copy was made with: the template's.
                    if (!f.IsInitOnly) body.Add(Expression.Assign(to, from));
                }
                else if (f.IsInitOnly)
                    body.Add(Expression.Call(typeof(FieldReset), nameof(RefillOwn), null, Expression.Convert(from, typeof(object)), Expression.Convert(to, typeof(object)), map));
                else
                    body.Add(Expression.Assign(to, Expression.Convert(
                        Expression.Call(typeof(FieldReset), nameof(Reference), null, Expression.Convert(from, typeof(object)), Expression.Convert(to, typeof(object)), map), f.FieldType)));
            }
        }
        var block = Expression.Block([typedSrc, typedDst], body);
        return Expression.Lambda<Action<object, object, Dictionary<object, object>>>(block, src, dst, map).Compile();
    }

    /// <summary>The value a fresh copy would hold for a reference the template holds.</summary>
    internal static object? Reference(object? value, object? current, Dictionary<object, object> map)
    {
        // Strings and empty arrays never change: shared, as nothing can tell.
        if (value is null or string or Array { Length: 0 }) return value;
        if (map.TryGetValue(value, out var own))
        {
            if (own is EngineObject or Delegate) return own;
            if (ReferenceEquals(own, current))
            {
                Refill(value, own, map);
                return own;
            }
        }
        var copy = Cloner.CopyValue(value, map);
        // Containers and delegates made for this copy are kept, so the next reset refills or reuses them.
        if (!ReferenceEquals(copy, value) && copy is not EngineObject) map[value] = copy!;
        return copy;
    }

    /// <summary>A read-only container the copy owns is refilled; a shared one stays as it is.</summary>
    private static void RefillOwn(object? value, object? current, Dictionary<object, object> map)
    {
        if (value is null || current is null || ReferenceEquals(value, current)) return;
        if (map.TryGetValue(value, out var own) && ReferenceEquals(own, current)) Refill(value, own, map);
    }

    private static void Refill(object value, object own, Dictionary<object, object> map)
    {
        switch (value)
        {
            case Array from when own is Array to && to.Length == from.Length:
                if (from.GetType().GetElementType()!.IsValueType) Array.Copy(from, to, from.Length);
                else
                    for (var i = 0; i < from.Length; i++)
                    {
                        var e = from.GetValue(i);
                        to.SetValue(e is null ? null : Cloner.RemapElement(e, map), i);
                    }
                return;
            case IList when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                refills.GetOrAdd(value.GetType(), ListRefill)(value, own, map);
                return;
            default:
                if (value.GetType().IsClass && value is not Array) Copy(value, own, map);
                return;
        }
    }

    private static Action<object, object, Dictionary<object, object>> ListRefill(Type listType)
    {
        var element = listType.GetGenericArguments()[0];
        var method = typeof(FieldReset).GetMethod(element.IsValueType ? nameof(RefillValues) : nameof(RefillReferences), BindingFlags.Static | BindingFlags.NonPublic)!;
        return method.MakeGenericMethod(element).CreateDelegate<Action<object, object, Dictionary<object, object>>>();
    }

    private static void RefillValues<T>(object from, object to, Dictionary<object, object> map) where T : struct
    {
        var list = (List<T>)to;
        list.Clear();
        list.AddRange((List<T>)from);
    }

    private static void RefillReferences<T>(object from, object to, Dictionary<object, object> map) where T : class
    {
        var list = (List<T>)to;
        list.Clear();
        foreach (var e in (List<T>)from) list.Add(e is null ? null! : (T)Cloner.RemapElement(e, map)!);
    }
}
