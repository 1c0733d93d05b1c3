using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>
/// Poses a box-built figure from the clips of its <see cref="ClipAnimation"/>: "WalkNew" and "RunNew"
/// swing the legs and arms (running harder, leaning forward), "DieNew" topples the body onto its back.
/// The clips blend by their weights, so a cross-fade blends the poses.
/// </summary>
public sealed class FigurePose : Behaviour
{
    public ClipAnimation? Clips;
    public Transform? Body;
    public Transform? LegL, LegR, ArmL, ArmR;

    /// <summary>Largest swing of the legs while walking and running, in degrees.</summary>
    public float WalkSwing = 28f, RunSwing = 50f;

    /// <summary>Seconds the fall takes.</summary>
    public float FallTime = 0.6f;

    // Where each joint rests, read once; and the pose last set, so a figure standing still is not posed again
    // (a transform left alone costs nothing downstream, and its shadow can be kept).
    private Quaternion restLegL = Quaternion.Identity, restLegR = Quaternion.Identity, restArmL = Quaternion.Identity, restArmR = Quaternion.Identity;
    private float lastSwing = float.NaN, lastLean = float.NaN;

    protected override void Awake()
    {
        if (LegL.Exists()) restLegL = LegL.LocalRotation;
        if (LegR.Exists()) restLegR = LegR.LocalRotation;
        if (ArmL.Exists()) restArmL = ArmL.LocalRotation;
        if (ArmR.Exists()) restArmR = ArmR.LocalRotation;
    }

    protected override void LateUpdate()
    {
        if (Clips.IsMissing()) return;
        var walk = Clips.Weight(RoamAnim1.WalkClip);
        var run = Clips.Weight(RoamAnim1.RunClip);
        var die = Clips.Weight(RoamAnim1.DieClip);
        var swing = (walk > 0 ? walk * WalkSwing * Wave(RoamAnim1.WalkClip) : 0f) + (run > 0 ? run * RunSwing * Wave(RoamAnim1.RunClip) : 0f);
        swing *= 1 - die;
        if (swing != lastSwing)
        {
            lastSwing = swing;
            Turn(LegL, restLegL, swing);
            Turn(LegR, restLegR, -swing);
            Turn(ArmL, restArmL, -swing * 0.8f);
            Turn(ArmR, restArmR, swing * 0.8f);
        }
        if (Body.Exists())
        {
            var fall = die > 0 ? die * Math.Clamp(Clips.ClipTime(RoamAnim1.DieClip) / MathF.Max(0.01f, FallTime), 0f, 1f) : 0f;
            // Ease out, like a body hitting the ground.
            fall = 1 - (1 - fall) * (1 - fall);
            var lean = run * 12f - fall * 90f;
            if (lean != lastLean)
            {
                lastLean = lean;
                Body.LocalRotation = Transform.Euler(lean, 0, 0);
            }
        }
    }

    /// <summary>One stride per clip loop.</summary>
    private float Wave(string clip) => MathF.Sin(Clips!.ClipTime(clip) / CycleOf(clip) * MathF.Tau);

    /// <summary>Loop lengths of the clips: a stride of walking and of running, and the fall.</summary>
    public const float WalkCycle = 0.9f, RunCycle = 0.55f, DieLength = 1f;

    private static float CycleOf(string clip) => clip == RoamAnim1.RunClip ? RunCycle : WalkCycle;

    /// <summary>Gives a clip player the three clips the figures use.</summary>
    public static void AddClips(ClipAnimation clips)
    {
        clips.AddClip(RoamAnim1.WalkClip, WalkCycle);
        clips.AddClip(RoamAnim1.RunClip, RunCycle);
        clips.AddClip(RoamAnim1.DieClip, DieLength, loop: false);
    }

    /// <summary>Swings a joint about its own x axis from where it rests (negative swings forward).</summary>
    private static void Turn(Transform? joint, Quaternion rest, float degrees)
    {
        if (joint.IsMissing()) return;
        joint.LocalRotation = rest * Transform.Euler(degrees, 0, 0);
    }
}
