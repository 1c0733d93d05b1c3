using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// A soldier of the city's defence: a blocky 1.85 m figure in olive with a helmet, a vest and a black
/// rifle, standing on y = 0 and facing +z. Its joints are named for the poses and for the ragdoll that
/// takes its place: "Head" (neck), "ArmL"/"ArmR" (shoulders), "LegL"/"LegR" (hips) and "Rifle", whose
/// child "Muzzle" is where the shots leave.
/// </summary>
public static class Soldier
{
    public const float Height = 1.85f;

    public static readonly Color Uniform = Color.FromHex(0x6E7D3C);
    public static readonly Color Vest = Color.FromHex(0x4B5630);
    public static readonly Color Helmet = Color.FromHex(0x56622F);
    private static readonly Color Boots = Color.FromHex(0x2A2622);
    private static readonly Color Skin = Color.FromHex(0xD9A27A);
    private static readonly Color Gun = Color.FromHex(0x25272B);
    private static readonly Color GunMetal = Color.FromHex(0x464A52);

    /// <summary>Where the rifle sits on the figure at rest (held at the hip, pointing ahead).</summary>
    public static readonly Vector3 RifleAtRest = new(0.1f, 1.12f, 0.32f);

    /// <summary>Where the rifle sits when aimed (at the shoulder).</summary>
    public static readonly Vector3 RifleAimed = new(0.12f, 1.38f, 0.34f);

    /// <summary>The muzzle's place on the rifle: the end of the barrel.</summary>
    public static readonly Vector3 MuzzleOnRifle = new(0, 0.02f, 0.82f);

    public static GameObject Figure(Transform? parent)
    {
        var root = ArtKit.Node("Figure", parent, Vector3.Zero);
        ArtKit.AddRenderer(root, TorsoMesh.Value, Palette.Painted);
        ArtKit.Part("Head", root.Transform, HeadMesh.Value, Palette.Painted, new Vector3(0, 1.53f, 0));
        ArtKit.Part("ArmL", root.Transform, ArmMesh.Value, Palette.Painted, new Vector3(-0.3f, 1.46f, 0), ArtKit.Euler(-40, 0, -6));
        ArtKit.Part("ArmR", root.Transform, ArmMesh.Value, Palette.Painted, new Vector3(0.3f, 1.46f, 0), ArtKit.Euler(-30, 0, 6));
        ArtKit.Part("LegL", root.Transform, LegMesh.Value, Palette.Painted, new Vector3(-0.11f, 0.92f, 0));
        ArtKit.Part("LegR", root.Transform, LegMesh.Value, Palette.Painted, new Vector3(0.11f, 0.92f, 0));
        var rifle = ArtKit.Part("Rifle", root.Transform, RifleMesh.Value, Palette.Painted, RifleAtRest);
        ArtKit.Node("Muzzle", rifle.Transform, MuzzleOnRifle);
        return root;
    }

    private static readonly Lazy<Mesh> TorsoMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(-0.23f, 0.9f, -0.13f), new Vector3(0.23f, 1.5f, 0.13f), Uniform);
        b.Block(new Vector3(-0.25f, 1.02f, -0.15f), new Vector3(0.25f, 1.44f, 0.16f), Vest);
        b.Block(new Vector3(-0.12f, 1.1f, 0.16f), new Vector3(0.12f, 1.26f, 0.2f), Palette.Shade(Vest, 0.8f)); // pouches
        b.Block(new Vector3(-0.24f, 0.88f, -0.14f), new Vector3(0.24f, 0.98f, 0.14f), Palette.Shade(Uniform, 0.6f)); // belt
        return b.ToFaceted("Soldier Torso");
    });

    private static readonly Lazy<Mesh> HeadMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Limb(new Vector3(0, -0.03f, 0), new Vector3(0, 0.08f, 0), 0.065f, 0.065f, Skin, 5, caps: false);
        b.Ellipsoid(new Vector3(0, 0.16f, 0.01f), new Vector3(0.23f, 0.25f, 0.24f), Skin);
        b.Ellipsoid(new Vector3(0, 0.25f, -0.01f), new Vector3(0.31f, 0.19f, 0.33f), Helmet, ball: ArtKit.SmallBall);
        b.Block(new Vector3(-0.16f, 0.2f, -0.17f), new Vector3(0.16f, 0.23f, 0.17f), Palette.Shade(Helmet, 0.8f)); // rim
        return b.ToFaceted("Soldier Head");
    });

    private static readonly Lazy<Mesh> ArmMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(-0.07f, -0.34f, -0.07f), new Vector3(0.07f, 0.05f, 0.07f), Uniform);
        b.Block(new Vector3(-0.06f, -0.58f, -0.06f), new Vector3(0.06f, -0.34f, 0.06f), Palette.Shade(Uniform, 0.9f));
        b.Block(new Vector3(-0.05f, -0.66f, -0.05f), new Vector3(0.05f, -0.58f, 0.05f), Skin);
        return b.ToFaceted("Soldier Arm");
    });

    private static readonly Lazy<Mesh> LegMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(-0.095f, -0.78f, -0.095f), new Vector3(0.095f, 0.02f, 0.095f), Uniform);
        b.Block(new Vector3(-0.1f, -0.92f, -0.12f), new Vector3(0.1f, -0.76f, 0.17f), Boots);
        return b.ToFaceted("Soldier Leg");
    });

    private static readonly Lazy<Mesh> RifleMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(-0.035f, -0.05f, -0.05f), new Vector3(0.035f, 0.06f, 0.42f), Gun);        // receiver
        b.Block(new Vector3(-0.03f, -0.07f, -0.42f), new Vector3(0.03f, 0.04f, -0.05f), Gun);        // stock
        b.Block(new Vector3(-0.025f, -0.22f, 0.08f), new Vector3(0.025f, -0.05f, 0.17f), GunMetal);  // magazine
        b.Block(new Vector3(-0.02f, -0.16f, -0.06f), new Vector3(0.02f, -0.05f, 0f), Gun);           // grip
        b.Limb(new Vector3(0, 0.02f, 0.42f), new Vector3(0, 0.02f, 0.8f), 0.02f, 0.018f, GunMetal, 5);   // barrel
        return b.ToFaceted("Rifle");
    });
}
