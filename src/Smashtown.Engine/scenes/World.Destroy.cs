namespace Smashtown.Engine;

// Destruction is deferred: Destroy marks, the end of the frame removes, in one place.
public sealed partial class World
{
    // Room for a firefight's worth of objects waiting to go, so a busy moment does not grow them mid-play.
    private readonly List<EngineObject> toDestroy = new(64);
    private readonly List<(EngineObject target, double due)> delayed = new(256);

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Destroy(EngineObject target, float delay = 0f)
    {
        if (!target.Exists()) return;
        if (target is Transform) { Log.Error("a transform cannot be destroyed on its own; destroy its object"); return; }
        if (delay > 0f) { delayed.Add((target, Time.Time + delay)); return; }
        if (target.destroyPending) return;
        target.destroyPending = true;
        toDestroy.Add(target);
    }

    private void ProcessDestruction()
    {
        if (delayed.Count > 0)
        {
            var now = Time.Time;
            for (var i = delayed.Count - 1; i >= 0; i--)
            {
                if (delayed[i].due > now + 1e-9) continue;
                var t = delayed[i].target;
                delayed.RemoveAt(i);
                Destroy(t);
            }
        }
        // OnDestroy may destroy more; those go in the same pass.
        for (var i = 0; i < toDestroy.Count; i++)
        {
            switch (toDestroy[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        toDestroy.Clear();
        FinishParking();
    }

    /// <summary>Removes an object and its subtree at once (scene unloads and end of frame).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy)
        {
            go.SetActiveSelfRaw(false);
            ApplyActivation(go);
        }
        DestroySubtree(go);
        go.Transform.DetachRaw();
        go.Scene?.roots.Remove(go);
        if (go.pooled is { } copy) Park(copy);
    }

    private void DestroySubtree(GameObject go)
    {
        var count = go.Transform.children.Count;
        if (count > 0)
        {
            var first = childScratch.Count;
            childScratch.AddRange(go.Transform.children);
            for (var i = first; i < first + count; i++) DestroySubtree(childScratch[i].GameObject);
            childScratch.RemoveRange(first, count);
        }
        var from = componentScratch.Count;
        componentScratch.AddRange(go.components);
        var to = componentScratch.Count;
        for (var i = from; i < to; i++)
        {
            var c = componentScratch[i];
            if (c is Behaviour b && b.awoken) RunHook(b, Hook.OnDestroy);
            c.OnRemovedFromWorld();
            if (c is Behaviour bb) IndexRemoveBehaviour(bb);
            c.destroyed = true;
        }
        componentScratch.RemoveRange(from, to - from);
        Coroutines.StopFor(go);
        IndexRemove(go);
        go.destroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            DeactivateBehaviour(b);
            if (b.awoken) RunHook(b, Hook.OnDestroy);
            IndexRemoveBehaviour(b);
            Timers.Cancel(b, null);
            Coroutines.StopAll(b);
        }
        c.OnActiveInHierarchyChanged(false);
        c.OnRemovedFromWorld();
        c.destroyed = true;
        c.GameObject.components.Remove(c);
    }
}
