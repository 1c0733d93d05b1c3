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

/// <summary>
/// A collision volume on an object. It moves with its object; if an ancestor has a <see cref="Rigidbody"/>
/// the volume is part of that body. Objects without a body in their chain are static (or moved by code).
/// A collider whose object is switched off leaves the world until it is switched on again.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Name of the surface material (shared between colliders; read from hits).</summary>
    public string PhysicsMaterial = "Default";

    /// <summary>The layers this collider belongs to.</summary>
    public uint Layer = Layers.Default;

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Triggers report contacts but do not push anything.</summary>
    public bool IsTrigger;

    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set { if (enabled == value) return; enabled = value; OnEnabledChanged(); }
    }

    /// <summary>The rigid body this collider moves with (on its object or an ancestor), if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    private protected virtual void OnEnabledChanged() { }
}

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;
}

/// <summary>A capsule along the object's local y axis; <see cref="Height"/> includes both end caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
}
