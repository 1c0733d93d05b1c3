/*
 * Keeps the gorilla's power, death, special-attack charges and body contact for one level, as
 * state shared with the attack and hit parts of the class. Start must run first: it sets the skin
 * and charges and caches the rigid body that attacks freeze and release. Each frame, Update draws
 * the power bar, tests for death, then polls the kit buttons. Hits and blasts only change
 * gorillaPower, so their effect on bar and death shows at the next Update. Death, victory and
 * attacks play out over time in coroutines, which swap the live controls for dummies and back.
 */
using System.Globalization;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Services;

namespace Smashtown.Game.Gorilla;

/// <summary>The player's gorilla in a level: skin, power, death, body contact; its attacks live in PlayerManager.Attacks.cs.</summary>
public sealed partial class PlayerManager : Behaviour, ILevelPlayer
{
    public GameObject? Attack1;
    public GameObject? Attack2;
    public GameObject? Attack3;
    public GameObject? CameraTR;
    public GameObject? CameraMain;
    public GameObject? DummyBuilding;
    public GameObject? smallDummyBuilding;
    public GameObject? dummyButtons;
    public GameObject? DummyJoystick;
    public GameObject? AttackVideowatch;
    public GameObject? AttackCollider;
    public GameObject? boomeffect;
    public GameObject? DestructionEffect;
    public GameObject? ElectricDamageEffect;
    public GameObject? SpecialEffectParticle;
    public bool isAttacked;
    public List<Material> GorillaMat = new();
    public GameObject? GorillaSkin;
    public Animator? animator;
    private Rigidbody? rigidBody;
    public Image? FilledPower;
    public bool isSpecialAttackOn;
    public float power;
    /// <summary>
    /// Left at 0, this radius becomes 30 when SmashGear.Equip runs; power and upforce likewise
    /// become 400 and 3.
    /// </summary>
    public float redius;
    public float upforce;
    /// <summary>
    /// Not clamped here: TakeHit can push it below 0, while the slam adds 5 per fallen object only
    /// below 90, so 89 becomes 94 and then stays.
    /// </summary>
    public float gorillaPower;
    public int SpecialEffectsCounter;
    public Text? GorillaSpecialEffectCount;
    /// <summary>
    /// False from the start of a special attack until its coroutine ends, so a second jump cannot
    /// overlap the first.
    /// </summary>
    private bool isjump = true;
    private bool isdead;
    public bool isAttack;
    /// <summary>
    /// Reads opposite to its name: true means the kit buttons are locked, for 1.5 s after an
    /// accepted press.
    /// </summary>
    private bool isattackenabled;

    public static PlayerManager? Instance { get => Singleton<PlayerManager>.Instance; set => Singleton<PlayerManager>.Instance = value; }

    /// <summary>The reward the gorilla asks for: five special-attack charges.</summary>
    public static void AddRewards(RewardTable rewards) => rewards.Add<PlayerManager>("1006", s => s.W_WatchAdGetSpecial());

    internal Rigidbody? RigidBody => rigidBody;
    internal bool IsJumpReady { get => isjump; set => isjump = value; }
    internal bool IsDead => isdead;
    internal bool IsAttackLocked { get => isattackenabled; set => isattackenabled = value; }

    float ILevelPlayer.Power { get => gorillaPower; set => gorillaPower = value; }

    /// <summary>The error line of a gorilla without a rigid body.</summary>
    public const string NoRigidBodyError = "A RigidBody component is required on this game object.";

    protected override void Start()
    {
        var k = World.Store.GetInt(ProgressKeys.GorillaMat);
        WearSkin(k);
        // The stored skin index also sets the opening charges: index 2 gives 3.
        SpecialEffectsCounter = k + 1;
        ShowCharges();
        rigidBody = GetComponent<Rigidbody>();
        if (rigidBody is null) Log.Error(NoRigidBodyError);
    }

    private void WearSkin(int k) => GorillaSkinning.Wear(GorillaSkin, GorillaMat, k, nameof(PlayerManager));

