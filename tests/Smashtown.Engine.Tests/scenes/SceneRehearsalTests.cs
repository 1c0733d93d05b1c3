/*
 * Tests background loads that build their scene twice, first in a private world as a rehearsal and
 * then in the real one. The nested Rehearsal sets up the game: its Level builder records each
 * build in Builds, and in the private world waits on Gate, so a test decides when the rehearsal
 * ends while frames go on. Tests start a load, open the gate and call FramesUntilActive.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Scenes;

public class SceneRehearsalTests
{
    private sealed class Rehearsal : IDisposable
    {
        public readonly GameHarness H = new();
        public readonly ManualResetEventSlim Gate = new(false);
        public readonly ConcurrentQueue<(World world, int level)> Builds = new();

        /// <param name="rehearsalFault">Thrown by the build in the private world only.</param>
        public Rehearsal(string? rehearsalFault = null)
        {
            // Captured before the builder is registered, so the builder can tell the real world
            // from a private one.
            var main = H.World;
            H.Register("First", _ => new GameObject("first"));
            H.Register("Level", w =>
            {
                // Level is read from the store of the world being built, so a 7 in the private
                // build shows the progress was copied there.
                Builds.Enqueue((w, w.Store.GetInt("level")));
                new GameObject("level");
                if (w == main) return;
                // The wait has a limit, so a gate left shut cannot block the build for good.
                Gate.Wait(TimeSpan.FromSeconds(20));
                w.Store.SetInt("written by the rehearsal", 1);
                if (rehearsalFault is not null) throw new InvalidOperationException(rehearsalFault);
            });
            H.Load("First");
            H.Store.SetInt("level", 7);
            H.World.Scenes.BackgroundLoadSeconds = 0.1f;
            H.World.Scenes.RehearseBackgroundLoads = true;
        }

        public bool FramesUntilActive()
        {
            // Limited by real time and not by a number of frames, since the rehearsal's end does
            // not depend on game time.
            var clock = Stopwatch.StartNew();
            while (H.World.Scenes.Active.Name != "Level" && clock.Elapsed < TimeSpan.FromSeconds(20)) H.Frame();
            return H.World.Scenes.Active.Name == "Level";
        }

        public void Dispose()
        {
            // Opened first to release a build that still waits, and disposed last because that
            // build uses it.
            Gate.Set();
            H.Dispose();
            Gate.Dispose();
        }
    }

    [Fact]
    public void A_rehearsed_load_holds_until_its_rehearsal_is_over_then_builds_the_scene_in_the_real_world()
    {
        using var r = new Rehearsal();
        var load = r.H.World.Scenes.LoadSceneAsync("Level")!;
        r.H.Frames(60);
        Assert.Equal("First", r.H.World.Scenes.Active.Name);
        Assert.True(load.Progress < 0.9f);

        r.Gate.Set();
        Assert.True(r.FramesUntilActive());
        var builds = r.Builds.ToArray();
        Assert.Equal(2, builds.Length);
        // The private world came first, with a copy of the progress; the real one is built in the real world.
        Assert.NotSame(r.H.World, builds[0].world);
        Assert.Equal(7, builds[0].level);
        Assert.Same(r.H.World, builds[1].world);
        Assert.False(r.H.Store.HasKey("written by the rehearsal"));
        Assert.NotNull(r.H.World.Find("level"));
    }

    [Fact]
    public void A_fault_in_the_rehearsal_does_not_reach_the_log_nor_stop_the_real_load()
    {
        using var r = new Rehearsal(rehearsalFault: "only in the rehearsal");
        r.H.World.Scenes.LoadSceneAsync("Level");
        r.Gate.Set();
        Assert.True(r.FramesUntilActive());
        Assert.Empty(r.H.Errors);
        Assert.NotNull(r.H.World.Find("level"));
    }

    [Fact]
    public void Without_rehearsals_a_load_builds_its_scene_once()
    {
        using var r = new Rehearsal();
        // The gate stays shut here: a build in the real world returns before reaching it.
        r.H.World.Scenes.RehearseBackgroundLoads = false;
        r.H.World.Scenes.LoadSceneAsync("Level");
        Assert.True(r.FramesUntilActive());
        Assert.Single(r.Builds);
    }
}
