using System.Numerics;
using Jitter2.Dynamics;
using JVector = Jitter2.LinearMath.JVector;
using JWorld = Jitter2.World;

namespace Smashtown.Engine;

/// <summary>
/// The physics of a world. Its step runs inside the frame's fixed steps.
///
/// Transforms are the one truth of where things are. ONE STEP (<see cref="Step"/>), in this order:
///  1. structure: colliders and bodies switched on, off, added or destroyed since the last look join or
///     leave the simulation;
///  2. push: settings of the rigid bodies and the pose of every transform that moved since the last look go
///     into the simulation (a moved dynamic body is teleported and keeps its velocity; a collider without a
///     body that code moves becomes kinematic). Watched transforms report their own moves (and their
///     ancestors'), so this looks only at what moved; a collider whose size or centre changes queues itself;
///  3. forces added since the last step act; the simulation steps;
///  4. pull: poses of the dynamic bodies that moved are written back to their transforms;
///  5. contacts: pairs that started or stopped touching are collected (solid pairs from the simulation,
///     triggers from its narrow phase, pairs of a kinematic body with colliders that do not move by
///     simulation from our own test) and delivered by <see cref="DeliverContacts"/> right after the step.
/// Queries and moves bring steps 1 and 2 (poses and sizes, not settings) up to date first when anything
/// changed, so they always see the poses and sizes of this moment. Everything runs on the world's thread; the simulation steps single-threaded.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private JWorld? jitter;
    // Bodies of rigid bodies, and bodies of colliders without one: most work touches only the first kind.
    private readonly List<PhysicsBody> rigidBodies = new();
    private readonly List<PhysicsBody> colliderBodies = new();
    private Vector3 gravity = new(0, -9.81f, 0);
    // Watched transforms that moved since the last look, and the one the write-back is moving.
    private readonly List<TransformWatch> moved = new();
    private Transform? writingBack;
    private long nextColliderId = 1;
    private int stepIndex;

    internal PhysicsWorld(World world) => this.world = world;

    public Vector3 Gravity
    {
        get => gravity;
        set { gravity = value; if (jitter is not null) jitter.Gravity = value; }
    }

    /// <summary>Whether ray casts and overlaps see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Number of bodies in the simulation (rigid bodies plus colliders without one).</summary>
    public int BodyCount => rigidBodies.Count + colliderBodies.Count;

    /// <summary>The simulation, created when the first collider or body joins.</summary>
    private JWorld Jitter
    {
        get
        {
            if (jitter is not null) return jitter;
            jitter = new JWorld { Gravity = gravity, NarrowPhaseFilter = new ContactFilter(this) };
            return jitter;
        }
    }

    internal void Step(float dt)
    {
        if (jitter is null && !HasQueued) return;
        stepIndex++;
        FlushStructure();
        if (jitter is null) return;
        for (var i = 0; i < rigidBodies.Count; i++) ApplySettings(rigidBodies[i]);
        PushMoved();
        ApplyPendingForces(dt);
        // Steps longer than 1/60 s are split into substeps for stable stacking.
        jitter.SubstepCount = Math.Max(1, (int)MathF.Ceiling(dt * 60f - 1e-3f));
        jitter.Step(dt, false);
        Pull();
        CollectContacts();
    }

    /// <summary>Brings structure and poses up to date if anything changed since the last look (before queries and moves).</summary>
    internal void Prepare()
    {
        if (HasQueued) FlushStructure();
        if (jitter is not null && moved.Count > 0) PushMoved();
    }

    // ---------------- push: transforms → simulation ----------------

    /// <summary>Follows a transform's moves from now on (its pose has just been read, so it is fresh).</summary>
    private void Watch(Transform t)
    {
        if (t.listener is TransformWatch w && w.Physics == this) return;
        t.listener = new TransformWatch(this, t);
    }

    /// <summary>A watched transform moved (or an ancestor did): it is looked at by the next step or query.</summary>
    internal void Moved(TransformWatch w)
    {
        if (w.Queued || w.Transform == writingBack) return;
        w.Queued = true;
        moved.Add(w);
    }

    private void PushMoved()
    {
        for (var i = 0; i < moved.Count; i++)
        {
            var w = moved[i];
            w.Queued = false;
            PushTransform(w);
        }
        moved.Clear();
        if (HasQueued) FlushStructure();
    }

    private void PushTransform(TransformWatch w)
    {
        var t = w.Transform;
        // Read the pose once so that the next move of an ancestor reaches this transform again.
        _ = t.LocalToWorldMatrix;
        var inPhysics = false;
        var components = t.GameObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Rigidbody { body: { } b }:
                    inPhysics = true;
                    PushRigidbody(b);
                    break;
                case Collider { body: { } b } c:
                    inPhysics = true;
                    if (b.Rigidbody is null) PushCollider(b);
                    else if (b.Transform != t) PushChildCollider(c, b);
                    break;
            }
        }
        if (!inPhysics && t.listener == w) t.listener = null;
    }

    private void PushRigidbody(PhysicsBody b)
    {
        var t = b.Transform;
        if (t.Version == b.Version) return;
        b.Version = t.Version;
        Teleport(b, t.Position, t.Rotation);
        // Colliders on the body's own transform move with it; a new scale rebuilds them.
        for (var i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.Transform == t && c.builtScale != t.LossyScale) Queue(c);
        }
    }

    /// <summary>A collider on a child of its body's object moved, with the body or against it.</summary>
    private void PushChildCollider(Collider c, PhysicsBody b)
    {
        var ct = c.Transform;
        if (ct.Version == c.poseVersion) return;
        // It may have moved to another parent, or changed its scale.
        if (OwnerOf(c) != b.Rigidbody || ShapeNeedsRebuild(c, ct.LossyScale) || !UpdateOffset(c, b)) Queue(c);
    }

    private void PushCollider(PhysicsBody b)
    {
        var c = b.Colliders[0];
        var t = b.Transform;
        if (t.Version == b.Version) return;
        b.Version = t.Version;
        c.poseVersion = t.Version;
        if (OwnerOf(c) is not null || ShapeNeedsRebuild(c, t.LossyScale)) { Queue(c); return; }
        if (!b.MovedByCode)
        {
            // Moving static bodies disturbs the simulation's islands; moved colliders become kinematic.
            b.MovedByCode = true;
            b.Body.MotionType = MotionType.Kinematic;
        }
        Teleport(b, t.TransformPoint(c.Center), t.Rotation);
    }

    private static void Teleport(PhysicsBody b, Vector3 position, Quaternion rotation)
    {
        if (position == b.LastPosition && rotation == b.LastRotation) return;
        b.Body.Position = position;
        b.Body.Orientation = rotation;
        b.LastPosition = position;
        b.LastRotation = rotation;
    }

    /// <summary>Brings a body's simulation settings in line with its <see cref="Rigidbody"/>'s fields.</summary>
    internal void ApplySettings(PhysicsBody b)
    {
        var rb = b.Rigidbody!;
        var body = b.Body;
        if (rb.IsKinematic != b.Kinematic)
        {
            b.Kinematic = rb.IsKinematic;
            body.MotionType = b.Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (b.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            // The simulation may drop its pairs without telling; let them lapse unless seen again.
            for (var i = 0; i < b.Colliders.Count; i++) LapseTouches(b.Colliders[i]);
        }
        if (rb.UseGravity != b.Gravity) body.AffectedByGravity = b.Gravity = rb.UseGravity;
        if (rb.Constraints != b.Constraints)
        {
            b.Constraints = rb.Constraints;
            body.AllowedMotion = MotionOf(rb.Constraints);
        }
        var mass = MathF.Max(rb.Mass, 1e-4f);
        if (mass != b.Mass || b.MassDirty)
        {
            b.Mass = mass;
            b.MassDirty = false;
            body.SetMassInertia(mass);
        }
        if (rb.Drag != b.Drag || rb.AngularDrag != b.AngularDrag)
        {
            b.Drag = rb.Drag;
            b.AngularDrag = rb.AngularDrag;
            var step = world.Time.FixedDeltaTime;
            body.Damping = (Math.Clamp(rb.Drag * step, 0f, 1f), Math.Clamp(rb.AngularDrag * step, 0f, 1f));
        }
    }

    private static MotionAxes MotionOf(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    private void ApplyPendingForces(float dt)
    {
        for (var i = 0; i < rigidBodies.Count; i++)
        {
            var rb = rigidBodies[i].Rigidbody!;
            if (rb.pendingForce == Vector3.Zero) continue;
            if (rigidBodies[i].IsDynamic)
            {
                JVector impulse = rb.pendingForce * dt;
                rigidBodies[i].Body.ApplyImpulse(impulse, true);
            }
            rb.pendingForce = Vector3.Zero;
        }
    }

    // ---------------- pull: simulation → transforms ----------------

    private void Pull()
    {
        for (var i = 0; i < rigidBodies.Count; i++)
        {
            var b = rigidBodies[i];
            if (!b.IsDynamic || !b.Body.IsActive) continue;
            Vector3 position = b.Body.Position;
            Quaternion rotation = b.Body.Orientation;
            if (position == b.LastPosition && rotation == b.LastRotation) continue;
            b.LastPosition = position;
            b.LastRotation = rotation;
            var t = b.Transform;
            writingBack = t;
            t.SetPositionAndRotation(position, rotation);
            writingBack = null;
            b.Version = t.Version;
            if (!b.HasChildColliders) continue;
            // Children moved with their body, not against it: their offsets still hold.
            for (var k = 0; k < b.Colliders.Count; k++)
            {
                var ct = b.Colliders[k].Transform;
                if (ct == t) continue;
                _ = ct.LocalToWorldMatrix;
                b.Colliders[k].poseVersion = ct.Version;
            }
        }
    }
}
