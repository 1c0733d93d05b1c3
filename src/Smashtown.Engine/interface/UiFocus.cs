using System.Numerics;

namespace Smashtown.Engine;

/// <summary>
/// The keyboard and gamepad focus. Its stops are the buttons, sliders and <see cref="Focusable"/>
/// elements of every navigable canvas that a pointer could reach (nothing that catches the pointer lies
/// over their centre), so a screen drawn over another keeps the focus to itself. Each frame, after the
/// pointer: arrows, W/A/S/D, the d-pad and the stick move it (held, they repeat), Tab and Shift+Tab walk
/// the reading order, Enter, Space and the pad's A press the focused stop (not in the first moment of a
/// new screen, see <see cref="PressGuard"/>), Esc and the pad's B press the
/// screen's back button (<see cref="Button.IsBack"/>); a key it acts on is used up for the rest of the frame.
/// Pointing at a stop moves the focus there. At the end of the frame a focus that went away starts again
/// on the new screen (on the stop it had there before, if that screen comes back), and
/// <see cref="FocusRing"/> shows where it is.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Seconds a direction is held before it repeats, and between repeats (real time).</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.12f;

    /// <summary>
    /// Seconds (real time) after the focus starts on a new screen during which the press keys do nothing:
    /// Space and the pad's A also attack, and a player still hammering them as a screen pops up over the
    /// level must not press its first button by accident.
    /// </summary>
    public const float PressGuard = 0.5f;

    private readonly World world;
    private readonly UiEvents ui;
    private readonly List<Graphic> order = new();
    private readonly List<GameObject> stops = new();
    private readonly List<Rect> rects = new();
    private readonly List<int> reading = new();
    private readonly List<bool> preferred = new();
    private readonly List<(GameObject go, Rect rect, bool preferred)> found = new();
    private readonly FocusRing ring;

    /// <summary>What shows the focus on screen.</summary>
    public FocusRing Ring => ring;
    private GameObject? current;
    private Vector2 heldDirection;
    private double nextRepeat;
    private double pressesFrom;

    // Stops the focus lost when their screen went away, latest last: closing a panel brings the focus
    // back to the button that opened it.
    private readonly List<GameObject> lost = new();
    private const int LostKept = 8;

    internal UiFocus(World world, UiEvents ui)
    {
        this.world = world;
        this.ui = ui;
        ring = new FocusRing(world);
    }

    /// <summary>The element that has the focus, or null when the screen has nothing to focus.</summary>
    public GameObject? Current => current is { } c && !c.destroyed ? c : null;

    /// <summary>Every stop the focus can reach now, in reading order.</summary>
    public IReadOnlyList<GameObject> Stops
    {
        get
        {
            Refresh();
            return stops;
        }
    }

    /// <summary>What the focused stop says about itself (<see cref="Focusable.Note"/>), or "".</summary>
    public string Note => Current?.GetComponent<Focusable>() is { IsActiveAndEnabled: true } f ? f.Note : "";

    /// <summary>Puts the focus on a stop (ignored when it is not one now).</summary>
    public void Focus(GameObject stop)
    {
        Refresh();
        if (stops.Contains(stop)) current = stop;
    }

    /// <summary>The next stop in reading order, from the last back to the first.</summary>
    public void Next() => Step(+1);

    /// <summary>The previous stop in reading order, from the first round to the last.</summary>
    public void Previous() => Step(-1);

    /// <summary>Moves to the neighbour in a direction (x right, y up), wrapping round at the edge.</summary>
    public void Move(Vector2 direction)
    {
        var i = Refresh();
        if (i < 0) { current = Start(); return; }
        var to = FocusOrder.Neighbour(rects, i, direction);
        if (to >= 0) current = stops[to];
    }

    /// <summary>Presses the focused stop as a click would; false when nothing was pressed.</summary>
    public bool Press()
    {
        if (Refresh() < 0 || current!.GetComponent<Button>() is not { } b || !b.IsActiveAndEnabled || !b.Interactable) return false;
        b.Press();
        return true;
    }

    /// <summary>Presses the topmost back button of the screen; false when the screen has none.</summary>
    public bool Back()
    {
        Refresh();
        for (var i = order.Count - 1; i >= 0; i--)
        {
            if (order[i].GetComponent<Button>() is not { IsBack: true } b || !stops.Contains(b.GameObject)) continue;
            b.Press();
            return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- the frame

    internal void Process()
    {
        var input = world.Input;
        if (input.MouseDelta != Vector2.Zero || input.GetMouseButtonDown(0)) FollowPointer(input.MousePosition);

        var back = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(PadButton.B);
        if (back && Back()) input.UseKeyDown(Key.Escape);

        var pressKey = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(PadButton.A);
        if (pressKey && world.Time.UnscaledTime >= pressesFrom)
        {
            if (Refresh() >= 0)
            {
                Press();
                input.UseKeyDown(Key.Enter);
                input.UseKeyDown(Key.Space);
            }
        }

        if (input.GetKeyDown(Key.Tab))
        {
            var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            for (var n = input.GetKeyPresses(Key.Tab); n > 0; n--)
                if (shift) Previous(); else Next();
            input.UseKeyDown(Key.Tab);
        }

        // A key that went down is a step even when it is up again already (a quick tap between two
        // frames); a direction held on repeats.
        var held = HeldDirection(input);
        var tapped = TappedDirection(input);
        var now = world.Time.UnscaledTime;
        if (tapped != Vector2.Zero)
        {
            // Taps quicker than a frame each make their step.
            for (var n = TappedSteps(input, tapped); n > 0; n--) Go(tapped);
            heldDirection = held;
            nextRepeat = now + RepeatDelay;
        }
        else if (held == Vector2.Zero) heldDirection = Vector2.Zero;
        else if (held != heldDirection || now >= nextRepeat)
        {
            nextRepeat = now + (held != heldDirection ? RepeatDelay : RepeatInterval);
            heldDirection = held;
            Go(held);
        }
    }

    /// <summary>A step: left and right change a focused slider, everything else moves the focus.</summary>
    private void Go(Vector2 dir)
    {
        if (dir.X != 0 && Refresh() >= 0 && AdjustableOf(current!) is { } adjustable) adjustable.Adjust((int)dir.X);
        else Move(dir);
    }

    /// <summary>End of frame: a focus whose stop went away starts again on what the screen shows now; the ring follows.</summary>
    internal void Settle()
    {
        if (Refresh() < 0)
        {
            if (current is { destroyed: false } gone)
            {
                lost.Remove(gone);
                lost.Add(gone);
                if (lost.Count > LostKept) lost.RemoveAt(0);
            }
            current = Start();
            if (current is not null) pressesFrom = world.Time.UnscaledTime + PressGuard;
        }
        ring.Show(current is null ? null : current.GetComponent<RectTransform>(), Note);
    }

    private void FollowPointer(Vector2 position)
    {
        Refresh();
        var hit = UiEvents.TopAt(order, position);
        if (hit is null) return;
        foreach (var s in stops)
            if (UiEvents.IsUnder(hit.GameObject, s)) { current = s; return; }
    }

    private void Step(int by)
    {
        var i = Refresh();
        if (stops.Count == 0) return;
        if (i < 0) { current = Start(); return; }
        current = stops[((i + by) % stops.Count + stops.Count) % stops.Count];
    }

    private GameObject? Start()
    {
        lost.RemoveAll(g => g.destroyed);
        // Nothing to focus (a level's HUD): no reading order to work out, and no garbage every frame.
        if (stops.Count == 0) return null;
        for (var k = lost.Count - 1; k >= 0; k--)
            if (stops.Contains(lost[k]))
            {
                var back = lost[k];
                lost.RemoveAt(k);
                return back;
            }
        var i = FocusOrder.Start(rects, preferred, reading);
        return i < 0 ? null : stops[i];
    }

    private static Vector2 HeldDirection(InputState input)
    {
        var x = Held(input, Key.Right, Key.D, PadButton.DpadRight) - Held(input, Key.Left, Key.A, PadButton.DpadLeft);
        var y = Held(input, Key.Up, Key.W, PadButton.DpadUp) - Held(input, Key.Down, Key.S, PadButton.DpadDown);
        var stick = input.Stick;
        if (x == 0 && y == 0 && stick.Length() > 0.5f)
        {
            if (MathF.Abs(stick.X) >= MathF.Abs(stick.Y)) x = MathF.Sign(stick.X); else y = MathF.Sign(stick.Y);
        }
        // One axis at a time: a diagonal goes the way it leans first, across.
        if (x != 0 && y != 0) y = 0;
        return new Vector2(x, y);
    }

    private static Vector2 TappedDirection(InputState input)
    {
        var x = Down(input, Key.Right, Key.D, PadButton.DpadRight) - Down(input, Key.Left, Key.A, PadButton.DpadLeft);
        var y = Down(input, Key.Up, Key.W, PadButton.DpadUp) - Down(input, Key.Down, Key.S, PadButton.DpadDown);
        if (x != 0 && y != 0) y = 0;
        return new Vector2(x, y);
    }

    /// <summary>How many taps went the tapped way since the last frame (at least one).</summary>
    private static int TappedSteps(InputState input, Vector2 tapped)
    {
        var (a, b) = tapped.X > 0 ? (Key.Right, Key.D) : tapped.X < 0 ? (Key.Left, Key.A) : tapped.Y > 0 ? (Key.Up, Key.W) : (Key.Down, Key.S);
        return Math.Max(1, input.GetKeyPresses(a) + input.GetKeyPresses(b));
    }

    private static float Down(InputState input, Key a, Key b, PadButton pad) => input.GetKeyDown(a) || input.GetKeyDown(b) || input.GetPadButtonDown(pad) ? 1f : 0f;

    private static float Held(InputState input, Key a, Key b, PadButton pad) => input.GetKey(a) || input.GetKey(b) || input.GetPadButton(pad) ? 1f : 0f;

    private static IAdjustable? AdjustableOf(GameObject go)
    {
        foreach (var c in go.components)
            if (c is IAdjustable a && c is Behaviour { IsActiveAndEnabled: true }) return a;
        return null;
    }

    /// <summary>Collects the stops in reading order; returns the index of the current one (-1 when it is not a stop now).</summary>
    private int Refresh()
    {
        order.Clear();
        ui.CollectDrawOrder(order);
        found.Clear();
        var screen = new Rect(0, 0, world.Screen.Width, world.Screen.Height);
        // An index loop: enumerating the read-only list would box an enumerator every frame.
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
            if (canvases[c].IsActiveAndEnabled && canvases[c].Navigable) Collect(canvases[c].GameObject, screen, found);
        rects.Clear();
        preferred.Clear();
        stops.Clear();
        if (found.Count == 0) return -1;
        foreach (var f in found) rects.Add(f.rect);
        FocusOrder.Reading(rects, reading);
        rects.Clear();
        foreach (var i in reading)
        {
            stops.Add(found[i].go);
            rects.Add(found[i].rect);
            preferred.Add(found[i].preferred);
        }
        return current is null ? -1 : stops.IndexOf(current);
    }

    private void Collect(GameObject go, Rect screen, List<(GameObject, Rect, bool)> into)
    {
        if (!go.ActiveInHierarchy) return;
        if (IsStop(go, out var isPreferred) && go.GetComponent<RectTransform>() is { } rt)
        {
            var r = rt.ScreenRect;
            var c = r.Center;
            if (r.Width > 0 && r.Height > 0 && screen.Contains(c) && Reachable(go, c)) into.Add((go, r, isPreferred));
        }
        foreach (var child in go.Transform.children) Collect(child.GameObject, screen, into);
    }

    private bool Reachable(GameObject go, Vector2 centre) => UiEvents.TopAt(order, centre) is not { } hit || UiEvents.IsUnder(hit.GameObject, go);

    private static bool IsStop(GameObject go, out bool isPreferred)
    {
        isPreferred = false;
        var stop = false;
        foreach (var c in go.components)
        {
            if (c.destroyed || c is Behaviour { Enabled: false }) continue;
            if (c is Focusable f) { stop = true; isPreferred |= f.Preferred; }
            else if (c is Button or IAdjustable) stop = true;
        }
        return stop;
    }
}
