using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Services;

namespace Smashtown.Game.Gorilla;

// The gorilla's two punches and its special attack (a jump and ground slam), by either input route: the
// controls kit's buttons polled every frame with a 1.5 s lock, or the handlers bound to buttons.
public sealed partial class PlayerManager
{
    public const string Attack1Button = "Attack1";
    public const string Attack2Button = "Attack2";
    public const string SpecialAttackButton = "SpecialAttack";

    /// <summary>Power an attack needs: more than this.</summary>
    private const float PowerToAttack = 6f;
    private const float ButtonLock = 1.5f;
    private const float FistDelay = 0.15f;
    private const float FistTime = 1.5f;
    private const float KitSpecialTimeScale = 0.6f;
    private const float HandlerSpecialTimeScale = 0.4f;
    private const float SlamDepth = -1.2f;
    /// <summary>The blast raises the power by <see cref="BlastPowerGain"/> per fallen object while it is below this.</summary>
    private const float BlastPowerCeiling = 90f;
    private const float BlastPowerGain = 5f;

    private readonly List<Collider> blastHits = new();

    private static bool ButtonWentDown(string button) => VirtualControls.GetButtonDown(button);

    partial void UpdateAttacks() => PollKitButtons();

    /// <summary>The kit route, once per frame: at most one button fires, the special attack first.</summary>
    internal void PollKitButtons()
    {
        if (ButtonWentDown(SpecialAttackButton) && !IsAttackLocked)
        {
            StartCoroutine(AttackEnabled());
            Log.Info("SpecialAttack");
            isAttack = true;
            Shown(Attack1, false, nameof(Attack1));
            Sounds.Play("Gorilla2");
            if (SpendCharge() && gorillaPower > PowerToAttack && IsJumpReady) SpecialAttack(KitSpecialTimeScale);
        }
        if (ButtonWentDown(Attack1Button) && !IsAttackLocked)
        {
            StartCoroutine(AttackEnabled());
            Shown(Attack1, false, nameof(Attack1));
            isAttack = true;
            Log.Info("Attack1");
            Sounds.Play("Gorilla2");
            if (gorillaPower > PowerToAttack) PlainAttack("isAttack");
        }
        if (ButtonWentDown(Attack2Button) && !IsAttackLocked)
        {
            StartCoroutine(AttackEnabled());
            isAttack = true;
            Log.Info("Attack2");
            Sounds.Play("Gorilla2");
            if (gorillaPower > PowerToAttack) PlainAttack("isAttack2");
        }
    }

    public void OnAttackPress()
    {
        Sounds.Play("Gorilla2");
        if (gorillaPower > PowerToAttack) PlainAttack("isAttack");
    }

    public void OnAttackk2Press()
    {
        Sounds.Play("Gorilla2");
        if (gorillaPower > PowerToAttack) PlainAttack("isAttack2");
    }

    public void OnJumpPress()
    {
        Sounds.Play("Gorilla2");
        if (SpendCharge() && gorillaPower > PowerToAttack && IsJumpReady) SpecialAttack(HandlerSpecialTimeScale);
    }

    /// <summary>Spends a special charge if one is left (even when the attack then cannot start).</summary>
    private bool SpendCharge()
    {
        if (SpecialEffectsCounter <= 0) return false;
        SpecialEffectsCounter--;
        ShowCharges();
        return true;
    }

    private IEnumerator<Wait> AttackEnabled()
    {
        IsAttackLocked = true;
        yield return Wait.Seconds(ButtonLock);
        IsAttackLocked = false;
    }

    private void PlainAttack(string trigger)
    {
        ShowBusyControls();
        Freeze();
        animator?.SetTrigger(trigger);
        isAttacked = true;
        StartCoroutine(DelayCollider());
    }

    private IEnumerator<Wait> DelayCollider()
    {
        yield return Wait.Seconds(FistDelay);
        Shown(AttackCollider, true, nameof(AttackCollider));
        yield return Wait.Seconds(FistTime);
        Shown(AttackCollider, false, nameof(AttackCollider));
        Release();
        isAttack = false;
        if (!LevelIsRoaring()) ShowLiveControls();
        ShowChargeOfferIfEmpty();
        isAttacked = false;
    }

