using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// Target beacons, rubble and the meshes and materials of short-lived effects: debris chunks, glass
/// shards, the ground-slam shock ring, dust, sparks and explosions.
/// </summary>
public static class Effects
{
    public static readonly Material BeaconGlow = new("Beacon", Color.FromHex(0xFFC83D)) { Unlit = true, Emission = Color.FromHex(0xFFC83D) };
    public static readonly Material BeaconBeam = new("Beacon Beam", Color.FromHex(0xFFD860, 0.28f)) { Unlit = true, Transparent = true, Emission = Color.FromHex(0x806010) };
    public static readonly Material Glass = new("Glass Shard", Color.FromHex(0xBFE6FF, 0.8f)) { Transparent = true, Smoothness = 0.9f };
    public static readonly Material ShockRingMaterial = new("Shock Ring", Color.FromHex(0xE6F4FF, 0.75f)) { Unlit = true, Transparent = true };
    public static readonly Material Dust = new("Dust", Color.FromHex(0x9C8E7E, 0.6f)) { Transparent = true };
    public static readonly Material Spark = new("Spark", Color.FromHex(0xBFE4FF)) { Unlit = true, Emission = Color.FromHex(0x9AD0FF) };
    public static readonly Material Explosion = new("Explosion", Color.FromHex(0xFFA62B)) { Unlit = true, Emission = Color.FromHex(0xFFD24A) };

    public const int DebrisVariants = 4;

    private static readonly Mesh[] Chunks = Enumerable.Range(0, DebrisVariants).Select(ChunkMesh).ToArray();

    /// <summary>A chunky piece of debris about 1 m across, white (tint it by material); variants 0..3.</summary>
    public static Mesh DebrisChunk(int variant) => Chunks[((variant % DebrisVariants) + DebrisVariants) % DebrisVariants];

    private static Mesh ChunkMesh(int variant)
    {
        // A rock with its corners pushed about; the even variants are squarer, like broken concrete.
        var rng = new Random(17 + variant * 31);
        var ico = variant % 2 == 0 ? Primitives.Box() : Primitives.IcoSphere(0.5f, 0);
        var moved = new Dictionary<Vector3, Vector3>();
        var vertices = ico.Vertices.Select(v =>
        {
            if (!moved.TryGetValue(v, out var m))
            {
                var scale = new Vector3(0.8f + rng.NextSingle() * 0.45f, 0.65f + rng.NextSingle() * 0.4f, 0.8f + rng.NextSingle() * 0.45f);
                moved[v] = m = v * scale;
            }
            return m;
        }).ToArray();
        var jittered = new Mesh("Debris", vertices, ico.Normals, ico.Uvs, ico.Indices);
        return Primitives.Faceted(jittered);
    }

    /// <summary>A thin splinter of glass about 0.6 m long.</summary>
    public static readonly Mesh GlassShard = Primitives.Faceted(Primitives.Prism(new[] { new Vector2(-0.18f, -0.3f), new Vector2(0.22f, -0.22f), new Vector2(0.02f, 0.34f) }, 0.04f));

    /// <summary>The ground-slam ring: a flat band 1 m in radius (scale it to grow), seen from above and below.</summary>
    public static readonly Mesh ShockRing = Primitives.Ring(0.82f, 1f, 40, twoSided: true);

    /// <summary>A puff for dust and explosions: a faceted ball 1 m across.</summary>
    public static readonly Mesh Puff = Primitives.Faceted(Primitives.IcoSphere(0.5f, 1));