    protected override void Update()
    {
        // Full at 100, so a power of 45 fills 0.45 of the bar.
        if (FilledPower is not null) FilledPower.FillAmount = gorillaPower / 100f;
        // Death comes below 1, not at 0: a power of 0.5 kills although HasPowerLeft is still true.
        // The isdead latch keeps later frames from starting the coroutine again.
        if (gorillaPower < 1f && !isdead)
        {
            Sounds.Play("Hit");
            isdead = true;
            isAttack = true;
            ShowBusyControls();
            animator?.SetTrigger("isDeath");
            StartCoroutine(GorillaDeath());
        }
        UpdateAttacks();
    }

    /// <summary>The kit-button attacks, run every frame after the power and death checks.</summary>
    partial void UpdateAttacks();

    /// <summary>After the death pose, the loss screen; the level stops.</summary>
    public IEnumerator<Wait> GorillaDeath()
    {
        isAttack = true;
        yield return Wait.Seconds(5f);
        if (InGameUIManager.Instance is { } level)
        {
            // With a level controller present the loss is handed over to it; only without one does
            // this coroutine stop time itself.
            level.GorillaDefeated();
            yield break;
        }
        Log.Error("PlayerManager: no InGameUIManager in the scene to show the loss");
        Time.TimeScale = 0f;
    }

    /// <summary>The level is won: the buttons freeze, the win pose, and a second later the special camera swings round.</summary>
    public void Celebrate()
    {
        isAttack = true;
        ShowBusyControls();
        animator?.SetTrigger("isWin");
        StartCoroutine(WinCamera());
    }

    private IEnumerator<Wait> WinCamera()
    {
        yield return Wait.Seconds(1f);
        // Tested after the wait, since the camera may have gone during that second.
        if (CameraTR.IsMissing()) yield break;
        CameraTR.SetActive(true);
        CameraTR.GetComponent<Animator>()?.SetTrigger("isSpecialOn");
    }

    /// <summary>
    /// Contact clears cars and people without changing the power; objects with other tags,
    /// buildings included, are left alone here.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (other.IsMissing()) return;
        switch (other.Tag)
        {
            case Tags.Car:
                other.GetComponentInParent<PathTween>()?.Pause();
                Destroy(other);
                // The transform can still be read after Destroy, because removal waits for the end
                // of the frame.
                SpawnSparks(other.Transform);
                break;
            case Tags.StaticCar:
                Destroy(other);
                SpawnSparks(other.Transform);
                break;
            case Tags.Human:
                Destroy(other);
                break;
        }
    }

    private void SpawnSparks(Transform at)
    {
        if (ElectricDamageEffect.Exists()) Instantiate(ElectricDamageEffect, at.Position, at.Rotation);
    }

    // ---------------- walking ----------------

    public void MoveStart()
    {
        Log.Info("MoveStart");
        animator?.SetTrigger("isWalk");
    }

    public void MoveStop()
    {
        animator?.SetTrigger("isIdle");
        Log.Info("MoveEnd");
    }

    // ---------------- special-attack charges for a video ----------------

    public void WatchVidTOEarnEffect() => Ads.ShowRewardedVideo("1006");

    /// <summary>
    /// Runs as the reward registered under "1006" and undoes the empty-charge state: from 0 the
    /// counter goes to 5, the special button returns and the video offer hides.
    /// </summary>
    public void W_WatchAdGetSpecial()
    {
        SpecialEffectsCounter += 5;
        Attack3?.SetActive(true);
        AttackVideowatch?.SetActive(false);
        ShowCharges();
    }

    /// <summary>The charge counter shows <see cref="SpecialEffectsCounter"/>.</summary>
    internal void ShowCharges()
    {
        if (GorillaSpecialEffectCount.Exists())
            GorillaSpecialEffectCount.Value = SpecialEffectsCounter.ToString(CultureInfo.InvariantCulture);
    }
}