    private void SpecialAttack(float timeScale)
    {
        isSpecialAttackOn = true;
        isAttacked = true;
        ShowBusyControls();
        Freeze();
        Time.TimeScale = timeScale;
        Shown(CameraMain, false, nameof(CameraMain));
        Shown(CameraTR, true, nameof(CameraTR));
        CameraTR?.GetComponent<Animator>()?.SetTrigger("isSpecialOn");
        StartCoroutine(DelayAnimation());
        IsJumpReady = false;
    }

    private IEnumerator<Wait> DelayAnimation()
    {
        yield return Wait.Seconds(0.2f);
        animator?.SetTrigger("isJump");
        yield return Wait.Seconds(1.65f);
        Shown(boomeffect, true, nameof(boomeffect));
        Spawning.Spawn(SpecialEffectParticle, Transform.Position + new Vector3(0, SlamDepth, 0), Transform.Rotation, nameof(SpecialEffectParticle), Name);
        yield return Wait.Seconds(0.2f);
        BombEffect();
        yield return Wait.Seconds(1f);
        isSpecialAttackOn = false;
        Time.TimeScale = 1f;
        Shown(boomeffect, false, nameof(boomeffect));
        yield return Wait.Seconds(1f);
        IsJumpReady = true;
        Release();
        isSpecialAttackOn = false;
        isAttacked = false;
        if (!LevelIsRoaring()) ShowLiveControls();
        Shown(CameraMain, true, nameof(CameraMain));
        Shown(CameraTR, false, nameof(CameraTR));
        isAttack = false;
        ShowChargeOfferIfEmpty();
    }

    /// <summary>The slam's blast: pushes every body around the gorilla and flattens what it can.</summary>
    internal void BombEffect()
    {
        var centre = Transform.Position;
        World.Physics.OverlapSphere(centre, redius, blastHits);
        // Destruction waits for the end of the frame, so an object with several colliders in range is
        // handled once per collider.
        foreach (var collider in blastHits) Blast(collider, centre);
        blastHits.Clear();
    }

    /// <summary>What the blast from <paramref name="centre"/> does to one collider in its reach.</summary>
    internal void Blast(Collider collider, Vector3 centre)
    {
        var gear = new SlamGear(DestructionEffect, ElectricDamageEffect, DummyBuilding, smallDummyBuilding, power, redius, upforce, Name);
        if (SlamBlast.Hit(collider, centre, Transform.Rotation, gear, logHits: true)) GainBlastPower();
    }

    private void GainBlastPower()
    {
        if (gorillaPower < BlastPowerCeiling) gorillaPower += BlastPowerGain;
    }

    /// <summary>The wreck of a fallen building or launcher: the large one or the small one.</summary>
    internal void SpawnWreck(bool large, GameObject fallen, string spawner) =>
        Spawning.Wreck(large ? DummyBuilding : smallDummyBuilding, fallen, large ? nameof(DummyBuilding) : nameof(smallDummyBuilding), spawner);

    private void Freeze() => AttackHold.Freeze(RigidBody);

    private void Release() => AttackHold.Release(RigidBody);

    private void ShowBusyControls()
    {
        Shown(Attack1, false, nameof(Attack1));
        Shown(Attack2, false, nameof(Attack2));
        Shown(dummyButtons, true, nameof(dummyButtons));
        Shown(DummyJoystick, true, nameof(DummyJoystick));
    }

    /// <summary>The level's win celebration runs: the end of an attack leaves the dummies on screen.</summary>
    private static bool LevelIsRoaring() => InGameUIManager.Instance is { isRoaring: true };

    private void ShowLiveControls()
    {
        Shown(Attack1, true, nameof(Attack1));
        Shown(Attack2, true, nameof(Attack2));
        Shown(dummyButtons, false, nameof(dummyButtons));
        Shown(DummyJoystick, false, nameof(DummyJoystick));
    }

    private void ShowChargeOfferIfEmpty()
    {
        if (SpecialEffectsCounter > 0) return;
        Shown(Attack3, false, nameof(Attack3));
        Shown(AttackVideowatch, true, nameof(AttackVideowatch));
    }

    private void Shown(GameObject? target, bool shown, string what) => AttackHold.Shown(Name, target, shown, what);
}
