using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Smashtown.Engine;

// Structure: which colliders and bodies are in the simulation. Components only queue themselves when they
// are switched on or off, added or destroyed; the queue is applied in one place, bodies before colliders,
// so a collider always finds the body it belongs to. Sleeping bodies next to a body or shape that joins or
// leaves are woken by the simulation itself (SleepTests keeps it that way).
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The physics lives exactly as long as its World, which is never torn down before the process ends.")]
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> queuedBodies = new();
    private readonly List<Collider> queuedColliders = new();
    private readonly List<Collider> scratchColliders = new();

    private bool HasQueued => queuedBodies.Count > 0 || queuedColliders.Count > 0;

    internal void Queue(Collider c)
    {
        if (c.physicsQueued) return;
        c.physicsQueued = true;
        queuedColliders.Add(c);
    }

    internal void Queue(Rigidbody rb)
    {
        if (rb.physicsQueued) return;
        rb.physicsQueued = true;
        queuedBodies.Add(rb);
    }

    private void FlushStructure()
    {
        for (var i = 0; i < queuedBodies.Count; i++)
        {
            var rb = queuedBodies[i];
            rb.physicsQueued = false;
            UpdateRigidbody(rb);
        }
        queuedBodies.Clear();
        for (var i = 0; i < queuedColliders.Count; i++)
        {
            var c = queuedColliders[i];
            c.physicsQueued = false;
            UpdateCollider(c);
        }
        queuedColliders.Clear();
    }

    private bool Wants(Component c) =>
        !c.destroyed && c.GameObject is { destroyed: false, activeInHierarchy: true } go && go.World == world;

    private void UpdateRigidbody(Rigidbody rb)
    {
        var wants = Wants(rb);
        if (wants && rb.restingBody is { } resting && rb.body is null) WakeResting(rb, resting);
        else if (wants && rb.body is null)
        {
            var t = rb.Transform;
            var body = Jitter.CreateRigidBody();
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            body.Position = position;
            body.Orientation = rotation;
            var b = new PhysicsBody(body, t, rb) { Version = t.Version, LastPosition = position, LastRotation = rotation };
            rb.body = b;
            AddBody(b);
            Watch(t);
            ApplySettings(b);
            if (b.IsDynamic)
            {
                var (linear, angular) = rb.StoredVelocity;
                body.Velocity = linear;
                body.AngularVelocity = angular;
            }
            body.BeginCollide += onBegin;
            body.EndCollide += onEnd;
            // Colliders below now belong to this body (the innermost body wins).
            scratchColliders.Clear();
            rb.GameObject.GetComponentsInChildren(false, scratchColliders);
            foreach (var c in scratchColliders) Queue(c);
        }
        else if (!wants && rb.body is { } gone)
        {
            rb.RememberVelocity(gone.Body.Velocity, gone.Body.AngularVelocity);
            scratchColliders.Clear();
            scratchColliders.AddRange(gone.Colliders);
            foreach (var c in scratchColliders)
            {
                Detach(c, endTouches: true);
                Queue(c);
            }
            if (rb.parked) Rest(gone);
            else RemoveBody(gone);
            rb.body = null;
            rb.pendingForce = Vector3.Zero;
        }
    }

    /// <summary>Takes a body out of one of our lists, the last one moving into its slot.</summary>
    private static void Unlist(List<PhysicsBody> bodies, PhysicsBody b)
    {
        var last = bodies[^1];
        bodies[b.Slot] = last;
        last.Slot = b.Slot;
        bodies.RemoveAt(bodies.Count - 1);
        b.Slot = -1;
    }

    /// <summary>
    /// The body of a parked copy (one that is reused) stays in the simulation, asleep, with no shapes and
    /// out of every list of this world, until the copy comes back: a body is not made anew for every shot.
    /// </summary>
    private void Rest(PhysicsBody b)
    {
        Unlist(rigidBodies, b);
        b.Body.Velocity = JVector.Zero;
        b.Body.AngularVelocity = JVector.Zero;
        b.Body.SetActivationState(false);
        b.SpareWatch = b.Transform.listener as TransformWatch;
        b.Rigidbody!.restingBody = b;
    }

    /// <summary>A copy parked before it ever lived gets the resting body a used one keeps, so its first life makes none.</summary>
    internal void PrepareResting(Rigidbody rb)
    {
        if (rb.restingBody is not null || rb.body is not null) return;
        var t = rb.Transform;
        var body = Jitter.CreateRigidBody();
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        body.SetActivationState(false);
        rb.restingBody = new PhysicsBody(body, t, rb) { SpareWatch = new TransformWatch(this, t) };
    }

    /// <summary>A parked copy's body back in play, as a new one would join: at the transform, with the stored velocity.</summary>
    private void WakeResting(Rigidbody rb, PhysicsBody b)
    {
        rb.restingBody = null;
        var t = rb.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        b.Body.Position = position;
        b.Body.Orientation = rotation;
        b.Version = t.Version;
        b.LastPosition = position;
        b.LastRotation = rotation;
        b.MovedByCode = false;
        b.MassDirty = true;
        rb.body = b;
        AddBody(b);
        if (t.listener is null && b.SpareWatch is { } watch) t.listener = watch;
        else Watch(t);
        ApplySettings(b);
        var (linear, angular) = b.IsDynamic ? rb.StoredVelocity : default;
        b.Body.Velocity = linear;
        b.Body.AngularVelocity = angular;
        b.Body.SetActivationState(true);
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(false, scratchColliders);
        foreach (var c in scratchColliders) Queue(c);
    }

    /// <summary>A parked copy that will not come back: its resting body leaves the simulation.</summary>
    internal void ReleaseResting(Rigidbody rb)
    {
        if (rb.restingBody is not { } b) return;
        rb.restingBody = null;
        jitter?.Remove(b.Body);
    }

    private void UpdateCollider(Collider c)
    {
        var wants = Wants(c) && c.Enabled;
        var owner = wants ? OwnerOf(c) : null;
        if (c.body is { } current)
        {
            if (wants && current.Rigidbody == owner && !ShapeNeedsRebuild(c, c.Transform.LossyScale))
            {
                if (owner is null || UpdateOffset(c, current)) return;
            }
            if (!wants && c.parked && current.Rigidbody is null)
            {
                RestCollider(c, current);
                return;
            }
            // Leaving for good ends its contacts; a rebuilt shape keeps them if it still touches.
            Detach(c, endTouches: !wants);
        }
        if (!wants) return;
        if (owner is null && c.restingBody is { } resting && WakeResting(c, resting)) return;
        Attach(c, owner);
    }

    /// <summary>
    /// A parked copy's collider with a body of its own: the body stays in the simulation with its shape
    /// taken out (nothing meets it), out of our lists, until the copy comes back.
    /// </summary>
    private void RestCollider(Collider c, PhysicsBody b)
    {
        Unlist(colliderBodies, b);
        b.Body.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
        b.SpareWatch = c.Transform.listener as TransformWatch;
        c.restingBody = b;
        c.restingShape = c.shape;
        c.body = null;
        c.shape = null;
        EndTouches(c);
    }

    /// <summary>A resting collider back in play as a new one would join: static, at its transform. False when its shape no longer fits.</summary>
    private bool WakeResting(Collider c, PhysicsBody b)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        if (ShapeNeedsRebuild(c, scale) || c.restingShape is not { } shape)
        {
            ReleaseResting(c);
            return false;
        }
        c.restingBody = null;
        c.restingShape = null;
        if (c.physicsId == 0) c.physicsId = nextColliderId++;
        var position = t.TransformPoint(c.Center);
        var rotation = t.Rotation;
        var body = b.Body;
        body.MotionType = MotionType.Static;
        body.Position = position;
        body.Orientation = rotation;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.Version = t.Version;
        b.LastPosition = position;
        b.LastRotation = rotation;
        b.MovedByCode = false;
        AddBody(b);
        c.body = b;
        c.shape = shape;
        c.poseVersion = t.Version;
        if (t.listener is null && b.SpareWatch is { } watch) t.listener = watch;
        else Watch(t);
        return true;
    }

    /// <summary>A collider of a copy parked before it ever lived gets the resting body and shape a used one keeps.</summary>
    internal void PrepareResting(Collider c)
    {
        // Only one with a body of its own: a collider under a rigid body joins that body's.
        if (c.restingBody is not null || c.body is not null || !c.Enabled || c.GameObject.GetComponentInParent<Rigidbody>() is not null) return;
        var t = c.Transform;
        var scale = t.LossyScale;
        c.builtParams = c.ShapeParams;
        c.builtCenter = c.Center;
        c.builtScale = scale;
        var body = Jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var b = new PhysicsBody(body, t, null) { SpareWatch = new TransformWatch(this, t) };
        b.Colliders.Add(c);
        c.restingBody = b;
        c.restingShape = CreateShape(c, scale);
    }

    /// <summary>A parked collider that will not come back: its resting body leaves the simulation.</summary>
    internal void ReleaseResting(Collider c)
    {
        if (c.restingBody is not { } b) return;
        c.restingBody = null;
        c.restingShape = null;
        jitter?.Remove(b.Body);
    }

    /// <summary>The innermost rigid body in the collider's chain that is in the simulation.</summary>
    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { body: not null }) return rb;
        }
        return null;
    }

    private static bool ShapeNeedsRebuild(Collider c, Vector3 scale) =>
        c.ShapeParams != c.builtParams || c.Center != c.builtCenter || scale != c.builtScale;

    private void Attach(Collider c, Rigidbody? owner)
    {
        if (c.physicsId == 0) c.physicsId = nextColliderId++;
        var t = c.Transform;
        var scale = t.LossyScale;
        c.builtParams = c.ShapeParams;
        c.builtCenter = c.Center;
        c.builtScale = scale;
        var bare = CreateShape(c, scale);
        if (owner is null)
        {
            var body = Jitter.CreateRigidBody();
            var position = t.TransformPoint(c.Center);
            var rotation = t.Rotation;
            body.Position = position;
            body.Orientation = rotation;
            body.AddShape(bare, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            var b = new PhysicsBody(body, t, null) { Version = t.Version, LastPosition = position, LastRotation = rotation };
            b.Colliders.Add(c);
            AddBody(b);
            c.body = b;
            c.shape = bare;
        }
        else
        {
            var b = owner.body!;
            RigidBodyShape shape = OffsetOf(c, b, out var offset, out var turn)
                ? new ColliderOffsetShape(c, bare, offset, JMatrix.CreateFromQuaternion(turn))
                : bare;
            b.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            b.Body.SetActivationState(true);
            b.Colliders.Add(c);
            b.MassDirty = true;
            if (t != b.Transform) b.HasChildColliders = true;
            c.body = b;
            c.shape = shape;
        }
        c.poseVersion = t.Version;
        Watch(t);
    }

    private void Detach(Collider c, bool endTouches)
    {
        var b = c.body!;
        if (b.Rigidbody is null) RemoveBody(b);
        else
        {
            b.Body.RemoveShape(c.shape!, MassInertiaUpdateMode.Preserve);
            b.Colliders.Remove(c);
            b.MassDirty = true;
            b.HasChildColliders = false;
            foreach (var other in b.Colliders)
                if (other.Transform != b.Transform) b.HasChildColliders = true;
        }
        c.body = null;
        c.shape = null;
        if (endTouches) EndTouches(c);
        else LapseTouches(c);
    }

    /// <summary>Where a collider's volume sits in its body's frame; false when it sits at the body's origin.</summary>
    private static bool OffsetOf(Collider c, PhysicsBody b, out JVector offset, out JQuaternion turn)
    {
        var bt = b.Transform;
        var ct = c.Transform;
        var inverse = Quaternion.Conjugate(bt.Rotation);
        var local = Vector3.Transform(ct.TransformPoint(c.Center) - bt.Position, inverse);
        var rotation = Quaternion.Normalize(inverse * ct.Rotation);
        offset = local;
        turn = rotation;
        return local.LengthSquared() > 1e-10f || MathF.Abs(rotation.W) < 1f - 1e-6f;
    }

    /// <summary>Moves a collider's volume within its body; false when the shape has to be rebuilt instead.</summary>
    private bool UpdateOffset(Collider c, PhysicsBody b)
    {
        var needsOffset = OffsetOf(c, b, out var offset, out var turn);
        if (needsOffset != c.shape is ColliderOffsetShape) return false;
        if (c.shape is ColliderOffsetShape shape)
        {
            var rotation = JMatrix.CreateFromQuaternion(turn);
            c.poseVersion = c.Transform.Version;
            // A child that moved with its body keeps its place in it.
            if (shape.Translation == offset && shape.Transformation == rotation) return true;
            shape.Translation = offset;
            shape.Transformation = rotation;
            shape.UpdateWorldBoundingBox(0f);
            jitter!.DynamicTree.Update(shape);
            b.Body.SetActivationState(true);
        }
        c.poseVersion = c.Transform.Version;
        return true;
    }

    private static RigidBodyShape CreateShape(Collider c, Vector3 scale)
    {
        var p = c.ShapeParams;
        var s = Vector3.Abs(scale);
        switch (c.Kind)
        {
            case ColliderKind.Box:
                var size = Vector3.Max(Vector3.Abs(new Vector3(p.X, p.Y, p.Z) * s), new Vector3(1e-4f));
                return new ColliderBoxShape(c, size);
            case ColliderKind.Sphere:
                return new ColliderSphereShape(c, MathF.Max(MathF.Abs(p.X) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), 1e-4f));
            default:
                var radius = MathF.Max(MathF.Abs(p.X) * MathF.Max(s.X, s.Z), 1e-4f);
                var height = MathF.Abs(p.Y) * s.Y;
                return new ColliderCapsuleShape(c, radius, MathF.Max(0f, height - 2f * radius));
        }
    }

    private void AddBody(PhysicsBody b)
    {
        var bodies = b.Rigidbody is null ? colliderBodies : rigidBodies;
        b.Slot = bodies.Count;
        bodies.Add(b);
    }

    private void RemoveBody(PhysicsBody b)
    {
        Unlist(b.Rigidbody is null ? colliderBodies : rigidBodies, b);
        jitter!.Remove(b.Body);
    }
}
