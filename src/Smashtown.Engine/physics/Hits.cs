using System.Numerics;

namespace Smashtown.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// What a collision call tells a behaviour about the other side of a contact. The other side is always
/// the other collider's own object (a collider on a child names the child, even when its body is on the parent).
/// </summary>
public sealed class Collision
{
    public required GameObject GameObject { get; init; }
    public required Collider Collider { get; init; }
    public required Collider ThisCollider { get; init; }
    public Transform Transform => GameObject.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public string Tag => GameObject.Tag;
    public string Name => GameObject.Name;

    /// <summary>A point of the contact in world space (zero in exit calls).</summary>
    public Vector3 Point { get; init; }

    /// <summary>The contact normal, pointing towards this object: the way the contact pushes it (zero in exit calls).</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Velocity of the other object relative to this one when the contact began (zero in exit calls).</summary>
    public Vector3 RelativeVelocity { get; init; }
}
