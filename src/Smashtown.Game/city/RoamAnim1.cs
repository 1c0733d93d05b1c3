using System.Numerics;
using Smashtown.Engine;

namespace Smashtown.Game.City;

/// <summary>
/// A person or animal of the city. It stands still until the gorilla comes within its reaction radius,
/// then turns by its look rule, walks (or, hunting, runs) along its own axis, and dies when one of the
/// gorilla's hitting colliders touches it; a dead figure is removed 3 s of game time later.
/// </summary>
public sealed class RoamAnim1 : Behaviour
{
    public const string WalkClip = "WalkNew";
    public const string RunClip = "RunNew";
    public const string DieClip = "DieNew";

    /// <summary>How much <see cref="SpeedToLook"/> changes per step of the ramp.</summary>
    private const float RampStep = 0.01f;
    private const float HuntSpeed = 5f;

    public GameObject? Animal1;
    public float Animal1Speed;
    public GameObject? Dinos;
    private float DistanceBt;
    private float SpeedToLook;
    public int DistanceToFind;
    public bool TowardsDino;
    public bool Is_ToFixAngle;
    public bool Is_Died;
    public bool Is_Hunt;

    private ClipAnimation? clips;
    private AudioSource? voice;

    internal float LookRamp => SpeedToLook;
    internal float Distance => DistanceBt;

    protected override void Start()
    {
        Dinos = World.FindWithTag(Tags.Player);
        if (Dinos is null) Log.Error($"'{Name}': no gorilla (tag \"{Tags.Player}\") to react to");
        if (Animal1.IsMissing()) Log.Error($"'{Name}': RoamAnim1 needs its animated body (Animal1)");
        Is_Died = false;
        voice = GetComponent<AudioSource>();
        if (voice is not null) voice.Loop = true;
    }

    private ClipAnimation? Clips => clips.Exists() ? clips : clips = Animal1?.GetComponent<ClipAnimation>();

    protected override void Update()
    {
        if (Is_Died) return;
        if (Animal1.IsMissing() || Dinos.IsMissing()) return;
        FindDist();
        if (DistanceBt <= DistanceToFind)
        {
            LookingToDino();
            if (Is_ToFixAngle) Move1(); else Move();
            if (Is_Hunt)
            {
                Ramp();
                Clips?.CrossFade(RunClip, 0.3f);
                Animal1Speed = HuntSpeed;
            }
            else
            {
                Ramp();
                Clips?.CrossFade(WalkClip, 0.3f);
            }
            Ramp();
        }
        else if (SpeedToLook > 0) SpeedToLook -= RampStep;
    }

    private void Ramp()
    {
        if (SpeedToLook <= 2f) SpeedToLook += RampStep;
    }

    private void FindDist() => DistanceBt = Vector3.Distance(Animal1!.Transform.Position, Dinos!.Transform.Position);

    /// <summary>Turns by the figure's look rule; s weights the figure's own position in the look-at point.</summary>
    private void LookingToDino()
    {
        var a = Animal1!.Transform.Position;
        var d = Dinos!.Transform.Position;
        var s = SpeedToLook;
        switch (TowardsDino, Is_ToFixAngle)
        {
            case (true, true): LookLevel(Transform, s * a + d); break;
            case (true, false): LookLevel(Transform, s * a - d); break;
            case (false, true): LookLevel(Transform, s * a - d); break;
            default: LookLevel(Animal1.Transform, d); break;
        }
    }

    /// <summary>
    /// Looks at the point as if it stood at the turner's own height: the figures walk on the ground, and a
    /// gorilla whose origin sits higher (or a look-at point scaled by the ramp) must not tip them into it.
    /// </summary>
    private static void LookLevel(Transform turner, Vector3 point) =>
        turner.LookAt(point with { Y = turner.Position.Y }, Vector3.UnitY);

    private void Move() => Animal1!.Transform.Translate(-Vector3.UnitZ * (Animal1Speed * Time.DeltaTime));

    private void Move1() => Animal1!.Transform.Translate(Vector3.UnitZ * (Animal1Speed * Time.DeltaTime));

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != Tags.PlayerCol || Is_Died) return;
        Clips?.Play(DieClip);
        Log.Info("Dino");
        if (voice.Exists()) voice.Loop = false;
        Is_Died = true;
        StartCoroutine(destroyObj());
    }

    private IEnumerator<Wait> destroyObj()
    {
        yield return Wait.Seconds(3f);
        Destroy(GameObject);
    }
}
