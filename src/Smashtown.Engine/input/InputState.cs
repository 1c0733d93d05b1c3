using System.Numerics;

namespace Smashtown.Engine;

/// <summary>Keys the game can ask for (the host maps its device keys onto these).</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace,
    LeftCtrl, RightCtrl, LeftShift, RightShift, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Count,
}

/// <summary>One finger on the screen (the mouse's left button counts as one).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>The buttons of a gamepad, by where they sit (A is the lower face button).</summary>
public enum PadButton
{
    A, B, X, Y,
    Start, Select,
    LeftShoulder, RightShoulder,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Count,
}

/// <summary>The kind of device the player touched last.</summary>
public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>
/// This frame's input. The host (or a test) feeds raw state before each frame with the Set… calls; the
/// game reads held state, went-down and went-up edges, the pointer and the named axes. A press and release
/// that both happen between two frames still count as one press.
/// Pointer positions are in pixels from the bottom-left corner of the window.
/// </summary>
public sealed class InputState
{
    private const int Keys = (int)Key.Count;
    private readonly bool[] held = new bool[Keys];
    private readonly bool[] downLatch = new bool[Keys];
    private readonly bool[] upLatch = new bool[Keys];
    private readonly bool[] down = new bool[Keys];
    private readonly bool[] up = new bool[Keys];
    private readonly int[] pressLatch = new int[Keys];
    private readonly int[] presses = new int[Keys];

    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseDownLatch = new bool[3];
    private readonly bool[] mouseUpLatch = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];

    private const int Pads = (int)PadButton.Count;
    private readonly bool[] padHeld = new bool[Pads];
    private readonly bool[] padDownLatch = new bool[Pads];
    private readonly bool[] padDown = new bool[Pads];
    private bool stickMoved;

    private Vector2 pointer;
    private Vector2 lastPointer;
    private Vector2 pointerDelta;
    private float scroll, scrollThisFrame;
    private Vector2 stick;

    // ---- fed by the host ----

    public void SetKey(Key key, bool isDown)
    {
        var i = (int)key;
        if (held[i] == isDown) return;
        held[i] = isDown;
        if (isDown) { downLatch[i] = true; pressLatch[i]++; }
        else upLatch[i] = true;
    }

    public void SetPointer(Vector2 position) => pointer = position;

    public void SetMouseButton(int button, bool isDown)
    {
        if (button < 0 || button > 2 || mouseHeld[button] == isDown) return;
        mouseHeld[button] = isDown;
        if (isDown) mouseDownLatch[button] = true; else mouseUpLatch[button] = true;
    }

    public void AddScroll(float amount) => scroll += amount;

    /// <summary>Left stick of a gamepad, each axis in -1 .. 1 (zero when none is connected).</summary>
    public void SetStick(Vector2 value)
    {
        // A stick pushed well off its rest counts as the pad being used.
        if (value.LengthSquared() > 0.25f && stick.LengthSquared() <= 0.25f) stickMoved = true;
        stick = value;
    }

    /// <summary>A gamepad button's held state.</summary>
    public void SetPadButton(PadButton button, bool isDown)
    {
        var i = (int)button;
        if (i < 0 || i >= Pads || padHeld[i] == isDown) return;
        padHeld[i] = isDown;
        if (isDown) padDownLatch[i] = true;
    }

    /// <summary>Releases everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < Keys; i++) SetKey((Key)i, false);
        for (var b = 0; b < 3; b++) SetMouseButton(b, false);
        for (var p = 0; p < Pads; p++) SetPadButton((PadButton)p, false);
    }

    internal void BeginFrame()
    {
        var keyEdge = false;
        for (var i = 0; i < Keys; i++)
        {
            keyEdge |= downLatch[i];
            down[i] = downLatch[i];
            up[i] = upLatch[i];
            presses[i] = pressLatch[i];
            downLatch[i] = upLatch[i] = false;
            pressLatch[i] = 0;
        }
        for (var b = 0; b < 3; b++)
        {
            mouseDown[b] = mouseDownLatch[b];
            mouseUp[b] = mouseUpLatch[b];
            mouseDownLatch[b] = mouseUpLatch[b] = false;
        }
        var padEdge = stickMoved;
        for (var p = 0; p < Pads; p++)
        {
            padDown[p] = padDownLatch[p];
            padEdge |= padDownLatch[p];
            padDownLatch[p] = false;
        }
        stickMoved = false;
        pointerDelta = pointer - lastPointer;
        scrollThisFrame = scroll;
        scroll = 0;
        // The pad's buttons also stand in for keys, so its edge wins over a key edge of the same frame.
        if (padEdge) LastDevice = InputDevice.Gamepad;
        else if (keyEdge) LastDevice = InputDevice.Keyboard;
        else if (mouseDown[0] || mouseDown[1] || mouseDown[2] || pointerDelta.LengthSquared() > 4f) LastDevice = InputDevice.Mouse;
    }

    internal void EndFrame() => lastPointer = pointer;

    // ---- read by the game ----

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => down[(int)key];

    /// <summary>How often a key went down since the last frame (quick taps between two frames each count); 0 once used.</summary>
    public int GetKeyPresses(Key key) => down[(int)key] ? presses[(int)key] : 0;
    public bool GetKeyUp(Key key) => up[(int)key];

    /// <summary>Takes this frame's went-down edge of a key away, so that what reads it later sees no press (the key was used).</summary>
    public void UseKeyDown(Key key) => down[(int)key] = false;

    public bool GetPadButton(PadButton button) => button is >= 0 and < PadButton.Count && padHeld[(int)button];
    public bool GetPadButtonDown(PadButton button) => button is >= 0 and < PadButton.Count && padDown[(int)button];

    /// <summary>The gamepad's left stick as set by the host (zero without a pad).</summary>
    public Vector2 Stick => stick;

    /// <summary>The device the player used last: a key or pad button went down, the mouse moved or clicked.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    public Vector2 MousePosition => pointer;
    public Vector2 MouseDelta => pointerDelta;
    public bool GetMouseButton(int button) => button is >= 0 and <= 2 && mouseHeld[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and <= 2 && mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and <= 2 && mouseUp[button];

    /// <summary>The pointer as touches: the left button held (or just released) is finger 0.</summary>
    public int TouchCount => mouseHeld[0] || mouseDown[0] || mouseUp[0] ? 1 : 0;

    public Touch GetTouch(int index)
    {
        var phase = mouseDown[0] ? TouchPhase.Began
            : mouseUp[0] && !mouseHeld[0] ? TouchPhase.Ended
            : pointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, pointer, pointerDelta, phase);
    }

    /// <summary>Named axes: "Horizontal", "Vertical" (keys and stick), "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public float GetAxis(string name) => GetAxisRaw(name);

    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => Combine(KeyAxis(Key.D, Key.Right) - KeyAxis(Key.A, Key.Left), stick.X),
        "Vertical" => Combine(KeyAxis(Key.W, Key.Up) - KeyAxis(Key.S, Key.Down), stick.Y),
        "Mouse X" => pointerDelta.X * 0.1f,
        "Mouse Y" => pointerDelta.Y * 0.1f,
        "Mouse ScrollWheel" => scrollThisFrame * 0.1f,
        _ => 0f,
    };

    /// <summary>Named buttons: "Fire1" is the left mouse button or left Ctrl.</summary>
    public bool GetButton(string name) => name switch
    {
        "Fire1" => mouseHeld[0] || GetKey(Key.LeftCtrl),
        "Jump" => GetKey(Key.Space),
        _ => false,
    };

    public bool GetButtonDown(string name) => name switch
    {
        "Fire1" => mouseDown[0] || GetKeyDown(Key.LeftCtrl),
        "Jump" => GetKeyDown(Key.Space),
        _ => false,
    };

    public bool GetButtonUp(string name) => name switch
    {
        "Fire1" => mouseUp[0] || GetKeyUp(Key.LeftCtrl),
        "Jump" => GetKeyUp(Key.Space),
        _ => false,
    };

    private float KeyAxis(Key a, Key b) => held[(int)a] || held[(int)b] ? 1f : 0f;

    private static float Combine(float keys, float pad) => Math.Clamp(MathF.Abs(keys) >= MathF.Abs(pad) ? keys : pad, -1f, 1f);
}
