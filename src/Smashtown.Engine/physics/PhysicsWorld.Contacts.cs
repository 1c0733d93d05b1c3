using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Smashtown.Engine;

// Contacts. A touching pair of colliders is one entry from the moment they start touching until they
// separate; its start and its end each make one collision call on the behaviours of both objects.
//
// Where pairs come from:
//  - solid pairs with a dynamic body: the simulation's begin and end of contact;
//  - pairs with a trigger: the narrow phase reports them every step and we keep them from solving; a pair
//    not reported in a step has ended (unless both bodies sleep);
//  - pairs of a kinematic rigid body with colliders that the simulation does not move (static colliders,
//    colliders moved by code, other kinematic bodies): the simulation never pairs those, so we test them
//    ourselves after each step.
//
// DELIVERY ORDER, after each physics step: first every pair that separated, then every pair that started
// touching, each in the order they were found during the step. For one pair, the object of the collider
// that joined the physics first hears first, then the other. A collider that leaves the physics (switched
// off, destroyed) ends its pairs; their calls come after the next step.
public sealed partial class PhysicsWorld
{
    private enum TouchSource : byte
    {
        /// <summary>Kept by the simulation's begin and end events.</summary>
        Solver,
        /// <summary>Reported by the narrow phase each step (a trigger is involved).</summary>
        Trigger,
        /// <summary>Found by our own test of a kinematic body.</summary>
        Kinematic,
        /// <summary>Its shape was rebuilt or its body changed kind: it ends unless seen again.</summary>
        Lapsing,
    }

    private struct Touch
    {
        public Collider A, B;
        public TouchSource Source;
        public int Seen;
    }

    private struct ContactEvent
    {
        public Collider A, B;
        public Vector3 Point;
        /// <summary>Points the way the contact pushes B (away from A).</summary>
        public Vector3 Normal;
        /// <summary>Velocity of B relative to A.</summary>
        public Vector3 RelativeVelocity;
        public bool Enter;
        public int Sequence;
    }

    private struct SensedPair
    {
        public Collider A, B;
        public Vector3 Point, Normal, RelativeVelocity;
    }

    private readonly Dictionary<(long, long), Touch> touches = new();
    private List<ContactEvent> pendingEvents = new();
    private List<ContactEvent> deliveringEvents = new();
    private readonly List<SensedPair> sensed = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private int eventSequence;
    private Action<Arbiter>? beginHandler, endHandler;

    private Action<Arbiter> onBegin => beginHandler ??= OnBegin;
    private Action<Arbiter> onEnd => endHandler ??= OnEnd;

    /// <summary>Number of touching pairs right now.</summary>
    public int TouchingPairCount => touches.Count;

    // ---------------- sources ----------------

    private void OnBegin(Arbiter arbiter)
    {
        if (!CollidersOf(arbiter, out var a, out var b)) return;
        ref var data = ref arbiter.Handle.Data;
        Vector3 point = arbiter.Body1.Position;
        Vector3 normal = Vector3.Zero;
        if ((data.UsageMask & ContactData.MaskContact0) != 0)
        {
            point = (Vector3)arbiter.Body1.Position + (Vector3)data.Contact0.RelativePosition1;
            normal = data.Contact0.Normal;
        }
        // The simulation's Body1 side is the first shape of its key; the normal pushes Body2.
        Vector3 relative = (Vector3)arbiter.Body2.Velocity - (Vector3)arbiter.Body1.Velocity;
        Begin(a, b, point, normal, relative, TouchSource.Solver);
    }

    private void OnEnd(Arbiter arbiter)
    {
        if (!CollidersOf(arbiter, out var a, out var b)) return;
        var key = KeyOf(a, b);
        if (!touches.TryGetValue(key, out var touch) || touch.Source != TouchSource.Solver) return;
        touches.Remove(key);
        QueueEvent(touch.A, touch.B, Vector3.Zero, Vector3.Zero, Vector3.Zero, enter: false);
    }

