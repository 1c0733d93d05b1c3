using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Desktop.Rendering;

/// <summary>The few meshes the desktop layer needs for itself (debris cubes, tests, benchmarks).</summary>
public static class Shapes
{
    /// <summary>A unit cube centred on the origin, one flat-shaded quad per face.</summary>
    public static Mesh Box(string name = "box")
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return new Mesh(name, v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());

        // u × v = normal makes the quad wind clockwise seen from outside.
        void Face(Vector3 normal, Vector3 u, Vector3 w)
        {
            if (Vector3.Dot(Vector3.Cross(u, w), normal) < 0) (u, w) = (w, u);
            var c = normal * 0.5f;
            var b = v.Count;
            v.Add(c - u * 0.5f - w * 0.5f); uv.Add(new Vector2(0, 0));
            v.Add(c + u * 0.5f - w * 0.5f); uv.Add(new Vector2(1, 0));
            v.Add(c + u * 0.5f + w * 0.5f); uv.Add(new Vector2(1, 1));
            v.Add(c - u * 0.5f + w * 0.5f); uv.Add(new Vector2(0, 1));
            for (var i = 0; i < 4; i++) n.Add(normal);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
    }

    /// <summary>A flat square of side 1 in the xz plane, facing up.</summary>
    public static Mesh Plane(string name = "plane")
    {
        var v = new[] { new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f) };
        var n = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) };
        // (0,0,1) × (1,0,0) = +y: clockwise from above.
        return new Mesh(name, v, n, uv, [0, 1, 2, 0, 2, 3]);
    }
}
