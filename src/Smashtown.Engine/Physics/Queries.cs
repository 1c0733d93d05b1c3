using System.Numerics;

namespace Smashtown.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>What a collision call tells a behaviour about the other side of a new contact.</summary>
public sealed class Collision
{
    public required GameObject GameObject { get; init; }
    public required Collider Collider { get; init; }
    public required Collider ThisCollider { get; init; }
    public Transform Transform => GameObject.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public string Tag => GameObject.Tag;
    public string Name => GameObject.Name;
    public Vector3 Point { get; init; }
    public Vector3 Normal { get; init; }
    public Vector3 RelativeVelocity { get; init; }
}

/// <summary>The physics of a world. Its step runs inside the frame's fixed steps.</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void Step(float dt) { }

    internal void DeliverContacts() { }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, uint layerMask = Layers.DefaultQueryMask)
    {
        hit = default;
        return false;
    }

    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, uint layerMask = Layers.DefaultQueryMask)
    {
        var d = to - from;
        var len = d.Length();
        if (len < 1e-6f) { hit = default; return false; }
        return Raycast(from, d / len, out hit, len, layerMask);
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, uint layerMask = Layers.DefaultQueryMask)
    {
        results.Clear();
        return 0;
    }

    /// <summary>Every collider whose volume overlaps the sphere, each once, in a stable order (all layers unless masked).</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, uint layerMask = Layers.All)
    {
        results.Clear();
        return 0;
    }
}

[Flags]
public enum MoveFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// A capsule moved by code: each <see cref="Move"/> slides along walls and stops on the ground, and tells
/// whether it touched the ground during that move. Keeps its object's collider in step.
/// </summary>
public sealed class CharacterMover : Component
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public Vector3 Center = new(0, 1, 0);
    public float StepOffset = 0.3f;
    public float SkinWidth = 0.02f;

    public bool IsGrounded { get; private set; }
    public Vector3 Velocity { get; private set; }

    public MoveFlags Move(Vector3 displacement)
    {
        Transform.Position += displacement;
        return MoveFlags.None;
    }
}
