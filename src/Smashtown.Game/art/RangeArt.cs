using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// The shooting range's models: the machine gun on its stand (military olive, barrel along +z), target
/// boards, red explosive barrels, and the training dummy whose parts ("Head", "Body", "Hips", "ArmL",
/// "ArmR", "LegL", "LegR") its wreck copies by name.
/// </summary>
public static class RangeArt
{
    private static readonly Color Olive = Color.FromHex(0x5B6B2E);
    private static readonly Color OliveDark = Color.FromHex(0x3E4A1F);
    private static readonly Color Gunmetal = Color.FromHex(0x2E3236);
    private static readonly Color Brass = Color.FromHex(0xC9A23A);
    private static readonly Color Canvas = Color.FromHex(0xD9B98C);
    private static readonly Color Stitch = Color.FromHex(0x8A6A44);

    /// <summary>Length of the gun from its pivot to the muzzle.</summary>
    public const float BarrelReach = 2.4f;

    /// <summary>The stand the gun turns on: a tripod and a post up to the pivot at 1.6 m.</summary>
    public static GameObject Stand(Transform? parent)
    {
        var mesh = ArtKit.Cached("gun stand", () =>
        {
            var b = new MeshBuilder();
            b.Limb(new Vector3(0, 0, 0), new Vector3(0, 1.45f, 0), 0.12f, 0.1f, OliveDark, 8);
            for (var k = 0; k < 3; k++)
            {
                var a = k * MathF.Tau / 3f;
                b.Limb(new Vector3(0, 0.6f, 0), new Vector3(MathF.Sin(a) * 0.9f, 0, MathF.Cos(a) * 0.9f), 0.06f, 0.05f, OliveDark, 5);
            }
            b.Block(new Vector3(-0.9f, -0.02f, -0.9f), new Vector3(0.9f, 0.05f, 0.9f), Color.FromHex(0x7A7468));
            return b.ToFaceted("Gun Stand");
        });
        return ArtKit.Part("Stand", parent, mesh, Palette.Painted, Vector3.Zero);
    }

    /// <summary>The gun itself, about its pivot: receiver, ammunition box, barrel out to <see cref="BarrelReach"/> along +z.</summary>
    public static GameObject Gun(Transform parent)
    {
        var mesh = ArtKit.Cached("machine gun", () =>
        {
            var b = new MeshBuilder();
            b.Block(new Vector3(-0.22f, -0.2f, -0.7f), new Vector3(0.22f, 0.22f, 0.55f), Olive);           // receiver
            b.Block(new Vector3(-0.5f, -0.35f, -0.3f), new Vector3(-0.22f, 0.1f, 0.2f), OliveDark);        // ammunition box
            b.Limb(new Vector3(-0.22f, 0f, -0.05f), new Vector3(0.0f, 0.1f, 0.1f), 0.04f, 0.04f, Brass, 4); // belt
            b.Limb(new Vector3(0, 0.02f, 0.5f), new Vector3(0, 0.02f, BarrelReach - 0.15f), 0.09f, 0.07f, Gunmetal, 8);
            b.Limb(new Vector3(0, 0.02f, BarrelReach - 0.35f), new Vector3(0, 0.02f, BarrelReach), 0.12f, 0.11f, Gunmetal, 8); // flash hider
            b.Block(new Vector3(-0.35f, 0.22f, -0.5f), new Vector3(0.35f, 0.62f, -0.42f), OliveDark);      // shield
            foreach (var side in new[] { -1f, 1f })
                b.Limb(new Vector3(0.12f * side, -0.05f, -0.7f), new Vector3(0.2f * side, -0.15f, -1.1f), 0.04f, 0.04f, Gunmetal, 4); // grips
            return b.ToFaceted("Machine Gun");
        });
        return ArtKit.Part("Gun", parent, mesh, Palette.Painted, Vector3.Zero);
    }

