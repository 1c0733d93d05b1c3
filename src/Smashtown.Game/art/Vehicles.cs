/*
 * Builds a car and a missile truck from blocks, quads and wheels. Car caches one mesh for each
 * paint, while the truck and its rack have no options and sit in Lazy fields that are built on
 * first use. Both vehicles get their wheels from AddWheel, which stretches a single unit cylinder.
 * The rack is a separate child so that it can move on its own, and its position has to match the
 * mount modelled into the truck's mesh.
 */
using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>Cars and the military missile launcher, standing on y = 0 with their fronts facing +z.</summary>
public static class Vehicles
{
    /// <summary>
    /// Length of the body alone; the bumper band adds 0.06 at each end, 4.62 m in all.
    /// </summary>
    public const float CarLength = 4.5f;

    /// <summary>A small car, 4.5 m long; <paramref name="paint"/> picks from <see cref="Palette.CarPaints"/> (2 is the yellow taxi).</summary>
    public static GameObject Car(Transform? parent, int paint = 0)
    {
        // Wraps any index into range, negatives too: -1 % n is -1, adding n gives n - 1, the last
        // paint. This has to come before the key is made and before CarMesh, which indexes
        // CarPaints directly.
        paint = ((paint % Palette.CarPaints.Length) + Palette.CarPaints.Length) % Palette.CarPaints.Length;
        var go = ArtKit.Node("Car", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, ArtKit.Cached("car " + paint, () => CarMesh(paint)), Palette.Painted);
        return go;
    }

    /// <summary>
    /// An olive truck (about 8 m) carrying a launcher: the child "Rack" is the tilted rack of six
    /// tubes, pivoting at its base so code can turn or raise it.
    /// </summary>
    public static GameObject MissileLauncher(Transform? parent)
    {
        var go = ArtKit.Node("MissileLauncher", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, TruckMesh.Value, Palette.Painted);
        // The pivot is the middle of the mount's top in TruckMesh, so the two must move together.
        // A negative angle about x lifts the +z end. Laid flat and facing forward, the cradle
        // would reach z = 2.6 and run into the cab, which starts at 2.15.
        ArtKit.Part("Rack", go.Transform, RackMesh.Value, Palette.Painted, new Vector3(0, 2.1f, -1.2f), ArtKit.Euler(-32, 0, 0));
        return go;
    }

    /// <summary>
    /// Diameter 1 and height 1, so the scale given in AddWheel is directly the wheel's size in
    /// metres.
    /// </summary>
    private static readonly Lazy<Mesh> Wheel = new(() => Primitives.Cylinder(0.5f, 1f, 6));

    private static void AddWheel(MeshBuilder b, Vector3 centre, float radius, float width)
    {
        // The cylinder's axis is y, so the width goes into the y scale and the turn about z then
        // lays the axle along x. A car wheel scales by (0.72, 0.3, 0.72).
        b.Add(Wheel.Value, centre, ArtKit.Euler(0, 0, 90), new Vector3(radius * 2, width, radius * 2), Palette.Tyre);
    }

    internal static Mesh CarMesh(int paint)
    {
        var body = Palette.CarPaints[paint];
        var b = new MeshBuilder();
        const float hw = 0.9f, hl = CarLength / 2;

        b.Block(new Vector3(-hw, 0.32f, -hl), new Vector3(hw, 0.95f, hl), body, body);
        b.Band(new Vector3(-hw - 0.03f, 0.3f, -hl - 0.06f), new Vector3(hw + 0.03f, 0.5f, hl + 0.06f), Palette.Shade(body, 0.55f)); // bumpers

        // Cabin: glass all round, a slanted windscreen and back window, a painted roof.
        const float y0 = 0.95f, y1 = 1.5f, cw0 = 0.82f, cw1 = 0.72f;
        // Corners ending in 0 sit on the body's top at 0.95, those ending in 1 at the roof, which
        // is narrower and shorter; that makes all four glass sides lean inwards.
        Vector3 fl0 = new(-cw0, y0, 0.95f), fr0 = new(cw0, y0, 0.95f), bl0 = new(-cw0, y0, -1.35f), br0 = new(cw0, y0, -1.35f);
        Vector3 fl1 = new(-cw1, y1, 0.3f), fr1 = new(cw1, y1, 0.3f), bl1 = new(-cw1, y1, -1.05f), br1 = new(cw1, y1, -1.05f);
        // The first argument only says which way the face looks and need not be its exact normal.
        // The corners must run round the edge in order, or the quad would cross itself.
        b.QuadFacing(new Vector3(0, 1, 1), fl0, fl1, fr1, fr0, Palette.Glass);
        b.QuadFacing(new Vector3(0, 1, -1), bl0, bl1, br1, br0, Palette.Glass);
        b.QuadFacing(-Vector3.UnitX, fl0, fl1, bl1, bl0, Palette.Glass);
        b.QuadFacing(Vector3.UnitX, fr0, fr1, br1, br0, Palette.Glass);
        b.QuadFacing(Vector3.UnitY, fl1, fr1, br1, bl1, body);

        // Lights: white-yellow at the front, red at the back.
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            // Lights stand 0.01 off the body so that they don't flicker against the face behind
            // them.
            b.Quad(new Vector3(x, 0.75f, hl + 0.01f), Vector3.UnitZ, Vector3.UnitY, 0.2f, 0.1f, Color.FromHex(0xFFF6C8));
            b.Quad(new Vector3(x, 0.78f, -hl - 0.01f), -Vector3.UnitZ, Vector3.UnitY, 0.2f, 0.08f, Color.FromHex(0xD8262E));
        }

