/*
 * Builds the level grid and hands its parts to the components that use them. The levelSelection
 * component comes first, because the back, level and unlock buttons are bound to its methods. Each
 * cell gets a button and a cover over it, whatever the saved progress says; the finished arrays
 * then go to levelSelection (covers) and NextLevelFocus (buttons), both indexed by level number
 * minus one.
 */
using System.Globalization;
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Scenes;

/// <summary>"LevelSelection": a 5 × 3 grid of level buttons; a padlock cover sits over each locked one.</summary>
public static class LevelSelectionScene
{
    public static void Build(World world)
    {
        var canvas = FrontLook.Canvas().Transform;
        FrontLook.Backdrop(canvas, Color.FromHex(0x57B8F2), Color.FromHex(0x2D6FB5));
        var screen = new GameObject("LevelSelection").AddComponent<levelSelection>();
        var (coinBg, coins) = FrontLook.CoinCounter(canvas);
        coins.Value = Wallet.Text(world.Store);
        var topUp = coinBg.GameObject.AddComponent<CoinTopUp>();
        topUp.CoinBg = coinBg;
        topUp.Coins = coins;
        FrontLook.Button(canvas, "BtnBack", "BACK", FrontLook.TopLeft, new Vector2(40, -36), new Vector2(260, 100), Palette.Red, screen.MainMenu).IsBack = true;
        FrontLook.Label(canvas, "Heading", "SELECT LEVEL", FrontLook.TopCenter, new Vector2(0, -80), new Vector2(1000, 110), 80, color: Color.FromHex(0xFFD84A));

        var grid = FrontLook.Panel(canvas, "Grid", FrontLook.Center, new Vector2(0, -70), new Vector2(1500, 780)).Transform;
        var locks = new Image[Levels.Count];
        var buttons = new Focusable[Levels.Count];
        // One colour per row of five, so three rows at most: a sixteenth level would give row 3
        // and index past the end.
        var colours = new[] { Palette.Green, Palette.Orange, Palette.Red };
        for (var k = 0; k < Levels.Count; k++)
        {
            // A fresh local for each pass, because the press action below captures it. Capturing k
            // instead would leave every button with the loop's final value.
            var level = k + 1;
            var col = k % 5;
            var row = k / 5;
            var cell = new GameObject("Cell" + level, grid);
            // Measured from the grid's centre: k = 0 lands at (-540, 240) and k = 7, in column 2
            // of row 1, at (0, 0). Steps of 270 and 240 around cells of 230 by 200 leave gaps of
            // 40.
            FrontLook.Rect(cell, FrontLook.Center, new Vector2((col - 2) * 270, (1 - row) * 240), new Vector2(230, 200));
            buttons[k] = FrontLook.Button(cell.Transform, "BtnLevel" + level, level.ToString(CultureInfo.InvariantCulture), FrontLook.Center, Vector2.Zero,
                new Vector2(230, 200), colours[row], () => screen.LoadScene(level), fontSize: 96).GameObject.AddComponent<Focusable>();
            // The cover is the button's sibling, drawn over it: a press on it reaches no button.
            var cover = FrontLook.Panel(cell.Transform, "Lock" + level, FrontLook.Center, Vector2.Zero, new Vector2(230, 200), Color.FromHex(0x151B2B, 0.62f));
            FrontLook.Picture(cover.Transform, "Padlock", Sprites.Padlock(), FrontLook.BottomRight, new Vector2(-8, 8), new Vector2(84, 84)).RaycastTarget = false;
            cover.GameObject.AddComponent<Focusable>().Note = LevelLock.Note(level);
            locks[k] = cover;
        }
        screen._Levels = locks;
        screen.GameObject.AddComponent<NextLevelFocus>().Buttons = buttons;
        screen.BtnUnlockAllLevels = FrontLook.Button(canvas, "BtnUnlockAllLevels", "UNLOCK ALL", FrontLook.BottomRight, new Vector2(-230, 70), new Vector2(380, 100),
            Palette.Purple, screen.UnlockAllLevels, fontSize: 44).GameObject;
    }
}
