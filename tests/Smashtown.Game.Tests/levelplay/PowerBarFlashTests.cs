/*
 * Checks how PowerBarFlash recolours an Image as its FillAmount changes: a fall flashes white-hot,
 * turns red and returns to the bar's own colour, and a rise does nothing. Each test builds its own
 * bar in the harness, sets the fill by hand and steps frames, since the flash only moves on with
 * them.
 */
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.LevelPlay;

public sealed class PowerBarFlashTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    private static readonly Color Green = Color.FromHex(0x3DDC6B);

    private (Image bar, PowerBarFlash flash) Bar()
    {
        return h.Build(() =>
        {
            var go = new GameObject("FilledPower");
            var image = go.AddComponent<Image>();
            image.Color = Green;
            image.FillAmount = 1f;
            return (image, go.AddComponent<PowerBarFlash>());
        });
    }

    [Fact]
    public void A_drop_of_the_fill_flashes_the_bar_and_it_fades_back_to_its_own_colour()
    {
        var (bar, flash) = Bar();
        h.Frames(3);
        Assert.Equal(Green, bar.Color);
        // A fall of just 0.003 has to count as a hit.
        bar.FillAmount = 0.997f;
        h.Frame();
        Assert.True(flash.Flash > 0.9f);
        Assert.True(bar.Color.R > 0.9f && bar.Color.G > 0.8f, $"white-hot at the hit: {bar.Color}");
        h.Run(0.2f);
        Assert.True(bar.Color.R > bar.Color.G, $"red on the way back: {bar.Color}");
        h.Run(0.2f);
        Assert.Equal(Green, bar.Color);
    }

    [Fact]
    public void A_rising_fill_does_not_flash_and_the_flash_runs_while_the_game_is_stopped()
    {
        var (bar, flash) = Bar();
        bar.FillAmount = 0.5f;
        h.Frames(2);
        bar.FillAmount = 0.75f;
        h.Frame();
        Assert.Equal(0f, flash.Flash);
        // With the time scale at 0 the flash must still fade out within half a second of frames,
        // so it cannot depend on scaled game time.
        h.Time.TimeScale = 0f;
        bar.FillAmount = 0.1f;
        h.Frame();
        h.Run(0.5f);
        Assert.Equal(0f, flash.Flash);
        Assert.Equal(Green, bar.Color);
    }
}