        // The centre height equals the radius, which puts the wheels on y = 0. They reach x =
        // 0.97, just outside the bumper band at 0.93, so they show without wheel arches cut into
        // the body.
        foreach (var (x, z) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            AddWheel(b, new Vector3(x * (hw - 0.08f), 0.36f, z * 1.45f), 0.36f, 0.3f);

        if (paint == Palette.TaxiPaint)
        {
            // The sign is centred at z = -0.375, the middle of the roof, which runs from -1.05 to
            // 0.3.
            b.Block(new Vector3(-0.3f, y1, -0.5f), new Vector3(0.3f, y1 + 0.25f, -0.25f), Color.FromHex(0xFFF3C4), Color.FromHex(0x2B2B2B));
            b.Quad(new Vector3(hw + 0.01f, 0.72f, 0), Vector3.UnitX, Vector3.UnitY, hl * 0.8f, 0.08f, Color.FromHex(0x222222));
            b.Quad(new Vector3(-hw - 0.01f, 0.72f, 0), -Vector3.UnitX, Vector3.UnitY, hl * 0.8f, 0.08f, Color.FromHex(0x222222));
        }
        return b.ToMesh(paint == Palette.TaxiPaint ? "Taxi" : "Car");
    }

    private static readonly Lazy<Mesh> TruckMesh = new(() =>
    {
        var b = new MeshBuilder();
        Color olive = Palette.Olive, dark = Palette.OliveDark;
        b.Block(new Vector3(-1.2f, 0.55f, -3.9f), new Vector3(1.2f, 1.15f, 3.9f), dark, dark);           // chassis
        b.Block(new Vector3(-1.25f, 1.15f, -3.9f), new Vector3(1.25f, 1.45f, 2.0f), olive, olive);       // flat bed
        b.Block(new Vector3(-1.25f, 1.15f, 2.15f), new Vector3(1.25f, 3.0f, 3.95f), olive, olive);        // cab
        b.Quad(new Vector3(0, 2.45f, 3.96f), Vector3.UnitZ, Vector3.UnitY, 1.05f, 0.42f, Palette.Glass); // windscreen
        b.Quad(new Vector3(1.26f, 2.45f, 3.2f), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.38f, Palette.Glass);
        b.Quad(new Vector3(-1.26f, 2.45f, 3.2f), -Vector3.UnitX, Vector3.UnitY, 0.5f, 0.38f, Palette.Glass);
        b.Block(new Vector3(-1.3f, 0.6f, 3.95f), new Vector3(1.3f, 1.0f, 4.1f), dark, dark);              // bumper
        foreach (var x in new[] { -0.85f, 0.85f })
            b.Quad(new Vector3(x, 1.45f, 3.96f), Vector3.UnitZ, Vector3.UnitY, 0.2f, 0.12f, Color.FromHex(0xFFF0B0));
        // Rises from the bed at 1.45 to the rack's pivot at y = 2.1, centred on z = -1.2.
        b.Block(new Vector3(-0.5f, 1.45f, -1.7f), new Vector3(0.5f, 2.1f, -0.7f), dark, dark);            // rack mount
        // Two axles at the back and one in front. The wheels top out at 1.1, just under the flat
        // bed at 1.15.
        foreach (var z in new[] { -2.9f, -1.7f, 2.9f })
            foreach (var x in new[] { -1.05f, 1.05f })
                AddWheel(b, new Vector3(x, 0.55f, z), 0.55f, 0.42f);
        return b.ToMesh("MissileTruck");
    });

    private static readonly Lazy<Mesh> RackMesh = new(() =>
    {
        var b = new MeshBuilder();
        var tube = Primitives.Cylinder(0.3f, 4.2f, 8);
        // No cap is needed, since the cone's base sits against the tube's end.
        var tip = Primitives.Cone(0.24f, 0.5f, 8, cap: false);
        b.Block(new Vector3(-1.15f, -0.15f, -0.4f), new Vector3(1.15f, 0.1f, 3.8f), Palette.OliveDark); // cradle
        b.Block(new Vector3(-1.15f, 0.1f, -0.45f), new Vector3(1.15f, 1.5f, -0.2f), Palette.OliveDark); // back plate
        for (var row = 0; row < 2; row++)
            for (var col = -1; col <= 1; col++)
            {
                // Spacing of 0.7 across and 0.66 up leaves small gaps between tubes 0.6 thick.
                // They run from z = -0.4 to 3.8, the full length of the cradle, and the tips go on
                // to 4.3.
                var centre = new Vector3(col * 0.7f, 0.42f + row * 0.66f, 1.7f);
                b.Add(tube, centre, ArtKit.Euler(90, 0, 0), Vector3.One, Palette.Shade(Palette.Olive, 1.1f));
                // The warheads peep out of the tube mouths: white with red tips.
                b.Add(tip, centre + new Vector3(0, 0, 2.35f), ArtKit.Euler(90, 0, 0), Vector3.One, Color.FromHex(0xE8412F));
            }
        return b.ToMesh("MissileRack");
    });
}
