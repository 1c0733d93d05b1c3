using System.Globalization;
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Services;

namespace Smashtown.Game.Gorilla;

/// <summary>
/// The joystick gorilla: a second controller that walks the gorilla itself, every physics step, from a
/// <see cref="LeftJoystick"/>, and turns only its <see cref="rotationTarget"/> to face the way it goes.
/// Skin, power bar and death follow <see cref="PlayerManager"/>; its attacks are in
/// LeftJoystickPlayerController.Attacks.cs. The level controller's offers and rewards never reach it; it
/// only reads the level's <c>isWin</c> and shows the level's loss screen.
/// </summary>
public sealed partial class LeftJoystickPlayerController : Behaviour
{
    public GameObject? Attack1;
    public GameObject? Attack2;
    public GameObject? Attack3;
    public GameObject? dummyButtons;
    public GameObject? AttackVideowatch;
    public bool isAttacked;
    public List<Material> GorillaMat = new();
    public GameObject? GorillaSkin;
    public LeftJoystick? leftJoystick;
    public Transform? rotationTarget;
    public float moveSpeed = 6f;
    public int rotationSpeed = 8;
    public Animator? animator;
    private Vector3 leftJoystickInput;
    private Rigidbody? rigidBody;
    public GameObject? AttackCollider;
    public GameObject? boomeffect;
    public GameObject? DestructionEffect;
    public Image? FilledPower;
    public bool isSpecialAttackOn;
    public float power;
    public float redius;
    public float upforce;
    public float gorillaPower;
    public GameObject? ElectricDamageEffect;
    public GameObject? DummyBuilding;
    public GameObject? smallDummyBuilding;
    public GameObject? CameraTR;
    public int SpecialEffectsCounter;
    public Text? GorillaSpecialEffectCount;
    private bool isjump = true;
    private bool isdead;
    private float time;

    public const string NoJoystickError = "The left joystick is not attached.";
    public const string NoRotationTargetError = "The target rotation game object is not attached.";

    public static LeftJoystickPlayerController? Instance { get => Singleton<LeftJoystickPlayerController>.Instance; set => Singleton<LeftJoystickPlayerController>.Instance = value; }

    /// <summary>The last movement step's velocity (world units per second), zero while standing.</summary>
    internal Vector3 MoveInput => leftJoystickInput;

    internal bool IsDead => isdead;
    internal bool IsJumpReady => isjump;
    internal float WalkTime => time;

    protected override void Start()
    {
        var k = World.Store.GetInt(ProgressKeys.GorillaMat);
        GorillaSkinning.Wear(GorillaSkin, GorillaMat, k, nameof(LeftJoystickPlayerController));
        SpecialEffectsCounter = k + 1;
        ShowCharges();
        rigidBody = GetComponent<Rigidbody>();
        if (rigidBody is null) Log.Error(PlayerManager.NoRigidBodyError);
        if (leftJoystick.IsMissing()) Log.Error(NoJoystickError);
        if (rotationTarget is null || rotationTarget.GameObject.IsMissing()) Log.Error(NoRotationTargetError);
    }

    protected override void Update()
    {
        if (FilledPower is not null) FilledPower.FillAmount = gorillaPower / 100f;
        if (gorillaPower < 1f && !isdead)
        {
            Sounds.Play("Hit");
            isdead = true;
            animator?.SetTrigger("isDeath");
            StartCoroutine(GorillaDeath());
        }
    }

    /// <summary>After the death pose, the level's loss screen; the game goes on running.</summary>
    public IEnumerator<Wait> GorillaDeath()
    {
        yield return Wait.Seconds(5f);
        if (InGameUIManager.Instance?.LooseScreen is { } loose && loose.Exists()) loose.SetActive(true);
        else Log.Error("LeftJoystickPlayerController: the level's LooseScreen is missing");
        Sounds.Play("levelFailed");
        Ads.ShowInterstitial();
    }

    protected override void FixedUpdate()
    {
        if (gorillaPower <= PowerToAttack || isSpecialAttackOn || isAttacked || LevelIsWon()) return;
        // A scene without its joystick or turning part fails here, step after step, as the design warns.
        var stick = leftJoystick!.GetInputDirection();
        leftJoystickInput = new Vector3(stick.X, stick.Y, 0);
        if (leftJoystickInput.LengthSquared() < 1e-10f)
        {
            animator?.SetTrigger("isIdle");
            time = 0;
            leftJoystickInput = Vector3.Zero;
            return;
        }
        var dt = Time.DeltaTime;
        if (time < 1f) time += dt * 0.5f;
        var move = LocalMove(stick);
        leftJoystickInput = Transform.TransformDirection(move) * moveSpeed;
        if (move.LengthSquared() >= 1e-10f)
        {
            var face = Transform.LookRotation(move, Vector3.UnitY);
            rotationTarget!.LocalRotation = Quaternion.Slerp(rotationTarget.LocalRotation, face, dt * rotationSpeed);
        }
        if (animator is not null)
        {
            animator.SetTrigger("isWalk");
            if (AttackCollider.Exists()) AttackCollider.SetActive(false);
        }
        var body = rigidBody.Exists() ? rigidBody.Transform : Transform;
        body.Translate(leftJoystickInput * dt);
    }

    /// <summary>
    /// The stick's tilt as a step on the ground: its up axis becomes forward, and a diagonal is shortened
    /// (each component by the cosine or sine of the tilt's angle, so 45° keeps cos 45° of each).
    /// </summary>
    public static Vector3 LocalMove(Vector2 stick)
    {
        var a = MathF.Atan2(stick.Y, stick.X);
        return new Vector3(stick.X * MathF.Abs(MathF.Cos(a)), 0, stick.Y * MathF.Abs(MathF.Sin(a)));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Projectiles are told apart, and do nothing to this gorilla.
        if (collision.Tag == Tags.Bullet) return;
    }

    /// <summary>Offered charges for a video on the main gorilla; here the button grants nothing.</summary>
    public void WatchVidTOEarnEffect() { }

    private static bool LevelIsWon() => InGameUIManager.Instance is { isWin: true };

    private void ShowCharges()
    {
        if (GorillaSpecialEffectCount.Exists())
            GorillaSpecialEffectCount.Value = SpecialEffectsCounter.ToString(CultureInfo.InvariantCulture);
    }
}
