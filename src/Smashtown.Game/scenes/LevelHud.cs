/*
 * Creates the level's controls and screens in code and hands them over: Build stores many of them
 * in fields of the InGameUIManager or the PlayerManager, and wires presses to methods of the same
 * two. The controller, the gorilla and the camera must therefore exist before it runs. Two
 * canvases keep the layers apart, the HUD at sorting order 10 and the screens at 20. The dummies,
 * popups and screens start switched off and wait in those fields to be shown.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Art;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Radar;

namespace Smashtown.Game.Scenes;

/// <summary>
/// The level's head-up display and its screens: power bar top-left, clock and targets top-centre, pause
/// top-right, joystick bottom-left, punches and special bottom-right; the pause, offer, win and loss
/// screens above it.
/// </summary>
public static class LevelHud
{

    public static void Build(InGameUIManager level, PlayerManager gorilla, Transform camera)
    {
        var hud = UiBuild.Canvas("HUD", sortingOrder: 10);
        // The keys steer the gorilla here; the screens drawn over the play area take the focus.
        hud.Navigable = false;
        var canvas = hud.Transform;
        var play = UiBuild.Full(canvas, "PlayArea");
        // The in-play controls hang under this one object, so the level controller can switch them
        // together through a single reference.
        level.PlayAreaScreen = play;
        var p = play.Transform;

        // The radar over the view, drawn under every control.
        ThreatRadar.Build(p, camera.GetComponent<Camera>());

        // Power bar with the gorilla's face.
        var fillImage = HudParts.PowerBar(p, new(150, -40));
        gorilla.FilledPower = fillImage;
        fillImage.GameObject.AddComponent<PowerBarFlash>();
        // The bar starts at x 150 and runs from y -40 to -96, so its middle is at -68. The face is
        // centred on that same y, and being 110 wide around x 90 it ends at 145, just short of the
        // bar.
        var faceGo = UiBuild.Element(p, "GorillaFace", new(0, 1), new(0.5f, 0.5f), new(90, -68), new(110, 110));
        UiBuild.Image(faceGo, Color.FromHex(0x3B3D42), SharedSprites.Disc(), catchesPointer: false);
        var muzzle = UiBuild.Element(faceGo.Transform, "Muzzle", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, -14), new(62, 44));
        UiBuild.Image(muzzle, Color.FromHex(0x7A6A5C), SharedSprites.Disc(), catchesPointer: false);
        foreach (var x in new[] { -20f, 20f })
        {
            var eye = UiBuild.Element(faceGo.Transform, "Eye", new(0.5f, 0.5f), new(0.5f, 0.5f), new(x, 18), new(16, 16));
            UiBuild.Image(eye, Color.FromHex(0xF5E9C8), SharedSprites.Disc(), catchesPointer: false);
        }

        // Clock and targets.
        var clock = UiBuild.Element(p, "Clock", new(0.5f, 1), new(0.5f, 1), new(0, -20), new(300, 96));
        UiBuild.Image(clock, new Color(0, 0, 0, 0.5f), SharedSprites.Panel(24), catchesPointer: false);
        level.TimerTex = UiBuild.Text(clock.Transform, "TimerTex", "1:60", 68, Color.White);
        // The clock starts 20 below the top edge and is 96 tall, so it ends at 116; starting the
        // targets at 124 leaves a gap of 8.
        var targets = UiBuild.Element(p, "Targets", new(0.5f, 1), new(0.5f, 1), new(0, -124), new(420, 60));
        level.TargetTex = UiBuild.Text(targets.Transform, "TargetTex", "0 / 0", 44, Color.Yellow);

        // Pause.
        var pause = UiBuild.Button(p, "PauseButton", "II", new(1, 1), new(-70, -70), new(100, 100), Palette.DarkPanel, level.PausePress, 48);
        Hint(pause.Transform, "PauseHint", "ESC", "START", new(0, -70), 30);
        pause.GameObject.AddComponent<PauseKey>().Level = level;

        // The round minimap with the targets, left of the pause button.
        Minimap.Build(p, gorilla.Transform, position: new(-150, -30));

        // Joystick and its dummy.
        var stick = VirtualControls.CreateJoystick<GorillaJoystick>(p, "Joystick", new(260, 260), 340);
        stick.Target = gorilla.Transform;
        stick.RelativeTo = camera;
        stick.OnMoveStart.AddListener(gorilla.MoveStart);
        stick.OnMoveEnd.AddListener(gorilla.MoveStop);
        // Same place and size as the live joystick, so swapping one for the other shifts nothing
        // on screen; change both together.
        var dummyStick = VirtualControls.CreateDummyJoystick(p, "DummyJoystick", new(260, 260), 340);
        dummyStick.SetActive(false);
        gorilla.DummyJoystick = dummyStick;

        // Punches and the special attack, and their dummies.
        gorilla.Attack1 = VirtualControls.CreateButton(p, "Attack1", "J", new(-450, 130), 170, Palette.Orange, Key.J).GameObject;
        gorilla.Attack2 = VirtualControls.CreateButton(p, "Attack2", "K", new(-330, 400), 170, Palette.Orange, Key.K).GameObject;
        var special = VirtualControls.CreateButton(p, "SpecialAttack", "", new(-190, 190), 230, Palette.Red, Key.Space);
        gorilla.Attack3 = special.GameObject;
        UiBuild.Text(special.Transform, "Label", "SLAM", 44, Color.White);
        Hint(special.Transform, "SpecialHint", "SPACE", "A", new(0, -60), 32);
        // The punches are named by their keys, or by the pad's buttons once the pad is in use.
        foreach (var (punch, pad) in new[] { (gorilla.Attack1, "X"), (gorilla.Attack2, "Y") })
            if (punch.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label) DeviceHint.On(label, label.Value, pad);
        // Anchored to the special button's own top-right corner, so the badge moves and hides with
        // it.
        var count = UiBuild.Element(special.Transform, "Charges", new(1, 1), new(0.5f, 0.5f), new(-20, -20), new(70, 70));
        UiBuild.Image(count, Color.FromHex(0xFFD23F), SharedSprites.Disc(), catchesPointer: false);
        gorilla.GorillaSpecialEffectCount = UiBuild.Text(count.Transform, "Count", "1", 40, Color.Black);
        // Uses the special button's offset of (-190, 190), so the two would overlap if shown
        // together; this one starts hidden.
        gorilla.AttackVideowatch = UiBuild.Button(p, "AttackVideowatch", "+5 Slams", new(1, 0), new(-190, 190), new(240, 120), Palette.Purple, gorilla.WatchVidTOEarnEffect, 40).GameObject;
        gorilla.AttackVideowatch.SetActive(false);

        gorilla.dummyButtons = HudParts.DummyButtons(p);

        BloodOverlay.Create(canvas);

        // Screens over the play area.
        var screens = UiBuild.Canvas("Screens", sortingOrder: 20).Transform;
        level.PauseScreen = HudParts.Screen(screens, "PauseScreen", "Paused", "", Palette.DarkPanel,
            ("Resume", Palette.Green, level.ResumePress), ("Retry", Palette.Blue, level.RetryPress), ("Home", Palette.Orange, level.HomePress));
        // HudParts.Screen names each button by joining the screen's name and the label, here
        // PauseScreen and Resume. Changing either one makes this lookup find nothing, and building
        // the scene then fails on the null.
        level.PauseScreen.Transform.Find("Panel/PauseScreenResume")!.GameObject.GetComponent<Button>()!.IsBack = true;
        // Both popups close through the same handler, so CloseHealthTimerPopup has to cope with
        // either one being open.
        level.TimePower = Popup(screens, "TimePower", "Time is running out!", "Watch a video for +30 seconds", level.WatchVideoTimer, level.CloseHealthTimerPopup);
        level.HealthPower = Popup(screens, "HealthPower", "Power is low!", "Watch a video for full power", level.WatchVideoForHealth, level.CloseHealthTimerPopup);
        // The win card is taller: its two small buttons sit inside it, under the three that go on.
        level.WinScreen = HudParts.Screen(screens, "WinScreen", "Level Complete!", $"+{Wallet.ForWin} coins", new Color(0.05f, 0.2f, 0.1f, 0.9f), 720, 225,
            ("Next", Palette.Green, level.NextLevel), ("Retry", Palette.Blue, level.RetryPress), ("Home", Palette.Orange, level.HomePress));
        var winExtras = level.WinScreen.Transform.Find("Panel")!;
        // The small buttons sit at 80 above the card's bottom, against 225 for the main row. At x
        // -170 and 170 and 300 wide, they leave 40 between them.
        UiBuild.Button(winExtras, "MoreGames", "More games", new(0.5f, 0), new(-170, 80), new(300, 80), Palette.Purple, level.MoreGames, 34);
        UiBuild.Button(winExtras, "RateUs", "Rate us", new(0.5f, 0), new(170, 80), new(300, 80), Palette.Purple, level.RateUsPress, 34);
        // With two buttons the row starts at -(2 - 1) * 140 = -140 and steps by 280 to 140, so it
        // stays centred.
        level.LooseScreen = HudParts.Screen(screens, "LooseScreen", "Level Failed", "The city held out this time.", new Color(0.25f, 0.04f, 0.04f, 0.9f),
            ("Retry", Palette.Blue, level.RetryPress), ("Home", Palette.Orange, level.HomePress));
    }

    /// <summary>A small outlined hint below a control: its key, or its pad button.</summary>
    private static void Hint(Transform control, string name, string keys, string pad, Vector2 offset, float size)
    {
        // The box is scaled from the text size: 30 gives 120 by 39. As a child of the control, the
        // hint disappears whenever the control is switched off.
        var box = UiBuild.Element(control, name, new(0.5f, 0.5f), new(0.5f, 0.5f), offset, new(size * 4, size * 1.3f));
        var text = UiBuild.Text(box.Transform, "Text", keys, size, Color.FromHex(0xFFE14D));
        DeviceHint.On(text, keys, pad);
    }

    /// <summary>
    /// Returns the hidden root, which the caller must keep in order to show it. Unlike
    /// HudParts.Screen, the layout is fixed: one watch button, and a corner close button that also
    /// acts as the back button.
    /// </summary>
    private static GameObject Popup(Transform parent, string name, string title, string line, Action watch, Action close)
    {
        var root = UiBuild.Full(parent, name);
        UiBuild.Image(root, new Color(0, 0, 0, 0.5f));
        var panel = UiBuild.Element(root.Transform, "Panel", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(860, 520));
        UiBuild.Image(panel, Palette.Blue, SharedSprites.Panel());
        var t = UiBuild.Text(panel.Transform, "Title", title, 72, Color.White, TextAnchor.UpperCenter);
        t.GetComponent<RectTransform>()!.Stretch(50);
        UiBuild.Text(panel.Transform, "Line", line, 44, Color.Yellow);
        UiBuild.Button(panel.Transform, name + "Watch", "Watch", new(0.5f, 0), new(0, 100), new(380, 120), Palette.Green, watch, 50);
        UiBuild.Button(panel.Transform, name + "Close", "X", new(1, 1), new(-50, -50), new(80, 80), Palette.Red, close, 44).IsBack = true;
        root.SetActive(false);
        return root;
    }
}
