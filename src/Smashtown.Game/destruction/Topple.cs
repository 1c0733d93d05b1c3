using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Destruction;

/// <summary>
/// Tips a fresh ragdoll over: every rigid body under it starts turning backwards about its own right axis
/// and drifting back a little, so a body that took no push of its own still falls instead of standing.
/// </summary>
public sealed class Topple : Behaviour
{
    /// <summary>Turning speed of the tip, in radians per second.</summary>
    public float TipSpeed = 2.5f;

    /// <summary>Speed of the drift backwards and up, in metres per second.</summary>
    public float Drift = 1.2f;

    private readonly List<Rigidbody> bodies = new();

    protected override void Start()
    {
        GameObject.GetComponentsInChildren(false, bodies);
        foreach (var body in bodies)
        {
            var t = body.Transform;
            body.AngularVelocity += -t.Right * TipSpeed;
            body.Velocity += (-t.Forward + Vector3.UnitY) * Drift;
        }
        bodies.Clear();
    }
}
