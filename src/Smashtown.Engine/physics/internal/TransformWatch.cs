namespace Smashtown.Engine;

/// <summary>
/// Set on every transform that carries a collider or a rigid body in the physics: a move queues it once,
/// so a step or a query looks only at the transforms that moved since the last look.
/// </summary>
internal sealed class TransformWatch(PhysicsWorld physics, Transform transform) : TransformListener
{
    public readonly PhysicsWorld Physics = physics;
    public readonly Transform Transform = transform;

    /// <summary>In the physics' list of moved transforms.</summary>
    public bool Queued;

    internal override void TransformMoved(Transform t) => Physics.Moved(this);
}
