/*
 * Builds the intro screen from back to front: backdrop, title, story text, then the skip button,
 * whose press goes to an IntroHandler on an object of its own.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;

namespace Smashtown.Game.Scenes;

/// <summary>The intro: the story in a few lines over the title, with a skip button.</summary>
public static class IntroScene
{
    public static void Build(World world)
    {
        var canvas = FrontLook.Canvas().Transform;
        FrontLook.Backdrop(canvas, Color.FromHex(0x1B1F3A), Color.FromHex(0x6A2C3E));
        StartupScene.TitleText(canvas, new Vector2(0, 250), 160);
        FrontLook.Label(canvas, "Story", "A giant gorilla wakes up at the edge of town.\nThe city has no idea what is coming.",
            FrontLook.Center, new Vector2(0, -20), new Vector2(1500, 260), 56);
        // Created before the button, because the button's press action is a method bound to this
        // one instance.
        var intro = new GameObject("Intro").AddComponent<IntroHandler>();
        FrontLook.Button(canvas, "BtnSkip", "SKIP", FrontLook.BottomRight, new Vector2(-60, 60), new Vector2(280, 120), Palette.Orange, intro.SkipIntro);
    }
}
