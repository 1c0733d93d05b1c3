using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// The player's gorilla, about 8 m tall, built from faceted parts on a posable skeleton of named
/// objects (root at the feet, facing +z):
/// <code>
/// Gorilla
///   CamLookAt                     chest height, for the follow camera
///   Body
///     Hips                        pelvis
///       LegL, LegR                hip joints (each with a Foot)
///       Torso                     waist joint, leaning forward
///         Head                    neck joint (with its Face)
///         ArmL, ArmR              shoulder joints
///           ForearmL, ForearmR    elbows
///             FistL, FistR        wrists
/// </code>
/// At rest the arms hang forward so the knuckles touch the ground. The joints bend about their local
/// axes: a negative pitch (x) swings an arm or leg forward. Every fur part uses one skin material.
/// </summary>
public static class GorillaModel
{
    public const float Height = 8f;

    /// <summary>Face, palms, fists and soles: dark leathery skin with white eyes, the same for every skin.</summary>
    public static readonly Material FaceMaterial = new("Gorilla Face", Color.White) { Smoothness = 0.3f };

    private static readonly Color Leather = Color.FromHex(0x2C2624);
    private static readonly Color LeatherLight = Color.FromHex(0x4A3C36);
    private static readonly Color EyeWhite = Color.FromHex(0xF6F1E4);
    private static readonly Color Pupil = Color.FromHex(0x17100C);
    private static readonly Color Fur = Color.White;
    private static readonly Color FurShade = new(0.78f, 0.78f, 0.8f);

    // Joint positions, each in its parent's space.
    internal static readonly Vector3 HipsAt = new(0, 2.55f, 0);
    internal static readonly Vector3 LegAt = new(0.9f, -0.1f, -0.1f);
    internal static readonly Vector3 TorsoAt = new(0, 0.2f, 0);
    internal static readonly Vector3 HeadAt = new(0, 3.75f, 0.55f);
    internal static readonly Vector3 ShoulderAt = new(1.95f, 3.05f, 0.1f);
    internal const float UpperArm = 2.6f, Forearm = 2.45f;
    internal const float TorsoLean = 22f;

