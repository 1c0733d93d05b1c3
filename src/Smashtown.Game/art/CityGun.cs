using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// The city's defence turret in the military olive: a squat plinth with a turning head ("Head") that
/// carries twin barrels, or for the laser kind one emitter with a glowing lens. The head's "FirePoint"
/// sits at the muzzle. It stands on y = 0 and faces +z; it is about 2.6 m tall.
/// </summary>
public static class CityGun
{
    public const float HeadHeight = 1.5f;

    /// <summary>The glowing lens of the laser kind and the beam it throws.</summary>
    public static readonly Color LaserRed = Color.FromHex(0xFF3B30);

    private static readonly Color Plinth = Color.FromHex(0x8C8A7E);
    private static readonly Color Olive = Color.FromHex(0x5E6B33);
    private static readonly Color OliveDark = Color.FromHex(0x434D26);
    private static readonly Color Steel = Color.FromHex(0x3A3D44);
    private static readonly Color Stripe = Color.FromHex(0xF2C230);

    public static readonly Material Lens = new("Laser Lens", LaserRed) { Unlit = true, Emission = LaserRed };

    public static GameObject Model(Transform? parent, bool laser)
    {
        var root = ArtKit.Node("CityGun", parent, Vector3.Zero);
        ArtKit.AddRenderer(root, PlinthMesh.Value, Palette.Painted);
        var head = ArtKit.Part("Head", root.Transform, laser ? LaserHeadMesh.Value : GunHeadMesh.Value, Palette.Painted, new Vector3(0, HeadHeight, 0));
        var muzzle = laser ? new Vector3(0, 0.45f, 1.75f) : new Vector3(0, 0.42f, 2.05f);
        ArtKit.Node("FirePoint", head.Transform, muzzle);
        if (laser) ArtKit.Part("Lens", head.Transform, ArtKit.TinyBall, Lens, muzzle - new Vector3(0, 0, 0.05f)).Transform.LocalScale = new Vector3(0.34f);
        return root;
    }

    private static readonly Lazy<Mesh> PlinthMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Add(Primitives.Cylinder(1.3f, 0.9f, 8), new Vector3(0, 0.45f, 0), Plinth);
        b.Add(Primitives.Cylinder(1.05f, 0.6f, 8), new Vector3(0, 1.2f, 0), OliveDark);
        b.Add(Primitives.Cylinder(1.32f, 0.12f, 8), new Vector3(0, 0.84f, 0), Stripe);
        return b.ToFaceted("City Gun Plinth");
    });

    private static readonly Lazy<Mesh> GunHeadMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Block(new Vector3(-0.8f, 0, -0.8f), new Vector3(0.8f, 0.85f, 0.9f), Olive, Palette.Shade(Olive, 1.1f));
        b.Block(new Vector3(-0.55f, 0.85f, -0.5f), new Vector3(0.55f, 1.05f, 0.4f), OliveDark); // hatch
        foreach (var x in new[] { -0.28f, 0.28f })
        {
            b.Limb(new Vector3(x, 0.42f, 0.85f), new Vector3(x, 0.42f, 2.05f), 0.11f, 0.09f, Steel, 6);
            b.Limb(new Vector3(x, 0.42f, 1.8f), new Vector3(x, 0.42f, 2.05f), 0.14f, 0.14f, OliveDark, 6); // muzzle brake
        }
        return b.ToFaceted("City Gun Head");
    });

    private static readonly Lazy<Mesh> LaserHeadMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Ellipsoid(new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.95f, 1.7f), Olive);
        b.Limb(new Vector3(0, 0.45f, 0.6f), new Vector3(0, 0.45f, 1.7f), 0.28f, 0.2f, Steel, 8);
        b.Limb(new Vector3(0, 0.45f, 1.5f), new Vector3(0, 0.45f, 1.72f), 0.26f, 0.26f, OliveDark, 8);
        return b.ToFaceted("City Laser Head");
    });
}
