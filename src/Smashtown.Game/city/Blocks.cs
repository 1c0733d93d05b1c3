using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>
/// Box-built models: one shared unit cube and one shared material per paint, so the renderer can draw
/// every box of a kind in one batch.
/// </summary>
public static class Blocks
{
    private static readonly Lazy<Mesh> cube = new(MakeCube);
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

    private static Mesh MakeCube()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        // Each face seen from outside: u to the right, w up; corners bottom-left, top-left, top-right,
        // bottom-right wind clockwise.
        Face(Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitX, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitZ);
        return new Mesh("block", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());

        void Face(Vector3 normal, Vector3 w)
        {
            var u = Vector3.Cross(normal, w);
            var c = normal * 0.5f;
            var b = v.Count;
            v.Add(c - u * 0.5f - w * 0.5f);
            v.Add(c - u * 0.5f + w * 0.5f);
            v.Add(c + u * 0.5f + w * 0.5f);
            v.Add(c + u * 0.5f - w * 0.5f);
            for (var i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new Vector2(0, 1)); uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(1, 0)); uv.Add(new Vector2(1, 1));
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
    }
}
