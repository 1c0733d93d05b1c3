/*
 * Builds the free roam's on-screen controls and connects them to objects that already exist.
 * Presses flow from buttons and keys to methods of the gorilla, the level manager and the menu
 * exit; in return, the parts those behaviours must update or show are written into their fields.
 * Controls sit on one canvas (order 10) and the pause and loss screens on another (order 20), so
 * the screens cover the controls.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Art;
using Smashtown.Game.Frontend;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Scenes;

/// <summary>
/// The free roam's head-up display: power bar top-left, pause and menu top-right, the stick bottom-left
/// (placed wherever a finger touches the left half), punches and slam bottom-right (J, K, Space), a line
/// of help, and the pause and loss screens.
/// </summary>
public static class FreeRoamHud
{

    /// <summary>
    /// All three arguments must be live objects, because their methods are bound as handlers here.
    /// It is meant to run once per scene, as each call creates new canvases and overwrites the
    /// references.
    /// </summary>
    public static void Build(InGameUIManager level, LeftJoystickPlayerController gorilla, ExtrasExit exit)
    {
        var hud = UiBuild.Canvas("HUD", sortingOrder: 10);
        // The keys walk and punch here; the screens drawn over the play area take the focus.
        hud.Navigable = false;
        var canvas = hud.Transform;
        var play = UiBuild.Full(canvas, "PlayArea");
        // Stick, buttons and help all hang under this one object, so the level manager can switch
        // the whole set off together.
        level.PlayAreaScreen = play;
        var p = play.Transform;

        gorilla.FilledPower = HudParts.PowerBar(p, new(40, -40));

        UiBuild.Button(p, "PauseButton", "II", new(1, 1), new(-70, -70), new(100, 100), Palette.DarkPanel, level.PausePress, 48);
        UiBuild.Button(p, "BtnMenu", "MENU", new(1, 1), new(-250, -70), new(220, 100), Palette.DarkPanel, exit.Back, 44);

        // The stick and its knob let the pointer through: the touch controller places and drives them.
        var stickGo = UiBuild.Element(p, "LeftJoystick", new(0, 0), new(0.5f, 0.5f), new(260, 260), new(340, 340));
        UiBuild.Image(stickGo, new Color(1, 1, 1, 0.35f), SharedSprites.Disc(), catchesPointer: false);
        var knob = UiBuild.Element(stickGo.Transform, "Handle", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(143, 143));
        UiBuild.Image(knob, new Color(1, 1, 1, 0.9f), SharedSprites.Disc(), catchesPointer: false);
        var stick = stickGo.AddComponent<LeftJoystick>();
        stick.Handle = knob.GetComponent<RectTransform>();
        gorilla.leftJoystick = stick;
        // The touch handler is a separate object that shares the same stick as the gorilla: one
        // side moves it, the other reads it.
        new GameObject("LeftJoystickTouch", p).AddComponent<LeftJoystickTouchContoller>().leftJoystick = stick;

        gorilla.Attack1 = RoundButton(p, "Attack1", "J", new(-450, 130), 170, Palette.Orange, gorilla.OnAttackPress, Key.J);
        gorilla.Attack2 = RoundButton(p, "Attack2", "K", new(-330, 400), 170, Palette.Orange, gorilla.OnAttackk2Press, Key.K);
        gorilla.Attack3 = RoundButton(p, "SpecialAttack", "SLAM", new(-190, 190), 230, Palette.Red, gorilla.OnJumpPress, Key.Space);
        // A child of the slam button, pinned to its top-right corner, so the badge disappears
        // whenever the button is switched off.
        var count = UiBuild.Element(gorilla.Attack3.Transform, "Charges", new(1, 1), new(0.5f, 0.5f), new(-20, -20), new(70, 70));
        UiBuild.Image(count, Color.FromHex(0xFFD23F), SharedSprites.Disc(), catchesPointer: false);
        gorilla.GorillaSpecialEffectCount = UiBuild.Text(count.Transform, "Count", "1", 40, Color.Black);
        // Placed at the very spot of the slam button, (-190, 190), so the two are meant to take
        // turns; this one starts hidden.
        gorilla.AttackVideowatch = UiBuild.Button(p, "AttackVideowatch", "+5 Slams", new(1, 0), new(-190, 190), new(240, 120), Palette.Purple, gorilla.WatchVidTOEarnEffect, 40).GameObject;
        gorilla.AttackVideowatch.SetActive(false);

        gorilla.dummyButtons = HudParts.DummyButtons(p);

        var help = UiBuild.Element(p, "Help", new(0.5f, 0), new(0.5f, 0), new(0, 24), new(1100, 50));
        UiBuild.Text(help.Transform, "Text", "W A S D or drag on the left: walk   ·   J  K: punch   ·   Space: slam   ·   Esc: menu", 30, new Color(1, 1, 1, 0.85f));

        var screens = UiBuild.Canvas("Screens", sortingOrder: 20).Transform;
        level.PauseScreen = HudParts.Screen(screens, "PauseScreen", "Paused", "", Palette.DarkPanel,
            ("Resume", Palette.Green, level.ResumePress), ("Retry", Palette.Blue, level.RetryPress), ("Home", Palette.Orange, level.HomePress));
        // Finds the button by name, the screen's name followed by its caption. Renaming either
        // makes the search return null, and the null checks then skip the step silently: Resume
        // would simply stop being the back button.
        level.PauseScreen.Transform.FindDeep("PauseScreenResume")?.GameObject.GetComponent<Button>()?.IsBack = true;
        level.LooseScreen = HudParts.Screen(screens, "LooseScreen", "The gorilla fell", "", new Color(0.25f, 0.04f, 0.04f, 0.9f),
            ("Retry", Palette.Blue, level.RetryPress), ("Home", Palette.Orange, level.HomePress));
    }

    /// <summary>
    /// Makes a disc button anchored to the bottom-right corner, so positions have a negative x and
    /// a positive y. The pointer reaches the handler through OnClick, and ButtonKey ties a key to
    /// the same button. The label is 0.3 of the diameter: 51 for a punch at 170, 69 for the slam at
    /// 230.
    /// </summary>
    private static GameObject RoundButton(Transform parent, string name, string label, Vector2 position, float diameter, Color color, Action press, Key key)
    {
        var go = UiBuild.Element(parent, name, new(1, 0), new(0.5f, 0.5f), position, new(diameter, diameter));
        var face = UiBuild.Image(go, color, SharedSprites.Disc());
        var button = go.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(press);
        go.AddComponent<ButtonKey>().Key = key;
        UiBuild.Text(go.Transform, "Label", label, diameter * 0.3f, Color.White);
        return go;
    }
}
