using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>
/// Box-built models: one shared unit cube and one shared material per paint, so the renderer can draw
/// every box of a kind in one batch.
/// </summary>
public static class Blocks
{
    private static readonly Lazy<Mesh> cube = new(() => Primitives.Box());
    private static readonly Dictionary<string, Material> paints = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>A unit cube centred on its origin.</summary>
    public static Mesh Cube => cube.Value;

    /// <summary>The shared material of a paint name (made on first use with the given look).</summary>
    public static Material Paint(string name, Color color, Color? emission = null, bool unlit = false, bool transparent = false, float smoothness = 0.2f)
    {
        lock (gate)
        {
            if (paints.TryGetValue(name, out var m)) return m;
            m = new Material(name, color)
            {
                Emission = emission ?? Color.Black,
                Unlit = unlit,
                Transparent = transparent,
                Smoothness = smoothness,
            };
            paints[name] = m;
            return m;
        }
    }

    /// <summary>A box part: a child of <paramref name="parent"/> centred at <paramref name="centre"/>.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Material material, bool shadows = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.Material = material;
        r.CastShadows = shadows;
        return go;
    }

    /// <summary>An empty joint (a pivot for posed parts).</summary>
    public static GameObject Joint(Transform parent, string name, Vector3 at)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        return go;
    }
}
