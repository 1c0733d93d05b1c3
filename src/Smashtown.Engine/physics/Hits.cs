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
/// The physics hands the same object to every call, filled anew: read it during the call, do not keep it.
/// </summary>
public sealed class Collision
{
    private GameObject gameObject = null!;
    private Collider collider = null!, thisCollider = null!;
    private Vector3 point, normal, relativeVelocity;

    public required GameObject GameObject { get => gameObject; init => gameObject = value; }
    public required Collider Collider { get => collider; init => collider = value; }
    public required Collider ThisCollider { get => thisCollider; init => thisCollider = value; }
    public Transform Transform => GameObject.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public string Tag => GameObject.Tag;
    public string Name => GameObject.Name;

    /// <summary>A point of the contact in world space (zero in exit calls).</summary>
    public Vector3 Point { get => point; init => point = value; }

    /// <summary>The contact normal, pointing towards this object: the way the contact pushes it (zero in exit calls).</summary>
    public Vector3 Normal { get => normal; init => normal = value; }

    /// <summary>Velocity of the other object relative to this one when the contact began (zero in exit calls).</summary>
    public Vector3 RelativeVelocity { get => relativeVelocity; init => relativeVelocity = value; }

    internal void Fill(Collider other, Collider self, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        gameObject = other.GameObject;
        collider = other;
        thisCollider = self;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }
}
