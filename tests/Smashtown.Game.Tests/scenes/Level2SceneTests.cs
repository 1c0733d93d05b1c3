/*
 * Runs the level scene by itself, without the menus before it, and checks its start, HUD wiring,
 * clock and exits. Start prepares the stored progress, registers and loads the scene and runs one
 * frame, after which the tests reach the level through its static instances. The later tests drive
 * it as a player would, with keys, clicks and simulated time.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Scenes;

public class Level2SceneTests
{
    /// <summary>
    /// The level number is stored before PrepareStandalone, which works on the same store; with
    /// null nothing is written and the level comes up as 1.
    /// </summary>
    private static GameHarness Start(int? level = null)
    {
        var h = new GameHarness();
        if (level is { } n) h.Store.SetInt(ProgressKeys.CurrentLevel, n);
        Level2Scene.PrepareStandalone(h.Store);
        Level2Scene.Register(h.World);
        h.Load(SceneNames.Level2);
        h.Frame();
        return h;
    }

    [Theory]
    [InlineData(null, 1, 1)]
    [InlineData(7, 7, 2)]
    [InlineData(14, 14, 4)]
    public void A_standalone_start_plays_the_stored_level_with_its_target_count(int? stored, int level, int targets)
    {
        using var h = Start(stored);
        var roots = InGameUIManager.Instance!.levelManager;
        Assert.Equal(15, roots.Count);
        // The 15 level roots all exist, and just the one at the stored number is active. For 7
        // that is index 6.
        Assert.Equal(Enumerable.Range(1, 15).Select(i => i == level), roots.Select(r => r.ActiveSelf));
        Assert.Equal($"0 / {targets}", h.World.Find("TargetTex")!.GetComponent<Text>()!.Value);
        Assert.Equal("1:60", h.World.Find("TimerTex")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void The_hud_is_wired_to_the_gorilla_and_the_controller()
    {
        using var h = Start();
        var g = PlayerManager.Instance!;
        Assert.NotNull(g.RigidBody);
        Assert.Equal("1", g.GorillaSpecialEffectCount!.Value);
        Assert.NotNull(VirtualControls.Find("Attack1"));
        Assert.NotNull(VirtualControls.Find("Attack2"));
        Assert.NotNull(VirtualControls.Find("SpecialAttack"));
        // The camera must follow the CamLookAt point inside the gorilla, not the gorilla's root.
        Assert.Same(g.Transform.FindDeep("CamLookAt"), h.World.Find("Main Camera")!.GetComponent<Smashtown.Game.Cameras.SmooothCamera>()!.target);
        Assert.Empty(h.Errors);

        h.Click("PauseButton");
        Assert.Equal(0f, h.Time.TimeScale);
        // Pausing by the button brings up an ad card, which is closed before Resume is clicked.
        AdService.Instance!.Press("Close");
        h.Click("PauseScreenResume");
        Assert.Equal(1f, h.Time.TimeScale);

        // Escape both pauses and resumes; here no card has to be closed in between.
        h.PressKey(Key.Escape);
        Assert.Equal(0f, h.Time.TimeScale);
        h.PressKey(Key.Escape);
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Fact]
    public void Walking_the_clock_down_gives_the_time_offer_then_the_video_card_then_thirty_seconds()
    {
        using var h = Start();
        h.HoldKey(Key.W);
        h.Run(3f);
        h.HoldKey(Key.W, false);
        Assert.True(PlayerManager.Instance!.Transform.Position.Length() > 10f);
        // The offer appears while play still runs down, with 5 seconds left. The label does not
        // pad seconds, hence "0:5".
        Assert.True(h.RunUntil(() => h.World.Find("TimePower") is not null, 130f));
        Assert.Equal("0:5", h.World.Find("TimerTex")!.GetComponent<Text>()!.Value);

        h.Click("TimePowerWatch");
        Assert.Equal("video", AdService.Instance!.ShownCard);
        // The video card is left up for 5.5 seconds before its Close button is clicked.
        h.Run(5.5f);
        h.Click("Close");
        h.Frame();
        Assert.Null(h.World.Find("TimePower"));
        // About 5 seconds were left and the video adds 30, so the clock stands near 35; the lower
        // bound allows for time that passes around the grant.
        Assert.InRange(InGameUIManager.Instance!.TimeValue, 34f, 35.1f);
        Assert.Equal(1f, h.Time.TimeScale);

        Assert.True(h.RunUntil(() => h.World.Find("LooseScreen") is not null, 40f));
        Assert.Equal("0:0", h.World.Find("TimerTex")!.GetComponent<Text>()!.Value);
    }

    [Theory]
    [InlineData("PauseScreenHome")]
    [InlineData("PauseScreenRetry")]
    public void Leaving_the_level_credits_pays_and_stores_nothing_for_the_targets_it_takes_away(string button)
    {
        using var h = Start();
        h.Register(SceneNames.MainMenu, _ => new GameObject("Menu"));
        h.Frames(3);
        Assert.NotEmpty(h.World.FindAll<Smashtown.Game.Radar.MapMarker>());
        var level = InGameUIManager.Instance!;
        // The stored values that smashing a target or winning could change. They are read before
        // leaving and compared after.
        string[] keys = [ProgressKeys.Coins, ProgressKeys.Count, ProgressKeys.DiscountCount, ProgressKeys.TotalUnlockLevels];
        var before = keys.Select(h.Store.GetInt).ToList();

        h.Click("PauseButton");
        AdService.Instance!.Press("Close");
        // Remembers the log length, so that just the lines written by leaving are searched.
        var lines = h.LogLines.Count;
        h.Click(button);
        // Unloading destroys the targets along with the level, and that must not count as smashing
        // them. The old level object is still readable here, so its tally can be checked.
        Assert.True(level.IsDestroyed);
        Assert.Equal(0, level.TargetAchived);
        Assert.DoesNotContain(h.LogLines.Skip(lines), l => l.Text.StartsWith("——————————————————>", StringComparison.Ordinal));
        Assert.Equal(before, keys.Select(h.Store.GetInt));
    }
}
