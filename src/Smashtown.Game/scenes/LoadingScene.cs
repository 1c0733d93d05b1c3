using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Scenes;

/// <summary>"Loading": the bar and the percentage while the level scene loads in the background.</summary>
public static class LoadingScene
{
    public static void Build(World world)
    {
        var screen = FrontLook.Canvas();
        // The keyboard has nothing to do here: with the focus on the coin "+", an Enter meant for the
        // screens before would start a coin video while the level loads.
        screen.GetComponent<Canvas>()!.Navigable = false;
        var canvas = screen.Transform;
        FrontLook.Backdrop(canvas, Color.FromHex(0x2B6CB8), Color.FromHex(0x15294D));
        StartupScene.TitleText(canvas, new Vector2(0, 220), 170);
        FrontLook.Label(canvas, "Tip", "Smash the marked targets before the clock runs out!", FrontLook.Center, new Vector2(0, 40), new Vector2(1600, 90), 50);
        var (coinBg, coins) = FrontLook.CoinCounter(canvas);
        coins.Value = Wallet.Text(world.Store);
        var topUp = coinBg.GameObject.AddComponent<CoinTopUp>();
        topUp.CoinBg = coinBg;
        topUp.Coins = coins;

        FrontLook.Panel(canvas, "BarBack", FrontLook.Center, new Vector2(0, -170), new Vector2(1200, 80), Color.FromHex(0x0B1220, 0.9f));
        // A plain gradient strip: a filled image shows the left part of its picture, so it must not have rounded ends.
        var fill = FrontLook.Picture(canvas, "BarFill", Sprites.Gradient(Color.FromHex(0x7BE07F), Palette.Green), FrontLook.Center, new Vector2(0, -170), new Vector2(1160, 50));
        fill.PreserveAspect = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        var text = FrontLook.Label(canvas, "LoadingText", "", FrontLook.Center, new Vector2(0, -280), new Vector2(800, 100), 60);

        var bar = new ProgressMaterial();
        var show = fill.GameObject.AddComponent<ProgressFill>();
        show.Material = bar;
        show.Fill = fill;

        var script = new GameObject("Loading").AddComponent<LoadGameScript>();
        script._loadingText = text;
        script._ProgressBar = bar;
    }
}
