/*
 * Builds two kinds of figure as a root node that draws the torso or body, with the moving pieces
 * hung under it as named child parts. Each piece's mesh is modelled around its own joint at the
 * origin, so rotating the child swings the piece about the neck, shoulder, hip or tail root.
 * Person meshes are cached under a piece name plus outfit index, while the dinosaur has one
 * colouring and keeps its meshes in lazy statics. Every call creates new nodes over shared meshes,
 * so figures can be posed separately, but a change to a mesh shows on all its users.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// People and the small roaming dinosaur: blocky figures on named joints for walking and dying poses,
/// standing on y = 0 and facing +z. A negative pitch (x) swings a limb forward.
/// </summary>
public static class Creatures
{
    /// <summary>
    /// The person meshes use literal coordinates, so changing this constant does not resize the
    /// figure.
    /// </summary>
    public const float PersonHeight = 1.8f;

    private readonly record struct Outfit(Color Shirt, Color Trousers, Color Skin, Color Hair);

    /// <summary>
    /// The position in this array is the outfit number and part of the mesh cache keys; reordering
    /// entries changes the look a given number produces.
    /// </summary>
    private static readonly Outfit[] Outfits =
    {
        new(Color.FromHex(0xE84A5F), Color.FromHex(0x2E4A7D), Color.FromHex(0xF1C7A1), Color.FromHex(0x3B2A20)),
        new(Color.FromHex(0x2FA8E0), Color.FromHex(0x4A4A52), Color.FromHex(0xC68B5E), Color.FromHex(0x17120E)),
        new(Color.FromHex(0xF6C343), Color.FromHex(0x5C3B2E), Color.FromHex(0xE9B68C), Color.FromHex(0xB5651D)),
        new(Color.FromHex(0x5CC16B), Color.FromHex(0x2B2D42), Color.FromHex(0x8D5A3C), Color.FromHex(0x121212)),
        new(Color.FromHex(0xF7F7F2), Color.FromHex(0x3A6EA5), Color.FromHex(0xF4D0B0), Color.FromHex(0xE0C068)),
        new(Color.FromHex(0xA46FD8), Color.FromHex(0x6B6F7A), Color.FromHex(0xD9A27A), Color.FromHex(0x4A2F22)),
    };

    public static int OutfitCount => Outfits.Length;

    /// <summary>
    /// A person 1.8 m tall: joints "Head" (neck), "ArmL"/"ArmR" (shoulders), "LegL"/"LegR" (hips) under
    /// the root; <paramref name="outfit"/> picks clothing, skin and hair colours.
    /// </summary>
    public static GameObject Person(Transform? parent, int outfit = 0)
    {
        // Wraps any integer into the array's range. C# keeps the sign of a remainder, hence the
        // added length: with six outfits, -1 gives -1 + 6 = 5, and 7 gives 1 + 6 = 7, then 1.
        // Wrapping before the keys are formed lets 1 and 7 share meshes.
        outfit = ((outfit % Outfits.Length) + Outfits.Length) % Outfits.Length;
        var o = Outfits[outfit];
        var root = ArtKit.Node("Person", parent, Vector3.Zero);
        // Colours are baked into the vertices, so the key must carry the outfit number; without
        // it, everyone would wear the first outfit built.
        var torso = ArtKit.Cached("person torso " + outfit, () =>
        {
            var b = new MeshBuilder();
            b.Block(new Vector3(-0.22f, 0.9f, -0.12f), new Vector3(0.22f, 1.5f, 0.12f), o.Shirt);
            // Slightly narrower than the shirt, so it stays hidden inside it above 0.9 and shows
            // only as a strip from 0.86 to 0.9.
            b.Block(new Vector3(-0.21f, 0.86f, -0.115f), new Vector3(0.21f, 0.98f, 0.115f), Palette.Shade(o.Trousers, 0.8f)); // belt
            return b.ToMesh("Person Torso");
        });
        var head = ArtKit.Cached("person head " + outfit, () =>
        {
            var b = new MeshBuilder();
            // The neck starts at -0.02, which the head joint at 1.52 places exactly on the torso's
            // top at 1.5.
            b.Limb(new Vector3(0, -0.02f, 0), new Vector3(0, 0.08f, 0), 0.06f, 0.06f, o.Skin, 5, caps: false);
            b.Ellipsoid(new Vector3(0, 0.16f, 0.01f), new Vector3(0.24f, 0.26f, 0.25f), o.Skin);
            b.Ellipsoid(new Vector3(0, 0.235f, -0.03f), new Vector3(0.26f, 0.15f, 0.26f), o.Hair, ball: ArtKit.SmallBall);
            return b.ToFaceted("Person Head");
        });
        var arm = ArtKit.Cached("person arm " + outfit, () =>
        {
            var b = new MeshBuilder();
            b.Block(new Vector3(-0.065f, -0.32f, -0.065f), new Vector3(0.065f, 0.04f, 0.065f), o.Shirt);
            b.Block(new Vector3(-0.055f, -0.6f, -0.055f), new Vector3(0.055f, -0.32f, 0.055f), o.Skin);
            return b.ToMesh("Person Arm");
        });
        var leg = ArtKit.Cached("person leg " + outfit, () =>
        {
            var b = new MeshBuilder();
            b.Block(new Vector3(-0.09f, -0.82f, -0.09f), new Vector3(0.09f, 0.02f, 0.09f), o.Trousers);
            // The sole lies 0.9 below the hip joint, which sits at height 0.9, so the feet touch y
            // = 0; change both together. The longer +z side is the toe.
            b.Block(new Vector3(-0.095f, -0.9f, -0.11f), new Vector3(0.095f, -0.82f, 0.16f), Color.FromHex(0x2A2422)); // shoe
            return b.ToMesh("Person Leg");
        });

        ArtKit.AddRenderer(root, torso, Palette.Painted);
        ArtKit.Part("Head", root.Transform, head, Palette.Painted, new Vector3(0, 1.52f, 0));
        // The offset 0.29 just clears the torso's half-width of 0.22 plus the arm's 0.065. The
        // opposite tilts of the two arms lean the hands outwards.
        ArtKit.Part("ArmL", root.Transform, arm, Palette.Painted, new Vector3(-0.29f, 1.45f, 0), ArtKit.Euler(0, 0, -4));
        ArtKit.Part("ArmR", root.Transform, arm, Palette.Painted, new Vector3(0.29f, 1.45f, 0), ArtKit.Euler(0, 0, 4));
        ArtKit.Part("LegL", root.Transform, leg, Palette.Painted, new Vector3(-0.11f, 0.9f, 0));
        ArtKit.Part("LegR", root.Transform, leg, Palette.Painted, new Vector3(0.11f, 0.9f, 0));
        return root;
    }

    private static readonly Color DinoGreen = Color.FromHex(0x6CC05A);
    private static readonly Color DinoBelly = Color.FromHex(0xE9E29A);
    private static readonly Color DinoSpots = Color.FromHex(0x3F8F3A);

    /// <summary>
    /// A small two-legged dinosaur, about 2 m from snout to tail and 1.6 m tall, with joints "LegL"/"LegR"
    /// (hips), "Head" (neck) and "Tail".
    /// </summary>
    public static GameObject Dino(Transform? parent)
    {
        var root = ArtKit.Node("Dino", parent, Vector3.Zero);
        ArtKit.AddRenderer(root, DinoBody.Value, Palette.Painted);
        ArtKit.Part("Head", root.Transform, DinoHead.Value, Palette.Painted, new Vector3(0, 1.05f, 0.45f));
        ArtKit.Part("Tail", root.Transform, DinoTail.Value, Palette.Painted, new Vector3(0, 0.95f, -0.35f));
        // One leg mesh serves both sides because it is symmetric in x.
        ArtKit.Part("LegL", root.Transform, DinoLeg.Value, Palette.Painted, new Vector3(-0.2f, 0.8f, -0.05f));
        ArtKit.Part("LegR", root.Transform, DinoLeg.Value, Palette.Painted, new Vector3(0.2f, 0.8f, -0.05f));
        return root;
    }

    /// <summary>
    /// Built when the first dinosaur is made, then reused by later ones.
    /// </summary>
    private static readonly Lazy<Mesh> DinoBody = new(() =>
    {
        var b = new MeshBuilder();
        // The negative pitch raises the chest towards the neck; the belly takes the same angle to
        // stay aligned.
        b.Ellipsoid(new Vector3(0, 0.95f, 0), new Vector3(0.62f, 0.6f, 1.0f), DinoGreen, ArtKit.Euler(-12, 0, 0));
        b.Ellipsoid(new Vector3(0, 0.86f, 0.1f), new Vector3(0.48f, 0.42f, 0.75f), DinoBelly, ArtKit.Euler(-12, 0, 0), ArtKit.SmallBall);
        b.Ellipsoid(new Vector3(0, 1.22f, -0.05f), new Vector3(0.3f, 0.16f, 0.45f), DinoSpots, ball: ArtKit.SmallBall); // back ridge
        // These arms belong to the body mesh and have no joints, so they cannot be posed
        // separately.
        foreach (var side in new[] { -1f, 1f })
            b.Limb(new Vector3(0.2f * side, 0.92f, 0.38f), new Vector3(0.26f * side, 0.7f, 0.55f), 0.05f, 0.035f, DinoGreen, 4); // little arms
        return b.ToFaceted("Dino Body");
    });

    private static readonly Lazy<Mesh> DinoHead = new(() =>
    {
        var b = new MeshBuilder();
        b.Limb(new Vector3(0, -0.05f, -0.05f), new Vector3(0, 0.35f, 0.12f), 0.17f, 0.13f, DinoGreen, 6, caps: false); // neck
        b.Ellipsoid(new Vector3(0, 0.45f, 0.2f), new Vector3(0.34f, 0.32f, 0.42f), DinoGreen);                         // skull
        b.Ellipsoid(new Vector3(0, 0.38f, 0.42f), new Vector3(0.26f, 0.2f, 0.34f), DinoBelly, ball: ArtKit.SmallBall);  // snout
        foreach (var side in new[] { -1f, 1f })
        {
            b.Ellipsoid(new Vector3(0.13f * side, 0.53f, 0.32f), new Vector3(0.1f, 0.11f, 0.08f), Color.White, ball: ArtKit.TinyBall);
            // Set further out and forward than the white, so the pupil breaks through its surface
            // instead of being buried.
            b.Ellipsoid(new Vector3(0.15f * side, 0.53f, 0.35f), new Vector3(0.05f, 0.06f, 0.04f), Color.FromHex(0x111111), ball: ArtKit.TinyBall);
        }
        return b.ToFaceted("Dino Head");
    });

    private static readonly Lazy<Mesh> DinoTail = new(() =>
    {
        var b = new MeshBuilder();
        // The thick, uncapped end starts at the joint, which lies inside the body and hides the
        // opening.
        b.Limb(new Vector3(0, 0, 0), new Vector3(0, -0.15f, -1.0f), 0.22f, 0.03f, DinoGreen, 6, caps: false);
        return b.ToFaceted("Dino Tail");
    });

    private static readonly Lazy<Mesh> DinoLeg = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, -0.12f, 0.02f), new Vector3(0.22f, 0.42f, 0.32f), DinoGreen, ball: ArtKit.SmallBall); // thigh
        b.Limb(new Vector3(0, -0.3f, 0.05f), new Vector3(0, -0.72f, -0.08f), 0.07f, 0.05f, DinoGreen, 5, caps: false);
        // The foot's underside at -0.8 cancels the hip height of 0.8 and rests on the ground.
        b.Block(new Vector3(-0.08f, -0.8f, -0.12f), new Vector3(0.08f, -0.72f, 0.18f), DinoSpots);                      // foot
        return b.ToFaceted("Dino Leg");
    });
}
