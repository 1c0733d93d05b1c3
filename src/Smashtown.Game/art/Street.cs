using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// Street furniture and ground: trees, lamps, road pieces, plazas, open ground and the ring of hills at
/// the edge of a district. Everything stands on (or lies at) y = 0 and is centred on the origin.
/// </summary>
public static class Street
{
    public const float RoadWidth = 12f;
    public const float KerbHeight = 0.15f;

    /// <summary>A tree about 6 m tall: 0 round crown, 1 conifer, 2 tall poplar.</summary>
    public static GameObject Tree(Transform? parent, int kind = 0)
    {
        kind = ((kind % 3) + 3) % 3;
        var go = ArtKit.Node("Tree", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached("tree " + kind, () => TreeMesh(kind)), Palette.Painted);
        return go;
    }

    internal static Mesh TreeMesh(int kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case 0:
                b.Limb(Vector3.Zero, new Vector3(0, 2.6f, 0), 0.28f, 0.2f, Palette.Bark, 6, caps: false);
                b.Ellipsoid(new Vector3(0, 3.9f, 0), new Vector3(3.6f, 3.2f, 3.6f), Palette.Foliage, ball: ArtKit.Rock);
                b.Ellipsoid(new Vector3(0.7f, 4.9f, -0.3f), new Vector3(2.3f, 2.1f, 2.3f), Palette.FoliageLight, ball: ArtKit.Rock);
                b.Ellipsoid(new Vector3(-0.8f, 4.4f, 0.6f), new Vector3(2.0f, 1.8f, 2.0f), Palette.FoliageLight, ball: ArtKit.Rock);
                break;
            case 1:
                b.Limb(Vector3.Zero, new Vector3(0, 1.6f, 0), 0.26f, 0.2f, Palette.Bark, 6, caps: false);
                for (var i = 0; i < 3; i++)
                {
                    var r = 1.9f - i * 0.5f;
                    b.Add(Primitives.Cone(r, 2.4f, 7), new Vector3(0, 2.3f + i * 1.35f, 0), Palette.Shade(Palette.Conifer, 1 + i * 0.12f));
                }
                break;
            default:
                b.Limb(Vector3.Zero, new Vector3(0, 1.8f, 0), 0.22f, 0.17f, Palette.Bark, 6, caps: false);
                b.Ellipsoid(new Vector3(0, 4.2f, 0), new Vector3(2.0f, 5.2f, 2.0f), Palette.Shade(Palette.Foliage, 0.9f), ball: ArtKit.Rock);
                break;
        }
        return Primitives.Faceted(b.ToMesh("Tree"));
    }

    /// <summary>A street lamp 6 m tall whose arm reaches over +z; the child "Bulb" glows.</summary>
    public static GameObject StreetLamp(Transform? parent)
    {
        var go = ArtKit.Node("StreetLamp", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, LampMesh.Value, Palette.Painted);
        ArtKit.Part("Bulb", go.Transform, BulbMesh.Value, Palette.Glowing, new Vector3(0, 5.75f, 1.5f));
        return go;
    }

    private static readonly Lazy<Mesh> LampMesh = new(() =>
    {
        var b = new MeshBuilder();
        var pole = Color.FromHex(0x3C4450);
        b.Limb(Vector3.Zero, new Vector3(0, 0.5f, 0), 0.18f, 0.14f, pole, 6);
        b.Limb(new Vector3(0, 0.5f, 0), new Vector3(0, 6.0f, 0), 0.09f, 0.07f, pole, 6, caps: false);
        b.Limb(new Vector3(0, 5.9f, -0.05f), new Vector3(0, 6.0f, 1.55f), 0.06f, 0.05f, pole, 4);
        b.Block(new Vector3(-0.28f, 5.85f, 1.15f), new Vector3(0.28f, 6.05f, 1.85f), pole, pole);
        return b.ToMesh("StreetLamp");
    });

    private static readonly Lazy<Mesh> BulbMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(-0.22f, -0.08f, -0.3f), new Vector3(0.22f, 0.1f, 0.3f), Color.FromHex(0xFFF4C2));
        return b.ToMesh("Bulb");
    });

    /// <summary>
    /// A straight piece of road along z, <paramref name="length"/> long and 12 m wide, with lane marks
    /// and raised pavements of <paramref name="pavement"/> metres on both sides (0 for none).
    /// </summary>
    public static GameObject RoadSegment(Transform? parent, float length = 40, float pavement = 3)
    {
        var go = ArtKit.Node("Road", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached($"road {length:F2} {pavement:F2}", () => RoadMesh(length, pavement)), Palette.Painted);
        return go;
    }

    internal static Mesh RoadMesh(float length, float pavement)
    {
        var b = new MeshBuilder();
        float hl = length / 2, hw = RoadWidth / 2;
        const float mark = 0.015f;
        b.GroundQuad(-hw, -hl, hw, hl, 0, Palette.Asphalt);
        // Edge lines, a double yellow middle line and dashed lane lines.
        foreach (var x in new[] { -hw + 0.4f, hw - 0.4f })
            b.GroundQuad(x - 0.1f, -hl, x + 0.1f, hl, mark, Palette.LaneWhite);
        foreach (var x in new[] { -0.15f, 0.15f })
            b.GroundQuad(x - 0.07f, -hl, x + 0.07f, hl, mark, Palette.LaneYellow);
        var dashes = Math.Max(1, (int)MathF.Round(length / 6));
        var step = length / dashes;
        for (var i = 0; i < dashes; i++)
        {
            var z = -hl + step * (i + 0.25f);
            foreach (var x in new[] { -hw / 2, hw / 2 })
                b.GroundQuad(x - 0.08f, z, x + 0.08f, z + step * 0.5f, mark, Palette.LaneWhite);
        }
        if (pavement > 0)
            foreach (var side in new[] { -1f, 1f })
                AddPavement(b, side * (hw + pavement / 2), 0, pavement, length, side);
        return b.ToMesh("Road");
    }

    /// <summary>A strip of pavement centred at (x, z), raised by the kerb height, with its kerb face towards the road.</summary>
    private static void AddPavement(MeshBuilder b, float x, float z, float width, float length, float side)
    {
        float x0 = x - width / 2, x1 = x + width / 2, z0 = z - length / 2, z1 = z + length / 2;
        b.GroundQuad(x0, z0, x1, z1, KerbHeight, Palette.Pavement);
        var kerbX = side > 0 ? x0 : x1;
        b.QuadFacing(new Vector3(-side, 0, 0), new Vector3(kerbX, 0, z0), new Vector3(kerbX, KerbHeight, z0),
            new Vector3(kerbX, KerbHeight, z1), new Vector3(kerbX, 0, z1), Palette.Kerb);
        b.GroundQuad(kerbX - 0.15f, z0, kerbX + 0.15f, z1, KerbHeight + 0.005f, Palette.Kerb);
    }

    /// <summary>A road crossing <paramref name="size"/> metres square, with zebra crossings on all four sides.</summary>
    public static GameObject Intersection(Transform? parent, float size = RoadWidth)
    {
        var go = ArtKit.Node("Intersection", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached($"crossing {size:F2}", () => IntersectionMesh(size)), Palette.Painted);
        return go;
    }

    internal static Mesh IntersectionMesh(float size)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        const float mark = 0.015f, depth = 2.2f;
        b.GroundQuad(-h, -h, h, h, 0, Palette.Asphalt);
        const int stripes = 6;
        var pitch = (size - 2) / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var a = -h + 1 + pitch * (i + 0.2f);
            var e = a + pitch * 0.6f;
            b.GroundQuad(a, h - depth, e, h - 0.4f, mark, Palette.LaneWhite);
            b.GroundQuad(a, -h + 0.4f, e, -h + depth, mark, Palette.LaneWhite);
            b.GroundQuad(h - depth, a, h - 0.4f, e, mark, Palette.LaneWhite);
            b.GroundQuad(-h + 0.4f, a, -h + depth, e, mark, Palette.LaneWhite);
        }
        return b.ToMesh("Intersection");
    }

    /// <summary>A paved square with a border, a chequer of lighter and darker slabs and four grass beds for trees.</summary>
    public static GameObject Plaza(Transform? parent, float width = 40, float depth = 40)
    {
        var go = ArtKit.Node("Plaza", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached($"plaza {width:F2} {depth:F2}", () => PlazaMesh(width, depth)), Palette.Painted);
        return go;
    }

    internal static Mesh PlazaMesh(float width, float depth)
    {
        var b = new MeshBuilder();
        float hw = width / 2, hd = depth / 2;
        b.Block(new Vector3(-hw, 0, -hd), new Vector3(hw, KerbHeight, hd), Palette.Kerb, Palette.PlazaStoneDark);
        const int tiles = 6;
        float tw = (width - 4) / tiles, td = (depth - 4) / tiles;
        for (var i = 0; i < tiles; i++)
            for (var j = 0; j < tiles; j++)
            {
                if ((i + j) % 2 == 1) continue;
                float x = -hw + 2 + i * tw, z = -hd + 2 + j * td;
                b.GroundQuad(x, z, x + tw, z + td, KerbHeight + 0.01f, Palette.PlazaStone);
            }
        // Grass beds in the four quarters, raised a little with a stone rim.
        foreach (var (sx, sz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            var c = new Vector3(sx * hw * 0.55f, 0, sz * hd * 0.55f);
            var s = new Vector3(MathF.Min(8, hw * 0.4f), 0, MathF.Min(8, hd * 0.4f));
            b.Block(c - s / 2 + new Vector3(0, KerbHeight, 0), c + s / 2 + new Vector3(0, KerbHeight + 0.35f, 0), Palette.Pavement, Palette.Grass);
        }
        return b.ToMesh("Plaza");
    }

    /// <summary>Flat grass of the given size with a faint chequer so distance reads.</summary>
    public static GameObject Ground(Transform? parent, float size = 400, int cells = 10)
    {
        var go = ArtKit.Node("Ground", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached($"ground {size:F1} {cells}", () =>
        {
            var b = new MeshBuilder();
            var cell = size / cells;
            for (var i = 0; i < cells; i++)
                for (var j = 0; j < cells; j++)
                {
                    float x = -size / 2 + i * cell, z = -size / 2 + j * cell;
                    b.GroundQuad(x, z, x + cell, z + cell, -0.02f, (i + j) % 2 == 0 ? Palette.Grass : Palette.Shade(Palette.Grass, 0.94f));
                }
            return b.ToMesh("Ground");
        }), Palette.Painted);
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        return go;
    }

    /// <summary>
    /// A ring of low green hills around a district, rising from <paramref name="radius"/> outwards to
    /// about <paramref name="height"/> metres, so the world has a horizon. The seed varies the skyline.
    /// </summary>
    public static GameObject HillRing(Transform? parent, float radius = 220, float height = 30, int seed = 1)
    {
        var go = ArtKit.Node("Hills", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached($"hills {radius:F1} {height:F1} {seed}", () => HillRingMesh(radius, height, seed)), Palette.Painted);
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        return go;
    }

    internal static Mesh HillRingMesh(float radius, float height, int seed)
    {
        const int segments = 48;
        var rng = new Random(seed);
        var phase = new[] { rng.NextSingle() * 6.3f, rng.NextSingle() * 6.3f, rng.NextSingle() * 6.3f };
        float Skyline(float a) =>
            0.65f + 0.2f * MathF.Sin(3 * a + phase[0]) + 0.12f * MathF.Sin(7 * a + phase[1]) + 0.08f * MathF.Sin(13 * a + phase[2]);
        // Rings outwards: foot of the hills, shoulder, crest, far side.
        var ringRadius = new[] { radius, radius * 1.12f, radius * 1.3f, radius * 1.6f };
        var ringHeight = new[] { 0f, 0.45f, 1f, 0.8f };
        var ringColour = new[] { Palette.Grass, Palette.GrassDark, Palette.Shade(Palette.GrassDark, 0.85f), Palette.Shade(Palette.GrassDark, 0.75f) };
        var b = new MeshBuilder();
        Vector3 Point(int ring, int s)
        {
            var a = 2 * MathF.PI * s / segments;
            var wobble = ring == 0 ? 0 : (rng.NextSingle() - 0.5f) * 0.08f * height;
            var y = ringHeight[ring] * height * Skyline(a + ring * 0.15f) + wobble;
            return new Vector3(MathF.Cos(a) * ringRadius[ring], y, MathF.Sin(a) * ringRadius[ring]);
        }
        var points = new Vector3[ringRadius.Length, segments];
        for (var r = 0; r < ringRadius.Length; r++)
            for (var s = 0; s < segments; s++) points[r, s] = Point(r, s);
        for (var r = 0; r + 1 < ringRadius.Length; r++)
            for (var s = 0; s < segments; s++)
            {
                var n = (s + 1) % segments;
                var colour = Color.Lerp(ringColour[r], ringColour[r + 1], 0.5f);
                // A height field: every face looks up.
                b.TriangleFacing(Vector3.UnitY, points[r, s], points[r + 1, s], points[r + 1, n], colour);
                b.TriangleFacing(Vector3.UnitY, points[r, s], points[r + 1, n], points[r, n], Palette.Shade(colour, 0.96f));
            }
        return b.ToMesh("Hills");
    }
}
