using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Smashtown.Engine;

/// <summary>
/// Deep copies of object hierarchies. Every component is copied with its field values; a field (or a list
/// or array element, or a delegate's target) that refers to an object or component inside the copied
/// hierarchy is pointed at its copy. References outside the hierarchy are kept. Plain classes marked
/// [Serializable] are copied too; other reference values (meshes, materials, strings) are shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject source, World world, Transform? parent, Vector3 position, Quaternion rotation, bool keepLocalPose)
    {
        if (source.destroyed) throw new InvalidOperationException("cannot copy a destroyed object");
        World.Current = world;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var parts = source.ReuseCopies ? new PooledCopy.Builder() : null;
        GameObject root;
        using (world.DeferActivation())
        {
            root = CopyNode(source, world, map, copies, parent, parts);
            if (parts is not null) root.pooled = parts.Build(source, root, map);
            foreach (var c in copies) Remap(c, map);
            foreach (var c in copies) c.AfterCloneRemapped();
            if (keepLocalPose) root.Transform.CopyLocalFrom(source.Transform);
            else
            {
                root.Transform.LocalScale = source.Transform.LocalScale;
                root.Transform.SetPositionAndRotation(position, rotation);
            }
        }
        return root;
    }

    private static GameObject CopyNode(GameObject src, World world, Dictionary<object, object> map, List<Component> copies, Transform? parent, PooledCopy.Builder? parts)
    {
        var go = new GameObject(src.Name, parent) { Tag = src.Tag };
        parts?.Node(src, go);
        go.SetActiveSelfRaw(src.ActiveSelf);
        map[src] = go;
        map[src.Transform] = go.Transform;
        go.Transform.CopyLocalFrom(src.Transform);
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)memberwiseClone.Invoke(c, null)!;
            copy.destroyed = false;
            copy.destroyPending = false;
            copy.ResetAfterClone();
            map[c] = copy;
            copies.Add(copy);
            parts?.Part(c, copy);
            go.AddComponentInstance(copy);
        }
        foreach (var child in src.Transform.children)
            CopyNode(child.GameObject, world, map, copies, go.Transform, parts);
        return go;
    }

    private static void Remap(object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var v = f.GetValue(target);
            if (v is null) continue;
            var nv = RemapValue(v, f.FieldType, map);
            if (ReferenceEquals(nv, v)) continue;
            f.SetValue(target, nv);
            // Remembered with the copy's other objects: a reused copy refills its own containers in place.
            if (nv is not null and not EngineObject) map[v] = nv;
        }
    }

    /// <summary>What a fresh copy holds for a value of its template: the copy's own object, or a new copy of a container.</summary>
    internal static object? CopyValue(object v, Dictionary<object, object> map) => RemapValue(v, v.GetType(), map);

    /// <summary>An element of a copied list or array, pointed into the copy's hierarchy.</summary>
    internal static object? RemapElement(object e, Dictionary<object, object> map) => RemapValue(e, e.GetType(), map);

    private static object? RemapValue(object v, Type declared, Dictionary<object, object> map)
    {
        switch (v)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate d:
                return RemapDelegate(d, map);
            case string:
                return v;
            case Array arr when !arr.GetType().GetElementType()!.IsValueType:
            {
                var copy = (Array)arr.Clone();
                for (var i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e is not null) copy.SetValue(RemapValue(e, e.GetType(), map), i);
                }
                return copy;
            }
            case Array arr:
                return arr.Clone();
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // With the template's room: a list made with room for its use fills in play without growing.
                var copy = (IList)Activator.CreateInstance(v.GetType(), Math.Max(list.Count, RoomOf(list)))!;
                foreach (var e in list) copy.Add(e is null ? null : RemapValue(e, e.GetType(), map));
                return copy;
            }
        }
        var t = v.GetType();
        if (t.IsClass && t.IsDefined(typeof(SerializableAttribute), false) && !map.ContainsKey(v))
        {
            var copy = memberwiseClone.Invoke(v, null)!;
            map[v] = copy;
            Remap(copy, map);
            return copy;
        }
        return v;
    }

    private static readonly ConcurrentDictionary<Type, PropertyInfo> capacities = new();

    private static int RoomOf(IList list) =>
        (int)capacities.GetOrAdd(list.GetType(), static t => t.GetProperty(nameof(List<int>.Capacity))!).GetValue(list)!;

    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        var changed = false;
        var result = new Delegate[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            var p = parts[i];
            if (p.Target is not null && map.TryGetValue(p.Target, out var nt) && !p.Method.IsStatic)
            {
                result[i] = Delegate.CreateDelegate(p.GetType(), nt, p.Method);
                changed = true;
            }
            else result[i] = p;
        }
        return changed ? Delegate.Combine(result)! : d;
    }

    /// <summary>Fields of game and engine component classes, without the engine's own bookkeeping in the base classes.</summary>
    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(object) && x != typeof(Behaviour) && x != typeof(Component) && x != typeof(EngineObject); x = x.BaseType)
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });
}
