using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>The kinds of path enemy: the common grunt, the quick and frail runner, the slow and tough brute.</summary>
public enum WalkerKind
{
    Grunt,
    Runner,
    Brute,
}

/// <summary>A walker model: its root at the feet, the body that turns to the walking direction, and its two legs.</summary>
public sealed record WalkerModel(GameObject Root, Transform Body, Transform LeftLeg, Transform RightLeg, float Height);

/// <summary>
/// Low-poly path enemies: a squat body on two stumpy legs, one big eye, in a colour per kind so a wave
/// reads at a glance from above. The body faces +z; the legs swing about their hips (at the body's base).
/// </summary>
public static class Walkers
{
    public static Color ColorOf(WalkerKind kind) => kind switch
    {
        WalkerKind.Runner => Color.FromHex(0xFFB627),
        WalkerKind.Brute => Color.FromHex(0x8C55D9),
        _ => Color.FromHex(0xE8473B),
    };

    public static float ScaleOf(WalkerKind kind) => kind switch
    {
        WalkerKind.Runner => 1.3f,
        WalkerKind.Brute => 2.4f,
        _ => 1.6f,
    };

    public static WalkerModel Build(Transform? parent, WalkerKind kind)
    {
        var s = ScaleOf(kind);
        var root = ArtKit.Node(kind.ToString(), parent, Vector3.Zero);
        var body = ArtKit.Node("Body", root.Transform, Vector3.Zero);
        body.Transform.LocalScale = new Vector3(s);
        ArtKit.Part("Torso", body.Transform, ArtKit.Cached($"walker torso {kind}", () => TorsoMesh(kind)), Palette.Painted, new Vector3(0, 0.8f, 0));
        var left = ArtKit.Part("LeftLeg", body.Transform, ArtKit.Cached($"walker leg {kind}", () => LegMesh(kind)), Palette.Painted, new Vector3(-0.35f, 0.8f, 0));
        var right = ArtKit.Part("RightLeg", body.Transform, ArtKit.Cached($"walker leg {kind}", () => LegMesh(kind)), Palette.Painted, new Vector3(0.35f, 0.8f, 0));
        return new WalkerModel(root, body.Transform, left.Transform, right.Transform, 2.1f * s);
    }

    private static Mesh TorsoMesh(WalkerKind kind)
    {
        var c = ColorOf(kind);
        var b = new MeshBuilder();
        if (kind == WalkerKind.Runner)
            b.Ellipsoid(new Vector3(0, 0.55f, 0), new Vector3(1.0f, 1.1f, 1.2f), c, ball: ArtKit.Rock);
        else
            b.Block(new Vector3(-0.6f, 0.05f, -0.5f), new Vector3(0.6f, 1.15f, 0.5f), c, Palette.Shade(c, 1.15f), bottom: true);
        if (kind == WalkerKind.Brute)
        {
            // Shoulder plates and horns.
            b.Block(new Vector3(-0.8f, 0.85f, -0.45f), new Vector3(-0.45f, 1.25f, 0.45f), Palette.Metal);
            b.Block(new Vector3(0.45f, 0.85f, -0.45f), new Vector3(0.8f, 1.25f, 0.45f), Palette.Metal);
            b.Add(Primitives.Cone(0.14f, 0.4f, 5), new Vector3(-0.35f, 1.35f, 0.1f), Color.FromHex(0xF4F4F0));
            b.Add(Primitives.Cone(0.14f, 0.4f, 5), new Vector3(0.35f, 1.35f, 0.1f), Color.FromHex(0xF4F4F0));
        }
        // One big eye on the front.
        b.Ellipsoid(new Vector3(0, 0.75f, 0.5f), new Vector3(0.5f, 0.5f, 0.16f), Color.White, ball: ArtKit.SmallBall);
        b.Ellipsoid(new Vector3(0, 0.75f, 0.57f), new Vector3(0.22f, 0.22f, 0.08f), Palette.Ink, ball: ArtKit.TinyBall);
        return b.ToFaceted("Walker Torso");
    }

    private static Mesh LegMesh(WalkerKind kind)
    {
        var c = Palette.Shade(ColorOf(kind), 0.7f);
        var b = new MeshBuilder();
        b.Limb(Vector3.Zero, new Vector3(0, -0.7f, 0), 0.16f, 0.13f, c, 6);
        b.Block(new Vector3(-0.17f, -0.8f, -0.15f), new Vector3(0.17f, -0.65f, 0.3f), Palette.Ink);
        return b.ToFaceted("Walker Leg");
    }
}
