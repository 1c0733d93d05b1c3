using System.Numerics;

namespace Smashtown.Engine;

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum ForceMode
{
    /// <summary>A force over the physics step (mass-dependent).</summary>
    Force,
    /// <summary>A change of momentum at once (mass-dependent).</summary>
    Impulse,
    /// <summary>A change of velocity at once (mass-independent).</summary>
    VelocityChange,
    /// <summary>An acceleration over the physics step (mass-independent).</summary>
    Acceleration,
}

/// <summary>
/// Makes its object (and the colliders below it) a simulated body: mass, velocity, gravity along −y.
/// The transform stays the one truth of where the object is: the body follows it when code moves it.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;

    /// <summary>Kinematic bodies are moved by code only, but still push and touch others.</summary>
    public bool IsKinematic;

    public RigidbodyConstraints Constraints = RigidbodyConstraints.None;
    public float Drag;
    public float AngularDrag = 0.05f;

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }

    /// <summary>
    /// Pushes away from <paramref name="center"/>: the magnitude falls linearly from <paramref name="force"/>
    /// at the centre to 0 at <paramref name="radius"/> (nothing beyond); the direction is computed as if the
    /// centre lay <paramref name="upwardsModifier"/> units lower.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force) { }

    public void WakeUp() { }
}
