using Smashtown.Engine;

namespace Smashtown.Game.Cameras;

/// <summary>
/// The level's follow camera: after everything moved, it sits <see cref="distance"/> behind its target
/// (opposite to where the target faces) and <see cref="height"/> above it, its heading and height lagging
/// behind the target's, and looks at the target. The target is the "CamLookAt" point, found by name while
/// none is set.
/// </summary>
public sealed class SmooothCamera : Behaviour
{
    public const string LookAtName = "CamLookAt";

    public Transform? PlayerPos;
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (target is not null && target.GameObject.IsMissing()) target = null;
        if (target is null && World.Find(LookAtName) is { } found) target = found.Transform;
        if (target is null) return;

        var wantedHeading = target.EulerAngles.Y;
        var wantedHeight = target.Position.Y + height;
        var heading = Transform.EulerAngles.Y;
        var currentHeight = Transform.Position.Y;

        heading += ShortestTurn(heading, wantedHeading) * Time.SmoothWeight(rotationDamping);
        currentHeight += (wantedHeight - currentHeight) * Time.SmoothWeight(heightDamping);

        var rad = heading * MathF.PI / 180f;
        var t = target.Position;
        Transform.Position = new System.Numerics.Vector3(t.X - MathF.Sin(rad) * distance, currentHeight, t.Z - MathF.Cos(rad) * distance);
        Transform.LookAt(t, System.Numerics.Vector3.UnitY);
    }

    /// <summary>
    /// Headings read back from rotations carry float noise: a target turned by exactly 180 reads as
    /// 180.00001, which must still count as the half turn.
    /// </summary>
    private const float HalfTurnSlack = 0.001f;

    /// <summary>The signed shortest turn in degrees from one heading to another; exactly 180 turns positive.</summary>
    public static float ShortestTurn(float from, float to)
    {
        var d = to - from;
        var r = Math.Clamp(d - MathF.Floor(d / 360f) * 360f, 0f, 360f);
        return r > 180f + HalfTurnSlack ? r - 360f : r;
    }
}