    private static bool CollidersOf(Arbiter arbiter, out Collider a, out Collider b)
    {
        ref var data = ref arbiter.Handle.Data;
        var key = data.Key;
        var first = FindCollider(arbiter.Body1, key.Key1) ?? FindCollider(arbiter.Body2, key.Key1);
        var second = FindCollider(arbiter.Body2, key.Key2) ?? FindCollider(arbiter.Body1, key.Key2);
        a = first!;
        b = second!;
        return first is not null && second is not null;
    }

    private static Collider? FindCollider(JRigidBody body, ulong shapeId)
    {
        if (body.Tag is not PhysicsBody b) return null;
        var list = b.Colliders;
        for (var i = 0; i < list.Count; i++)
            if (list[i].shape is { } s && s.ShapeId == shapeId) return list[i];
        return null;
    }

    /// <summary>Keeps trigger pairs from being solved and records them (called by the narrow phase).</summary>
    private sealed class ContactFilter(PhysicsWorld physics) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (shapeA is not IColliderShape a || shapeB is not IColliderShape b) return true;
            if (!a.Collider.IsTrigger && !b.Collider.IsTrigger) return true;
            if (penetration >= 0f)
            {
                var pair = new SensedPair
                {
                    A = a.Collider,
                    B = b.Collider,
                    Point = ((Vector3)pointA + (Vector3)pointB) * 0.5f,
                    Normal = normal,
                    RelativeVelocity = (Vector3)shapeB.RigidBody.Velocity - (Vector3)shapeA.RigidBody.Velocity,
                };
                lock (physics.sensed) physics.sensed.Add(pair);
            }
            return false;
        }
    }

    /// <summary>After a step: triggers, our own kinematic test, and pairs that were not seen again.</summary>
    private void CollectContacts()
    {
        for (var i = 0; i < sensed.Count; i++)
        {
            var s = sensed[i];
            Begin(s.A, s.B, s.Point, s.Normal, s.RelativeVelocity, TouchSource.Trigger);
        }
        sensed.Clear();
        SenseKinematicPairs();
        foreach (var (key, touch) in touches)
        {
            if (touch.Source == TouchSource.Solver || touch.Seen == stepIndex) continue;
            if (touch.Source == TouchSource.Trigger && Asleep(touch.A) && Asleep(touch.B))
            {
                CollectionsMarshal.GetValueRefOrNullRef(touches, key).Seen = stepIndex;
                continue;
            }
            touches.Remove(key);
            QueueEvent(touch.A, touch.B, Vector3.Zero, Vector3.Zero, Vector3.Zero, enter: false);
        }
    }

    private static bool Asleep(Collider c) => c.body is not { } b || !b.Body.IsActive || b.Body.MotionType == MotionType.Static;

    private void SenseKinematicPairs()
    {
        var tree = jitter!.DynamicTree;
        for (var i = 0; i < rigidBodies.Count; i++)
        {
            var b = rigidBodies[i];
            if (!b.Kinematic) continue;
            for (var k = 0; k < b.Colliders.Count; k++)
            {
                var c = b.Colliders[k];
                var shape = c.shape!;
                var box = shape.WorldBoundingBox;
                candidates.Clear();
                tree.Query(candidates, box);
                for (var n = 0; n < candidates.Count; n++)
                {
                    if (candidates[n] is not RigidBodyShape other || other is not IColliderShape oc) continue;
                    var otherBody = other.RigidBody;
                    if (otherBody == b.Body || otherBody.MotionType == MotionType.Dynamic) continue;
                    // Two kinematic bodies: the one whose collider joined first tests the pair.
                    if (otherBody.Tag is PhysicsBody { Rigidbody: not null, Kinematic: true } && oc.Collider.physicsId < c.physicsId) continue;
                    var pa = b.Body.Position;
                    var qa = b.Body.Orientation;
                    var pb = otherBody.Position;
                    var qb = otherBody.Orientation;
                    if (!NarrowPhase.Collision(shape, other, qa, qb, pa, pb, out var pointA, out var pointB, out var normal, out var depth) || depth < 0f) continue;
                    Begin(c, oc.Collider, ((Vector3)pointA + (Vector3)pointB) * 0.5f, normal, Vector3.Zero, TouchSource.Kinematic);
                }
            }
        }
    }

    // ---------------- pairs ----------------

    private static (long, long) KeyOf(Collider a, Collider b) =>
        a.physicsId < b.physicsId ? (a.physicsId, b.physicsId) : (b.physicsId, a.physicsId);

    /// <summary>A pair seen touching: a new pair starts (one enter call), a known one is kept.</summary>
    private void Begin(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, TouchSource source)
    {
        if (a.physicsId > b.physicsId)
        {
            (a, b) = (b, a);
            normal = -normal;
            relativeVelocity = -relativeVelocity;
        }
        ref var touch = ref CollectionsMarshal.GetValueRefOrAddDefault(touches, (a.physicsId, b.physicsId), out var exists);
        if (exists)
        {
            touch.Seen = stepIndex;
            if (source == TouchSource.Solver || touch.Source == TouchSource.Lapsing) touch.Source = source;
            return;
        }
        touch = new Touch { A = a, B = b, Source = source, Seen = stepIndex };
        QueueEvent(a, b, point, normal, relativeVelocity, enter: true);
    }

    /// <summary>Ends every pair of a collider that left the physics (each with an exit call).</summary>
    private void EndTouches(Collider c)
    {
        if (touches.Count == 0) return;
        foreach (var (key, touch) in touches)
        {
            if (touch.A != c && touch.B != c) continue;
            touches.Remove(key);
            QueueEvent(touch.A, touch.B, Vector3.Zero, Vector3.Zero, Vector3.Zero, enter: false);
        }
    }

    /// <summary>The collider's pairs end after the next step unless they are seen again (the simulation drops pairs silently when shapes change).</summary>
    private void LapseTouches(Collider c)
    {
        if (touches.Count == 0) return;
        foreach (var (key, touch) in touches)
        {
            if (touch.A != c && touch.B != c) continue;
            ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(touches, key);
            t.Source = TouchSource.Lapsing;
            t.Seen = stepIndex;
        }
    }

    private void QueueEvent(Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relativeVelocity, bool enter) =>
        pendingEvents.Add(new ContactEvent
        {
            A = a, B = b, Point = point, Normal = normal, RelativeVelocity = relativeVelocity, Enter = enter, Sequence = eventSequence++,
        });

    // ---------------- delivery ----------------

    // One contact object for every call (calls are never nested: what they cause is delivered after the next step).
    private readonly Collision reusedCollision = new() { GameObject = null!, Collider = null!, ThisCollider = null! };

    internal void DeliverContacts()
    {
        if (pendingEvents.Count == 0) return;
        // Calls may switch colliders off or query; what they cause is delivered after the next step.
        (deliveringEvents, pendingEvents) = (pendingEvents, deliveringEvents);
        SortSmall(deliveringEvents, EventOrder.Instance);
        for (var i = 0; i < deliveringEvents.Count; i++)
        {
            var e = deliveringEvents[i];
            Deliver(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity, e.Enter);
            Deliver(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity, e.Enter);
        }
        deliveringEvents.Clear();
    }

    private void Deliver(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, bool enter)
    {
        if (self.destroyed) return;
        var go = self.GameObject;
        if (go.destroyed) return;
        var collision = reusedCollision;
        var filled = false;
        var components = go.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { isLive: true, destroyed: false } behaviour) continue;
            if (!filled) collision.Fill(other, self, point, normal, relativeVelocity);
            filled = true;
            try
            {
                if (enter) behaviour.OnCollisionEnter(collision);
                else behaviour.OnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                world.ReportException(behaviour, ex);
            }
        }
    }

    private sealed class EventOrder : IComparer<ContactEvent>
    {
        public static readonly EventOrder Instance = new();

        public int Compare(ContactEvent x, ContactEvent y)
        {
            if (x.Enter != y.Enter) return x.Enter ? 1 : -1;
            return x.Sequence.CompareTo(y.Sequence);
        }
    }
}
