using Smashtown.Engine;

namespace Smashtown.Game.Art;

/// <summary>The five gorilla skins, in store order. Shared: swap a renderer's material, never edit one.</summary>
public static class GorillaSkins
{
    public static readonly Material Classic = new("Gorilla Classic", Color.FromHex(0x45454E)) { Smoothness = 0.15f };
    public static readonly Material Brown = new("Gorilla Brown", Color.FromHex(0x7A4A2A)) { Smoothness = 0.15f };
    public static readonly Material Golden = new("Gorilla Golden", Color.FromHex(0xF0B22E)) { Smoothness = 0.75f, Emission = Color.FromHex(0x2A1A00) };
    public static readonly Material Snow = new("Gorilla Snow", Color.FromHex(0xF2F4F8)) { Smoothness = 0.25f };
    public static readonly Material Lava = new("Gorilla Lava", Color.FromHex(0xC4261A)) { Smoothness = 0.35f, Emission = Color.FromHex(0x7A1800) };

    /// <summary>Index 0 dark grey classic, 1 brown, 2 golden, 3 snow white, 4 lava red.</summary>
    public static readonly IReadOnlyList<Material> All = new[] { Classic, Brown, Golden, Snow, Lava };
}
