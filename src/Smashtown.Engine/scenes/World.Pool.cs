using System.Numerics;

namespace Smashtown.Engine;

// Reused copies. A destroyed copy of an object that reuses its copies goes through the whole destruction
// (OnDisable, OnDestroy, out of physics and finds) and is parked at the end of that frame's destruction;
// the next copy of the same object takes it and makes it as new: fields, children, components, active
// switches and pose as the template has them, then the usual wake-up (Awake, OnEnable, Start).
public sealed partial class World
{
    private readonly Dictionary<GameObject, Stack<PooledCopy>> parkedCopies = new(ReferenceEqualityComparer.Instance);
    private readonly List<PooledCopy> parking = new();

    /// <summary>Copies of <paramref name="template"/> waiting to be reused (for tests and benchmarks).</summary>
    public int ParkedCopiesOf(GameObject template) => parkedCopies.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>A destroyed copy's root: its pending timers and delayed destructions go with it.</summary>
    private void Park(PooledCopy copy)
    {
        foreach (var part in copy.Parts)
        {
            if (part is Behaviour b) Timers.Cancel(b, null);
            else if (part is Rigidbody rb) rb.parked = true;
            else if (part is Collider c) c.parked = true;
        }
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            var target = delayed[i].target;
            if (target is GameObject g ? Array.IndexOf(copy.Nodes, g) >= 0 : target is Component c && Array.IndexOf(copy.Parts, c) >= 0)
                delayed.RemoveAt(i);
        }
        parking.Add(copy);
    }

    /// <summary>After the frame's destruction: the parked copies leave the physics for good, then wait for reuse.</summary>
    private void FinishParking()
    {
        if (parking.Count == 0) return;
        Physics.Prepare();
        foreach (var copy in parking)
        {
            if (!parkedCopies.TryGetValue(copy.Template, out var stack)) parkedCopies[copy.Template] = stack = new Stack<PooledCopy>();
            stack.Push(copy);
        }
        parking.Clear();
    }

    /// <summary>
    /// Makes <paramref name="count"/> copies of <paramref name="template"/> (one that reuses its copies) and
    /// parks them at once, so the first copies asked for in play are reused ones: a burst of shots or hits
    /// costs no fresh clone in the middle of a fight. The copies never wake (no Awake, OnEnable or Start);
    /// each of their components readies now what it would make on its first life (room for particles, a resting
    /// physics body), and the finds and roots make room for them. Nothing for a template that makes fresh copies.
    /// </summary>
    public void ParkCopies(GameObject template, int count)
    {
        if (!template.ReuseCopies || !template.IsTemplate || count <= 0) return;
        var copies = new GameObject[count];
        var waiting = deferred.Count;
        // Held back from waking, whether or not a scene is being built around this call.
        deferActivation++;
        try
        {
            for (var i = 0; i < count; i++) copies[i] = Cloner.Clone(template, this, null, default, Quaternion.Identity, keepLocalPose: true);
        }
        finally
        {
            deferActivation--;
        }
        for (var i = waiting; i < deferred.Count; i++) deferredSet.Remove(deferred[i]);
        deferred.RemoveRange(waiting, deferred.Count - waiting);
        ReserveRoomFor(copies);
        foreach (var copy in copies)
        {
            DestroyNow(copy);
            foreach (var part in copy.pooled!.Parts)
            {
                part.PrepareParked();
                FieldReset.Prepare(part.GetType());
                if (part is Behaviour) BehaviourKinds.Of(part.GetType());
            }
        }
        FinishParking();
    }

    /// <summary>Copies parked at the end of a frame by <see cref="ParkCopiesOverFrames"/>: a few each frame keep the cost out of sight.</summary>
    public const int CopiesParkedPerFrame = 4;

    private readonly List<(GameObject template, int left)> toPark = new();

    /// <summary>
    /// As <see cref="ParkCopies"/>, spread over the next frames (<see cref="CopiesParkedPerFrame"/> at the end
    /// of each, in the order asked): a level built in one frame does not also pay for every copy it parks
    /// in it. A copy asked for before its turn is made fresh as usual.
    /// </summary>
    public void ParkCopiesOverFrames(GameObject template, int count)
    {
        if (template.ReuseCopies && template.IsTemplate && count > 0) toPark.Add((template, count));
    }

    private void ParkSomeCopies()
    {
        var budget = CopiesParkedPerFrame;
        while (budget > 0 && toPark.Count > 0)
        {
            var (template, left) = toPark[0];
            var now = Math.Min(budget, left);
            if (!template.destroyed) ParkCopies(template, now);
            budget -= now;
            if (left > now) toPark[0] = (template, left - now);
            else toPark.RemoveAt(0);
        }
    }

    /// <summary>A scene change: its templates and their parked copies are let go.</summary>
    internal void DropParkedCopies()
    {
        Physics.Prepare();
        foreach (var stack in parkedCopies.Values)
            foreach (var copy in stack) Release(copy);
        foreach (var copy in parking) Release(copy);
        parkedCopies.Clear();
        parking.Clear();
        parkedRoom.Clear();
        toPark.Clear();
    }

    private void Release(PooledCopy copy)
    {
        foreach (var part in copy.Parts)
        {
            if (part is Rigidbody rb) Physics.ReleaseResting(rb);
            else if (part is Collider c) Physics.ReleaseResting(c);
        }
    }

    private bool TryReuse(GameObject template, Transform? parent, Vector3 position, Quaternion rotation, bool keepLocalPose, out GameObject copy)
    {
        copy = null!;
        if (!template.ReuseCopies || !parkedCopies.TryGetValue(template, out var stack)) return false;
        while (stack.Count > 0)
        {
            var parked = stack.Pop();
            if (!parked.CanRevive())
            {
                Release(parked);
                continue;
            }
            copy = Revive(parked, parent, position, rotation, keepLocalPose);
            return true;
        }
        return false;
    }

    private GameObject Revive(PooledCopy p, Transform? parent, Vector3 position, Quaternion rotation, bool keepLocalPose)
    {
        current = this;
        var root = p.Root;
        for (var i = 0; i < p.Nodes.Length; i++)
        {
            var t = p.TemplateNodes[i];
            var n = p.Nodes[i];
            n.destroyed = n.destroyPending = false;
            n.Transform.destroyed = n.Transform.destroyPending = false;
            n.SetIdentityRaw(t.Name, t.Tag);
            n.SetActiveSelfRaw(t.ActiveSelf);
            n.activeInHierarchy = false;
            n.components.Clear();
            n.components.Add(n.Transform);
            n.Transform.children.Clear();
            // Built in the copy's order, so every child finds its parent back and siblings keep the template's order.
            if (i > 0) n.Transform.AttachRaw(p.CopyOf(t.Transform.Parent!.GameObject).Transform);
            n.Transform.CopyLocalFrom(t.Transform);
        }
        for (var i = 0; i < p.Parts.Length; i++)
        {
            var part = p.Parts[i];
            part.destroyed = part.destroyPending = false;
            part.GameObject.components.Add(part);
            part.ReuseFrom(p.TemplateParts[i], p.Map);
        }
        foreach (var part in p.Parts) part.AfterCloneRemapped();

        if (parent is not null) root.Transform.AttachRaw(parent);
        if (!keepLocalPose)
        {
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        foreach (var n in p.Nodes)
        {
            n.creationOrder = nextCreationOrder++;
            n.Scene = parent?.GameObject.Scene ?? Scenes.Active;
            IndexAdd(n);
        }
        if (parent is null) Scenes.Active.roots.Add(root);
        foreach (var part in p.Parts)
        {
            part.OnAddedToWorld();
            if (part is Behaviour b) IndexAddBehaviour(b);
        }
        if (deferActivation > 0)
        {
            deferred.Add(root);
            deferredSet.Add(root);
        }
        else ApplyActivation(root);
        return root;
    }
}
