using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// Procedural poses of the gorilla model: each frame it reads the animator's state and time, works out
/// the pose of every pivot and eases the pivots towards it, so state changes blend.
/// </summary>
public sealed class GorillaPoser : Behaviour
{
    public Animator? Animator;
    public Transform? Model;

    /// <summary>Rate (per second) at which pivots ease into the wanted pose.</summary>
    public float BlendRate = 14f;

    private Transform? hips, torso, head, armL, armR, foreL, foreR, legL, legR;
    private Vector3 hipsRest;
    private readonly Dictionary<Transform, Quaternion> rest = new();

    // The idle pose the offsets below are measured from: the model's own rest pose.
    private static readonly Pose Base = PoseOf("Idle", 0f);

    protected override void Start()
    {
        if (Model is null) { Log.Error("GorillaPoser: Model is not set"); return; }
        hips = Model.FindDeep("Hips");
        torso = Model.FindDeep("Torso");
        head = Model.FindDeep("Head");
        armL = Model.FindDeep("ArmL");
        armR = Model.FindDeep("ArmR");
        foreL = Model.FindDeep("ForearmL");
        foreR = Model.FindDeep("ForearmR");
        legL = Model.FindDeep("LegL");
        legR = Model.FindDeep("LegR");
        if (hips is not null) hipsRest = hips.LocalPosition;
        foreach (var t in new[] { hips, torso, head, armL, armR, foreL, foreR, legL, legR })
            if (t is not null) rest[t] = t.LocalRotation;
    }

    /// <summary>
    /// The pose of a state at a time in it: joint angles (pitch, yaw, roll in degrees; the joints turn by
    /// their difference from the idle pose at time 0), the hips' lift and roll.
    /// </summary>
    public readonly record struct Pose(Vector3 Torso, Vector3 Head, Vector3 ArmL, Vector3 ArmR, Vector3 ForeL, Vector3 ForeR, Vector3 LegL, Vector3 LegR, float Lift, float Roll);

    public static Pose PoseOf(string state, float t)
    {
        var breathe = MathF.Sin(t * 2.2f);
        var idle = new Pose(new(28 + breathe * 2, 0, 0), new(-22, 0, 0), new(-28, 0, -6), new(-28, 0, 6), new(-10, 0, 0), new(-10, 0, 0), default, default, 0, 0);
        switch (state)
        {
            case "Walk":
            {
                var s = MathF.Sin(t * MathF.Tau / 0.9f);
                return idle with
                {
                    Torso = new(32, s * 4, 0),
                    ArmL = new(-28 + s * 28, 0, -6), ArmR = new(-28 - s * 28, 0, 6),
                    LegL = new(-s * 22, 0, 0), LegR = new(s * 22, 0, 0),
                    Lift = MathF.Abs(s) * 0.35f,
                };
            }
            case "Attack":
            case "Attack2":
            {
                // Wind up over the head, then smash down in front.
                var k = Math.Clamp(t / 0.8f, 0, 1);
                var swing = k < 0.4f ? Ease(k / 0.4f) * -170f : -170f + Ease((k - 0.4f) / 0.35f) * 150f;
                var p = idle with { Torso = new(28 + (k < 0.4f ? -12 * Ease(k / 0.4f) : 18), 0, 0) };
                return state == "Attack" ? p with { ArmR = new(swing, 0, 10), ForeR = new(-20, 0, 0) } : p with { ArmL = new(swing, 0, -10), ForeL = new(-20, 0, 0) };
            }
            case "Jump":
            {
                var k = Math.Clamp(t / 1.3f, 0, 1);
                var air = k < 0.75f ? MathF.Sin(k / 0.75f * MathF.PI) : 0f;
                var arms = k < 0.6f ? -160f : -160f + Ease((k - 0.6f) / 0.2f) * 150f;
                return idle with { ArmL = new(arms, 0, -15), ArmR = new(arms, 0, 15), LegL = new(-25 * air, 0, 0), LegR = new(-25 * air, 0, 0), Lift = air * 6f };
            }
            case "Hit":
                return idle with { Torso = new(8, 0, 0), Head = new(-40, 0, 0), ArmL = new(-60, 0, -30), ArmR = new(-60, 0, 30) };
            case "Win":
            {
                // Chest beating: the fists take turns against the chest, head thrown back.
                var s = MathF.Sin(t * MathF.Tau / 0.4f);
                return idle with
                {
                    Torso = new(5, 0, 0), Head = new(-45, 0, 0),
                    ArmL = new(-70 - s * 15, 0, -20), ArmR = new(-70 + s * 15, 0, 20),
                    ForeL = new(-110, 0, 0), ForeR = new(-110, 0, 0),
                };
            }
            case "Death":
            {
                var k = Ease(Math.Clamp(t / 1.2f, 0, 1));
                return idle with { Torso = new(28 - 20 * k, 0, 0), ArmL = new(-28 - 60 * k, 0, -40 * k), ArmR = new(-28 - 60 * k, 0, 40 * k), Lift = -1.8f * k, Roll = 90 * k };
            }
            default:
                return idle;
        }
    }

    private static float Ease(float k) => k * k * (3 - 2 * k);

    protected override void LateUpdate()
    {
        if (Animator is null || hips is null) return;
        var p = PoseOf(Animator.CurrentState, Animator.StateTime);
        var w = Time.SmoothWeight(BlendRate);
        Turn(torso, p.Torso - Base.Torso, w);
        Turn(head, p.Head - Base.Head, w);
        Turn(armL, p.ArmL - Base.ArmL, w);
        Turn(armR, p.ArmR - Base.ArmR, w);
        Turn(foreL, p.ForeL - Base.ForeL, w);
        Turn(foreR, p.ForeR - Base.ForeR, w);
        Turn(legL, p.LegL - Base.LegL, w);
        Turn(legR, p.LegR - Base.LegR, w);
        Turn(hips, new Vector3(0, 0, p.Roll), w);
        hips.LocalPosition = Vector3.Lerp(hips.LocalPosition, hipsRest + new Vector3(0, p.Lift, 0), w);
    }

    /// <summary>Eases a joint towards its rest rotation turned by an offset (pitch, yaw, roll in degrees).</summary>
    private void Turn(Transform? pivot, Vector3 offset, float w)
    {
        if (pivot is null || !rest.TryGetValue(pivot, out var r)) return;
        pivot.LocalRotation = Quaternion.Slerp(pivot.LocalRotation, r * Transform.Euler(offset), w);
    }
}
