/*
 * Builds low-poly defence turrets, and the slug and missile models that go with them, out of
 * primitive shapes. Build sets a turning head on a fixed base and hangs the muzzle, and a laser's
 * crystal, under the head so that they turn with it. Meshes come from the private builders through
 * ArtKit.Cached, under keys that spell out the options each one depends on. The muzzle is placed
 * from its own numbers, not measured from the mesh, so gun shapes and muzzle offsets have to
 * change together.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>The three kinds of defence turret.</summary>
public enum TurretKind
{
    Standard,
    MissileLauncher,
    /// <summary>
    /// HeadMesh and MuzzleReach handle this kind in their default arms, while the default in Name
    /// is the standard turret. A new kind therefore needs its own arm in each of them.
    /// </summary>
    LaserBeamer,
}

/// <summary>A turret model: its root, the head that turns ("Head") and the muzzle at the gun's end ("FirePoint").</summary>
public sealed record TurretModel(GameObject Root, Transform Head, Transform FirePoint);

/// <summary>
/// Defence turrets in the military olive of the city's threats: a plinth with a turning head about 3 m up
/// to the top. Standard turrets carry a gun, missile launchers a rack of tubes, laser beamers a glowing
/// emitter; upgraded turrets wear gold bands and carry more of it. The head looks along +z.
/// </summary>
public static class Turrets
{
    public static readonly Color Gold = Color.FromHex(0xF2C14E);
    /// <summary>
    /// Has to stay above LaserGlow: static fields are initialised in textual order, and LaserGlow
    /// reads this colour.
    /// </summary>
    public static readonly Color LaserCyan = Color.FromHex(0x5FF3FF);

    /// <summary>The laser's crystal and the beam: bright and unlit.</summary>
    public static readonly Material LaserGlow = new("Laser Glow", LaserCyan) { Unlit = true, Emission = LaserCyan };

    /// <summary>Height of the head's turning point above the ground.</summary>
    public const float HeadHeight = 1.5f;

    public static TurretModel Build(Transform? parent, TurretKind kind, bool upgraded)
    {
        var root = ArtKit.Node(Name(kind, upgraded), parent, Vector3.Zero);
        ArtKit.AddRenderer(root, ArtKit.Cached($"turret base {upgraded}", () => BaseMesh(upgraded)), Palette.Painted);
        // HeadMesh depends on both kind and upgraded, so both are in the key; any further input to
        // the mesh must join it.
        var head = ArtKit.Part("Head", root.Transform, ArtKit.Cached($"turret head {kind} {upgraded}", () => HeadMesh(kind, upgraded)), Palette.Painted,
            new Vector3(0, HeadHeight, 0));
        // The crystal is a separate part because it needs the unlit LaserGlow, while the rest of
        // the head is drawn with Palette.Painted.
        if (kind == TurretKind.LaserBeamer)
            ArtKit.Part("Crystal", head.Transform, ArtKit.Cached($"laser crystal {upgraded}", () => CrystalMesh(upgraded)), LaserGlow, new Vector3(0, 0.75f, 0.2f));
        // The offset is in the head's space, so a standard muzzle rests 1.5 + 0.75 = 2.25 m above
        // the ground. It stays at x = 0, which on an upgraded standard turret is midway between
        // the two barrels.
        var muzzle = ArtKit.Node("FirePoint", head.Transform, new Vector3(0, MuzzleHeight(kind), MuzzleReach(kind, upgraded)));
        return new TurretModel(root, head.Transform, muzzle.Transform);
    }

    public static string Name(TurretKind kind, bool upgraded) => (upgraded ? "Upgraded " : "") + kind switch
    {
        TurretKind.MissileLauncher => "MissileLauncher",
        TurretKind.LaserBeamer => "LaserBeamer",
        _ => "StandardTurret",
    };

    /// <summary>
    /// 0.75 is the axis of the gun and laser barrels in HeadMesh; 0.85 falls between the launcher's
    /// tube rows at 0.68 and 1.10.
    /// </summary>
    private static float MuzzleHeight(TurretKind kind) => kind == TurretKind.MissileLauncher ? 0.85f : 0.75f;

    /// <summary>
    /// The standard values repeat the barrel lengths in HeadMesh. The laser's 2.6 is 0.1 past its
    /// barrel's end at 2.5, and the launcher's 1.3 clears the tubes, which end at 1.04.
    /// </summary>
    private static float MuzzleReach(TurretKind kind, bool upgraded) => kind switch
    {
        TurretKind.Standard => upgraded ? 2.5f : 2.2f,
        TurretKind.MissileLauncher => 1.3f,
        _ => 2.6f,
    };

    private static Mesh BaseMesh(bool upgraded)
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Frustum(1.7f, 1.35f, 0.6f, 8), new Vector3(0, 0.3f, 0), Palette.OliveDark);
        b.Add(Primitives.Cylinder(1.0f, 0.9f, 8), new Vector3(0, 1.05f, 0), Palette.Olive);
        if (upgraded) b.Add(Primitives.Cylinder(1.06f, 0.18f, 8), new Vector3(0, 1.15f, 0), Gold);
        // This collar spans 1.40 to 1.52 and so covers the joint at HeadHeight, where the column
        // ends and the head turns.
        b.Add(Primitives.Cylinder(1.25f, 0.12f, 8), new Vector3(0, 1.46f, 0), Palette.Metal);
        return b.ToFaceted("Turret Base");
    }

    private static Mesh HeadMesh(TurretKind kind, bool upgraded)
    {
        var b = new MeshBuilder();
        var trim = upgraded ? Gold : Palette.OliveDark;
        switch (kind)
        {
            case TurretKind.Standard:
                b.Block(new Vector3(-0.8f, 0.1f, -0.9f), new Vector3(0.8f, 1.3f, 0.8f), Palette.Olive, Palette.Shade(Palette.Olive, 1.1f), bottom: true);
                b.Block(new Vector3(-0.85f, 0.55f, -0.95f), new Vector3(0.85f, 0.75f, 0.85f), trim);
                foreach (var x in upgraded ? new[] { -0.35f, 0.35f } : new[] { 0f })
                {
                    var reach = upgraded ? 2.5f : 2.2f;
                    b.Limb(new Vector3(x, 0.75f, 0.6f), new Vector3(x, 0.75f, reach), 0.2f, 0.15f, Palette.Metal, 6);
                    b.Limb(new Vector3(x, 0.75f, reach - 0.35f), new Vector3(x, 0.75f, reach), 0.24f, 0.24f, Palette.Tyre, 6);
                }
                break;
            case TurretKind.MissileLauncher:
                b.Block(new Vector3(-0.55f, 0.1f, -0.6f), new Vector3(0.55f, 0.6f, 0.6f), Palette.OliveDark);
                var columns = upgraded ? 3 : 2;
                // Each column takes 0.62 and the sides share 0.2: two columns give a width of
                // 1.44, three give 2.06.
                var width = columns * 0.62f + 0.2f;
                b.Block(new Vector3(-width / 2, 0.45f, -0.9f), new Vector3(width / 2, 1.35f, 0.9f), Palette.Olive, trim, bottom: true);
                for (var c = 0; c < columns; c++)
                    for (var r = 0; r < 2; r++)
                    {
                        // The 0.41 is the side margin of 0.1 plus half a column, which keeps the
                        // tubes centred: x = -0.31 and 0.31 for two columns, -0.62, 0 and 0.62 for
                        // three.
                        var p = new Vector3(-width / 2 + 0.41f + c * 0.62f, 0.68f + r * 0.42f, 0.92f);
                        b.Limb(p - new Vector3(0, 0, 0.05f), p + new Vector3(0, 0, 0.12f), 0.17f, 0.17f, Palette.Tyre, 6);
                        // Cones point along +y, so 90 degrees about x turns the tip to +z, where
                        // it just shows beyond the tube's mouth.
                        b.Add(Primitives.Cone(0.13f, 0.22f, 6), p + new Vector3(0, 0, 0.05f), ArtKit.Euler(90, 0, 0), Vector3.One, Color.FromHex(0xE8473B));
                    }
                break;
            default:
                b.Add(Primitives.Frustum(0.95f, 0.7f, 0.7f, 8), new Vector3(0, 0.35f, 0), Palette.Metal);
                b.Block(new Vector3(-0.5f, 0.55f, -0.7f), new Vector3(0.5f, 1.05f, 0.7f), Palette.Olive, trim, bottom: true);
                b.Limb(new Vector3(0, 0.75f, 0.5f), new Vector3(0, 0.75f, 2.5f), 0.22f, 0.12f, Palette.Metal, 8);
                b.Limb(new Vector3(0, 0.75f, 1.3f), new Vector3(0, 0.75f, 1.6f), 0.3f, 0.3f, trim, 8);
                b.Limb(new Vector3(0, 0.75f, 2.2f), new Vector3(0, 0.75f, 2.45f), 0.26f, 0.26f, upgraded ? Gold : Palette.Metal, 8);
                break;
        }
        return b.ToFaceted("Turret Head");
    }

    private static Mesh CrystalMesh(bool upgraded)
    {
        // The upgraded crystal is 1.2 tall instead of 0.88. Both are centred at 1.05 in the head's
        // space, level with the casing's top, so the upper half stands clear.
        var s = upgraded ? 0.75f : 0.55f;
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, 0.3f, 0), new Vector3(s, s * 1.6f, s), Color.White, ball: ArtKit.Rock);
        return b.ToFaceted("Laser Crystal");
    }

    /// <summary>A round glowing slug (the standard turret's bullet), 0.8 m across so it shows from high above.</summary>
    public static GameObject Slug(Transform? parent)
    {
        var go = ArtKit.Node("Bullet", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached("slug", () => Primitives.Sphere(0.4f, 6, 4)), SlugGlow).CastShadows = false;
        return go;
    }

    /// <summary>A small missile, nose along +z.</summary>
    public static GameObject Missile(Transform? parent)
    {
        var go = ArtKit.Node("Missile", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached("missile", MissileMesh), Palette.Painted).CastShadows = false;
        ArtKit.Part("Flame", go.Transform, ArtKit.Cached("missile flame", () => Primitives.Sphere(0.18f, 6, 4)), SlugGlow, new Vector3(0, 0, -0.55f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        return go;
    }

    /// <summary>
    /// One material serves both the slug and the missile's flame, so a change here recolours both.
    /// </summary>
    public static readonly Material SlugGlow = new("Slug Glow", Color.FromHex(0xFFE27A)) { Unlit = true, Emission = Color.FromHex(0xFFD24A) };

    private static Mesh MissileMesh()
    {
        var b = new MeshBuilder();
        b.Limb(new Vector3(0, 0, -0.45f), new Vector3(0, 0, 0.3f), 0.14f, 0.14f, Color.FromHex(0xF4F4F0), 6);
        // The cone is 0.3 long and centred at 0.45, so its base meets the body's front end at 0.3
        // and the nose ends at 0.6.
        b.Add(Primitives.Cone(0.14f, 0.3f, 6), new Vector3(0, 0, 0.45f), ArtKit.Euler(90, 0, 0), Vector3.One, Color.FromHex(0xE8473B));
        b.Block(new Vector3(-0.3f, -0.02f, -0.45f), new Vector3(0.3f, 0.02f, -0.25f), Color.FromHex(0xE8473B));
        return b.ToFaceted("Missile");
    }
}
