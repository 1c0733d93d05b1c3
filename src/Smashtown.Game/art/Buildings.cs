using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>
/// Towers and shops: one mesh each, standing on y = 0 and centred on the origin, with the street side
/// (entrance, shop window) facing +z. Window bands, roofs and trims are vertex colours, so every building
/// draws with <see cref="Palette.Painted"/> and buildings of the same size and palette share one mesh.
/// </summary>
public static class Buildings
{
    private const float FloorHeight = 3.4f;
    private const int MaxBands = 14;

    /// <summary>A tower (20–60 m): shop floor, a window band per storey, trim and a coloured roof cap.</summary>
    public static GameObject LargeBuilding(Transform? parent, float width, float depth, float height, int palette)
    {
        var mesh = ArtKit.Cached($"large {width:F2} {depth:F2} {height:F2} {palette}", () => LargeBuildingMesh(width, depth, height, palette));
        var go = ArtKit.Node("LargeBuilding", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, mesh, Palette.Painted);
        return go;
    }

    /// <summary>A shop (6–12 m): shop window with a striped awning and a sign; a flat or a gabled roof by style.</summary>
    public static GameObject SmallBuilding(Transform? parent, float width, float depth, float height, int palette, int style = 0)
    {
        var mesh = ArtKit.Cached($"small {width:F2} {depth:F2} {height:F2} {palette} {style & 1}", () => SmallBuildingMesh(width, depth, height, palette, style & 1));
        var go = ArtKit.Node("SmallBuilding", parent, Vector3.Zero);
        ArtKit.AddRenderer(go, mesh, Palette.Painted);
        return go;
    }

