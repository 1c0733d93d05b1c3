/*
 * Checks that coroutines and named timers follow the game clock, including its scale, and stop
 * with the object they run on. Make builds a world with 0.05 s frames and one Sequencer, then runs
 * a frame, so the clock reads 0.05 when a test begins. Sequencer records what happened: Steps logs
 * a stamped entry around its two waits, and Tick counts timer calls. The expected times are worked
 * out from those frames, so changing FrameTime or the first frame shifts them.
 */
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Time;

public sealed class Sequencer : Behaviour
{
    public List<string> Log = new();
    public int Ticks;

    /// <summary>
    /// Logs once before the first wait and once after each wait; the name tells overlapping runs
    /// apart in the shared log.
    /// </summary>
    public IEnumerator<Wait> Steps(string name, float first, float second)
    {
        Log.Add($"{name}0@{Time.Time:0.00}");
        yield return Wait.Seconds(first);
        Log.Add($"{name}1@{Time.Time:0.00}");
        yield return Wait.Seconds(second);
        Log.Add($"{name}2@{Time.Time:0.00}");
    }

    public void Tick() => Ticks++;
}

public class SequenceAndTimerTests
{
    private static (GameHarness h, Sequencer s) Make()
    {
        var h = new GameHarness { FrameTime = 0.05f };
        var s = h.Build(() => new GameObject("seq").AddComponent<Sequencer>());
        h.Frame();
        return (h, s);
    }

    [Fact]
    public void Overlapping_sequences_each_keep_their_own_waits()
    {
        var (h, s) = Make();
        using var _ = h;
        s.StartCoroutine(s.Steps("a", 0.5f, 0.5f));
        s.StartCoroutine(s.Steps("b", 0.2f, 1.0f));
        h.Run(2f);
        // The first entries carry the starting time 0.05, as a sequence runs to its first wait as
        // soon as it is started. From there b resumes at 0.05 + 0.2 = 0.25 and 0.25 + 1.0 = 1.25,
        // and a at 0.55 and 1.05.
        Assert.Equal(new[] { "a0@0.05", "b0@0.05", "b1@0.25", "a1@0.55", "a2@1.05", "b2@1.25" }, s.Log);
    }

    [Fact]
    public void Time_scale_zero_freezes_sequences_and_timers_and_a_scale_change_mid_wait_stretches_the_rest()
    {
        var (h, s) = Make();
        using var _ = h;
        s.StartCoroutine(s.Steps("a", 1f, 10f));
        s.Invoke(nameof(Sequencer.Tick), 1f);
        h.Run(0.5f);
        h.Time.TimeScale = 0;
        h.Run(3f);
        Assert.Single(s.Log);
        Assert.Equal(0, s.Ticks);

        // Half a second of the wait is left; at scale 0.5 it takes a whole second of real time.
        h.Time.TimeScale = 0.5f;
        // 0.95 s at half speed adds 0.475 to the 0.5 already waited, just short of 1. The next 0.1
        // s adds 0.05 and passes it.
        h.Run(0.95f);
        Assert.Single(s.Log);
        h.Run(0.1f);
        Assert.Equal(2, s.Log.Count);
        Assert.Equal(1, s.Ticks);
    }

    [Fact]
    public void A_repeating_timer_fires_after_its_delay_then_every_period_until_cancelled_or_destroyed()
    {
        var (h, s) = Make();
        using var _ = h;
        s.InvokeRepeating(nameof(Sequencer.Tick), 0.5f, 1f);
        Assert.True(s.IsInvoking(nameof(Sequencer.Tick)));
        h.Run(0.45f);
        Assert.Equal(0, s.Ticks);
        h.Run(0.1f);
        Assert.Equal(1, s.Ticks);
        // By now 2.55 s have gone by since the timer was set, so it has fired at 0.5, 1.5 and 2.5.
        h.Run(2f);
        Assert.Equal(3, s.Ticks);
        EngineObject.Destroy(s.GameObject);
        h.Run(3f);
        Assert.Equal(3, s.Ticks);
    }

    [Fact]
    public void A_sequence_stops_when_its_object_is_switched_off()
    {
        var (h, s) = Make();
        using var _ = h;
        s.StartCoroutine(s.Steps("a", 0.2f, 0.2f));
        s.GameObject.SetActive(false);
        h.Run(1f);
        // Switching the object on again must not revive the sequence: the log keeps only the entry
        // made at the start.
        s.GameObject.SetActive(true);
        h.Run(1f);
        Assert.Single(s.Log);
    }

    [Fact]
    public void Invoking_an_operation_that_does_not_exist_is_an_error_line_not_a_crash()
    {
        var (h, s) = Make();
        using var _ = h;
        s.Invoke("NoSuchThing", 0.1f);
        // Runs past the 0.1 s delay, so the error counts whether it is raised on the call or when
        // the timer falls due.
        h.Run(0.5f);
        Assert.Contains(h.Errors, e => e.Contains("NoSuchThing"));
    }
}
