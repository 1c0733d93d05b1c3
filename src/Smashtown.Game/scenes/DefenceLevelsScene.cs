/*
 * Builds the tower-defence level picker in a single call: backdrop, fader, heading, back button
 * and a centred row of level buttons, one for each entry of DefenceBoards.All. A level press goes
 * to the LevelSelector with that board's scene, while the back button fades straight to the
 * defence menu. The selector is created before the buttons because their handlers capture it, and
 * it receives the button array only once the loop has filled it.
 */
using System.Globalization;
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend;
using Smashtown.Game.Frontend.UI;
using Smashtown.Game.TowerDefence;

namespace Smashtown.Game.Scenes;

/// <summary>The tower-defence mode's level selection: one big button per board; the ones not reached yet are greyed out.</summary>
public static class DefenceLevelsScene
{
    public static void Build(World world)
    {
        var canvas = FrontLook.Canvas().Transform;
        FrontLook.Backdrop(canvas, Color.FromHex(0x6AA84F), Color.FromHex(0x2E5E2A));
        var fader = DefenceScreens.Fader();
        var selector = new GameObject("LevelSelector").AddComponent<LevelSelector>();
        selector.fader = fader;
        selector.lockedNote = LevelLock.Note;
        FrontLook.Label(canvas, "Heading", "SELECT LEVEL", FrontLook.TopCenter, new Vector2(0, -110), new Vector2(1000, 120), 90, color: Color.FromHex(0xFFD84A));
        FrontLook.Button(canvas, "BackButton", "BACK", FrontLook.TopLeft, new Vector2(170, -80), new Vector2(260, 100), Palette.Red, () => fader.FadeTo(SceneNames.DefenceMenu)).IsBack = true;
        var boards = DefenceBoards.All;
        var buttons = new Button[boards.Count];
        var colours = new[] { Palette.Green, Palette.Orange, Palette.Red };
        for (var i = 0; i < boards.Count; i++)
        {
            // Held in a local because the handler runs long after the loop: a lambda reading
            // boards[i] would see the final i, which is past the end.
            var scene = boards[i].Scene;
            // Centres the row on x = 0 in steps of 420: three boards give -420, 0 and 420, two
            // give -210 and 210. Dividing by 2f keeps the half step that an even count needs.
            var x = (i - (boards.Count - 1) / 2f) * 420;
            buttons[i] = FrontLook.Button(canvas, "LevelButton" + (i + 1), (i + 1).ToString(CultureInfo.InvariantCulture), FrontLook.Center, new Vector2(x, 0),
                new Vector2(340, 340), colours[i % colours.Length], () => selector.Select(scene), fontSize: 170);
            var padlock = FrontLook.Picture(buttons[i].Transform, "Padlock", Sprites.Padlock(), FrontLook.BottomRight, new Vector2(-60, 60), new Vector2(110, 110));
            // The padlock lies over the button's corner, so it must let presses through to the
            // button.
            padlock.RaycastTarget = false;
            var badge = buttons[i].GameObject.AddComponent<LockedBadge>();
            badge.button = buttons[i];
            badge.badge = padlock.GameObject;
        }
        selector.levelButtons = buttons;
        // Low enough that the focus note under a locked level does not cover it.
        FrontLook.Label(canvas, "Hint", "WIN A LEVEL TO OPEN THE NEXT", FrontLook.Center, new Vector2(0, -340), new Vector2(1200, 70), 48);
    }
}
