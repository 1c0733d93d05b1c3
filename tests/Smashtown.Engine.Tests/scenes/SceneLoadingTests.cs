/*
 * Drives a whole game through GameHarness to check when a scene change takes effect, counted in
 * frames. Make registers two scenes and loads First; each test then asks World.Scenes for a load
 * and steps the frames itself, because a request leaves the active scene alone until a later point
 * in the frame loop. The Counter living in First tells whether the old scene was still updating up
 * to the switch.
 */
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Scenes;

public sealed class Counter : Behaviour
{
    /// <summary>
    /// Static, so the count outlives the scene and carries over between tests. Compare it with a
    /// value read earlier, not with a fixed number.
    /// </summary>
    public static int Updates { get; private set; }
    protected internal override void Update() => Updates++;
}

public class SceneLoadingTests
{
    private static GameHarness Make()
    {
        var h = new GameHarness();
        // The order of registration gives the build index: First is 0 and Second is 1, which the
        // tests rely on.
        h.Register("First", _ => new GameObject("first").AddComponent<Counter>());
        h.Register("Second", _ => new GameObject("second"));
        h.Load("First");
        return h;
    }

    [Fact]
    public void Loading_by_name_or_index_replaces_the_scene_at_the_end_of_the_frame_and_keeps_persistent_objects()
    {
        using var h = Make();
        var keeper = new GameObject("service");
        h.World.DontDestroyOnLoad(keeper);
        // Found before the load, so that its IsDestroyed can still be read once the scene is gone.
        var first = h.World.Find("first")!;

        h.World.Scenes.LoadScene("Second");
        Assert.Equal("First", h.World.Scenes.Active.Name);
        h.Frame();
        Assert.Equal("Second", h.World.Scenes.Active.Name);
        Assert.Equal(1, h.World.Scenes.Active.BuildIndex);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(h.World.Find("second"));
        Assert.Same(keeper, h.World.Find("service"));

        h.World.Scenes.LoadScene(0);
        h.Frame();
        Assert.Equal("First", h.World.Scenes.Active.Name);
    }

    [Fact]
    public void A_held_background_load_stops_at_ninety_percent_and_activates_the_frame_after_it_is_allowed()
    {
        using var h = Make();
        h.World.Scenes.BackgroundLoadSeconds = 0.5f;
        var load = h.World.Scenes.LoadSceneAsync("Second")!;
        load.AllowSceneActivation = false;
        var seen = new List<float>();
        // Progress is kept after each frame, so that neighbouring pairs can show it never goes
        // back.
        for (var i = 0; i < 60; i++) { h.Frame(); seen.Add(load.Progress); }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal("First", h.World.Scenes.Active.Name);

        load.AllowSceneActivation = true;
        var before = Counter.Updates;
        // The permission takes two frames to act: after the first, First is still active and the
        // load not done; after the second, Second is active and progress has gone from 0.9 to 1.
        h.Frame();
        Assert.Equal("First", h.World.Scenes.Active.Name);
        Assert.False(load.IsDone);
        h.Frame();
        // The old scene still updates in the activation frame; the switch happens at its end.
        Assert.True(Counter.Updates >= before + 2);
        Assert.Equal("Second", h.World.Scenes.Active.Name);
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
    }

    /// <summary>Asked to, a background load collects the garbage in the frame before it activates: the loading screen's frame, not the new scene's.</summary>
    [Fact]
    public void A_background_load_asked_to_collects_garbage_in_its_last_frame_before_the_switch()
    {
        using var h = Make();
        h.World.Scenes.BackgroundLoadSeconds = 0.2f;
        h.World.Scenes.CollectBeforeActivation = true;
        h.World.Scenes.LoadSceneAsync("Second");
        // Other tests may collect meanwhile: what counts is that the frame before the switch did.
        var collectedIn = new List<int>();
        var switchedAt = -1;
        for (var i = 0; i < 60 && switchedAt < 0; i++)
        {
            // Counts generation 2 collections, so a rise across the frame means a full one ran.
            var full = GC.CollectionCount(2);
            h.Frame();
            if (GC.CollectionCount(2) > full) collectedIn.Add(i);
            if (h.World.Scenes.Active.Name == "Second") switchedAt = i;
        }
        // Frame 0 would not do either, as the check below needs a frame before the switch.
        Assert.True(switchedAt > 0, "the load never activated");
        Assert.Contains(switchedAt - 1, collectedIn);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_changes_nothing()
    {
        using var h = Make();
        h.World.Scenes.LoadScene("Nowhere");
        h.Frame();
        Assert.Equal("First", h.World.Scenes.Active.Name);
        Assert.Contains(h.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void A_loaded_scene_is_drawn_only_after_its_first_frame_while_what_lives_across_scenes_always_is()
    {
        using var h = Make();
        h.Frame();
        var keeper = UiBuild.Canvas("Cards");
        UiBuild.Image(UiBuild.Full(keeper.Transform, "Card"), Color.White);
        h.World.DontDestroyOnLoad(keeper.GameObject);
        h.Register("Menu", _ => UiBuild.Image(UiBuild.Full(UiBuild.Canvas("Menu").Transform, "Panel"), Color.White));

        List<string> Drawn() => h.World.Ui.CollectDrawOrder(shownOnly: true).Select(g => g.Name).ToList();
        h.World.Scenes.LoadScene("Menu");
        h.Frame();
        Assert.Equal("Menu", h.World.Scenes.Active.Name);
        // The switch came at the end of that frame, so Menu is active but has not run one itself.
        Assert.False(h.World.Scenes.Active.HasRunFrame);
        Assert.Equal(["Card"], Drawn());
        // Without the filter both graphics are listed: Panel exists already and is only held back
        // from drawing.
        Assert.Equal(2, h.World.Ui.CollectDrawOrder().Count);

        h.Frame();
        Assert.Equal(["Card", "Panel"], Drawn());
    }
}
