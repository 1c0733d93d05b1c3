using Smashtown.Desktop.Input;

namespace Smashtown.Desktop.Tests.Input;

public sealed class LostTapsTests
{
    /// <summary>
    /// Frames of (raw presses read, whether raylib saw a press), and the lost taps each frame reports.
    /// Raw events may come a frame before raylib's view of the same press, never after it.
    /// </summary>
    [Theory]
    [InlineData("a click both see in the same frame", new[] { 1, 0 }, new[] { 1, 0 }, new[] { 0, 0 })]
    [InlineData("raw events a frame ahead of raylib", new[] { 1, 0, 0 }, new[] { 0, 1, 0 }, new[] { 0, 0, 0 })]
    [InlineData("a tap that fell between two frames", new[] { 1, 0, 0 }, new[] { 0, 0, 0 }, new[] { 0, 1, 0 })]
    [InlineData("two presses in one frame, raylib saw one", new[] { 2, 0 }, new[] { 1, 0 }, new[] { 0, 1 })]
    [InlineData("no raw events at all", new[] { 0, 0, 0 }, new[] { 1, 0, 1 }, new[] { 0, 0, 0 })]
    [InlineData("a click a frame ahead, then a tap", new[] { 1, 1, 0 }, new[] { 0, 1, 0 }, new[] { 0, 0, 1 })]
    [InlineData("raylib a frame ahead of late raw events", new[] { 0, 1, 0 }, new[] { 1, 0, 0 }, new[] { 0, 0, 0 })]
    public void Every_raw_press_raylib_did_not_see_within_a_frame_is_one_lost_tap(string why, int[] raw, int[] seen, int[] lost)
    {
        var taps = new LostTaps();
        var reported = raw.Select((r, i) => taps.Frame(r, seen[i] == 1)).ToArray();
        Assert.True(lost.SequenceEqual(reported), $"{why}: {string.Join(",", reported)}");
    }
}
