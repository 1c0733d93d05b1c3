namespace Smashtown.Engine;

/// <summary>
/// A world's home for class-wide values: what a class keeps "static" for the whole run, such as a score
/// that counts across levels or a flag the next scene reads. Each world has its own set, so two worlds on
/// one thread (tests) never share them, and scene loads leave them alone; they live as long as the world.
///
/// A class keeps its values in one small holder class of its own and reaches it through the world:
/// <code>
/// public static class PlayerStats
/// {
///     private sealed class Values { public int Money, Lives, Rounds; }
///     private static Values Mine => ClassValues.OfCurrent&lt;Values&gt;();
///     public static int Money { get => Mine.Money; set => Mine.Money = value; }
/// }
/// </code>
/// The holder type is the key: one instance per world, made with its parameterless constructor at first
/// use. Use a private holder type so no other class can reach the values by accident. Values that belong
/// to one scene only belong on a behaviour of that scene instead.
/// </summary>
public sealed class ClassValues
{
    private object?[] slots = new object?[16];

    /// <summary>This world's <typeparamref name="T"/>, made at first use.</summary>
    public T Get<T>() where T : class, new()
    {
        var i = Slot<T>.Index;
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        return (T)(slots[i] ??= new T());
    }

    /// <summary>Forgets this world's <typeparamref name="T"/>; the next <see cref="Get{T}"/> makes a fresh one.</summary>
    public void Reset<T>() where T : class, new()
    {
        var i = Slot<T>.Index;
        if (i < slots.Length) slots[i] = null;
    }

    /// <summary>
    /// The <typeparamref name="T"/> of the world running on this thread. Without a world (plain code outside
    /// any frame) a detached instance is returned, so reads see defaults and writes go nowhere.
    /// </summary>
    public static T OfCurrent<T>() where T : class, new() => World.Current?.ClassValues.Get<T>() ?? new T();

    private static int slotCount;

    // One index per holder type, handed out once for the process: a lookup is an array read, no hashing.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }
}