    /// <summary>A flat target board of a size and colour, standing on y = 0, facing -z (towards the gun).</summary>
    public static Mesh Board(Vector3 size, Color color) => ArtKit.Cached($"board {size} {color}", () =>
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(-size.X / 2, 0, -size.Z / 2), new Vector3(size.X / 2, size.Y, size.Z / 2), color);
        b.Block(new Vector3(-size.X / 2 - 0.05f, -0.02f, size.Z / 2), new Vector3(size.X / 2 + 0.05f, 0.12f, size.Z / 2 + 0.2f), Color.FromHex(0x55504A));
        return b.ToMesh("Board");
    });

    /// <summary>A red oil barrel with a warning band, 1.2 m tall.</summary>
    public static readonly Lazy<Mesh> Barrel = new(() =>
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(0.42f, 1.2f, 14), new Vector3(0, 0.6f, 0), Color.FromHex(0xD2312A));
        b.Add(Primitives.Cylinder(0.43f, 0.18f, 14), new Vector3(0, 0.75f, 0), Color.FromHex(0xF4C430));
        b.Add(Primitives.Cylinder(0.44f, 0.05f, 14), new Vector3(0, 0.3f, 0), Color.FromHex(0x8E1E1A));
        b.Add(Primitives.Cylinder(0.44f, 0.05f, 14), new Vector3(0, 1.05f, 0), Color.FromHex(0x8E1E1A));
        return Primitives.Faceted(b.ToMesh("Barrel"));
    });

    /// <summary>Where each part of the dummy sits on it, and its size.</summary>
    public static readonly (string Name, Vector3 At, Vector3 Size)[] DummyParts =
    [
        ("Hips", new(0, 0.95f, 0), new(0.46f, 0.3f, 0.28f)),
        ("Body", new(0, 1.4f, 0), new(0.52f, 0.6f, 0.3f)),
        ("Head", new(0, 1.95f, 0), new(0.3f, 0.34f, 0.3f)),
        ("ArmL", new(-0.38f, 1.35f, 0), new(0.16f, 0.62f, 0.16f)),
        ("ArmR", new(0.38f, 1.35f, 0), new(0.16f, 0.62f, 0.16f)),
        ("LegL", new(-0.13f, 0.42f, 0), new(0.18f, 0.8f, 0.18f)),
        ("LegR", new(0.13f, 0.42f, 0), new(0.18f, 0.8f, 0.18f)),
    ];

    /// <summary>The canvas training dummy: one renderer per part, named as <see cref="DummyParts"/>.</summary>
    public static GameObject Dummy(Transform? parent, string name = "Dummy")
    {
        var root = ArtKit.Node(name, parent, Vector3.Zero);
        foreach (var (part, at, size) in DummyParts)
        {
            var mesh = ArtKit.Cached("dummy " + part, () =>
            {
                var b = new MeshBuilder();
                b.Block(-size / 2, size / 2, part == "Head" ? Color.FromHex(0xE2C497) : Canvas);
                if (part == "Body")
                {
                    b.Block(new Vector3(-0.12f, 0.05f, -size.Z / 2 - 0.01f), new Vector3(0.12f, 0.15f, -size.Z / 2), Color.FromHex(0xC0392B)); // target patch
                    b.Block(new Vector3(-size.X / 2, -0.02f, -size.Z / 2 - 0.005f), new Vector3(size.X / 2, 0.02f, -size.Z / 2), Stitch);
                }
                if (part == "Head")
                    foreach (var x in new[] { -0.07f, 0.07f })
                        b.Block(new Vector3(x - 0.025f, 0.03f, -size.Z / 2 - 0.01f), new Vector3(x + 0.025f, 0.08f, -size.Z / 2), Stitch); // button eyes
                return b.ToMesh("Dummy " + part);
            });
            ArtKit.Part(part, root.Transform, mesh, Palette.Painted, at);
        }
        return root;
    }
}
