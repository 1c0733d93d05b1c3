using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>
/// Poses the raider from the clips of its <see cref="ClipAnimation"/>: the run clip swings the legs,
/// bobs and leans the body and lashes the tail; the idle clip breathes and sways the tail slowly. The
/// clips blend by their weights, so the enemy's cross-fades blend the poses.
/// </summary>
public sealed class EnemyPose : Behaviour
{
    public ClipAnimation? Clips;
    public string RunClip = "Run", IdleClip = "Idle";
    public Transform? Body, Tail, LegL, LegR;

    /// <summary>Loop lengths of the two clips: one stride, one breath.</summary>
    public const float RunCycle = 0.55f, IdleCycle = 2.2f;

    private readonly Dictionary<Transform, (Vector3 position, Quaternion rotation)> rest = new();

    /// <summary>Gives a clip player the two clips of the enemy.</summary>
    public static void AddClips(ClipAnimation clips, string run = "Run", string idle = "Idle")
    {
        clips.AddClip(run, RunCycle);
        clips.AddClip(idle, IdleCycle);
    }

    protected override void Awake()
    {
        foreach (var joint in new[] { Body, Tail, LegL, LegR })
            if (joint.Exists()) rest[joint] = (joint.LocalPosition, joint.LocalRotation);
    }

    protected override void LateUpdate()
    {
        if (Clips.IsMissing()) return;
        var run = Clips.Weight(RunClip);
        var idle = Clips.Weight(IdleClip);
        var stride = MathF.Sin(Clips.ClipTime(RunClip) / RunCycle * MathF.Tau);
        var breath = MathF.Sin(Clips.ClipTime(IdleClip) / IdleCycle * MathF.Tau);
        Turn(LegL, new Vector3(run * 45f * stride, 0, 0));
        Turn(LegR, new Vector3(-run * 45f * stride, 0, 0));
        Turn(Tail, new Vector3(0, run * 25f * stride + idle * 12f * breath, 0));
        Turn(Body, new Vector3(run * 14f + idle * 2f * breath, run * 5f * stride, 0), new Vector3(0, run * MathF.Abs(stride) * 0.12f + idle * 0.03f * breath, 0));
    }

    private void Turn(Transform? joint, Vector3 degrees, Vector3 lift = default)
    {
        if (joint.IsMissing() || !rest.TryGetValue(joint, out var r)) return;
        joint.LocalRotation = r.rotation * Transform.Euler(degrees);
        joint.LocalPosition = r.position + lift;
    }
}
