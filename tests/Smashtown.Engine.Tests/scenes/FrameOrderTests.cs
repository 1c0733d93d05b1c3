/*
 * Pins down the order of lifecycle calls within a frame, and how activation, exceptions and time
 * scaling affect them. Recorder appends a word to Events for each callback, and the tests clear
 * that list, run frames through GameHarness and compare what was added. Clearing before each step
 * matters, because the comparisons are of whole lists or counts.
 */
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Scenes;

public sealed class Recorder : Behaviour
{
    public List<string> Events = new();
    /// <summary>
    /// Goes in front of each event; left empty, events read as the bare names the tests compare.
    /// </summary>
    public string Label = "";

    private void Add(string e) => Events.Add(Label + e);

    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start()
    {
        Add("Start");
        StartCoroutine(Routine());
        // A zero delay does not run Timed at once: its event comes after Update in the same frame.
        Invoke(nameof(Timed), 0f);
    }

    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");

    public void Timed() => Add("Timer");

    private IEnumerator<Wait> Routine()
    {
        Add("Sequence0");
        // The part before this yield runs inside StartCoroutine, so Sequence0 directly follows
        // Start. The rest resumes in the next frame, between Update and LateUpdate.
        yield return Wait.Frame;
        Add("Sequence1");
    }
}

public class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        using var h = new GameHarness();
        var rec = h.Build(() => new GameObject("r").AddComponent<Recorder>());
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Events);

        rec.Events.Clear();
        h.Frame(0.02f);
        Assert.Equal(new[] { "Start", "Sequence0", "FixedUpdate", "Update", "Timer", "LateUpdate" }, rec.Events);

        rec.Events.Clear();
        h.Frame(0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "Sequence1", "LateUpdate" }, rec.Events);

        rec.Events.Clear();
        EngineObject.Destroy(rec.GameObject);
        // Destroy only marks the object: it still gets a full frame of updates, and OnDisable and
        // OnDestroy come after LateUpdate.
        Assert.False(rec.GameObject.IsDestroyed);
        h.Frame(0.02f);
        Assert.Equal(new[] { "FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, rec.Events);
        Assert.True(rec.GameObject.IsDestroyed);
        Assert.True(rec.IsMissing());
    }

    [Fact]
    public void Switching_a_parent_off_cascades_to_children_and_back_on_without_a_second_awake_or_start()
    {
        using var h = new GameHarness();
        Recorder child = null!;
        var parent = h.Build(() =>
        {
            var p = new GameObject("p");
            child = new GameObject("c", p.Transform).AddComponent<Recorder>();
            return p;
        });
        h.Frame();
        child.Events.Clear();

        parent.SetActive(false);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // The child's own switch stays on while its parent is off, which is why switching the
        // parent on brings it back.
        Assert.True(child.GameObject.ActiveSelf);
        h.Frame();
        Assert.Equal(new[] { "OnDisable" }, child.Events);

        child.Events.Clear();
        parent.SetActive(true);
        h.Frame(0.02f);
        Assert.Equal(new[] { "OnEnable", "FixedUpdate", "Update", "LateUpdate" }, child.Events);
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_switched_on()
    {
        using var h = new GameHarness();
        var rec = h.Build(() =>
        {
            var go = new GameObject("late");
            // Must come before AddComponent, since adding a component to an active object would
            // wake it there.
            go.SetActive(false);
            return go.AddComponent<Recorder>();
        });
        h.Frames(3);
        Assert.Empty(rec.Events);
        rec.GameObject.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Events);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_with_its_object_and_the_frame_goes_on()
    {
        using var h = new GameHarness();
        Recorder rec = null!;
        h.Build(() =>
        {
            // The thrower is created ahead of the recorder, so the recorder's Update has to be
            // reached after a failure.
            new GameObject("bad").AddComponent<Thrower>();
            rec = new GameObject("good").AddComponent<Recorder>();
            return 0;
        });
        h.Frame(0.02f);
        Assert.Contains("Update", rec.Events);
        Assert.Contains("LateUpdate", rec.Events);
        Assert.Contains(h.Errors, e => e.Contains("'bad'") && e.Contains("boom"));
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_a_stall_cannot_snowball()
    {
        using var h = new GameHarness();
        var rec = h.Build(() => new GameObject("r").AddComponent<Recorder>());
        h.Frame(0.02f);
        // Counts the fixed steps since the last call and clears the list, so each call measures
        // just the frames run in between.
        int Fixed() { var n = rec.Events.Count(e => e == "FixedUpdate"); rec.Events.Clear(); return n; }
        Fixed();

        h.Frames(10, 0.01f);
        // Ten frames of 0.01 s make 0.1 s, which is five steps of 0.02 s; a frame shorter than a
        // step carries its time over.
        Assert.Equal(5, Fixed());

        h.Time.TimeScale = 0.5f;
        h.Frames(8, 0.02f);
        // Eight frames of 0.02 s at half speed make 0.08 s of scaled time, so four steps.
        Assert.Equal(4, Fixed());

        h.Time.TimeScale = 0f;
        h.Frames(10, 0.02f);
        Assert.Equal(0, Fixed());

        // A 5 s stall counts as one capped frame: 0.1 s, five steps.
        h.Time.TimeScale = 1f;
        h.Frame(5f);
        Assert.Equal(5, Fixed());
    }
}
