/*
 * Checks the level controller: its clock, target count, win and loss, offers, pause, rewards and
 * the buttons that leave the level. A LevelFixture takes saved values for the store and a setup
 * step for the level and gorilla, and the first frame then brings the level into play. Much of the
 * behaviour meets in the shared time scale, which offers, the pause, the celebration and leaving
 * the level all write. Tests that are not about offers often set isTimeOrHealth, which keeps an
 * offer from stopping the clock. Run lengths are real seconds, so slow motion stretches them.
 */
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Smashtown.Game.Services;

namespace Smashtown.Game.Tests.LevelPlay;

public class LevelControllerTests
{
    /// <summary>
    /// A minute is split off only when more than 60 seconds remain, so 120 reads as 1 and 60, and
    /// 60 as 0 and 60. Seconds are rounded after that: 60.4 leaves 0.4 and shows 0, 59.5 goes to
    /// the even 60 and 58.5 to the even 58.
    /// </summary>
    [Theory]
    [InlineData(120f, "1:60")]
    [InlineData(65f, "1:5")]
    [InlineData(60.4f, "1:0")]
    [InlineData(60f, "0:60")]
    [InlineData(59.5f, "0:60")]
    [InlineData(58.5f, "0:58")]
    [InlineData(0f, "0:0")]
    public void Clock_text_rounds_half_to_even_without_padding(float seconds, string expected) =>
        Assert.Equal(expected, InGameUIManager.ClockText(seconds));

    [Fact]
    public void A_frame_counts_the_clock_down_before_it_tests_the_offer_and_writes_the_clock_text()
    {
        // Just above 5, and one frame takes it below. The offer can show in this frame only if the
        // countdown comes before the test.
        using var f = new LevelFixture(setup: (l, _) => l.TimeValue = 5.01f);
        f.H.Frame();
        Assert.Equal(5.01f - f.H.FrameTime, f.Level.TimeValue, 4);
        Assert.True(f.Shown(f.Level.TimePower));
        Assert.Equal("0:5", f.Level.TimerTex!.Value);
        Assert.Equal("0 / 2", f.Level.TargetTex!.Value);
    }

    [Fact]
    public void Start_switches_on_the_chosen_level_and_reads_the_target_count()
    {
        using var f = new LevelFixture(s => { s.SetInt(ProgressKeys.CurrentLevel, 2); s.SetInt(ProgressKeys.TargetValue, 3); });
        f.H.Frame();
        // Level numbers count from 1, so level 2 is the second root in the list.
        Assert.Equal([false, true, false], f.Level.levelManager.Select(l => l.ActiveSelf));
        Assert.Equal(3, f.Level.TargetsValue);
        Assert.Equal("0 / 3", f.Level.TargetTex!.Value);
        Assert.Equal(["stop Music1", "music Ingame", "sound Gorilla1"], f.Sound.History.Take(3));
    }

    [Fact]
    public void A_level_number_outside_the_roots_switches_none_on_and_says_so()
    {
        // There are three roots, so 9 matches none; the level must report it and carry on instead
        // of failing.
        using var f = new LevelFixture(s => s.SetInt(ProgressKeys.CurrentLevel, 9));
        f.H.Frame();
        Assert.All(f.Level.levelManager, l => Assert.False(l.ActiveSelf));
        Assert.Contains(f.H.Errors, e => e.Contains("CurrentLevel 9"));
    }

