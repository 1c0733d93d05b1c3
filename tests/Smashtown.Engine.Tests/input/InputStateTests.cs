using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Input;

public class InputStateTests
{
    [Theory]
    // what the host feeds for one key between two frames ("d" down, "u" up), was it held before,
    // then: went down this frame, how many presses
    [InlineData("", false, false, 0)]
    [InlineData("d", false, true, 1)]
    [InlineData("du", false, true, 1)]
    [InlineData("dudud", false, true, 3)]
    [InlineData("dddu", false, true, 1)]  // a repeated "down" is no new press
    [InlineData("u", true, false, 0)]
    [InlineData("ud", true, true, 1)]     // let go and pressed again between two frames
    public void Every_press_between_two_frames_counts_once(string fed, bool heldBefore, bool wentDown, int presses)
    {
        using var h = new GameHarness();
        h.Frame();
        if (heldBefore) { h.Input.SetKey(Key.Left, true); h.Frame(); }
        foreach (var c in fed) h.Input.SetKey(Key.Left, c == 'd');
        h.Frame();
        Assert.Equal(wentDown, h.Input.GetKeyDown(Key.Left));
        Assert.Equal(presses, h.Input.GetKeyPresses(Key.Left));
        // A press used up by one reader is gone for the next, and the next frame starts again from none.
        h.Input.UseKeyDown(Key.Left);
        Assert.Equal(0, h.Input.GetKeyPresses(Key.Left));
        h.Frame();
        Assert.Equal(0, h.Input.GetKeyPresses(Key.Left));
    }
}
