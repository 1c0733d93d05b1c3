using System.Collections.Concurrent;
using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>The colours of one building: facade, trim (base, corners, parapet), window glass and roof.</summary>
public readonly record struct BuildingColors(Color Facade, Color Trim, Color Window, Color Roof);

/// <summary>The game's colours (city and interface) and the few materials the whole city shares.</summary>
public static class Palette
{
    // Interface: buttons, panels and outlines of the menus and the level's HUD.
    public static readonly Color Green = Color.FromHex(0x3DBE4A);
    public static readonly Color Orange = Color.FromHex(0xFF9A1F);
    public static readonly Color Blue = Color.FromHex(0x2E8FE6);
    public static readonly Color Red = Color.FromHex(0xE8473B);
    public static readonly Color Purple = Color.FromHex(0x8C55D9);
    public static readonly Color PanelColor = Color.FromHex(0x1E2A44, 0.88f);
    /// <summary>The near-black behind the level's HUD screens.</summary>
    public static readonly Color DarkPanel = new(0.06f, 0.07f, 0.12f, 0.88f);
    public static readonly Color Ink = Color.FromHex(0x10131A);

    /// <summary>White, so meshes show their own vertex colours: nearly everything in the city uses it.</summary>
    public static readonly Material Painted = new("Painted", Color.White) { Smoothness = 0.15f };

    /// <summary>Lamp bulbs and lit signs: vertex colours plus a warm glow of their own.</summary>
    public static readonly Material Glowing = new("Glowing", Color.White) { Emission = Color.FromHex(0xFFE6A0), Smoothness = 0.5f };

    /// <summary>Pastel facades with contrasting roofs; the index of a building's palette picks one.</summary>
    public static readonly BuildingColors[] Buildings =
    {
        new(Color.FromHex(0xF6C9A8), Color.FromHex(0xFFF3E6), Color.FromHex(0x4F7FAF), Color.FromHex(0xD9534F)), // peach, red roof
        new(Color.FromHex(0xBFE6CF), Color.FromHex(0xF4FFF8), Color.FromHex(0x3F6E96), Color.FromHex(0x2A9D8F)), // mint, teal roof
        new(Color.FromHex(0xBBD8F0), Color.FromHex(0xEEF6FF), Color.FromHex(0x2F5A8A), Color.FromHex(0x3D5A80)), // sky, navy roof
        new(Color.FromHex(0xF5E6A3), Color.FromHex(0xFFFBEA), Color.FromHex(0x4A78A8), Color.FromHex(0xF08A4B)), // lemon, orange roof
        new(Color.FromHex(0xD9C7EE), Color.FromHex(0xF8F2FF), Color.FromHex(0x46689C), Color.FromHex(0x8E6BBF)), // lilac, purple roof
        new(Color.FromHex(0xF4A9A0), Color.FromHex(0xFFEDEA), Color.FromHex(0x3E6C9C), Color.FromHex(0x6AB04C)), // coral, green roof
        new(Color.FromHex(0xF2EBDD), Color.FromHex(0xC9B79C), Color.FromHex(0x4C7DA6), Color.FromHex(0xC0392B)), // cream, brick roof
        new(Color.FromHex(0x9FD6D2), Color.FromHex(0xEAFBF9), Color.FromHex(0x35628F), Color.FromHex(0xF2C14E)), // teal, yellow roof
    };

    public static BuildingColors Building(int index) => Buildings[((index % Buildings.Length) + Buildings.Length) % Buildings.Length];

    public static readonly Color Asphalt = Color.FromHex(0x4A4D55);
    public static readonly Color LaneWhite = Color.FromHex(0xF2F2EE);
    public static readonly Color LaneYellow = Color.FromHex(0xF4C430);
    public static readonly Color Pavement = Color.FromHex(0xC9C3B8);
    public static readonly Color Kerb = Color.FromHex(0xA9A399);
    public static readonly Color PlazaStone = Color.FromHex(0xE3D5BD);
    public static readonly Color PlazaStoneDark = Color.FromHex(0xCDB994);
    public static readonly Color Grass = Color.FromHex(0x7CC35A);
    public static readonly Color GrassDark = Color.FromHex(0x5EA545);
    public static readonly Color Foliage = Color.FromHex(0x4FAE48);
    public static readonly Color FoliageLight = Color.FromHex(0x78C95A);
    public static readonly Color Conifer = Color.FromHex(0x2F8A4A);
    public static readonly Color Bark = Color.FromHex(0x8A5A3B);
    public static readonly Color Metal = Color.FromHex(0x5C6470);
    public static readonly Color Glass = Color.FromHex(0x2E3E56);
    public static readonly Color Tyre = Color.FromHex(0x23252B);
    public static readonly Color Olive = Color.FromHex(0x6B7A3A);
    public static readonly Color OliveDark = Color.FromHex(0x4A5530);
    public static readonly Color Taxi = Color.FromHex(0xFFC928);

    /// <summary>Car paints; index 2 is the yellow taxi, which also gets a roof sign.</summary>
    public static readonly Color[] CarPaints =
    {
        Color.FromHex(0xE2483D), Color.FromHex(0x2F7DE1), Taxi, Color.FromHex(0xF4F4F0),
        Color.FromHex(0x3BB273), Color.FromHex(0xF28C28), Color.FromHex(0x8E5CC7), Color.FromHex(0x32C3D9),
    };

    public const int TaxiPaint = 2;

    private static readonly ConcurrentDictionary<Color, Material> Solids = new();

    /// <summary>One shared material per colour (for meshes without vertex colours, such as debris).</summary>
    public static Material Solid(Color color) =>
        Solids.GetOrAdd(color, c => new Material("Solid " + c, c) { Smoothness = 0.1f });

    /// <summary>A colour a little darker (k below 1) or lighter (k above 1), keeping alpha.</summary>
    public static Color Shade(Color c, float k) =>
        new(Math.Clamp(c.R * k, 0, 1), Math.Clamp(c.G * k, 0, 1), Math.Clamp(c.B * k, 0, 1), c.A);
}
