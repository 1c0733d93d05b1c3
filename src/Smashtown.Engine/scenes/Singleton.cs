namespace Smashtown.Engine;

/// <summary>
/// The class-wide <c>Instance</c> pattern: the stored instance while it lives, else the first live one
/// found in the loaded scenes (then stored). Each world stores its own, so two worlds never meet, even on
/// one thread.
/// </summary>
public static class Singleton<T> where T : Behaviour
{
    private sealed class Stored { public T? Value; }

    public static T? Instance
    {
        get
        {
            var w = World.Current;
            if (w is null) return null;
            var slot = w.ClassValues.Get<Stored>();
            if (slot.Value.Exists() && slot.Value.GameObject.World == w) return slot.Value;
            return slot.Value = w.FindFirst<T>();
        }
        set
        {
            // Stored in the world the instance lives in (the running one for null or a template).
            if ((value?.GameObject.World ?? World.Current) is { } w) w.ClassValues.Get<Stored>().Value = value;
        }
    }

    /// <summary>The stricter form: only the stored instance, if it still lives; never searched for.</summary>
    public static T? StoredOnly
    {
        get
        {
            var stored = World.Current?.ClassValues.Get<Stored>().Value;
            return stored.Exists() && stored.GameObject.World == World.Current ? stored : null;
        }
    }
}
