/*
 * Assembles a low-poly enemy from four lazily built meshes hung on a small tree of named objects.
 * Build asks each Lazy for its mesh, so the geometry is made on the first call and then shared by
 * all raiders; changing a mesh changes every one of them. Each mesh is modelled about its own
 * joint at the origin, so turning its object bends the figure there. Colours are baked into the
 * meshes, and the shared white material lets them show.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// The wandering ground enemy: a stocky horned lizard raider in a dark red hide with an olive harness,
/// 2.4 m tall, standing on y = 0 and facing +z. Joints "Body" (hips up), "Head" (neck), "Tail", and
/// "LegL"/"LegR" (hips); a negative pitch swings a leg forward.
/// </summary>
public static class Raider
{
    public const float Height = 2.4f;

    private static readonly Color Hide = Color.FromHex(0xB8322C);
    private static readonly Color HideDark = Color.FromHex(0x7E1F1F);
    private static readonly Color Belly = Color.FromHex(0xF0C27A);
    private static readonly Color Harness = Color.FromHex(0x5B6B2E);
    private static readonly Color Horn = Color.FromHex(0xF2EBD8);

    public static GameObject Build(Transform? parent)
    {
        var root = ArtKit.Node("Raider", parent, Vector3.Zero);
        // Head and Tail hang from Body and follow its lean or bob, while the legs hang from the
        // root, so the feet stay put when Body moves. The arms are part of the body mesh and can't
        // be posed apart from it.
        var body = ArtKit.Part("Body", root.Transform, BodyMesh.Value, Palette.Painted, new Vector3(0, 1.1f, 0));
        ArtKit.Part("Head", body.Transform, HeadMesh.Value, Palette.Painted, new Vector3(0, 0.95f, 0.25f));
        ArtKit.Part("Tail", body.Transform, TailMesh.Value, Palette.Painted, new Vector3(0, 0.05f, -0.45f));
        // Both legs can use one mesh because it is symmetric in x.
        ArtKit.Part("LegL", root.Transform, LegMesh.Value, Palette.Painted, new Vector3(-0.32f, 1.1f, 0));
        ArtKit.Part("LegR", root.Transform, LegMesh.Value, Palette.Painted, new Vector3(0.32f, 1.1f, 0));
        return root;
    }

    private static readonly Lazy<Mesh> BodyMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, 0.45f, 0.05f), new Vector3(1.0f, 1.15f, 0.85f), Hide, ArtKit.Euler(-10, 0, 0));
        b.Ellipsoid(new Vector3(0, 0.4f, 0.22f), new Vector3(0.72f, 0.85f, 0.5f), Belly, ArtKit.Euler(-10, 0, 0), ArtKit.SmallBall);
        b.Block(new Vector3(-0.52f, 0.55f, -0.42f), new Vector3(0.52f, 0.68f, 0.48f), Harness);                 // belt of the harness
        b.Limb(new Vector3(-0.3f, 0.95f, 0.3f), new Vector3(0.3f, 0.2f, 0.42f), 0.06f, 0.06f, Harness, 4);        // strap across the chest
        foreach (var side in new[] { -1f, 1f })
        {
            b.Limb(new Vector3(0.48f * side, 0.8f, 0.15f), new Vector3(0.62f * side, 0.35f, 0.45f), 0.13f, 0.1f, Hide, 5);   // arm
            b.Ellipsoid(new Vector3(0.64f * side, 0.3f, 0.5f), new Vector3(0.2f, 0.18f, 0.22f), HideDark, ball: ArtKit.TinyBall); // claw
        }
        // Spikes run down the back: i = 0 starts at y 1.0, z -0.3, and i = 3 at y 0.34, z -0.45.
        // Each tip lies 0.12 above and 0.2 behind its base.
        for (var i = 0; i < 4; i++)
            b.Limb(new Vector3(0, 1.0f - i * 0.22f, -0.3f - i * 0.05f), new Vector3(0, 1.12f - i * 0.22f, -0.5f - i * 0.05f), 0.08f, 0.01f, HideDark, 4); // back spikes
        return b.ToFaceted("Raider Body");
    });

    private static readonly Lazy<Mesh> HeadMesh = new(() =>
    {
        var b = new MeshBuilder();
        // The neck belongs to the head mesh and starts 0.1 below the joint, so it reaches into the
        // body and turns with the head.
        b.Limb(new Vector3(0, -0.1f, -0.05f), new Vector3(0, 0.2f, 0.05f), 0.22f, 0.2f, Hide, 6, caps: false);
        b.Ellipsoid(new Vector3(0, 0.3f, 0.15f), new Vector3(0.55f, 0.45f, 0.6f), Hide);
        b.Ellipsoid(new Vector3(0, 0.22f, 0.45f), new Vector3(0.42f, 0.28f, 0.42f), Belly, ball: ArtKit.SmallBall);   // snout
        foreach (var side in new[] { -1f, 1f })
        {
            b.Limb(new Vector3(0.18f * side, 0.48f, 0.05f), new Vector3(0.38f * side, 0.78f, -0.12f), 0.07f, 0.01f, Horn, 5);
            b.Ellipsoid(new Vector3(0.17f * side, 0.4f, 0.38f), new Vector3(0.12f, 0.12f, 0.08f), Color.FromHex(0xFFE34D), ball: ArtKit.TinyBall);
            // The pupil's centre is 0.04 further forward than the eye's, so that it shows in
            // front.
            b.Ellipsoid(new Vector3(0.18f * side, 0.4f, 0.42f), new Vector3(0.05f, 0.08f, 0.04f), Color.FromHex(0x111111), ball: ArtKit.TinyBall);
        }
        return b.ToFaceted("Raider Head");
    });

    private static readonly Lazy<Mesh> TailMesh = new(() =>
    {
        var b = new MeshBuilder();
        // Starting at the origin makes the tail swing from its root.
        b.Limb(Vector3.Zero, new Vector3(0, -0.55f, -1.2f), 0.28f, 0.04f, Hide, 6, caps: false);
        return b.ToFaceted("Raider Tail");
    });

    private static readonly Lazy<Mesh> LegMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, -0.2f, 0), new Vector3(0.36f, 0.6f, 0.42f), Hide, ball: ArtKit.SmallBall);      // thigh
        b.Limb(new Vector3(0, -0.45f, 0.02f), new Vector3(0, -1.0f, -0.05f), 0.12f, 0.09f, HideDark, 5, caps: false);
        // The sole at -1.1 cancels the hip height of 1.1 set in Build, which puts the foot on y =
        // 0; change both together. The shin's uncapped end at -1.0 is hidden inside this block.
        b.Block(new Vector3(-0.14f, -1.1f, -0.16f), new Vector3(0.14f, -0.98f, 0.3f), HideDark);                   // foot
        return b.ToFaceted("Raider Leg");
    });
}
