/*
 * Runs the start-up and intro screens in a test harness and checks which screen follows, when it
 * follows, and what is written to the save. The tests open a scene through Screens.Open, advance
 * the game time and read the scene and the store. The salvage test uses Start instead, because it
 * needs two games one after the other on the same save folder. Where a delay is pinned down, one
 * wait ends just before the change is due and a second just after it.
 */
using Smashtown.Engine;
using Smashtown.Game.Scenes;
using Smashtown.Game.Services;

namespace Smashtown.Game.Tests.Frontend;

public class StartupTests
{
    [Fact]
    public void A_fresh_install_gets_the_first_run_defaults_and_the_menu_after_two_seconds()
    {
        using var h = Screens.Open(SceneNames.AdService);
        h.RunUntil(() => h.Scene() == SceneNames.Startup, 2);
        h.Frame();

        Assert.False(h.World.Platform.ScreenSleep);
        var s = h.Store;
        Assert.Equal(0, s.GetInt("SetIntroCounter"));
        Assert.Equal(1f, s.GetFloat("SetVolume"));
        // Car0 and Car1 start at 0 and the rest at 1. The salvage test relies on the same
        // defaults.
        Assert.Equal(new[] { 0, 0, 1, 1, 1 }, Enumerable.Range(0, 5).Select(i => s.GetInt("Car" + i)));
        Assert.True(s.HasKey("CarIndex") && s.HasKey("Count"));
        Assert.False(s.HasKey("Coins"));

        // One frame has already passed on this screen, so 1.9 seconds stay short of the two-second
        // wait and 0.2 more go past it.
        h.Run(1.9f);
        Assert.Equal(SceneNames.Startup, h.Scene());
        h.Run(0.2f);
        Assert.Equal(SceneNames.MainMenu, h.Scene());
        Assert.Equal(1, s.GetInt("SetIntroCounter"));
        Assert.Equal(new[] { SceneNames.AdService, SceneNames.Startup, SceneNames.MainMenu }, h.LoadedScenes());
    }

    [Fact]
    public void A_second_start_writes_no_defaults_even_over_changed_or_missing_keys()
    {
        using var h = Screens.Open(SceneNames.Startup, s =>
        {
            // A counter of 1 marks the game as started before. The volume of 0 and the Car2 of -3
            // differ from their defaults of 1, so an overwrite would show; Car3 is left out so
            // that a refill would show too.
            s.SetInt("SetIntroCounter", 1);
            s.SetFloat("SetVolume", 0f);
            s.SetInt("Car2", -3);
        });
        h.Run(2.1f);

        Assert.Equal(SceneNames.MainMenu, h.Scene());
        Assert.Equal(0f, h.Store.GetFloat("SetVolume"));
        Assert.Equal(-3, h.Store.GetInt("Car2"));
        Assert.False(h.Store.HasKey("Car3"));
        Assert.Equal(1, h.Store.GetInt("SetIntroCounter"));
    }

    /// <summary>
    /// A save cut off before its first-run markers, salvaged in a run that ends on the start-up screen:
    /// neither that run nor the next, which reaches the menu and the level selection with a clean file,
    /// may put the defaults back over the bought skins, the coins and the unlocked levels that were read
    /// back; only what was lost gets its default.
    /// </summary>
    [Fact]
    public void A_save_cut_before_its_markers_keeps_what_was_read_back_through_the_first_run_screens()
    {
        var dir = Path.Combine(Path.GetTempPath(), "smashtown-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The text breaks off inside a key, so Car4, SetVolume and the markers are lost while
            // all before the cut can be read back. Car2 and Car3 hold 0 where the default is 1,
            // which makes a reset visible.
            File.WriteAllText(Path.Combine(dir, ProgressStore.FileName),
                "{\"version\":1,\"ints\":{\"Car0\":0,\"Car1\":0,\"Car2\":0,\"Car3\":0,\"CarIndex\":3,\"Coins\":2000,\"TotalUnlockLevels\":4,\"SetInt");
            // The block disposes the first game before the second opens the same folder.
            using (var salvaging = Start(dir))
            {
                Assert.True(salvaging.Store.Salvaged);
                salvaging.Load(SceneNames.Startup);
                salvaging.Frame();
            }
            using var h = Start(dir);
            Assert.False(h.Store.Salvaged);
            h.Load(SceneNames.Startup);
            h.Run(2.2f);
            Assert.Equal(SceneNames.MainMenu, h.Scene());
            // The level selection fills in first-run values too, so it must have had its chance to
            // overwrite TotalUnlockLevels before the checks.
            h.Load(SceneNames.LevelSelection);
            h.Frame();

            var s = h.Store;
            Assert.Equal(new[] { 0, 0, 0, 0, 1 }, Enumerable.Range(0, 5).Select(i => s.GetInt("Car" + i)));
            Assert.Equal(3, s.GetInt("CarIndex"));
            Assert.Equal(2000, s.GetInt("Coins"));
            Assert.Equal(4, s.GetInt("TotalUnlockLevels"));
            Assert.Equal(1f, s.GetFloat("SetVolume"));
            Assert.Equal(1, s.GetInt("CurrentLevel"));
            Assert.True(s.HasKey("SetPlayerPref") && s.HasKey("levelselection"));
            Assert.Equal(1, s.GetInt("SetIntroCounter"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Two calls with one folder act as two runs of the same install. The caller loads the first
    /// scene and disposes the harness.
    /// </summary>
    private static Smashtown.TestKit.GameHarness Start(string dir)
    {
        var h = new Smashtown.TestKit.GameHarness(storeDir: dir);
        SceneTable.RegisterAll(h.World);
        Sounds.CreateService(h.World);
        Ads.CreateService(h.World, GameRewards.Table, testMode: true);
        return h;
    }

    [Fact]
    public void The_intro_moves_on_after_its_time_or_at_once_on_skip()
    {
        using (var h = Screens.Open(SceneNames.Intro))
        {
            // The change must fall between 14.4 and 14.6 seconds.
            h.Run(14.4f);
            Assert.Equal(SceneNames.Intro, h.Scene());
            h.Run(0.2f);
            Assert.Equal(SceneNames.MainMenu, h.Scene());
        }
        using (var h = Screens.Open(SceneNames.Intro))
        {
            h.Click("BtnSkip");
            Assert.Equal(SceneNames.MainMenu, h.Scene());
        }
    }
}