    private static readonly Lazy<Mesh> PelvisMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, 0.05f, -0.1f), new Vector3(2.7f, 1.7f, 2.1f), Fur);
        return b.ToFaceted("Gorilla Pelvis");
    });

    private static readonly Lazy<Mesh> TorsoMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, 2.05f, 0), new Vector3(3.6f, 3.9f, 2.7f), Fur);               // barrel chest
        b.Ellipsoid(new Vector3(0, 0.8f, 0.25f), new Vector3(2.7f, 2.2f, 2.2f), FurShade);      // belly
        b.Ellipsoid(new Vector3(0, 3.35f, -0.3f), new Vector3(3.9f, 1.5f, 2.2f), Fur);          // shoulder hump
        b.Ellipsoid(new Vector3(0, 2.55f, 0.95f), new Vector3(2.8f, 1.5f, 0.9f), FurShade);      // chest plate
        return b.ToFaceted("Gorilla Torso");
    });

    private static readonly Lazy<Mesh> HeadMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, 0.75f, 0.1f), new Vector3(1.75f, 1.7f, 1.75f), Fur);         // skull
        b.Ellipsoid(new Vector3(0, 1.3f, -0.2f), new Vector3(1.1f, 1.1f, 1.45f), Fur, ArtKit.Euler(20, 0, 0)); // crest
        b.Ellipsoid(new Vector3(0, 1.0f, 0.72f), new Vector3(1.45f, 0.36f, 0.5f), FurShade, ArtKit.Euler(-8, 0, 0)); // brow ridge
        b.Ellipsoid(new Vector3(0, 0.1f, 0.2f), new Vector3(1.5f, 0.8f, 1.4f), FurShade);       // jaw and cheeks
        return b.ToFaceted("Gorilla Head");
    });

    private static readonly Lazy<Mesh> FaceMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, 0.62f, 0.72f), new Vector3(1.25f, 1.05f, 0.55f), Leather);    // face mask
        b.Ellipsoid(new Vector3(0, 0.3f, 0.9f), new Vector3(1.1f, 0.7f, 0.65f), LeatherLight);   // muzzle
        b.Ellipsoid(new Vector3(-0.17f, 0.48f, 1.2f), new Vector3(0.2f, 0.12f, 0.12f), Pupil, ball: ArtKit.TinyBall); // nostrils
        b.Ellipsoid(new Vector3(0.17f, 0.48f, 1.2f), new Vector3(0.2f, 0.12f, 0.12f), Pupil, ball: ArtKit.TinyBall);
        b.Ellipsoid(new Vector3(0, 0.08f, 1.17f), new Vector3(0.6f, 0.08f, 0.1f), Pupil, ball: ArtKit.TinyBall);     // mouth line
        foreach (var side in new[] { -1f, 1f })
        {
            b.Ellipsoid(new Vector3(0.3f * side, 0.84f, 0.97f), new Vector3(0.3f, 0.22f, 0.16f), EyeWhite, ball: ArtKit.SmallBall);
            b.Ellipsoid(new Vector3(0.28f * side, 0.83f, 1.04f), new Vector3(0.14f, 0.15f, 0.08f), Pupil, ball: ArtKit.TinyBall);
        }
        return b.ToFaceted("Gorilla Face");
    });

    /// <summary>A round, tapering limb about its joint (y = 0 at the joint, hanging down), from (radius, y) points.</summary>
    private static Mesh LimbShape(string name, params (float r, float y)[] profile)
    {
        var points = profile.Select(p => new Vector2(p.r, p.y)).ToArray();
        return Primitives.Faceted(new MeshBuilder().Add(Primitives.Lathe(points, 8), Matrix4x4.Identity, Fur).ToMesh(name));
    }

    private static readonly Lazy<Mesh> UpperArmMesh = new(() =>
        LimbShape("Gorilla Upper Arm", (0, 0.8f), (0.62f, 0.62f), (0.9f, 0.1f), (0.84f, -0.9f), (0.7f, -2.0f), (0.52f, -2.7f), (0, -2.9f)));

    private static readonly Lazy<Mesh> ForearmMesh = new(() =>
        LimbShape("Gorilla Forearm", (0, 0.35f), (0.55f, 0.2f), (0.78f, -0.5f), (0.72f, -1.3f), (0.55f, -2.2f), (0, -2.55f)));

    private static readonly Lazy<Mesh> FistMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, -0.42f, 0.08f), new Vector3(1.15f, 0.95f, 1.2f), Leather);    // clenched hand
        b.Ellipsoid(new Vector3(0, -0.72f, 0.38f), new Vector3(1.05f, 0.42f, 0.55f), LeatherLight, ball: ArtKit.SmallBall); // knuckles
        return b.ToFaceted("Gorilla Fist");
    });

    private static readonly Lazy<Mesh> LegMesh = new(() =>
        LimbShape("Gorilla Leg", (0, 0.4f), (0.58f, 0.25f), (0.72f, -0.5f), (0.6f, -1.4f), (0.48f, -2.2f), (0, -2.4f)));

    private static readonly Lazy<Mesh> FootMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, 0.18f, 0.3f), new Vector3(0.95f, 0.45f, 1.6f), Leather);
        b.Ellipsoid(new Vector3(0, 0.12f, 0.95f), new Vector3(0.9f, 0.28f, 0.5f), LeatherLight, ball: ArtKit.SmallBall); // toes
        return b.ToFaceted("Gorilla Foot");
    });

    /// <summary>
    /// Builds a gorilla under <paramref name="parent"/> (at the top of the current world when null),
    /// wearing skin <paramref name="skin"/> (0..4, see <see cref="GorillaSkins.All"/>).
    /// </summary>
    public static GameObject Build(Transform? parent = null, int skin = 0)
    {
        var skinMaterial = GorillaSkins.All[Math.Clamp(skin, 0, GorillaSkins.All.Count - 1)];
        var root = ArtKit.Node("Gorilla", parent, Vector3.Zero);
        ArtKit.Node("CamLookAt", root.Transform, new Vector3(0, 5.2f, 0.8f));
        var body = ArtKit.Node("Body", root.Transform, Vector3.Zero);

        var hips = ArtKit.Part("Hips", body.Transform, PelvisMesh.Value, skinMaterial, HipsAt);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var leg = ArtKit.Part("Leg" + side, hips.Transform, LegMesh.Value, skinMaterial,
                new Vector3(LegAt.X * sign, LegAt.Y, LegAt.Z), ArtKit.Euler(0, 0, 4 * sign));
            ArtKit.Part("Foot" + side, leg.Transform, FootMesh.Value, FaceMaterial, new Vector3(0, -HipsAt.Y - LegAt.Y, 0), ArtKit.Euler(0, 8 * sign, -4 * sign));
        }

        var torso = ArtKit.Part("Torso", hips.Transform, TorsoMesh.Value, skinMaterial, TorsoAt, ArtKit.Euler(TorsoLean, 0, 0));
        var head = ArtKit.Part("Head", torso.Transform, HeadMesh.Value, skinMaterial, HeadAt, ArtKit.Euler(-TorsoLean - 4, 0, 0));
        ArtKit.Part("Face", head.Transform, FaceMesh.Value, FaceMaterial, Vector3.Zero);

        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            // The upper arm hangs a little forward and out, the elbow bends a little more: knuckles down.
            var arm = ArtKit.Part("Arm" + side, torso.Transform, UpperArmMesh.Value, skinMaterial,
                new Vector3(ShoulderAt.X * sign, ShoulderAt.Y, ShoulderAt.Z), ArtKit.Euler(-TorsoLean - 12, 0, 9 * sign));
            var forearm = ArtKit.Part("Forearm" + side, arm.Transform, ForearmMesh.Value, skinMaterial,
                new Vector3(0, -UpperArm, 0), ArtKit.Euler(-14, 0, 4 * sign));
            ArtKit.Part("Fist" + side, forearm.Transform, FistMesh.Value, FaceMaterial, new Vector3(0, -Forearm, 0), ArtKit.Euler(6, 0, 0));
        }
        return root;
    }

    /// <summary>A gorilla as a template root, ready to be spawned.</summary>
    public static GameObject Template(int skin = 0) => ArtKit.AsTemplate(p => Build(p, skin));

    /// <summary>The renderers under "Body" that wear the skin (everything but face, fists and feet).</summary>
    public static List<MeshRenderer> SkinRenderers(GameObject root)
    {
        var body = root.Transform.Find("Body") ?? root.Transform.FindDeep("Body");
        var list = new List<MeshRenderer>();
        if (body is null) return list;
        foreach (var r in body.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (!ReferenceEquals(r.Material, FaceMaterial)) list.Add(r);
        return list;
    }

    /// <summary>Puts skin <paramref name="skin"/> (0..4) on every skin renderer of the gorilla.</summary>
    public static void SetSkin(GameObject root, int skin) => SetSkin(root, GorillaSkins.All[Math.Clamp(skin, 0, GorillaSkins.All.Count - 1)]);

    public static void SetSkin(GameObject root, Material skin)
    {
        foreach (var r in SkinRenderers(root)) r.Material = skin;
    }
}
