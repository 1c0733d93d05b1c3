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
/// rays, overlaps and dynamic bodies meet it; it does not push dynamic bodies out of its way.
/// </summary>
public sealed class CharacterMover : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    /// <summary>Not used yet: steps are climbed only as far as sliding along them allows.</summary>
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
            flags |= normal.Y >= groundCos ? MoveFlags.Below : normal.Y <= -groundCos ? MoveFlags.Above : MoveFlags.Sides;
            // Keep only the part of the move along the surface.
            var into = Vector3.Dot(remaining, normal);
            if (into < 0f) remaining -= normal * into;
        }
        return position;
    }
}
