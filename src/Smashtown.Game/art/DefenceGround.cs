using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// The tower-defence board: a grass field with a sandy road along the enemies' path, build pads, the
/// dark gate the enemies come out of and the blue base they walk into.
/// </summary>
public static class DefenceGround
{
    public static readonly Color Road = Color.FromHex(0xE2C792);
    public static readonly Color RoadEdge = Color.FromHex(0xC9A96E);

    /// <summary>The build pad's resting colour (its material colour; the mesh itself is white).</summary>
    public static readonly Color PadColor = Color.FromHex(0xC9D0DA);

    /// <summary>Height of a build pad's top.</summary>
    public const float PadHeight = 0.5f;

    /// <summary>A field of <paramref name="width"/> × <paramref name="depth"/> centred on the origin.</summary>
    public static GameObject Field(Transform? parent, float width, float depth)
    {
        var go = ArtKit.Node("Field", parent, Vector3.Zero);
        var b = new MeshBuilder();
        b.GroundQuad(-width / 2 - 200, -depth / 2 - 200, width / 2 + 200, depth / 2 + 200, -0.02f, Palette.GrassDark);
        b.GroundQuad(-width / 2, -depth / 2, width / 2, depth / 2, 0f, Palette.Grass);
        ArtKit.AddRenderer(go, b.ToMesh("Field"), Palette.Painted).CastShadows = false;
        return go;
    }

    /// <summary>A road of <paramref name="width"/> through the points, with square joints at the corners.</summary>
    public static GameObject RoadAlong(Transform? parent, IReadOnlyList<Vector3> points, float width)
    {
        var go = ArtKit.Node("Road", parent, Vector3.Zero);
        var b = new MeshBuilder();
        var h = width / 2;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var c = points[i + 1];
            var min = Vector3.Min(a, c) - new Vector3(h, 0, h);
            var max = Vector3.Max(a, c) + new Vector3(h, 0, h);
            b.GroundQuad(min.X - 0.4f, min.Z - 0.4f, max.X + 0.4f, max.Z + 0.4f, 0.02f, RoadEdge);
            b.GroundQuad(min.X, min.Z, max.X, max.Z, 0.04f, Road);
        }
        ArtKit.AddRenderer(go, b.ToMesh("Road"), Palette.Painted).CastShadows = false;
        return go;
    }

    /// <summary>A square build pad <paramref name="size"/> across whose top is at <see cref="PadHeight"/>; it wears its own material.</summary>
    public static GameObject Pad(Transform? parent, float size, Material material)
    {
        var go = ArtKit.Node("Node", parent, Vector3.Zero);
        var mesh = ArtKit.Cached($"pad {size}", () =>
        {
            var b = new MeshBuilder();
            b.Block(new Vector3(-size / 2, 0, -size / 2), new Vector3(size / 2, PadHeight, size / 2), Palette.Shade(Color.White, 0.85f), Color.White);
            b.Block(new Vector3(-size / 2 + 0.5f, PadHeight, -size / 2 + 0.5f), new Vector3(size / 2 - 0.5f, PadHeight + 0.05f, size / 2 - 0.5f), Palette.Shade(Color.White, 0.92f));
            return b.ToFaceted("Pad");
        });
        ArtKit.AddRenderer(go, mesh, material);
        return go;
    }

    /// <summary>A material for one pad, so tinting it leaves the others alone.</summary>
    public static Material PadMaterial() => new("Pad", PadColor) { Smoothness = 0.25f };

    /// <summary>The gate the enemies come out of, facing +z.</summary>
    public static GameObject Gate(Transform? parent)
    {
        var go = ArtKit.Node("Gate", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached("td gate", () =>
        {
            var b = new MeshBuilder();
            var stone = Color.FromHex(0x5B5560);
            b.Block(new Vector3(-3.4f, 0, -1), new Vector3(-2.2f, 5, 1), stone);
            b.Block(new Vector3(2.2f, 0, -1), new Vector3(3.4f, 5, 1), stone);
            b.Block(new Vector3(-3.4f, 5, -1), new Vector3(3.4f, 6.2f, 1), Palette.Shade(stone, 1.2f));
            b.Block(new Vector3(-2.2f, 0.05f, -0.3f), new Vector3(2.2f, 5, 0.3f), Color.FromHex(0x2A1838));
            return b.ToFaceted("Gate");
        }), Palette.Painted);
        return go;
    }

    /// <summary>The base at the end of the path: a blue keep with a flag.</summary>
    public static GameObject Keep(Transform? parent)
    {
        var go = ArtKit.Node("Keep", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached("td keep", () =>
        {
            var b = new MeshBuilder();
            var wall = Color.FromHex(0x6FA8DC);
            b.Block(new Vector3(-3, 0, -3), new Vector3(3, 4, 3), wall, Palette.Shade(wall, 1.15f));
            for (var i = -1; i <= 1; i += 2)
                for (var j = -1; j <= 1; j += 2)
                    b.Block(new Vector3(i * 2.4f - 0.6f, 4, j * 2.4f - 0.6f), new Vector3(i * 2.4f + 0.6f, 4.9f, j * 2.4f + 0.6f), wall);
            b.Block(new Vector3(-1.2f, 0.02f, -3.05f), new Vector3(1.2f, 2.6f, -2.95f), Color.FromHex(0x3B2A1E));
            b.Limb(new Vector3(0, 4, 0), new Vector3(0, 8, 0), 0.08f, 0.08f, Palette.Metal, 5);
            b.Block(new Vector3(0, 6.8f, -0.03f), new Vector3(1.6f, 7.9f, 0.03f), Color.FromHex(0xFFD84A));
            return b.ToFaceted("Keep");
        }), Palette.Painted);
        return go;
    }
}
