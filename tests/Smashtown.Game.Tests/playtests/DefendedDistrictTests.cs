/*
 * Checks how dangerous enemy fire is to a gorilla that never moves. LevelBot only opens the level
 * here; its Play is not called, so the tests step the frames themselves and answer the power offer
 * by clicking. Level 15 must wear the gorilla down to the offer, and then to death or a refill
 * depending on the answer, while level 1 must leave it unharmed.
 */
using Smashtown.Engine.Kits;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Xunit.Abstractions;

namespace Smashtown.Game.Tests.PlayTests;

public sealed class DefendedDistrictTests(ITestOutputHelper output)
{
    [Fact]
    public void Standing_still_under_fire_on_level_15_the_gorilla_loses_its_power_is_offered_more_declines_dies_and_sees_the_loss()
    {
        using var bot = new LevelBot(15);
        var h = bot.H;
        var level = bot.Level;
        var gorilla = bot.Gorilla;
        var bar = h.World.Find("FilledPower")!.GetComponent<PowerBarFlash>()!;
        var flashed = false;
        var reddened = 0f;
        // The condition doubles as a sampler: the flash and the red overlay change from frame to
        // frame, so their peaks are recorded while waiting, not read afterwards.
        Assert.True(h.RunUntil(() =>
        {
            flashed |= bar.Flash > 0.5f;
            reddened = MathF.Max(reddened, BloodOverlay.Intensity);
            return level.HealthPower!.ActiveSelf;
        }, 90f), $"no power offer: power {gorilla.gorillaPower:F1}");
        var offeredAt = h.Time.Time;
        output.WriteLine($"offer at {offeredAt:F1} s");
        Assert.InRange(offeredAt, 20f, 75f);
        Assert.True(gorilla.gorillaPower <= 15f);
        Assert.True(flashed, "the power bar flashed at the hits");
        Assert.True(reddened >= 0.4f, $"the screen reddened ({reddened:F2})");
        // The offer stops game time, and closing it must set the scale back to 1, or the gorilla
        // could not go on to die below.
        Assert.Equal(0f, h.Time.TimeScale);

        h.Click("HealthPowerClose");
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.True(h.RunUntil(() => gorilla.IsDead, 30f), $"the gorilla did not die: power {gorilla.gorillaPower:F1}");
        output.WriteLine($"death at {h.Time.Time:F1} s");
        Assert.InRange(h.Time.Time, offeredAt, 80f);
        // The loss screen must not appear at the moment of death, but has to follow within 6 s.
        Assert.False(level.LooseScreen!.ActiveSelf);
        Assert.True(h.RunUntil(() => level.LooseScreen.ActiveSelf, 6f), "no loss screen after the death");
        Assert.Equal(0f, h.Time.TimeScale);
        Assert.False(level.isWin);
    }

    [Fact]
    public void Taking_the_power_offer_on_level_15_fills_the_power_and_the_level_plays_on()
    {
        using var bot = new LevelBot(15);
        var h = bot.H;
        Assert.True(h.RunUntil(() => bot.Level.HealthPower!.ActiveSelf, 90f));
        h.Click("HealthPowerWatch");
        Assert.Equal("video", AdService.Instance!.ShownCard);
        h.Run(5.5f);
        h.Click("Close");
        h.Frame();
        Assert.False(bot.Level.HealthPower!.ActiveSelf);
        Assert.InRange(bot.Gorilla.gorillaPower, 95f, 100f);
        Assert.Equal(1f, h.Time.TimeScale);
        h.Run(3f);
        Assert.False(bot.Gorilla.IsDead);
    }

    [Fact]
    public void A_newcomer_standing_at_the_start_of_level_1_is_not_under_fire()
    {
        using var bot = new LevelBot(1);
        bot.H.Run(40f);
        // The comparison is exact, so a single hit in the 40 s would fail it.
        Assert.Equal(100f, bot.Gorilla.gorillaPower);
    }
}
