using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.TowerDefence;

/// <summary>
/// Makes a path enemy look like it walks: the body turns to where the enemy went this frame and the legs
/// swing with the distance covered, so a slowed enemy visibly treads slower.
/// </summary>
public sealed class WalkerPose : Behaviour
{
    public Transform? body;
    public Transform? leftLeg;
    public Transform? rightLeg;

    /// <summary>Metres covered per full stride.</summary>
    public float strideLength = 2f;

    public float swingDegrees = 35f;

    private Vector3 last;
    private float phase;

    protected override void Start() => last = Transform.Position;

    protected override void LateUpdate()
    {
        var now = Transform.Position;
        var moved = now - last;
        last = now;
        moved.Y = 0;
        var distance = moved.Length();
        if (distance < 1e-5f) return;
        if (body is not null) body.LocalRotation = Transform.Euler(0, Transform.HeadingOf(moved), 0);
        phase += distance / strideLength * MathF.Tau;
        var swing = MathF.Sin(phase) * swingDegrees;
        if (leftLeg is not null) leftLeg.LocalRotation = Transform.Euler(swing, 0, 0);
        if (rightLeg is not null) rightLeg.LocalRotation = Transform.Euler(-swing, 0, 0);
    }
}
