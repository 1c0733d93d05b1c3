/*
 * Checks that the overlay keeps the stronger of two hits, shows its intensity as the image's alpha
 * and fades to zero as frames run.
 */
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Kits.Effects;

public class BloodOverlayTests
{
    [Fact]
    public void The_blood_overlay_fades_back_by_itself_and_a_weaker_hit_does_not_lower_it()
    {
        using var h = new GameHarness();
        var overlay = h.Build(() => BloodOverlay.Create(UiBuild.Canvas("HUD").Transform));
        // Static, so a value left by another test has to be cleared first.
        BloodOverlay.Intensity = 0;
        BloodOverlay.Show(0.7f);
        BloodOverlay.Show(0.45f);
        Assert.Equal(0.7f, BloodOverlay.Intensity);
        h.Frame();
        // One frame has taken a little off 0.7, but less than 0.1.
        Assert.True(overlay.GetComponent<Image>()!.Color.A is > 0.6f and < 0.7f);
        h.Run(1.5f);
        Assert.Equal(0f, BloodOverlay.Intensity);
        Assert.Equal(0f, overlay.GetComponent<Image>()!.Color.A);
    }
}
