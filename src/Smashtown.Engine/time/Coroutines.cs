/*
 * Runs iterator sequences that yield a Wait between steps. Start runs the first step at once, and
 * a later Tick resumes each one whose wait is over; both go through Advance, which stores the new
 * wait and its deadline for IsDue to test. Stopping only sets Finished, and Tick drops finished
 * entries after its loop, so a step may stop any sequence while the list is being walked.
 */
namespace Smashtown.Engine;

/// <summary>A running timed sequence; stopped by <see cref="Stop"/>, or when its owner is destroyed or switched off.</summary>
public sealed class Coroutine
{
    internal Behaviour Owner = null!;
    internal IEnumerator<Wait> Routine = null!;
    internal Wait Current;
    internal double ResumeAt;
    internal long StartedFrame;
    internal bool Finished;

    public bool IsRunning => !Finished;

    public void Stop() => Finished = true;
}

/// <summary>Runs every timed sequence once per frame, after the frame updates.</summary>
internal sealed class CoroutineRunner
{
    private readonly World world;
    private readonly List<Coroutine> running = new();

    public CoroutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        var co = new Coroutine { Owner = owner, Routine = routine };
        if (!owner.GameObject.ActiveInHierarchy || owner.destroyed)
        {
            Log.Warning($"coroutine not started: '{owner.Name}' is inactive");
            co.Finished = true;
            return co;
        }
        // Listed before its first step runs, so a StopAll made from inside that step reaches it
        // too.
        running.Add(co);
        Advance(co);
        return co;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (co.Owner == owner) co.Finished = true;
    }

    /// <summary>Stops the sequences of a behaviour whose object was switched off or destroyed.</summary>
    public void StopFor(GameObject go)
    {
        foreach (var co in running)
            if (co.Owner.GameObject == go) co.Finished = true;
    }

    public void Tick()
    {
        // The count is taken up front: a sequence started by a step in this loop has already run
        // its own first step and waits for the next Tick.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.Finished) continue;
            if (co.Owner.destroyed || !co.Owner.GameObject.ActiveInHierarchy) { co.Finished = true; continue; }
            if (IsDue(co)) Advance(co);
        }
        running.RemoveAll(static c => c.Finished);
    }

    private bool IsDue(Coroutine co)
    {
        var t = world.Time;
        return co.Current.Kind switch
        {
            WaitKind.Frame => t.FrameCount > co.StartedFrame,
            WaitKind.Seconds => t.Time >= co.ResumeAt - 1e-9,
            WaitKind.RealSeconds => t.UnscaledTime >= co.ResumeAt - 1e-9,
            WaitKind.Until => SafeCondition(co),
            _ => true,
        };
    }

    private bool SafeCondition(Coroutine co)
    {
        // A missing condition counts as met; one that throws ends the sequence, and the false
        // keeps Tick from advancing it.
        try { return co.Current.Condition?.Invoke() ?? true; }
        catch (Exception e) { world.ReportException(co.Owner, e); co.Finished = true; return false; }
    }

    private void Advance(Coroutine co)
    {
        bool more;
        try { more = co.Routine.MoveNext(); }
        catch (Exception e) { world.ReportException(co.Owner, e); more = false; }
        // The step may have stopped its own sequence, so Finished is tested even when MoveNext
        // found more.
        if (!more || co.Finished) { co.Finished = true; return; }
        co.Current = co.Routine.Current;
        co.StartedFrame = world.Time.FrameCount;
        // Deadlines count from the present time, not from the previous deadline: a 0.5 s wait due
        // at 2.5 but resumed at 2.52 puts the next 0.5 s wait at 3.02.
        co.ResumeAt = co.Current.Kind switch
        {
            WaitKind.Seconds => world.Time.Time + co.Current.Amount,
            WaitKind.RealSeconds => world.Time.UnscaledTime + co.Current.Amount,
            _ => 0,
        };
    }
}
