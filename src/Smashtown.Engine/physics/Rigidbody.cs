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
/// The transform stays the one truth of where the object is: the body follows it when code moves it
/// (a dynamic body moved by code is teleported there and keeps its velocity).
/// The settings (mass, gravity, kinematic, constraints, drag) take effect at the next physics step, or
/// at once when a force is added.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;

    /// <summary>Kinematic bodies are moved by code only, but still push and touch others.</summary>
    public bool IsKinematic;

    public RigidbodyConstraints Constraints = RigidbodyConstraints.None;

    /// <summary>Share of the linear velocity lost per second (0 = none).</summary>
    public float Drag;

    /// <summary>Share of the angular velocity lost per second.</summary>
    public float AngularDrag = 0.05f;

    // Physics bookkeeping; reset on every copy.
    internal PhysicsBody? body;
    internal bool physicsQueued;
    internal Vector3 pendingForce;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => body is { } b ? b.Body.Velocity : velocity;
        set
        {
            velocity = value;
            if (Prepared() is { IsDynamic: true } b) b.Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is { } b ? b.Body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Prepared() is { IsDynamic: true } b) b.Body.AngularVelocity = value;
        }
    }

    /// <summary>True while the simulation has put the body to rest (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => body is { } b && !b.Body.IsActive;

    /// <summary>
    /// Adds a force (or impulse, velocity change, acceleration). Forces and accelerations act over the next
    /// physics step; impulses and velocity changes act at once. Frozen axes and kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Prepared() is not { IsDynamic: true } b) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                b.Body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                pendingForce += force * b.Body.Mass;
                b.Body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
            {
                Jitter2.LinearMath.JVector j = force;
                b.Body.ApplyImpulse(j, true);
                break;
            }
            case ForceMode.VelocityChange:
            {
                Jitter2.LinearMath.JVector j = force * b.Body.Mass;
                b.Body.ApplyImpulse(j, true);
                break;
            }
        }
    }

    /// <summary>
    /// Pushes away from <paramref name="center"/>: the magnitude falls linearly from <paramref name="force"/>
    /// at the centre to 0 at <paramref name="radius"/> (nothing beyond); the direction is computed as if the
    /// centre lay <paramref name="upwardsModifier"/> units lower. The distance is measured from the real centre
    /// to the body's position. A radius of 0 or less means no falloff.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var push = ExplosionPush(Transform.Position, force, center, radius, upwardsModifier);
        if (push != Vector3.Zero) AddForce(push, mode);
    }

    /// <summary>The push an explosion gives a body at <paramref name="position"/> (see <see cref="AddExplosionForce"/>).</summary>
    public static Vector3 ExplosionPush(Vector3 position, float force, Vector3 center, float radius, float upwardsModifier)
    {
        var distance = Vector3.Distance(position, center);
        float magnitude;
        if (radius > 0f)
        {
            if (distance >= radius) return Vector3.Zero;
            magnitude = force * (1f - distance / radius);
        }
        else magnitude = force;
        var away = position - (center - new Vector3(0, upwardsModifier, 0));
        var length = away.Length();
        var direction = length > 1e-6f ? away / length : Vector3.UnitY;
        return direction * magnitude;
    }

    public void WakeUp() => Prepared()?.Body.SetActivationState(true);

    public void Sleep() => Prepared()?.Body.SetActivationState(false);

    /// <summary>The body, with structure and settings brought up to date; null when it is not in the world.</summary>
    private PhysicsBody? Prepared()
    {
        var physics = GameObject.World?.Physics;
        if (physics is null) return null;
        physics.Prepare();
        if (body is null) return null;
        physics.ApplySettings(body);
        return body;
    }

    /// <summary>The velocities to start with when the body joins the world.</summary>
    internal (Vector3 linear, Vector3 angular) StoredVelocity => (velocity, angularVelocity);

    internal void RememberVelocity(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = angular;
    }

    internal override void OnActiveInHierarchyChanged(bool active) => GameObject.World?.Physics.Queue(this);

    internal override void OnRemovedFromWorld() => GameObject.World?.Physics.Queue(this);

    internal override void PrepareParked() => GameObject.World?.Physics.PrepareResting(this);

    /// <summary>Its object is parked for reuse: a body leaving the simulation rests there instead (see PhysicsWorld).</summary>
    internal bool parked;

    /// <summary>The body kept asleep in the simulation while the object is parked.</summary>
    internal PhysicsBody? restingBody;

    internal override void ReuseFrom(Component template, Dictionary<object, object> map)
    {
        var resting = restingBody;
        base.ReuseFrom(template, map);
        restingBody = resting;
    }

    internal override void ResetAfterClone()
    {
        body = null;
        physicsQueued = false;
        pendingForce = Vector3.Zero;
    }
}
