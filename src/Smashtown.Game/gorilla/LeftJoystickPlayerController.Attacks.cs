using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Services;

namespace Smashtown.Game.Gorilla;

// The joystick gorilla's two punches and its special attack, all through handlers bound to its buttons.
// Unlike the main gorilla's: every button hides while one runs, the fist stays out for 2 s, the slam
// switches no camera and spawns no burst, and the buttons come back whatever the level is doing.
public sealed partial class LeftJoystickPlayerController
{
    /// <summary>Power an attack needs, and below which the gorilla cannot walk: more than this.</summary>
    private const float PowerToAttack = 6f;
    private const float FistDelay = 0.15f;
    private const float FistTime = 2f;
    private const float SpecialTimeScale = 0.4f;
    private const float BlastPowerCeiling = 90f;
    private const float BlastPowerGain = 5f;

    private readonly List<Collider> blastHits = new();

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
        if (SpecialEffectsCounter <= 0) return;
        SpecialEffectsCounter--;
        ShowCharges();
        if (gorillaPower > PowerToAttack && isjump) SpecialAttack();
    }

    private void PlainAttack(string trigger)
    {
        ShowBusyButtons();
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
        ShowLiveButtons();
        isAttacked = false;
    }

    private void SpecialAttack()
    {
        isSpecialAttackOn = true;
        isAttacked = true;
        ShowBusyButtons();
        Freeze();
        Time.TimeScale = SpecialTimeScale;
        CameraTR?.GetComponent<Animator>()?.SetTrigger("isSpecialOn");
        StartCoroutine(DelayAnimation());
        isjump = false;
    }

    private IEnumerator<Wait> DelayAnimation()
    {
        yield return Wait.Seconds(0.2f);
        animator?.SetTrigger("isJump");
        yield return Wait.Seconds(1.65f);
        Shown(boomeffect, true, nameof(boomeffect));
        yield return Wait.Seconds(0.2f);
        BombEffect();
        yield return Wait.Seconds(1f);
        isSpecialAttackOn = false;
        Time.TimeScale = 1f;
        Shown(boomeffect, false, nameof(boomeffect));
        yield return Wait.Seconds(1f);
        isjump = true;
        Release();
        isSpecialAttackOn = false;
        isAttacked = false;
        yield return Wait.Seconds(0.5f);
        ShowLiveButtons();
    }

    /// <summary>The slam's blast: pushes every body around the gorilla and flattens what it can.</summary>
    internal void BombEffect()
    {
        var centre = Transform.Position;
        World.Physics.OverlapSphere(centre, redius, blastHits);
        foreach (var collider in blastHits) Blast(collider, centre);
        blastHits.Clear();
    }

    /// <summary>The blast on one collider, as the main gorilla's but without its two log lines.</summary>
    private void Blast(Collider collider, Vector3 centre)
    {
        var gear = new SlamGear(DestructionEffect, ElectricDamageEffect, DummyBuilding, smallDummyBuilding, power, redius, upforce, Name);
        if (SlamBlast.Hit(collider, centre, Transform.Rotation, gear, logHits: false)) GainBlastPower();
    }

    /// <summary>The power of this gorilla, as the scene's own joystick gorilla, rises by a fallen object's worth.</summary>
    private static void GainBlastPower()
    {
        if (Instance is { } g && g.gorillaPower < BlastPowerCeiling) g.gorillaPower += BlastPowerGain;
    }

    /// <summary>The wreck of a fallen building or launcher: the large one or the small one.</summary>
    internal void SpawnWreck(bool large, GameObject fallen, string spawner) =>
        Spawning.Wreck(large ? DummyBuilding : smallDummyBuilding, fallen, large ? nameof(DummyBuilding) : nameof(smallDummyBuilding), spawner);

    private void Freeze() => AttackHold.Freeze(rigidBody);

    private void Release() => AttackHold.Release(rigidBody);

    private void ShowBusyButtons()
    {
        Shown(Attack1, false, nameof(Attack1));
        Shown(Attack2, false, nameof(Attack2));
        Shown(Attack3, false, nameof(Attack3));
        Shown(dummyButtons, true, nameof(dummyButtons));
    }

    private void ShowLiveButtons()
    {
        Shown(Attack1, true, nameof(Attack1));
        Shown(Attack2, true, nameof(Attack2));
        Shown(Attack3, true, nameof(Attack3));
        Shown(dummyButtons, false, nameof(dummyButtons));
        if (SpecialEffectsCounter > 0) return;
        Shown(Attack3, false, nameof(Attack3));
        Shown(AttackVideowatch, true, nameof(AttackVideowatch));
    }

    private void Shown(GameObject? target, bool shown, string what) => AttackHold.Shown(Name, target, shown, what);
}
