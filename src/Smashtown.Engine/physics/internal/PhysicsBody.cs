using System.Numerics;
using Jitter2.Dynamics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Smashtown.Engine;

/// <summary>
/// One simulated body: either a <see cref="Rigidbody"/> with the colliders below it, or a single collider
/// with no body in its chain (static, or kinematic once code has moved it).
/// </summary>
internal sealed class PhysicsBody
{
    public readonly JRigidBody Body;
    public readonly Transform Transform;
    public readonly Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new(1);

    /// <summary>Position in <see cref="PhysicsWorld"/>'s body list.</summary>
    public int Slot = -1;

    /// <summary>Transform version the body's pose was last taken from (or written to).</summary>
    public int Version = -1;

    /// <summary>The pose last exchanged with the transform (lets the write-back skip bodies that did not move).</summary>
    public Vector3 LastPosition;
    public Quaternion LastRotation = Quaternion.Identity;

    /// <summary>A collider without a body that code has moved: it is kinematic in the simulation from then on.</summary>
    public bool MovedByCode;

    /// <summary>Some collider of this body sits on another transform than the body's own.</summary>
    public bool HasChildColliders;

    public bool MassDirty;

    /// <summary>While the body rests for a parked copy: the watch its transform had, to take back on waking.</summary>
    public TransformWatch? SpareWatch;

    // Settings of the Rigidbody as last applied.
    public bool Kinematic;
    public bool Gravity = true;
    public RigidbodyConstraints Constraints;
    public float Mass = -1f;
    public float Drag = -1f;
    public float AngularDrag = -1f;

    public PhysicsBody(JRigidBody body, Transform transform, Rigidbody? rigidbody)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        body.Tag = this;
    }

    public bool IsDynamic => Rigidbody is not null && !Kinematic;

    /// <summary>Kinematic in the simulation: a kinematic Rigidbody, or a collider moved by code.</summary>
    public bool IsKinematicBody => Body.MotionType == MotionType.Kinematic;
}
