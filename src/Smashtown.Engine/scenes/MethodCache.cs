/*
 * Turns a method name into a compiled call on a behaviour, so reflection and compilation are paid
 * for on first use and later calls cost a dictionary lookup. TryInvoke looks for a one-parameter
 * method that accepts the argument, then falls back to Find for a parameterless one, and runs the
 * result through the target world's Guard. Both lookups share FindMethod and cache misses too.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Smashtown.Engine;

/// <summary>Operations looked up by name once per class and kept as compiled delegates (no reflection per call).</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> noArg = new();
    /// <summary>
    /// Keyed by the argument's runtime type as well, since that type decides which overload
    /// matches; a null value records that none does.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string, Type), Action<Behaviour, object?>?> oneArg = new();

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static Action<Behaviour>? Find(Type type, string name) => noArg.GetOrAdd((type, name), static key =>
    {
        var mi = FindMethod(key.Item1, key.Item2, 0);
        if (mi is null) return null;
        var p = Expression.Parameter(typeof(Behaviour));
        return Expression.Lambda<Action<Behaviour>>(Expression.Call(Expression.Convert(p, key.Item1), mi), p).Compile();
    });

    /// <summary>Calls the named operation; an operation with one parameter gets the argument. False if none exists.</summary>
    public static bool TryInvoke(Behaviour target, string name, object? argument)
    {
        var type = target.GetType();
        if (argument is not null)
        {
            var withArg = oneArg.GetOrAdd((type, name, argument.GetType()), static key =>
            {
                var mi = FindMethod(key.Item1, key.Item2, 1, key.Item3);
                if (mi is null) return null;
                var p = Expression.Parameter(typeof(Behaviour));
                var a = Expression.Parameter(typeof(object));
                // The argument arrives as object, so it is cast, or unboxed for a value type, to
                // the declared parameter type.
                var call = Expression.Call(Expression.Convert(p, key.Item1), mi, Expression.Convert(a, mi.GetParameters()[0].ParameterType));
                return Expression.Lambda<Action<Behaviour, object?>>(call, p, a).Compile();
            });
            if (withArg is not null) { target.World.Guard(target, () => withArg(target, argument)); return true; }
        }
        // Reached with a null argument, or when no one-parameter method accepts it; the argument
        // is then dropped.
        var plain = Find(type, name);
        if (plain is null) return false;
        target.World.Guard(target, () => plain(target));
        return true;
    }

    private static MethodInfo? FindMethod(Type type, string name, int parameters, Type? argType = null)
    {
        // Walks from the class up to its bases, because reflection on a derived class omits
        // private methods of its bases; the most derived match wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var mi in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (mi.Name != name || mi.IsGenericMethodDefinition) continue;
                var ps = mi.GetParameters();
                if (ps.Length != parameters) continue;
                // An int argument fits an int or object parameter, but not a float one: no numeric
                // widening.
                if (parameters == 1 && argType is not null && !ps[0].ParameterType.IsAssignableFrom(argType)) continue;
                return mi;
            }
        }
        return null;
    }
}