    internal static Mesh LargeBuildingMesh(float w, float d, float h, int palette)
    {
        var c = Palette.Building(palette);
        var b = new MeshBuilder();
        float hw = w / 2, hd = d / 2;
        var plinth = MathF.Min(4.5f, h * 0.2f);
        const float capHeight = 0.9f, over = 0.25f;

        // Ground floor: trim-coloured base with a wide shop-glass band and a door on the street side.
        b.Band(new Vector3(-hw, 0, -hd), new Vector3(hw, plinth, hd), c.Trim);
        b.Band(new Vector3(-hw - 0.06f, 0.7f, -hd - 0.06f), new Vector3(hw + 0.06f, plinth - 0.9f, hd + 0.06f), Palette.Shade(c.Window, 1.15f));
        b.Quad(new Vector3(0, (plinth - 0.9f) / 2, hd + 0.09f), Vector3.UnitZ, Vector3.UnitY, MathF.Min(1.6f, hw * 0.3f), (plinth - 0.9f) / 2, Palette.Glass);
        b.Band(new Vector3(-hw - over, plinth - 0.35f, -hd - over), new Vector3(hw + over, plinth, hd + over), c.Roof); // cornice

        // The shaft: facade with one glass band per storey (taller bands when there are many storeys).
        var top = h - capHeight;
        b.Band(new Vector3(-hw, plinth, -hd), new Vector3(hw, top, hd), c.Facade);
        var usable = top - plinth - 0.6f;
        var bands = Math.Clamp((int)(usable / FloorHeight), 1, MaxBands);
        var storey = usable / bands;
        for (var i = 0; i < bands; i++)
        {
            var y0 = plinth + 0.6f + i * storey + storey * 0.22f;
            b.Band(new Vector3(-hw - 0.07f, y0, -hd - 0.07f), new Vector3(hw + 0.07f, y0 + storey * 0.42f, hd + 0.07f), c.Window);
        }

        // Variety by palette: corner pilasters, or a middle column on the two long faces.
        if (palette % 3 == 1)
            foreach (var (sx, sz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                var corner = new Vector3(sx * hw, 0, sz * hd);
                b.Band(corner + new Vector3(-0.3f, plinth, -0.3f), corner + new Vector3(0.3f, top, 0.3f), c.Trim);
            }
        else if (palette % 3 == 2)
        {
            var half = MathF.Min(1.2f, hw * 0.12f);
            b.Band(new Vector3(-half, plinth, -hd - 0.15f), new Vector3(half, top, hd + 0.15f), c.Trim);
        }

        // Roof cap in the roof colour, with a plant room (and a mast on tall towers).
        b.Block(new Vector3(-hw - over, top, -hd - over), new Vector3(hw + over, h, hd + over), c.Trim, c.Roof);
        var room = new Vector3(MathF.Min(4, w * 0.3f), 2.2f, MathF.Min(3.5f, d * 0.3f));
        var roomAt = new Vector3(-hw * 0.3f, h, -hd * 0.25f);
        b.Block(roomAt - new Vector3(room.X / 2, 0, room.Z / 2), roomAt + new Vector3(room.X / 2, room.Y, room.Z / 2), c.Trim, Palette.Shade(c.Roof, 0.8f));
        if (h > 35) b.Limb(new Vector3(hw * 0.35f, h, hd * 0.3f), new Vector3(hw * 0.35f, h + 6, hd * 0.3f), 0.18f, 0.08f, Palette.Metal, 4, caps: false);
        return b.ToMesh("LargeBuilding");
    }

    internal static Mesh SmallBuildingMesh(float w, float d, float h, int palette, int style)
    {
        var c = Palette.Building(palette);
        var b = new MeshBuilder();
        float hw = w / 2, hd = d / 2;
        var gable = style == 1;
        var wallTop = gable ? h - MathF.Min(w * 0.35f, h * 0.35f) : h - 0.6f;

        b.Band(new Vector3(-hw, 0, -hd), new Vector3(hw, wallTop, hd), c.Facade);
        b.Band(new Vector3(-hw - 0.05f, 0, -hd - 0.05f), new Vector3(hw + 0.05f, 0.5f, hd + 0.05f), c.Trim); // skirting

        // Shop front: window, door, awning with stripes, sign board above.
        const float front = 0.06f;
        var shopTop = MathF.Min(3.2f, wallTop - 1.2f);
        b.Quad(new Vector3(-hw * 0.2f, (0.7f + shopTop - 0.3f) / 2, hd + front), Vector3.UnitZ, Vector3.UnitY, hw * 0.6f, (shopTop - 1.0f) / 2, Palette.Shade(c.Window, 1.2f));
        b.Quad(new Vector3(hw * 0.62f, (shopTop - 0.3f) / 2, hd + front), Vector3.UnitZ, Vector3.UnitY, MathF.Min(0.7f, hw * 0.2f), (shopTop - 0.3f) / 2, Palette.Glass);
        AddAwning(b, hw, hd, shopTop, c.Roof);
        var signY = shopTop + 0.35f;
        if (signY + 0.9f < wallTop)
            b.Block(new Vector3(-hw * 0.6f, signY, hd), new Vector3(hw * 0.6f, signY + 0.8f, hd + 0.25f), c.Roof, c.Roof);

        // Upper floor windows on the front and back when the house is tall enough.
        if (wallTop - (shopTop + 1.4f) > 1.6f)
        {
            var y = (shopTop + 1.4f + wallTop) / 2 + 0.2f;
            foreach (var x in new[] { -hw * 0.5f, 0f, hw * 0.5f })
            {
                b.Quad(new Vector3(x, y, hd + front), Vector3.UnitZ, Vector3.UnitY, hw * 0.16f, 0.75f, c.Window);
                b.Quad(new Vector3(x, y, -hd - front), -Vector3.UnitZ, Vector3.UnitY, hw * 0.16f, 0.75f, c.Window);
            }
        }
        // A window band along the sides.
        b.Quad(new Vector3(hw + front, shopTop - 1.0f, 0), Vector3.UnitX, Vector3.UnitY, hd * 0.7f, 0.6f, c.Window);
        b.Quad(new Vector3(-hw - front, shopTop - 1.0f, 0), -Vector3.UnitX, Vector3.UnitY, hd * 0.7f, 0.6f, c.Window);

        if (gable)
        {
            // Two roof slopes running front to back, gable triangles in the facade colour.
            const float eave = 0.4f;
            var ridge = new Vector3(0, h, 0);
            Vector3 lf = new(-hw - eave, wallTop - 0.25f, hd + eave), lb = new(-hw - eave, wallTop - 0.25f, -hd - eave);
            Vector3 rf = new(hw + eave, wallTop - 0.25f, hd + eave), rb = new(hw + eave, wallTop - 0.25f, -hd - eave);
            Vector3 tf = ridge + new Vector3(0, 0, hd + eave), tb = ridge + new Vector3(0, 0, -hd - eave);
            var slope = h - wallTop + 0.25f;
            Vector3 leftUp = new(-slope, hw + eave, 0), rightUp = new(slope, hw + eave, 0);
            b.QuadFacing(leftUp, lb, tb, tf, lf, c.Roof);
            b.QuadFacing(rightUp, rf, tf, tb, rb, c.Roof);
            b.TriangleFacing(Vector3.UnitZ, new Vector3(-hw, wallTop, hd), new Vector3(0, h - 0.05f, hd), new Vector3(hw, wallTop, hd), c.Facade);
            b.TriangleFacing(-Vector3.UnitZ, new Vector3(hw, wallTop, -hd), new Vector3(0, h - 0.05f, -hd), new Vector3(-hw, wallTop, -hd), c.Facade);
            // Undersides, so the eaves are not see-through from below.
            var under = new Vector3(0, -0.15f, 0);
            b.QuadFacing(-leftUp, lb + under, tb + under, tf + under, lf + under, Palette.Shade(c.Roof, 0.6f));
            b.QuadFacing(-rightUp, rf + under, tf + under, tb + under, rb + under, Palette.Shade(c.Roof, 0.6f));
        }
        else
        {
            b.Block(new Vector3(-hw - 0.2f, wallTop, -hd - 0.2f), new Vector3(hw + 0.2f, h, hd + 0.2f), c.Trim, c.Roof);
        }
        return b.ToMesh("SmallBuilding");
    }

    /// <summary>A striped awning over the shop window, sloping out from the wall, with a front valance.</summary>
    private static void AddAwning(MeshBuilder b, float hw, float hd, float y, Color color)
    {
        const int stripes = 6;
        const float reach = 1.4f, drop = 0.6f;
        var x0 = -hw * 0.85f;
        var stripe = hw * 1.7f / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var col = i % 2 == 0 ? color : Palette.LaneWhite;
            float a = x0 + i * stripe, e = a + stripe;
            Vector3 wallA = new(a, y + 0.1f, hd), wallE = new(e, y + 0.1f, hd);
            Vector3 outA = new(a, y + 0.1f - drop, hd + reach), outE = new(e, y + 0.1f - drop, hd + reach);
            var up = new Vector3(0, reach, drop);
            b.QuadFacing(up, outA, wallA, wallE, outE, col);                           // top of the slope
            var under = new Vector3(0, -0.06f, 0);
            b.QuadFacing(-up, outA + under, wallA + under, wallE + under, outE + under, Palette.Shade(col, 0.7f)); // underside
            b.QuadFacing(Vector3.UnitZ, outA - new Vector3(0, 0.35f, 0), outA, outE, outE - new Vector3(0, 0.35f, 0), col); // valance
        }
    }
}
