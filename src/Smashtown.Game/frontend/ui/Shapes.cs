using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Frontend.UI;

/// <summary>Plain low-poly pieces for the front end's 3D stages (podiums, ground, backdrop blocks).</summary>
public static class Shapes
{
    private static Mesh? box;

    /// <summary>A unit box centred on its origin, one colour per face set by the material.</summary>
    public static Mesh Box => box ??= MakeBox();

    /// <summary>A box piece under a parent: position and size in the parent's space.</summary>
    public static GameObject Block(Transform parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Box;
        r.Material = material;
        return go;
    }

    private static Mesh MakeBox()
    {
        var normals = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        foreach (var normal in normals)
        {
            // Two axes spanning the face, chosen so that the corners wind clockwise seen from outside.
            var a = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(normal, a);
            var c = normal * 0.5f;
            var start = v.Count;
            v.Add(c - a * 0.5f - b * 0.5f);
            v.Add(c + a * 0.5f - b * 0.5f);
            v.Add(c + a * 0.5f + b * 0.5f);
            v.Add(c - a * 0.5f + b * 0.5f);
            for (var i = 0; i < 4; i++) n.Add(normal);
            uv.Add(new Vector2(0, 0)); uv.Add(new Vector2(1, 0)); uv.Add(new Vector2(1, 1)); uv.Add(new Vector2(0, 1));
            idx.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }
        return new Mesh("front box", v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
    }
}
