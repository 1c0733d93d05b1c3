/*
 * Follows the special attack from the press to the moment it can be used again, and checks what it
 * costs. A press spends a charge, slows the game, swaps the cameras and freezes the body; the
 * jump, the slam and the clean-up then follow on game time. Because those steps share the time
 * scale with the pause and with other slow motion, the tests also change the scale midway. Charges
 * are set through AttackFixture, which writes them after the gorilla's own start.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Gorilla;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Gorilla.Attacks;

public sealed class SpecialAttackTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The kit button slows the game to 0.6 and the handler to 0.4, yet the step times below hold
    /// for both because they are game time: 1.85 s takes about 3.1 real seconds at 0.6 and 4.6 at
    /// 0.4.
    /// </summary>
    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 0.4f)]
    public void The_special_attack_slows_the_game_by_its_input_route_and_runs_its_steps_in_game_time(bool kit, float scale)
    {
        var rig = new AttackFixture(h, charges: 1);
        rig.Gorilla.Transform.Position = new Vector3(3, 0, 4);
        var start = h.Time.Time;
        if (kit) rig.Press(PlayerManager.SpecialAttackButton); else rig.Gorilla.OnJumpPress();

        Assert.Equal(scale, h.Time.TimeScale);
        Assert.Equal(0, rig.Gorilla.SpecialEffectsCounter);
        Assert.Equal("0", rig.Gorilla.GorillaSpecialEffectCount!.Value);
        Assert.True(rig.Gorilla.isSpecialAttackOn);
        Assert.False(rig.Gorilla.IsJumpReady);
        Assert.False(rig.Gorilla.CameraMain!.ActiveSelf);
        Assert.True(rig.Gorilla.CameraTR!.ActiveSelf);
        Assert.Contains("isSpecialOn", rig.Gorilla.CameraTR.GetComponent<Animator>()!.TriggerHistory);
        Assert.Equal(kit, rig.Gorilla.isAttack);
        Assert.Equal(RigidbodyConstraints.FreezeAll, rig.Body);

        AttackFixture.Near(0.2, rig.GameTimeWhen(() => rig.Triggers.Contains("isJump")) - start);
        AttackFixture.Near(1.85, rig.GameTimeWhen(() => rig.Gorilla.boomeffect!.ActiveSelf) - start);
        var slam = h.World.Find("Slam")!;
        // The slam takes the gorilla's x and z, with its height at -1.2 for a gorilla placed at 0.
        Assert.Equal(new Vector3(3, -1.2f, 4), slam.Transform.Position);
        AttackFixture.Near(3.05, rig.GameTimeWhen(() => h.Time.TimeScale == 1f) - start);
        Assert.False(rig.Gorilla.boomeffect!.ActiveSelf);
        Assert.False(rig.Gorilla.isSpecialAttackOn);
        // Normal speed returns at 3.05 s, but the next jump is held back for one more second.
        AttackFixture.Near(4.05, rig.GameTimeWhen(() => rig.Gorilla.IsJumpReady) - start);

        Assert.False(rig.Gorilla.isAttacked);
        Assert.False(rig.Gorilla.isAttack);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rig.Body);
        Assert.True(rig.LiveButtonsShown);
        Assert.True(rig.Gorilla.CameraMain.ActiveSelf);
        Assert.False(rig.Gorilla.CameraTR.ActiveSelf);
        // The only charge is spent, so the attack button gives way to the video one. With a charge
        // left it is the other way round.
        Assert.False(rig.Gorilla.Attack3!.ActiveSelf);
        Assert.True(rig.Gorilla.AttackVideowatch!.ActiveSelf);
    }

    [Fact]
    public void Pressing_special_while_one_runs_spends_a_charge_and_does_nothing_else()
    {
        var rig = new AttackFixture(h, charges: 3);
        rig.Gorilla.OnJumpPress();
        // One real second at 0.4 is only 0.4 s of game time, so the second press lands early in
        // the running attack.
        h.Run(1f);
        rig.Gorilla.OnJumpPress();
        Assert.Equal(1, rig.Gorilla.SpecialEffectsCounter);
        Assert.Equal(0.4f, h.Time.TimeScale);
        h.Run(12f);
        // Three charges went down to one, but only one slam and one jump came of the two presses.
        Assert.Equal(1, h.CountLive("Slam"));
        Assert.Single(rig.Triggers, "isJump");
        Assert.True(rig.Gorilla.Attack3!.ActiveSelf);
        Assert.False(rig.Gorilla.AttackVideowatch!.ActiveSelf);
    }

    [Fact]
    public void Without_charges_or_power_the_special_button_only_roars()
    {
        var noCharge = new AttackFixture(h, charges: 0);
        noCharge.Gorilla.OnJumpPress();
        Assert.False(noCharge.Gorilla.isSpecialAttackOn);
        var weak = new AttackFixture(h, power: 5f, charges: 2);
        weak.Gorilla.OnJumpPress();
        // The charge is taken before power is checked: the weak gorilla goes from 2 to 1 without
        // an attack starting.
        Assert.Equal(1, weak.Gorilla.SpecialEffectsCounter);
        Assert.False(weak.Gorilla.isSpecialAttackOn);
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Fact]
    public void The_end_of_the_slow_motion_sets_normal_speed_even_over_another_scale_and_a_pause_holds_it()
    {
        var rig = new AttackFixture(h);
        rig.Gorilla.OnJumpPress();
        h.Run(1f);
        h.Time.TimeScale = 0f;
        h.Run(20f);
        Assert.True(rig.Gorilla.isSpecialAttackOn);
        // Neither the attack's own 0.4 nor normal speed, so the final 1 shows that the end writes
        // normal speed instead of restoring an earlier value.
        h.Time.TimeScale = 0.3f;
        Assert.True(h.RunUntil(() => !rig.Gorilla.isSpecialAttackOn, 20f));
        Assert.Equal(1f, h.Time.TimeScale);
    }
}
