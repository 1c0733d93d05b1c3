using System.Numerics;
using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Smashtown.Desktop.Input;

/// <summary>
/// Feeds the engine's input from raylib before each frame: keys, the mouse (pointer and the single touch),
/// the wheel and the first gamepad's left stick and buttons. raylib counts y from the top of the
/// window; the engine from the bottom. A key or button pressed and released between two frames still
/// counts: keys from raylib's queue of pressed keys, buttons from <see cref="QuickTaps"/>; the engine
/// then sees the press and the release in the same frame.
/// </summary>
internal static class DesktopInput
{
    /// <summary>Engine keys and the device keys that press them.</summary>
    internal static readonly (Key key, Rl.KeyboardKey device)[] Keys = BuildKeys();

    /// <summary>The first gamepad's buttons as the engine names them.</summary>
    internal static readonly (PadButton pad, Rl.GamepadButton button)[] Pad =
    [
        (PadButton.A, Rl.GamepadButton.RightFaceDown),
        (PadButton.B, Rl.GamepadButton.RightFaceRight),
        (PadButton.X, Rl.GamepadButton.RightFaceLeft),
        (PadButton.Y, Rl.GamepadButton.RightFaceUp),
        (PadButton.Start, Rl.GamepadButton.MiddleRight),
        (PadButton.Select, Rl.GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, Rl.GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, Rl.GamepadButton.RightTrigger1),
        (PadButton.DpadUp, Rl.GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, Rl.GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, Rl.GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, Rl.GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Pad buttons that also stand in for the game's keys in a level: X and Y punch, A slams, Start pauses.
    /// B is only the interface's back (the focus reads it), so it never pauses a level.
    /// </summary>
    internal static readonly (Key key, PadButton pad)[] PadKeys =
    [
        (Key.J, PadButton.X),
        (Key.K, PadButton.Y),
        (Key.Space, PadButton.A),
        (Key.Escape, PadButton.Start),
    ];

    private const float StickDeadZone = 0.15f;

    private static readonly Rl.MouseButton[] MouseButtons = [Rl.MouseButton.Left, Rl.MouseButton.Right, Rl.MouseButton.Middle];

    /// <summary>Engine key of each device key code raylib reports.</summary>
    private static readonly Dictionary<int, Key> KeyOfDevice = Keys.GroupBy(k => (int)k.device).ToDictionary(g => g.Key, g => g.First().key);

    private static (Key, Rl.KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, Rl.KeyboardKey)>();
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, Rl.KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, Rl.KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, Rl.KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, Rl.KeyboardKey.Space), (Key.Enter, Rl.KeyboardKey.Enter), (Key.Enter, Rl.KeyboardKey.KpEnter),
            (Key.Escape, Rl.KeyboardKey.Escape), (Key.Tab, Rl.KeyboardKey.Tab), (Key.Backspace, Rl.KeyboardKey.Backspace),
            (Key.LeftCtrl, Rl.KeyboardKey.LeftControl), (Key.RightCtrl, Rl.KeyboardKey.RightControl),
            (Key.LeftShift, Rl.KeyboardKey.LeftShift), (Key.RightShift, Rl.KeyboardKey.RightShift),
            (Key.LeftAlt, Rl.KeyboardKey.LeftAlt), (Key.RightAlt, Rl.KeyboardKey.RightAlt),
            (Key.Up, Rl.KeyboardKey.Up), (Key.Down, Rl.KeyboardKey.Down), (Key.Left, Rl.KeyboardKey.Left), (Key.Right, Rl.KeyboardKey.Right),
        ]);
        return list.ToArray();
    }

    /// <summary>The window's pointer position converted to the engine's bottom-up pixels.</summary>
    internal static Vector2 ToEngine(Vector2 raylibPosition, int windowHeight) => new(raylibPosition.X, windowHeight - raylibPosition.Y);

    /// <summary>A stick value with the dead zone removed and the y axis turned to point up.</summary>
    internal static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, -y);
        var len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        var scaled = (len - StickDeadZone) / (1 - StickDeadZone);
        return v / len * MathF.Min(1f, scaled);
    }

    public static void Feed(InputState input, int windowHeight, bool focused, QuickTaps? taps = null)
    {
        if (!focused)
        {
            taps?.Forget();
            input.ReleaseAll();
            input.SetStick(Vector2.Zero);
            return;
        }
        // A key may have two device keys (Enter and keypad Enter): held when either is.
        Span<bool> held = stackalloc bool[(int)Key.Count];
        foreach (var (key, device) in Keys) held[(int)key] |= Raylib.IsKeyDown(device);

        var pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            Span<bool> padHeld = stackalloc bool[(int)PadButton.Count];
            foreach (var (p, button) in Pad) padHeld[(int)p] = Raylib.IsGamepadButtonDown(0, button);
            for (var p = 0; p < (int)PadButton.Count; p++) input.SetPadButton((PadButton)p, padHeld[p]);
            foreach (var (key, p) in PadKeys) held[(int)key] |= padHeld[(int)p];
            input.SetStick(Stick(Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, Rl.GamepadAxis.LeftY)));
        }
        else
        {
            input.SetStick(Vector2.Zero);
            for (var p = 0; p < (int)PadButton.Count; p++) input.SetPadButton((PadButton)p, false);
        }

        // raylib queues every key press, also one whose release came before this frame looked.
        // Each queued press counts: three quick taps between two frames are three steps of a slider.
        Span<int> tapped = stackalloc int[(int)Key.Count];
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyOfDevice.TryGetValue(code, out var key)) tapped[(int)key]++;
        for (var k = 1; k < (int)Key.Count; k++)
        {
            // A press queued for a key the engine still holds came after a release it has not seen yet.
            if (tapped[k] > 0 && input.GetKey((Key)k)) input.SetKey((Key)k, false);
            // A key still held keeps its last press for the held state below.
            var quick = tapped[k] - (held[k] ? 1 : 0);
            for (var t = 0; t < quick; t++) Tap(input, (Key)k);
            input.SetKey((Key)k, held[k]);
        }

        input.SetPointer(ToEngine(Raylib.GetMousePosition(), windowHeight));
        taps?.Read(Raylib.IsCursorOnScreen());
        for (var b = 0; b < MouseButtons.Length; b++)
        {
            var lost = taps?.Lost(b, Raylib.IsMouseButtonPressed(MouseButtons[b])) ?? 0;
            for (var i = 0; i < lost; i++)
            {
                input.SetMouseButton(b, true);
                input.SetMouseButton(b, false);
            }
            input.SetMouseButton(b, Raylib.IsMouseButtonDown(MouseButtons[b]));
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddScroll(wheel);
    }

    /// <summary>A key that went down and up again since the last frame: both reach the engine in this frame.</summary>
    private static void Tap(InputState input, Key key)
    {
        input.SetKey(key, true);
        input.SetKey(key, false);
    }
}
