/*
 * Add looks the method up by name once and queues it with a due time; Tick calls whatever is due.
 * Cancelling only marks an entry, and Tick drops marked ones after its loop, so a call may add or
 * cancel timers while the list is walked. A timer added by such a call waits for the next Tick.
 */
namespace Smashtown.Engine;

/// <summary>Delayed and repeating calls of a behaviour's operation by name, in scaled time, while the object lives.</summary>
internal sealed class TimerRunner
{
    private sealed class Timer
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public Action<Behaviour>? Call;
        public double Due;
        public float Period;
        public bool Cancelled;
    }

    private readonly World world;
    private readonly List<Timer> timers = new();

    public TimerRunner(World world) => this.world = world;

    public void Add(Behaviour owner, string method, float delay, float period)
    {
        var call = MethodCache.Find(owner.GetType(), method);
        if (call is null)
        {
            Log.Error($"'{owner.Name}': {owner.GetType().Name} has no operation '{method}' to call");
            return;
        }
        timers.Add(new Timer { Owner = owner, Method = method, Call = call, Due = world.Time.Time + MathF.Max(0, delay), Period = period });
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (var t in timers)
            if (t.Owner == owner && (method is null || t.Method == method)) t.Cancelled = true;
    }

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var t in timers)
            if (!t.Cancelled && t.Owner == owner && t.Method == method) return true;
        return false;
    }

    public void Tick()
    {
        var now = world.Time.Time;
        var n = timers.Count;
        for (var i = 0; i < n; i++)
        {
            var t = timers[i];
            if (t.Cancelled) continue;
            if (t.Owner.destroyed) { t.Cancelled = true; continue; }
            // A repeating timer that fell behind (a long frame) fires once per frame, not in a burst.
            if (now < t.Due - 1e-9) continue;
            // Done before the call, so the call can cancel its own timer or add it anew. With Due
            // 1.0, Period 0.5 and now 2.2, floor(2.4) + 1 = 3 periods give 2.5; Max covers a now
            // just under Due, where the sum would be 0.
            if (t.Period > 0) t.Due += t.Period * Math.Max(1, Math.Floor((now - t.Due) / t.Period) + 1);
            else t.Cancelled = true;
            // A call that throws is reported and the loop goes on; a repeating timer stays
            // scheduled.
            try { t.Call!(t.Owner); }
            catch (Exception e) { world.ReportException(t.Owner, e); }
        }
        timers.RemoveAll(static t => t.Cancelled);
    }
}
