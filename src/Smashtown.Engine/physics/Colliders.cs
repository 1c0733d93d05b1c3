using System.Numerics;

namespace Smashtown.Engine;

/// <summary>Collision layers: each collider belongs to the layers of its mask; queries take a mask of layers to see.</summary>
public static class Layers
{
    public const uint Default = 1u << 0;
    public const uint IgnoreRaycast = 1u << 2;
    public const uint Interface = 1u << 5;

    /// <summary>What queries see when no mask is given: everything but <see cref="IgnoreRaycast"/>.</summary>
    public const uint DefaultQueryMask = ~IgnoreRaycast;

    public const uint All = ~0u;
}

/// <summary>The kinds of volume a collider can have.</summary>
internal enum ColliderKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collision volume on an object. It moves with its object; if an ancestor has a <see cref="Rigidbody"/>
/// the volume is part of that body. Objects without a body in their chain are static (or moved by code).
/// A collider whose object is switched off leaves the world until it is switched on again.
/// Every contact and hit names the collider's own object, even when the body sits on an ancestor.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Name of the surface material (shared between colliders; read from hits).</summary>
    public string PhysicsMaterial = "Default";

    /// <summary>The layers this collider belongs to.</summary>
    public uint Layer = Layers.Default;

    private Vector3 center;

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Triggers report contacts but do not push anything.</summary>
    public bool IsTrigger;

    private bool enabled = true;

    // Physics bookkeeping; reset on every copy.
    internal PhysicsBody? body;
    internal Jitter2.Collision.Shapes.RigidBodyShape? shape;
    internal long physicsId;
    internal int poseVersion = -1;
    internal bool physicsQueued;
    internal Vector4 builtParams;
    internal Vector3 builtCenter;
    internal Vector3 builtScale;

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; OnEnabledChanged(); }
    }

    /// <summary>The rigid body this collider moves with (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The collider's box in world space as the physics currently sees it (empty at its object when it is not in the world).</summary>
    public Bounds Bounds
    {
        get
        {
            var physics = GameObject.World?.Physics;
            physics?.Prepare();
            if (shape is null) return new Bounds(Transform.TransformPoint(Center), Vector3.Zero);
            var box = shape.WorldBoundingBox;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>True while the collider is part of its world's physics.</summary>
    public bool IsInPhysics => shape is not null;

    internal abstract ColliderKind Kind { get; }

    /// <summary>The volume's own dimensions, packed: box size, or (radius, height) for round volumes.</summary>
    internal abstract Vector4 ShapeParams { get; }

    /// <summary>A size or the centre changed: the physics rebuilds the volume before the next step or query.</summary>
    private protected void ShapeChanged()
    {
        if (body is not null && !physicsQueued) GameObject.World?.Physics.Queue(this);
    }

    private protected virtual void OnEnabledChanged() => GameObject.World?.Physics.Queue(this);

    internal override void OnActiveInHierarchyChanged(bool active) => GameObject.World?.Physics.Queue(this);

    internal override void OnRemovedFromWorld() => GameObject.World?.Physics.Queue(this);

    internal override void PrepareParked() => GameObject.World?.Physics.PrepareResting(this);

    /// <summary>Its object is parked for reuse: a collider with a body of its own rests in the simulation instead of leaving it (see PhysicsWorld).</summary>
    internal bool parked;

    /// <summary>While parked: the body of its own, with its shape taken out, kept for the next life.</summary>
    internal PhysicsBody? restingBody;
    internal Jitter2.Collision.Shapes.RigidBodyShape? restingShape;

    // The resting body and what its shape was built for go on into the next life.
    internal override void ReuseFrom(Component template, Dictionary<object, object> map)
    {
        var (resting, restingAs, builtFor, builtAt, builtScaled) = (restingBody, restingShape, builtParams, builtCenter, builtScale);
        base.ReuseFrom(template, map);
        (restingBody, restingShape) = (resting, restingAs);
        if (resting is not null) (builtParams, builtCenter, builtScale) = (builtFor, builtAt, builtScaled);
    }

    internal override void ResetAfterClone()
    {
        body = null;
        shape = null;
        physicsId = 0;
        poseVersion = -1;
        physicsQueued = false;
    }
}

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override ColliderKind Kind => ColliderKind.Box;
    internal override Vector4 ShapeParams => new(Size, 0);
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override ColliderKind Kind => ColliderKind.Sphere;
    internal override Vector4 ShapeParams => new(Radius, 0, 0, 0);
}

/// <summary>A capsule along the object's local y axis; <see cref="Height"/> includes both end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }

    internal override ColliderKind Kind => ColliderKind.Capsule;
    internal override Vector4 ShapeParams => new(Radius, Height, 0, 0);
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
