using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;

namespace Smashtown.Game.Scenes;

/// <summary>Build index 1: the start-up screen, which writes the first-run defaults and opens the main menu.</summary>
public static class StartupScene
{
    public static void Build(World world)
    {
        var canvas = FrontLook.Canvas().Transform;
        FrontLook.Backdrop(canvas, Color.FromHex(0xFF9A3C), Color.FromHex(0xC2372B));
        TitleText(canvas, new Vector2(0, 80), 200);
        FrontLook.Label(canvas, "Tagline", "SMASH THE CITY!", FrontLook.Center, new Vector2(0, -90), new Vector2(1200, 100), 64, color: Color.FromHex(0xFFF1C4));
        var go = new GameObject("StartUp");
        go.AddComponent<GameScene>();
        go.AddComponent<VideoHandler>();
    }

    /// <summary>The game's name in big outlined letters.</summary>
    internal static Text TitleText(Transform parent, Vector2 position, float size)
    {
        var t = FrontLook.Label(parent, "Title", "SMASHTOWN", FrontLook.Center, position, new Vector2(1700, size * 1.3f), size, color: Color.FromHex(0xFFD84A));
        t.Outline = size / 12;
        return t;
    }
}
