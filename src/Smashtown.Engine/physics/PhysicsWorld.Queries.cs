using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Smashtown.Engine;

// Queries. Each brings the simulation up to date with the transforms first (cheap when nothing moved).
// A ray that starts inside a collider does not hit that collider.
public sealed partial class PhysicsWorld
{
    private uint queryMask;
    private RigidBodyShape? queryIgnore;
    private DynamicTree.RayCastFilterPre? rayPre;
    private DynamicTree.RayCastFilterPost? rayPost;
    private DynamicTree.SweepCastFilterPre? sweepPre;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, uint layerMask = Layers.DefaultQueryMask)
    {
        hit = default;
        if (!ReadyToQuery()) return false;
        var length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = direction / length;
        queryMask = layerMask;
        var max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var tree = jitter!.DynamicTree;
        // Layers and triggers rarely decide what a ray meets first: cast without that filter, and again with
        // it only when the nearest hit is one to skip. A collider the ray starts in is skipped either way.
        rayPost ??= static result => result.Lambda > 0f;
        if (!tree.RayCast(origin, dir, max, null, rayPost, out var proxy, out var normal, out var lambda)) return false;
        if (!AcceptForQuery(proxy!))
        {
            rayPre ??= AcceptForQuery;
            if (!tree.RayCast(origin, dir, max, rayPre, rayPost, out proxy, out normal, out lambda)) return false;
        }
        hit = new RaycastHit(((IColliderShape)proxy!).Collider, origin + dir * lambda, normal, lambda);
        return true;
    }

    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, uint layerMask = Layers.DefaultQueryMask)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(from, d / len, out hit, len, layerMask);
    }

    /// <summary>Every hit along the ray, nearest first, into <paramname="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, uint layerMask = Layers.DefaultQueryMask)
    {
        results.Clear();
        if (!ReadyToQuery()) return 0;
        var length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f)) return 0;
        JVector o = origin;
        JVector dir = direction / length;
        queryMask = layerMask;
        candidates.Clear();
        jitter!.DynamicTree.Query(candidates, o, dir);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!AcceptForQuery(candidates[i])) continue;
            var shape = (RigidBodyShape)candidates[i];
            if (!shape.RayCast(o, dir, out var normal, out var lambda) || !(lambda > 0f) || lambda > maxDistance) continue;
            results.Add(new RaycastHit(((IColliderShape)shape).Collider, origin + (Vector3)dir * lambda, normal, lambda));
        }
        SortSmall(results, NearestFirst.Instance);
        return results.Count;
    }

    /// <summary>Every collider whose volume overlaps the sphere, each once, in a stable order (all layers unless masked).</summary>
    /// <remarks>The order is the order in which the colliders joined the physics.</remarks>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, uint layerMask = Layers.All)
    {
        results.Clear();
        if (!ReadyToQuery() || !(radius >= 0f)) return 0;
        queryMask = layerMask;
        var r = MathF.Max(radius, 1e-5f);
        var box = new JBoundingBox(center - new Vector3(r), center + new Vector3(r));
        candidates.Clear();
        jitter!.DynamicTree.Query(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(r);
        var noTurn = JQuaternion.Identity;
        JVector c = center;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (!AcceptForQuery(candidates[i])) continue;
            var shape = (RigidBodyShape)candidates[i];
            var body = shape.RigidBody;
            var turn = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(shape, sphere, turn, noTurn, position, c))
                results.Add(((IColliderShape)shape).Collider);
        }
        SortSmall(results, JoinOrder.Instance);
        return results.Count;
    }

    /// <summary>First solid collider met by an upright capsule moving from <paramname="position"/> along a unit direction.</summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 position, Vector3 direction, float maxDistance, Collider? ignore,
        out Collider hitCollider, out Vector3 normal, out float distance)
    {
        hitCollider = null!;
        normal = default;
        distance = 0f;
        if (!ReadyToQuery()) return false;
        queryIgnore = ignore?.shape;
        sweepPre ??= AcceptForMove;
        var turn = JQuaternion.Identity;
        JVector p = position;
        JVector d = direction;
        var hit = jitter!.DynamicTree.SweepCastCapsule(radius, halfLength, turn, p, d, maxDistance, sweepPre, null,
            out var proxy, out _, out _, out var n, out var lambda);
        queryIgnore = null;
        if (!hit) return false;
        hitCollider = ((IColliderShape)proxy!).Collider;
        normal = -(Vector3)n;
        distance = lambda;
        return true;
    }

    /// <summary>How far and which way to push an upright capsule out of a collider it overlaps.</summary>
    internal static bool Depenetrate(Collider other, float radius, float halfLength, Vector3 position, out Vector3 push)
    {
        push = default;
        if (other.shape is not { } shape) return false;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var body = shape.RigidBody;
        var qa = body.Orientation;
        var pa = body.Position;
        var qb = JQuaternion.Identity;
        JVector pb = position;
        if (!NarrowPhase.Collision(shape, capsule, qa, qb, pa, pb, out _, out _, out var normal, out var depth) || depth <= 0f)
            return false;
        push = (Vector3)normal * depth;
        return true;
    }

    private bool ReadyToQuery()
    {
        Prepare();
        return jitter is not null;
    }

    private bool AcceptForQuery(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c } && (c.Layer & queryMask) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    private bool AcceptForMove(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Collider: var c } && !c.IsTrigger && !ReferenceEquals(proxy, queryIgnore);

    /// <summary>A stable insertion sort: query results are short and mostly in order, and it allocates nothing (List.Sort with a comparer does).</summary>
    private static void SortSmall<T, TOrder>(List<T> items, TOrder order) where TOrder : IComparer<T>
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items);
        for (var i = 1; i < span.Length; i++)
        {
            var item = span[i];
            var k = i - 1;
            while (k >= 0 && order.Compare(span[k], item) > 0)
            {
                span[k + 1] = span[k];
                k--;
            }
            span[k + 1] = item;
        }
    }

    private sealed class NearestFirst : IComparer<RaycastHit>
    {
        public static readonly NearestFirst Instance = new();
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }

    private sealed class JoinOrder : IComparer<Collider>
    {
        public static readonly JoinOrder Instance = new();
        public int Compare(Collider? x, Collider? y) => x!.physicsId.CompareTo(y!.physicsId);
    }
}
