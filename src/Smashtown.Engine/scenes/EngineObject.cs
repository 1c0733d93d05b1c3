using System.Diagnostics.CodeAnalysis;

namespace Smashtown.Engine;

/// <summary>Base of everything that lives in a world and can be destroyed: objects and their components.</summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>True once the object was removed at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Destroys the object (or component) at the end of this frame, or after a delay of scaled time.</summary>
    public static void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!target.Exists()) return;
        var world = target switch
        {
            GameObject go => go.World,
            Component c => c.GameObject.World,
            _ => null,
        };
        world?.Destroy(target, delay);
    }
}

/// <summary>The one check for "this reference is missing": null, or destroyed.</summary>
public static class Live
{
    public static bool Exists([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.destroyed;

    public static bool IsMissing([NotNullWhen(false)] this EngineObject? o) => o is null || o.destroyed;
}
