namespace Smashtown.Engine;

/// <summary>
/// An ordered list of behaviours for one update phase. Removal leaves a hole that is compacted after the
/// phase, so a behaviour can switch itself or others off while the phase runs.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;
    private readonly Func<Behaviour, int> getSlot;
    private readonly Action<Behaviour, int> setSlot;

    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count;

    public void Add(Behaviour b)
    {
        if (getSlot(b) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count] = b;
        setSlot(b, count);
        count++;
    }

    public void Remove(Behaviour b)
    {
        var slot = getSlot(b);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(b, -1);
        holes++;
    }

    /// <summary>Runs one update phase on every behaviour present when the phase began (in order).</summary>
    public void Run(World world, UpdatePhase phase)
    {
        var n = count;
        for (var i = 0; i < n; i++)
        {
            var b = items[i];
            if (b is not null) world.RunPhase(b, phase);
        }
        Compact();
    }

    private void Compact()
    {
        if (holes == 0) return;
        var w = 0;
        for (var r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            items[w] = b;
            setSlot(b, w);
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}

internal enum UpdatePhase
{
    Update,
    FixedUpdate,
    LateUpdate,
}
