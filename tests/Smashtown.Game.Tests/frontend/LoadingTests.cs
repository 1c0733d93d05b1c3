/*
 * Checks the loading screen's delayed background load, its progress display, and that a rehearsed
 * load builds the same level as a plain one. The loader waits two seconds, starts loading, shows
 * the progress each frame and switches scene once progress reaches 0.9. Timing is counted in
 * harness frames, except in the rehearsal test, which has to wait in real time.
 */
using Smashtown.Engine;
using Smashtown.Game.Frontend;
using Smashtown.Game.Scenes;

namespace Smashtown.Game.Tests.Frontend;

public class LoadingTests
{
    private static LoadGameScript Loader(Smashtown.TestKit.GameHarness h) => h.World.FindFirst<LoadGameScript>()!;

    [Fact]
    public void The_load_starts_two_seconds_in_shows_its_progress_and_activates_with_the_display_updated()
    {
        using var h = Screens.Open(SceneNames.Loading, Screens.Played);
        // One frame of background loading covers half the way to the 0.9 ceiling: progress 0.45.
        h.World.Scenes.BackgroundLoadSeconds = 2 * h.FrameTime;
        var loader = Loader(h);
        Assert.Equal("加载 0 %", loader._loadingText!.Value);
        Assert.Equal(0, h.Store.GetInt("ISFromLoadingPage"));
        Assert.Equal(SceneNames.Level2, LoadGameScript.levelName);

        // Opening the screen already ran one frame, so this stops one frame short of the two
        // seconds and the load must not exist yet.
        h.Run(2f - 2 * h.FrameTime);
        Assert.Null(loader.Load);
        h.RunUntil(() => loader.Load is not null, 0.1f);
        Assert.Equal(0.45f, loader.Load!.Progress, 3);
        // The text lags by a frame: the load already stands at 0.45, but the display follows only
        // on the next update.
        Assert.Equal("加载 0 %", loader._loadingText.Value);

        h.Frame();
        Assert.Equal("加载45 %", loader._loadingText.Value);
        Assert.Equal(0.45f, loader._ProgressBar!.GetFloat("_Progress"), 3);
        Assert.False(loader.ChangeScene);

        h.Frame();
        // The second loaded frame reaches 0.9. The flag, text and bar must all be updated while
        // the loading scene is still active, so the player sees 90 % before the switch.
        Assert.True(loader.ChangeScene);
        Assert.Equal("加载90 %", loader._loadingText.Value);
        Assert.Equal(0.9f, loader._ProgressBar.GetFloat("_Progress"), 3);
        Assert.Equal(SceneNames.Loading, h.Scene());

        h.Frames(2);
        Assert.Equal(SceneNames.Level2, h.Scene());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    public void A_level_rehearsed_behind_the_loading_screen_is_the_same_level_as_one_that_is_not(int level)
    {
        // Loads the level one way and condenses the result into a string, so that comparing two
        // strings compares target text, object and body counts, errors and root names.
        string Reach(bool rehearse)
        {
            using var h = Screens.Open(SceneNames.Loading, s => { Screens.Played(s); s.SetInt("CurrentLevel", level); s.SetInt("TotalUnlockLevels", level); });
            // This can be set after opening because the load starts only two seconds in.
            h.World.Scenes.RehearseBackgroundLoads = rehearse;
            // The rehearsal runs on its own thread: wait for the hand-over in real time, not in frames.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (h.Scene() != SceneNames.Level2 && clock.Elapsed < TimeSpan.FromSeconds(60)) h.Frame();
            Assert.Equal(SceneNames.Level2, h.Scene());
            h.Run(1f);
            // Names are sorted, so a different creation order of the roots does not count as a
            // difference.
            var roots = h.World.CollectRoots(new List<GameObject>()).Select(r => r.Name).Order(StringComparer.Ordinal);
            return $"level {h.Store.GetInt("CurrentLevel")}, {h.TextOf("TargetTex")}, {h.World.ObjectCount} objects, " +
                $"{h.World.Physics.BodyCount} bodies, errors: {string.Join("; ", h.Errors)}, roots: {string.Join(",", roots)}";
        }

        Assert.Equal(Reach(rehearse: false), Reach(rehearse: true));
    }

    /// <summary>
    /// 0.899 shows 89, which rules out rounding. As a float 0.58 lies slightly below 0.58, yet it
    /// must show 58 and not 57.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.45f, 45)]
    [InlineData(0.58f, 58)]
    [InlineData(0.899f, 89)]
    [InlineData(0.9f, 90)]
    public void The_percentage_is_the_progress_truncated(float progress, int shown) =>
        Assert.Equal(shown, LoadGameScript.Percent(progress));

    [Fact]
    public void Without_a_scene_name_nothing_loads()
    {
        using var h = Screens.Open(SceneNames.Loading, Screens.Played);
        // The name is static, so it is replaced after the scene has opened but before the
        // two-second start; the three seconds run below go well past that point.
        LoadGameScript.levelName = "";
        h.Run(3f);
        Assert.Null(Loader(h).Load);
        Assert.Equal("加载 0 %", Loader(h)._loadingText!.Value);
    }
}
