namespace Smashtown.Desktop.Input;

/// <summary>
/// The mouse presses that fell between two frames with their release (a quick touchpad tap, a fast click
/// while a frame was slow): raylib sees no press for them, the system's raw button events do.
/// Without raw events (no X server, no input extension) it finds none and costs nothing.
/// </summary>
internal sealed class QuickTaps : IDisposable
{
    private readonly RawButtonEvents? raw;
    private readonly LostTaps[] buttons = [new(), new(), new()];
    private readonly int[] presses = new int[3];

    private QuickTaps(RawButtonEvents? raw) => this.raw = raw;

    public static QuickTaps Open() => new(RawButtonEvents.Open());

    public bool Available => raw is not null;

    /// <summary>Reads this frame's raw presses; those made while the pointer was off the window are not ours.</summary>
    public void Read(bool pointerOnWindow)
    {
        Array.Clear(presses);
        if (raw is null) return;
        var read = raw.Read();
        if (!pointerOnWindow)
        {
            Forget();
            return;
        }
        read.CopyTo(presses);
    }

    /// <summary>How many taps of engine button <paramref name="button"/> raylib lost, given whether it saw that button go down now.</summary>
    public int Lost(int button, bool seenPress) => raw is null ? 0 : buttons[button].Frame(presses[button], seenPress);

    /// <summary>Drops what was read (the window lost focus).</summary>
    public void Forget()
    {
        raw?.Read();
        Array.Clear(presses);
        foreach (var b in buttons) b.Reset();
    }

    public void Dispose() => raw?.Dispose();
}
