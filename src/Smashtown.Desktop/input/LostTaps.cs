namespace Smashtown.Desktop.Input;

/// <summary>
/// Finds the presses of one mouse button that raylib never saw. raylib compares the button's state once
/// per frame, so a press and release that both arrive between two frames leave no trace there; a second
/// source that counts every press (the system's raw button events) tells how many there were. Each raw
/// press is matched with a press raylib saw in the same or the next frame; one still unmatched a frame
/// later was a tap raylib lost. raylib presses with no raw partner (no second source) are let go.
/// </summary>
internal sealed class LostTaps
{
    private int waitingRaw;     // raw presses of the last frame not yet matched
    private int waitingSeen;    // raylib presses of the last frame not yet matched

    /// <summary>
    /// Takes one frame's counts: raw presses read since the last frame, and whether raylib saw the button
    /// go down in this frame. Returns how many taps were lost (to be played as a press and a release).
    /// </summary>
    public int Frame(int rawPresses, bool seenPress)
    {
        var seen = seenPress ? 1 : 0;
        // Last frame's leftovers meet this frame's news first; what is still left of last frame is settled.
        var m = Math.Min(waitingRaw, seen);
        var oldRaw = waitingRaw - m;
        seen -= m;
        m = Math.Min(waitingSeen, rawPresses);
        rawPresses -= m;
        m = Math.Min(rawPresses, seen);
        rawPresses -= m;
        seen -= m;
        waitingRaw = rawPresses;
        waitingSeen = seen;
        return oldRaw;
    }

    /// <summary>Forgets everything (the window lost focus or the pointer left it).</summary>
    public void Reset() => waitingRaw = waitingSeen = 0;
}
