using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Art;

namespace Smashtown.Game.City;

/// <summary>
/// The soldier's animation: its animator's "State" (0 patrol, 1 engage) and triggers "Shoot" and "Hit"
/// become poses — a walk with the rifle at the hip, the rifle raised to aim, a recoil kick per shot and a
/// flinch when hit — eased into each other. Walking also carries the soldier forward on its mover, while
/// it is on patrol and heading somewhere.
/// </summary>
public sealed class SoldierPose : Behaviour
{
    public Animator? Animator;
    public EnemyAdvanced? Soldier;
    public Transform? Figure;
    public Transform? LegL, LegR, ArmL, ArmR, Head, Rifle;

    /// <summary>Walking speed in metres per second.</summary>
    public float WalkSpeed = 1.4f;

    /// <summary>Rate (per second) at which the joints ease into the wanted pose.</summary>
    public float BlendRate = 12f;

    public const float StrideTime = 0.8f, ShotTime = 0.16f, FlinchTime = 0.4f;

    private CharacterMover? mover;

    /// <summary>A joint's rotation when the soldier started (a soldier's own, not shared with its template).</summary>
    private struct JointRest
    {
        public bool Known;
        public Quaternion Rotation;

        public static JointRest Of(Transform? joint) => joint.Exists() ? new JointRest { Known = true, Rotation = joint.LocalRotation } : default;
    }

    private JointRest legLRest, legRRest, armLRest, armRRest, headRest;

    /// <summary>The soldier's states: patrol and engage follow "State"; a shot and a flinch play once and go back.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddState("Patrol", StrideTime);
        c.AddState("Engage");
        c.AddState("Shoot", ShotTime, loop: false, next: "Engage");
        c.AddState("Hit", FlinchTime, loop: false, next: "Patrol");
        c.DefaultState = "Patrol";
        c.OnTrigger("Hit", "Hit");
        c.OnTrigger("Shoot", "Shoot");
        c.When(a => a.GetInteger("State") == 1, "Engage", "Patrol");
        c.When(a => a.GetInteger("State") == 0, "Patrol", "Engage");
        return c;
    }

    protected override void Start()
    {
        mover = GetComponent<CharacterMover>();
        legLRest = JointRest.Of(LegL);
        legRRest = JointRest.Of(LegR);
        armLRest = JointRest.Of(ArmL);
        armRRest = JointRest.Of(ArmR);
        headRest = JointRest.Of(Head);
    }

    /// <summary>Whether the soldier is on its way somewhere: on patrol and more than a stride from its point.</summary>
    private bool Walking =>
        Animator.Exists() && Animator.CurrentState == "Patrol" && Soldier.Exists()
        && Vector3.Distance(Soldier.movePosition with { Y = 0 }, Transform.Position with { Y = 0 }) > 1f;

    protected override void Update()
    {
        if (mover.IsMissing()) return;
        var dt = Time.DeltaTime;
        var step = Walking ? Transform.Forward * (WalkSpeed * dt) : Vector3.Zero;
        // Always a little down, so the mover keeps its feet on the ground (and says so).
        mover.Move(step + new Vector3(0, -2f * dt, 0));
    }

    protected override void LateUpdate()
    {
        if (Animator.IsMissing()) return;
        var state = Animator.CurrentState;
        var t = Animator.StateTime;
        var w = Math.Clamp(BlendRate * Time.DeltaTime, 0f, 1f);
        var aiming = state is "Engage" or "Shoot";
        var swing = Walking ? MathF.Sin(t / StrideTime * MathF.Tau) * 28f : 0f;
        var kick = state == "Shoot" ? 1f - Math.Clamp(t / ShotTime, 0f, 1f) : 0f;
        var flinch = state == "Hit" ? MathF.Sin(Math.Clamp(t / FlinchTime, 0f, 1f) * MathF.PI) : 0f;

        Turn(LegL, legLRest, new Vector3(swing, 0, 0), w);
        Turn(LegR, legRRest, new Vector3(-swing, 0, 0), w);
        if (aiming)
        {
            Turn(ArmR, armRRest, new Vector3(-55 + kick * 12, 0, 0), w);
            Turn(ArmL, armLRest, new Vector3(-45 + kick * 12, 25, 0), w);
            Turn(Head, headRest, new Vector3(8, 0, 0), w);
        }
        else
        {
            Turn(ArmR, armRRest, new Vector3(-swing * 0.3f - 10, 0, 0), w);
            Turn(ArmL, armLRest, new Vector3(-10 + flinch * -60, 10, flinch * -40), w);
            Turn(Head, headRest, new Vector3(flinch * -30, 0, 0), w);
        }
        if (Rifle.Exists())
        {
            var at = aiming ? Art.Soldier.RifleAimed - new Vector3(0, 0, kick * 0.08f) : Art.Soldier.RifleAtRest;
            Rifle.LocalPosition = Vector3.Lerp(Rifle.LocalPosition, at, w);
            var tilt = aiming ? -kick * 6f : 12f + flinch * 30f;
            Rifle.LocalRotation = Quaternion.Slerp(Rifle.LocalRotation, Transform.Euler(tilt, 0, 0), w);
        }
        if (Figure.Exists())
        {
            var lean = aiming ? -kick * 5f : flinch * -18f;
            Figure.LocalRotation = Quaternion.Slerp(Figure.LocalRotation, Transform.Euler(lean, 0, 0), w);
        }
    }

    /// <summary>Eases a joint towards its rest rotation turned by an offset (pitch, yaw, roll in degrees).</summary>
    private static void Turn(Transform? joint, in JointRest rest, Vector3 offset, float w)
    {
        if (joint.IsMissing() || !rest.Known) return;
        joint.LocalRotation = Quaternion.Slerp(joint.LocalRotation, rest.Rotation * Transform.Euler(offset), w);
    }
}