    [Fact]
    public void Time_out_clamps_the_clock_shows_the_loss_once_and_keeps_time_running()
    {
        using var f = new LevelFixture(setup: (l, _) => { l.TimeValue = 0.05f; l.isTimeOrHealth = true; });
        // The clock runs out within the first few frames. The later ones would repeat the loss
        // sound and the interstitial if the time out were not handled once only.
        f.H.Frames(10);
        Assert.Equal(0f, f.Level.TimeValue);
        Assert.Equal("0:0", f.Level.TimerTex!.Value);
        Assert.True(f.Shown(f.Level.LooseScreen));
        Assert.Single(f.Sound.History, "sound levelFailed");
        Assert.Equal(1, f.AdService.InterstitialsShown);
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void A_target_count_of_zero_wins_in_the_first_frame_even_after_a_time_out_in_it()
    {
        // Both endings fall due in the first frame: the clock has a thousandth of a second left
        // and zero targets are already met. The loss screen shows, and the win is still granted.
        using var f = new LevelFixture(s => s.SetInt(ProgressKeys.TargetValue, 0), (l, _) => { l.TimeValue = 0.001f; l.isTimeOrHealth = true; });
        f.H.Frame();
        Assert.True(f.Shown(f.Level.LooseScreen));
        Assert.True(f.Level.isWin);
        Assert.Equal(1000, f.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal("Target Completed", f.Level.TargetTex!.Value);
        // A further frame shows that the usual count text does not overwrite the completed
        // message.
        f.H.Frame();
        Assert.Equal("Target Completed", f.Level.TargetTex.Value);
    }

    /// <summary>
    /// Winning the highest unlocked level opens the next one, as 3 of 3 gives 4. Replaying level 2
    /// with 5 unlocked changes nothing, and 15 still leads to 16.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(2, 5, 5)]
    [InlineData(15, 15, 16)]
    public void The_win_pays_counts_and_unlocks_only_after_the_highest_level(int current, int unlocked, int unlockedAfter)
    {
        using var f = new LevelFixture(s =>
        {
            s.SetInt(ProgressKeys.CurrentLevel, current);
            s.SetInt(ProgressKeys.TotalUnlockLevels, unlocked);
            s.SetInt(ProgressKeys.TargetValue, 1);
            s.SetInt(ProgressKeys.Coins, 250);
            s.SetInt(ProgressKeys.Count, 4);
        });
        f.H.Frame();
        f.DestroyTarget();
        f.H.Frame();
        // The win condition still holds in this extra frame, so a win handled twice would show
        // here: coins must be 250 + 1000 = 1250 and the count 4 + 1 = 5.
        f.H.Frame();
        Assert.Equal(unlockedAfter, f.Store.GetInt(ProgressKeys.TotalUnlockLevels));
        Assert.Equal(1250, f.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(5, f.Store.GetInt(ProgressKeys.Count));
        Assert.Equal(1, f.Store.GetInt(ProgressKeys.DiscountCount));
    }

    [Fact]
    public void The_celebration_swaps_the_buttons_slows_time_and_ends_on_the_win_screen_at_scale_zero()
    {
        using var f = new LevelFixture(s => s.SetInt(ProgressKeys.TargetValue, 0), (l, _) => l.isTimeOrHealth = true);
        f.H.Frame();
        var g = f.Gorilla;
        Assert.False(g.Attack1!.ActiveSelf);
        Assert.False(g.Attack2!.ActiveSelf);
        Assert.True(g.dummyButtons!.ActiveSelf && g.DummyJoystick!.ActiveSelf);
        Assert.True(f.Level.isRoaring && f.Level.isWin && g.isAttack);
        Assert.Contains("isWin", g.animator!.TriggerHistory);
        Assert.Equal(1f, f.TimeScale);

        // The first second of the celebration runs at normal speed; slow motion, the second camera
        // and the win sound come after it.
        f.H.Run(1.05f);
        Assert.Equal(0.3f, f.TimeScale);
        Assert.True(g.CameraTR!.ActiveSelf);
        Assert.True(f.Played("stop Ingame") && f.Played("sound Win"));
        Assert.False(f.Shown(f.Level.WinScreen));

        // At 0.3 speed this is about 3 s of game time, enough to reach the win screen, which stops
        // time.
        f.H.Run(10.1f);
        Assert.True(f.Shown(f.Level.WinScreen));
        Assert.Equal(0f, f.TimeScale);
        Assert.Equal(2, f.Sound.History.Count(e => e == "sound Gorilla2"));
        // About 1 s at full speed and 3 s of slowed game time leave the clock, and 5 s are added,
        // so 120 ends near 121.
        Assert.InRange(f.Level.TimeValue, 120f - 4.2f + 5f, 120f - 3.8f + 5f);
    }

    [Fact]
    public void Time_offer_wins_a_tie_and_the_level_shows_no_second_offer()
    {
        // Both offers are due in the same frame: the clock drops below 5 and power is at its limit
        // of 15.
        using var f = new LevelFixture(setup: (l, g) => { l.TimeValue = 5.01f; g.gorillaPower = 15f; });
        f.H.Frame();
        Assert.True(f.Shown(f.Level.TimePower));
        Assert.False(f.Shown(f.Level.HealthPower));
        Assert.Equal(0f, f.TimeScale);

        f.Level.CloseHealthTimerPopup();
        // Low enough for the power offer, which must stay away because the level has already made
        // its one offer.
        f.Gorilla.gorillaPower = 3f;
        f.H.Frames(5);
        Assert.False(f.Shown(f.Level.TimePower) || f.Shown(f.Level.HealthPower));
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void Power_offer_shows_at_fifteen_and_stops_time()
    {
        using var f = new LevelFixture(setup: (_, g) => g.gorillaPower = 15f);
        f.H.Frame();
        Assert.True(f.Shown(f.Level.HealthPower));
        Assert.Equal(0f, f.TimeScale);
        // Read after the offer has stopped time, so thirty more frames must leave it exactly as it
        // is.
        var clock = f.Level.TimeValue;
        f.H.Frames(30);
        Assert.Equal(clock, f.Level.TimeValue);
    }

    [Fact]
    public void The_time_offer_can_come_during_the_celebration()
    {
        // The normal-speed second of the celebration takes the clock from 6 to about 5, where the
        // offer is due even though the level is already won.
        using var f = new LevelFixture(s => s.SetInt(ProgressKeys.TargetValue, 0), (l, _) => l.TimeValue = 6f);
        f.H.Frame();
        Assert.True(f.Level.isRoaring);
        f.H.RunUntil(() => f.Shown(f.Level.TimePower), 5f);
        Assert.True(f.Shown(f.Level.TimePower));
        Assert.Equal(0f, f.TimeScale);
    }

    /// <summary>
    /// Time below 100 gains 20, so 99.9 becomes 119.9, while 100 gains nothing. Power below 75
    /// gains 25, from 75 up to just under 80 it gains 20, and at 80 it stays; the steps keep these
    /// results under 100.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 70f, 75f)]
    [InlineData(99.9f, 74f, 119.9f, 99f)]
    [InlineData(100f, 75f, 100f, 95f)]
    [InlineData(100f, 79.9f, 100f, 99.9f)]
    [InlineData(100f, 80f, 100f, 80f)]
    [InlineData(10f, 0.5f, 30f, 25.5f)]
    public void A_destroyed_target_adds_time_below_100_and_power_by_its_steps(float time, float power, float timeAfter, float powerAfter)
    {
        using var f = new LevelFixture(setup: (l, g) => { l.isTimeOrHealth = true; g.gorillaPower = power; });
        f.H.Frame();
        // Set after the frame, so the sums start from the exact row values whatever that frame did
        // to clock and power.
        f.Level.TimeValue = time;
        f.Gorilla.gorillaPower = power;
        var picture = new GameObject("MarkerImage");
        f.Level.OnTargetMarkerDestroyed(picture);
        Assert.Equal(1, f.Level.TargetAchived);
        Assert.Equal(timeAfter, f.Level.TimeValue, 3);
        Assert.Equal(powerAfter, f.Gorilla.gorillaPower, 3);
        // The log line carries the power from before the gain.
        Assert.Contains(f.H.LogLines, l => l.Text == "——————————————————>" + power.ToString(System.Globalization.CultureInfo.InvariantCulture));
        f.H.Frame();
        Assert.True(picture.IsDestroyed);
    }

    [Fact]
    public void A_marker_whose_picture_is_gone_counts_nothing()
    {
        using var f = new LevelFixture();
        f.H.Frame();
        var picture = new GameObject("MarkerImage");
        EngineObject.Destroy(picture);
        f.H.Frame();
        // A picture that was already destroyed and a null one are both ignored, so neither can
        // count as a target.
        f.Level.OnTargetMarkerDestroyed(picture);
        f.Level.OnTargetMarkerDestroyed(null);
        Assert.Equal(0, f.Level.TargetAchived);
    }

    [Fact]
    public void Targets_destroyed_after_a_time_out_still_win()
    {
        using var f = new LevelFixture(setup: (l, _) => { l.TimeValue = 0.01f; l.isTimeOrHealth = true; });
        // Three frames use up the hundredth of a second left, so the loss is handled before the
        // two targets fall.
        f.H.Frames(3);
        Assert.True(f.Level.IsTimeOutHandled);
        f.DestroyTarget();
        f.DestroyTarget();
        f.H.Frame();
        Assert.True(f.Level.IsWinHandled);
    }

    [Fact]
    public void Pause_and_resume_set_the_time_scale_and_the_service_caps_their_interstitials()
    {
        using var f = new LevelFixture();
        // Pause and resume come a frame apart, well inside this interval, so only the first of
        // them gets its interstitial.
        f.AdService.InterstitialInterval = 60f;
        f.H.Frame();
        f.Level.PausePress();
        Assert.True(f.Shown(f.Level.PauseScreen));
        Assert.Equal(0f, f.TimeScale);
        f.H.Frame();
        f.Level.ResumePress();
        Assert.False(f.Shown(f.Level.PauseScreen));
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(1, f.AdService.InterstitialsShown);
        Assert.Equal(2, f.Sound.History.Count(e => e == "sound Button_Click"));
    }

    [Theory]
    [InlineData(1f)]    // plain play
    [InlineData(0.3f)]  // the win celebration's slow motion
    [InlineData(0.4f)]  // a slam
    [InlineData(0f)]    // under an offer, paused by the button
    public void Resume_goes_on_at_the_speed_the_level_had_when_it_was_paused(float before)
    {
        using var f = new LevelFixture();
        f.H.Frame();
        // Set directly to stand for whatever was running when the pause came; resuming must return
        // this value and not simply 1.
        f.TimeScale = before;
        f.Level.PausePress();
        f.H.Frame();
        // A second press while paused must not take the pause's own stop for the level's speed.
        f.Level.PausePress();
        f.Level.ResumePress();
        Assert.Equal(before, f.TimeScale);
        // A later pause starts afresh.
        f.TimeScale = 1f;
        f.Level.PausePress();
        f.Level.ResumePress();
        Assert.Equal(1f, f.TimeScale);
    }

    [Fact]
    public void A_pause_during_the_celebration_does_not_cut_its_slow_motion_short()
    {
        using var f = new LevelFixture();
        f.H.Frame();
        f.DestroyTarget();
        f.DestroyTarget();
        // The default level wants two targets, so it is won by now: 1 s passes at normal speed and
        // 0.5 s in slow motion.
        f.H.Run(1.5f);
        Assert.Equal(0.3f, f.TimeScale);
        f.Level.PausePress();
        f.H.Run(2f);
        f.Level.ResumePress();
        Assert.Equal(0.3f, f.TimeScale);
        // Three seconds of game time at 0.3 are ten of real time: not over in five.
        f.H.Run(5f);
        Assert.False(f.Shown(f.Level.WinScreen));
        // Of the ten slow real seconds, 0.5 + 5 are used up, so the remaining 4.5 fit into 6. The
        // 2 s paused do not count.
        Assert.True(f.H.RunUntil(() => f.Shown(f.Level.WinScreen), 6f));
    }

    [Theory]
    [InlineData("Retry", "Level")]
    [InlineData("Home", SceneNames.MainMenu)]
    [InlineData("Next", SceneNames.GorillaSelection)]
    public void Leaving_buttons_reset_the_time_scale_and_load_their_scene(string button, string scene)
    {
        using var f = new LevelFixture();
        f.H.Frame();
        // A win or an offer leaves time stopped. The scale outlives the scene, so a leaving button
        // that did not reset it would start the next scene frozen.
        f.TimeScale = 0f;
        var level = f.Level;
        switch (button)
        {
            case "Retry": level.RetryPress(); break;
            case "Home": level.HomePress(); break;
            default: level.NextLevel(); break;
        }
        f.H.Frame();
        Assert.Equal(1f, f.TimeScale);
        Assert.Equal(scene, f.H.World.Scenes.Active.Name);
        // Only the way to the main menu stops the in-game music; retry and next leave it alone.
        Assert.Equal(button == "Home", f.Played("stop Ingame"));
    }

    [Fact]
    public void More_games_opens_the_developer_page()
    {
        using var f = new LevelFixture();
        f.H.Frame();
        f.Level.MoreGames();
        Assert.Equal([InGameUIManager.DeveloperPage], ((HeadlessPlatform)f.H.World.Platform).OpenedUrls);
    }

    /// <summary>
    /// More games reports a missing browser and stays silent when the page opens, while rate us
    /// shows its thanks even without a browser.
    /// </summary>
    [Theory]
    [InlineData("more games", true, "Could not open the developer page: no web browser")]
    [InlineData("more games", false, null)]
    [InlineData("rate us", true, InGameUIManager.ThanksForRating)]
    public void A_press_on_the_win_screen_with_no_page_to_show_says_so_on_screen(string button, bool noBrowser, string? note)
    {
        using var f = new LevelFixture();
        ((HeadlessPlatform)f.H.World.Platform).NoBrowser = noBrowser;
        f.H.Frame();
        if (button == "more games") f.Level.MoreGames(); else f.Level.RateUsPress();
        f.H.Frame();
        // A null note also passes when no toast was ever created.
        Assert.Equal(note, f.H.World.FindFirst<Toast>()?.Shown);
    }

    [Theory]
    [InlineData("1003")]
    [InlineData("1004")]
    public void A_reward_without_an_offer_still_applies_and_resumes_time(string id)
    {
        using var f = new LevelFixture(setup: (_, g) => g.gorillaPower = 40f);
        f.H.Frame();
        // Time is stopped by hand with no offer open, so the grant itself must start it again.
        f.TimeScale = 0f;
        var clock = f.Level.TimeValue;
        GameRewards.Table.Grant(id);
        Assert.Equal(1f, f.TimeScale);
        // Reward 1003 sets power to 100 whatever it was, and 1004 adds 30 s to the clock; neither
        // touches the other's value.
        Assert.Equal(id == "1003" ? 100f : 40f, f.Gorilla.gorillaPower);
        Assert.Equal(id == "1004" ? clock + 30f : clock, f.Level.TimeValue, 3);
    }

    /// <summary>
    /// Each name selects a case in the switch below, with the offer as its default, so a new name
    /// needs its own case there.
    /// </summary>
    public static TheoryData<string> StoppingScreens => ["time out", "gorilla dead", "won", "offer"];

    [Theory]
    [MemberData(nameof(StoppingScreens))]
    public void Esc_does_nothing_on_a_screen_that_stops_the_level(string how)
    {
        using var f = new LevelFixture(setup: (l, _) => l.GameObject.AddComponent<PauseKey>().Level = l);
        f.H.Frame();
        switch (how)
        {
            case "time out": f.Level.isTimeOrHealth = true; f.Level.TimeValue = 0.01f; break;
            case "gorilla dead": f.Level.GorillaDefeated(); break;
            case "won": f.Level.TargetAchived = 2; break;
            default: f.Level.TimeValue = 5f; break;
        }
        // The win screen comes only after the celebration, about eleven real seconds, hence the
        // long limit.
        Assert.True(f.H.RunUntil(() => f.Shown(f.Level.LooseScreen) || f.Shown(f.Level.WinScreen) || f.Shown(f.Level.TimePower), 20f));
        f.H.Frame();
        // Taken a frame after the screen appears, so its own interstitial and time scale are
        // already included and any change comes from the key.
        var (ads, scale) = (f.AdService.InterstitialsShown, f.TimeScale);
        f.H.PressKey(Key.Escape);
        f.H.Frame();
        // Pressed twice because a pause opened by the first press could be closed by the second;
        // the interstitial count and time scale are compared as well as the screen.
        f.H.PressKey(Key.Escape);
        Assert.False(f.Shown(f.Level.PauseScreen));
        Assert.Equal((ads, scale), (f.AdService.InterstitialsShown, f.TimeScale));
    }
}