    private static readonly Lazy<Mesh> BeaconRing = new(() => Primitives.Ring(0.78f, 1f, 32, twoSided: true));
    private static readonly Lazy<Mesh> BeaconArrow = new(() =>
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cone(0.9f, 1.2f, 8), new Vector3(0, 0.6f, 0), ArtKit.Euler(180, 0, 0), Vector3.One, Color.White);
        b.Add(Primitives.Cylinder(0.35f, 1.2f, 8), new Vector3(0, 1.8f, 0), Color.White);
        return Primitives.Faceted(b.ToMesh("Beacon Arrow"));
    });
    private static readonly Lazy<Mesh> BeaconColumn = new(() => Primitives.Cylinder(1f, 1f, 16, caps: false));

    /// <summary>
    /// A marker that hovers over a target: a glowing ring of <paramref name="radius"/> ("Ring"), an arrow
    /// pointing down at the target ("Arrow", its tip 2 m above the root) and a faint beam rising 40 m
    /// ("Beam") that shows from across the district. Place the root on top of the target; animate with <see cref="PulseBeacon"/>.
    /// </summary>
    public static GameObject TargetBeacon(Transform? parent, float radius = 4)
    {
        var go = ArtKit.Node("TargetBeacon", parent, Vector3.Zero);
        var ring = ArtKit.Part("Ring", go.Transform, BeaconRing.Value, BeaconGlow, new Vector3(0, 0.5f, 0));
        ring.Transform.LocalScale = new Vector3(radius, 1, radius);
        ArtKit.Part("Arrow", go.Transform, BeaconArrow.Value, BeaconGlow, new Vector3(0, 2f, 0));
        var beam = ArtKit.Part("Beam", go.Transform, BeaconColumn.Value, BeaconBeam, new Vector3(0, 22f, 0));
        beam.Transform.LocalScale = new Vector3(0.6f, 40f, 0.6f);
        foreach (var r in go.GetComponentsInChildren<MeshRenderer>(true)) r.CastShadows = false;
        return go;
    }

    /// <summary>Poses a beacon at <paramref name="time"/> seconds: the ring breathes and the arrow bobs, once a second.</summary>
    public static void PulseBeacon(GameObject beacon, float time, float radius = 4)
    {
        var phase = MathF.Sin(time * 2 * MathF.PI);
        if (beacon.Transform.Find("Ring") is { } ring)
            ring.LocalScale = new Vector3(radius * (1 + 0.12f * phase), 1, radius * (1 + 0.12f * phase));
        if (beacon.Transform.Find("Arrow") is { } arrow)
            arrow.LocalPosition = new Vector3(0, 2f + 0.5f * (phase + 1), 0);
    }

    /// <summary>
    /// A heap of debris chunks of <paramref name="color"/> covering about <paramref name="width"/> ×
    /// <paramref name="depth"/> and piled to <paramref name="height"/>: big pieces below, small on top.
    /// Each chunk is its own object (named "Chunk"), so physics can throw them about.
    /// </summary>
    public static RubblePile Rubble(Transform? parent, Color color, float width = 10, float depth = 10, float height = 3, int seed = 0, int count = 14)
    {
        var root = ArtKit.Node("Rubble", parent, Vector3.Zero);
        var rng = new Random(seed);
        var material = Palette.Solid(color);
        var darker = Palette.Solid(Palette.Shade(color, 0.8f));
        var chunks = new List<GameObject>(count);
        var size = MathF.Max(1, MathF.Min(width, depth) * 0.28f);
        for (var i = 0; i < count; i++)
        {
            var layer = (float)i / count; // 0 at the bottom of the heap, near 1 at its top
            var spread = 1 - layer * 0.7f;
            var pos = new Vector3((rng.NextSingle() - 0.5f) * width * spread, 0, (rng.NextSingle() - 0.5f) * depth * spread);
            var s = size * (1.1f - layer * 0.6f) * (0.7f + rng.NextSingle() * 0.6f);
            pos.Y = layer * height * 0.8f + s * 0.3f;
            var chunk = ArtKit.Part("Chunk", root.Transform, DebrisChunk(rng.Next(DebrisVariants)), i % 3 == 2 ? darker : material, pos,
                ArtKit.Euler(rng.NextSingle() * 40 - 20, rng.NextSingle() * 360, rng.NextSingle() * 40 - 20));
            chunk.Transform.LocalScale = new Vector3(s, s * (0.6f + rng.NextSingle() * 0.5f), s);
            chunks.Add(chunk);
        }
        return new RubblePile(root, chunks);
    }
}
