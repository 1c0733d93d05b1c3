using System.Numerics;

namespace Smashtown.Engine;

[Flags]
public enum MoveFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by code: each <see cref="Move"/> slides along walls and stops on the ground,
/// and tells whether it touched the ground during that move. It is a collider itself (moved by code), so
/// rays, overlaps and dynamic bodies meet it. It pushes the dynamic bodies it walks into (they get at least
/// its speed along the push) and is stopped by them for that move. On the ground it walks up steps as high
/// as <see cref="StepOffset"/>.
/// </summary>
public sealed class CharacterMover : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }

    /// <summary>
    /// Highest step (a kerb, a stair) the capsule walks up onto while it is on the ground; higher obstacles
    /// are walls it slides along.
    /// </summary>
    public float StepOffset = 0.3f;

    /// <summary>Gap kept between the capsule and what it stands on or leans against.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Surfaces whose normal is at most this many degrees from up count as ground.</summary>
    public float SlopeLimit = 45f;

    private const int MaxSlides = 4;

    public CharacterMover() => Center = new Vector3(0, 1, 0);

    /// <summary>True if the capsule touched the ground during its last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the capsule touched during its last move.</summary>
    public MoveFlags CollisionFlags { get; private set; }

    /// <summary>Actual displacement of the last move divided by the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override ColliderKind Kind => ColliderKind.Capsule;
    internal override Vector4 ShapeParams => new(Radius, Height, 0, 0);

    /// <summary>How much of its speed the capsule gives a dynamic body it walks into (0 = it pushes nothing).</summary>
    public float PushFactor = 1f;

    public MoveFlags Move(Vector3 displacement)
    {
        var physics = GameObject.World?.Physics;
        var t = Transform;
        var offset = Vector3.Transform(Center, t.Rotation);
        var start = t.Position + offset;
        var position = start;
        var flags = MoveFlags.None;
        if (physics is not null && IsInPhysics)
        {
            physics.Prepare();
            position = Slide(physics, position, displacement, ref flags);
        }
        else position += displacement;
        t.Position = position - offset;
        CollisionFlags = flags;
        IsGrounded = (flags & MoveFlags.Below) != 0;
        var dt = GameObject.World?.Time.DeltaTime ?? 0f;
        Velocity = dt > 0f ? (position - start) / dt : Vector3.Zero;
        return flags;
    }

    private Vector3 Slide(PhysicsWorld physics, Vector3 position, Vector3 displacement, ref MoveFlags flags)
    {
        var radius = MathF.Max(Radius, 1e-3f);
        var halfLength = MathF.Max(0f, Height * 0.5f - radius);
        var skin = MathF.Max(SkinWidth, 1e-4f);
        var groundCos = MathF.Cos(SlopeLimit * MathF.PI / 180f);
        var onGround = IsGrounded;
        var pushed = false;
        var remaining = displacement;
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f) break;
            var direction = remaining / distance;
            if (!physics.SweepCapsule(radius, halfLength, position, direction, distance + skin, this, out var other, out var normal, out var at))
            {
                position += remaining;
                break;
            }
            if (at <= 0f)
            {
                // Already overlapping: step out first, then try the rest of the move again.
                if (!PhysicsWorld.Depenetrate(other, radius, halfLength, position, out var push)) { position += remaining; break; }
                var pushLength = push.Length();
                normal = pushLength > 1e-6f ? push / pushLength : -direction;
                position += normal * (pushLength + skin * 0.5f);
            }
            else
            {
                var travel = MathF.Max(0f, at - skin);
                position += direction * travel;
                remaining = direction * (distance - travel);
            }
            var touched = normal.Y >= groundCos ? MoveFlags.Below : normal.Y <= -groundCos ? MoveFlags.Above : MoveFlags.Sides;
            // What it stands on is not pushed along.
            if (!pushed && touched != MoveFlags.Below) pushed = Push(other, displacement);
            if (touched == MoveFlags.Below) onGround = true;
            else if (touched == MoveFlags.Sides && onGround && TryStepUp(physics, ref position, ref remaining, radius, halfLength, skin, groundCos))
            {
                flags |= MoveFlags.Below;
                continue;
            }
            flags |= touched;
            // Keep only the part of the move along the surface.
            var into = Vector3.Dot(remaining, normal);
            if (into < 0f) remaining -= normal * into;
        }
        return position;
    }

    /// <summary>Gives a dynamic body in the way the capsule's speed along the ground; false if it is not one.</summary>
    private bool Push(Collider other, Vector3 displacement)
    {
        var dt = GameObject.World?.Time.DeltaTime ?? 0f;
        if (PushFactor <= 0f || dt <= 0f || other.body is not { IsDynamic: true } body) return false;
        var across = new Vector3(displacement.X, 0f, displacement.Z);
        var length = across.Length();
        if (length < 1e-6f) return false;
        var speed = length / dt * PushFactor;
        across /= length;
        var along = Vector3.Dot(body.Rigidbody!.Velocity, across);
        if (along < speed) body.Rigidbody.AddForce(across * (speed - along), ForceMode.VelocityChange);
        return true;
    }

    /// <summary>
    /// Walks up onto what blocks the move: rise by at most <see cref="StepOffset"/>, go on across, and settle
    /// onto ground below. Fails (and changes nothing) when the obstacle is higher than that or no ground is
    /// found within the rise.
    /// </summary>
    private bool TryStepUp(PhysicsWorld physics, ref Vector3 position, ref Vector3 remaining, float radius, float halfLength, float skin, float groundCos)
    {
        var across = new Vector3(remaining.X, 0f, remaining.Z);
        var length = across.Length();
        if (StepOffset <= 0f || length < 1e-4f) return false;
        var direction = across / length;
        var rise = StepOffset;
        if (physics.SweepCapsule(radius, halfLength, position, Vector3.UnitY, rise + skin, this, out _, out _, out var up))
            rise = MathF.Max(0f, up - skin);
        if (rise < 1e-3f) return false;
        var raised = position + Vector3.UnitY * rise;
        var travel = length;
        if (physics.SweepCapsule(radius, halfLength, raised, direction, length + skin, this, out _, out _, out var ahead))
            travel = MathF.Max(0f, ahead - skin);
        if (travel < skin) return false;
        var over = raised + direction * travel;
        if (!physics.SweepCapsule(radius, halfLength, over, -Vector3.UnitY, rise + skin, this, out _, out var ground, out var down)
            || down <= 0f || ground.Y < groundCos)
            return false;
        var landed = over - Vector3.UnitY * MathF.Max(0f, down - skin);
        // Only a step up is a step; on level ground the slide does the job.
        if (landed.Y - position.Y < 1e-3f) return false;
        position = landed;
        remaining = direction * (length - travel);
        return true;
    }
}
