/*
 * Checks how the gorilla answers its attack buttons: fist timing, input locks, the power needed,
 * and what is left on screen afterwards. A test builds an AttackFixture on the harness, then
 * presses either through the fixture's kit buttons, which the gorilla polls, or by calling the
 * gorilla's press handlers directly. The two routes differ in locking and in setting isAttack, so
 * the choice of route matters to what a test proves. The harness runs real seconds, while attack
 * steps follow game time, so a changed time scale alters how long a run must be.
 */
using Smashtown.Engine;
using Smashtown.Game.Gorilla;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Gorilla.Attacks;

public sealed class AttackInputTests : IDisposable
{
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData(PlayerManager.Attack1Button, "isAttack")]
    [InlineData(PlayerManager.Attack2Button, "isAttack2")]
    public void A_punch_switches_the_fist_on_after_015_s_for_15_s_then_brings_the_buttons_back(string button, string trigger)
    {
        var rig = new AttackFixture(h);
        // Taken before the press, so the fist goes on at 0.15 s and off at 0.15 + 1.5 = 1.65 s
        // from here.
        var start = h.Time.Time;
        rig.Press(button);
        Assert.Equal([trigger], rig.Triggers);
        Assert.True(rig.Gorilla.isAttack);
        Assert.True(rig.Gorilla.isAttacked);
        Assert.False(rig.LiveButtonsShown);
        Assert.True(h.Logged(LogLevel.Info, button));
        Assert.Equal(RigidbodyConstraints.FreezeAll, rig.Body);
        AttackFixture.Near(0.15, rig.GameTimeWhen(() => rig.FistOn) - start);
        AttackFixture.Near(1.65, rig.GameTimeWhen(() => !rig.FistOn) - start);
        Assert.True(rig.LiveButtonsShown);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rig.Body);
        Assert.False(rig.Gorilla.isAttack);
        Assert.False(rig.Gorilla.isAttacked);
    }

    [Fact]
    public void Kit_buttons_lock_for_15_s_after_a_press_and_the_special_attack_wins_a_shared_frame()
    {
        var rig = new AttackFixture(h, charges: 2);
        rig.PressTogether(PlayerManager.SpecialAttackButton, PlayerManager.Attack1Button, PlayerManager.Attack2Button);
        Assert.Equal(1, rig.Gorilla.SpecialEffectsCounter);
        Assert.DoesNotContain("isAttack", rig.Triggers);
        Assert.DoesNotContain("isAttack2", rig.Triggers);
        Assert.False(h.Logged(LogLevel.Info, "Attack1"));

        // The special attack has slowed the game. Normal speed makes the runs below equal game
        // time, so the next press falls at 1.4 s, inside the 1.5 s lock, and the last at 1.6 s,
        // past it.
        h.Time.TimeScale = 1f;
        h.Run(1.4f);
        rig.Press(PlayerManager.Attack2Button);
        Assert.DoesNotContain("isAttack2", rig.Triggers);
        h.Run(0.2f);
        rig.Press(PlayerManager.Attack2Button);
        Assert.Contains("isAttack2", rig.Triggers);
    }

    [Fact]
    public void Handler_presses_have_no_lock_and_two_punches_overlap_with_the_first_to_end_restoring_the_buttons()
    {
        var rig = new AttackFixture(h);
        var start = h.Time.Time;
        rig.Gorilla.OnAttackPress();
        // A kit press sets isAttack; the handler route leaves it alone, although the punch itself
        // runs.
        Assert.False(rig.Gorilla.isAttack);
        h.Run(0.5f);
        rig.Gorilla.OnAttackk2Press();
        Assert.Equal(["isAttack", "isAttack2"], rig.Triggers);
        // The second punch starts at 0.5 s and would end near 2.15 s, yet the first one's end at
        // 1.65 s already switches the fist off and gives the buttons back.
        AttackFixture.Near(1.65, rig.GameTimeWhen(() => !rig.Gorilla.isAttacked) - start);
        Assert.False(rig.FistOn);
        Assert.True(rig.LiveButtonsShown);
        // The second punch's collider phase still ends on its own clock.
        h.Frame();
        Assert.False(rig.FistOn);
        h.Run(0.5f);
        Assert.False(rig.FistOn);
        Assert.False(rig.Gorilla.isAttacked);
    }

    /// <summary>
    /// The limit itself is not enough: 6 gives no punch, 6.01 does. Either way the kit press sets
    /// isAttack and hides the live button; only a punch that runs to its end clears isAttack again,
    /// so a weak press still has it set after 2 s.
    /// </summary>
    [Theory]
    [InlineData(6f, false)]
    [InlineData(6.01f, true)]
    public void Attacks_need_more_than_6_power_and_a_weak_kit_press_still_freezes_the_joystick(float power, bool punches)
    {
        var rig = new AttackFixture(h, power);
        rig.Press(PlayerManager.Attack1Button);
        Assert.Equal(punches, rig.Triggers.Contains("isAttack"));
        Assert.True(rig.Gorilla.isAttack);
        Assert.False(rig.Gorilla.Attack1!.ActiveSelf);
        h.Run(2f);
        Assert.Equal(!punches, rig.Gorilla.isAttack);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void Only_while_the_level_roars_does_a_finished_attack_leave_the_dummies_on_screen(bool roaring, bool special, bool liveAfter)
    {
        var rig = new AttackFixture(h, charges: 1);
        rig.Level.isRoaring = roaring;
        if (special) rig.Gorilla.OnJumpPress(); else rig.Gorilla.OnAttackPress();
        // From the handler the special attack runs at 0.4 speed for about 3.05 game seconds, some
        // 7.6 real ones, then one more at full speed, so 11 s covers it.
        h.Run(special ? 11f : 2f);
        Assert.False(rig.Gorilla.isAttacked);
        Assert.Equal(liveAfter, rig.LiveButtonsShown);
        Assert.Equal(!liveAfter, rig.Gorilla.dummyButtons!.ActiveSelf);
    }

    [Fact]
    public void A_pause_holds_an_attack_where_it_is()
    {
        var rig = new AttackFixture(h);
        rig.Gorilla.OnAttackPress();
        h.Run(0.5f);
        h.Time.TimeScale = 0f;
        h.Run(5f);
        Assert.True(rig.FistOn);
        h.Time.TimeScale = 1f;
        // With the 0.5 s before the pause this makes 1.7 s of game time, just past the punch's end
        // at 1.65 s; the 5 s spent paused add nothing.
        h.Run(1.2f);
        Assert.False(rig.FistOn);
    }
}
