/*
 * Tests LeftJoystickPlayerController, the gorilla steered by an on-screen stick, from walking and
 * attacks to death, missing parts and hits. Gorilla() wires one up with a disabled level
 * controller and runs a frame, so its start code is over when a test begins. Tests then tilt the
 * stick or call a button handler, advance time and read positions, active flags and the animator's
 * trigger history. Frames of 0.02 seconds are used where one physics step has to be measured.
 * InGameUIManager.Instance is shared static state that some tests read or change through the level
 * built here.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.Destruction;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Gorilla;

public sealed class JoystickGorillaTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so each has its own
    /// game, which Dispose ends.
    /// </summary>
    private readonly GameHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>The joystick gorilla wired as a scene wires it, with the level controller it reads (switched off).</summary>
    private LeftJoystickPlayerController Gorilla(bool body = true, bool stick = true, bool turn = true, int charges = 1)
    {
        var g = h.Build(() =>
        {
            var level = new GameObject("Level").AddComponent<InGameUIManager>();
            level.Enabled = false;
            level.LooseScreen = Hidden("LooseScreen");
            var go = new GameObject("Gorilla") { Tag = Tags.Player };
            // The flags leave out one part each, so that the start code meets a missing one.
            if (body)
            {
                var rb = go.AddComponent<Rigidbody>();
                rb.Constraints = RigidbodyConstraints.FreezeRotation;
                rb.UseGravity = false;
            }
            // The visible skin and the fist hang under this child, which turns with the walk while
            // the root keeps its heading.
            var pivot = new GameObject("Turn", go.Transform);
            var c = go.AddComponent<LeftJoystickPlayerController>();
            c.animator = go.AddComponent<Animator>();
            c.animator.Controller = LeftJoystickGorilla.Controller();
            c.GorillaSkin = new GameObject("Skin", pivot.Transform);
            c.GorillaMat = [new Material("fur", Color.Gray)];
            if (turn) c.rotationTarget = pivot.Transform;
            if (stick) c.leftJoystick = new GameObject("Stick").AddComponent<LeftJoystick>();
            c.Attack1 = new GameObject("Attack1");
            c.Attack2 = new GameObject("Attack2");
            c.Attack3 = new GameObject("Attack3");
            c.dummyButtons = Hidden("dummyButtons");
            c.AttackVideowatch = Hidden("AttackVideowatch");
            c.AttackCollider = Hidden("Fist", pivot.Transform);
            c.boomeffect = Hidden("boomeffect", go.Transform);
            c.CameraTR = new GameObject("CameraTR");
            c.CameraTR.AddComponent<Animator>();
            c.GorillaSpecialEffectCount = new GameObject("Charges").AddComponent<Text>();
            c.gorillaPower = 50f;
            c.redius = 20f;
            return c;
        });
        // The frame must come first: start code sets the charges itself, and a count assigned
        // before it would be overwritten.
        h.Frame();
        g.SpecialEffectsCounter = charges;
        return g;
    }

    /// <summary>
    /// These objects begin inactive, so finding one active later proves that the controller
    /// switched it on.
    /// </summary>
    private static GameObject Hidden(string name, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The history keeps growing from the first frame, so tests that count a repeated trigger
    /// compare two readings.
    /// </summary>
    private int Triggered(LeftJoystickPlayerController g, string trigger) => g.animator!.TriggerHistory.Count(t => t == trigger);

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0.70710678f, 0.70710678f, 0.5f, 0.5f)]
    [InlineData(0f, 0.5f, 0f, 0.5f)]
    public void The_stick_up_walks_forward_and_a_diagonal_is_shortened(float x, float y, float right, float forward)
    {
        // A tilt of 0.7071 on both axes gives 0.5 on each, while 0.5 on a single axis stays 0.5.
        // Only a diagonal is shortened.
        var move = LeftJoystickPlayerController.LocalMove(new Vector2(x, y));
        Assert.Equal(right, move.X, 4);
        Assert.Equal(0f, move.Y);
        Assert.Equal(forward, move.Z, 4);

        var g = Gorilla();
        g.leftJoystick!.SetDirection(new Vector2(x, y));
        var from = g.Transform.Position;
        // One physics step lasts 0.02 seconds, so the way covered is the length of the move times
        // moveSpeed times 0.02. On the diagonal that length is about 0.7071.
        h.Frame(0.02f);
        Assert.Equal(right * g.moveSpeed, g.MoveInput.X, 3);
        Assert.Equal(forward * g.moveSpeed, g.MoveInput.Z, 3);
        Assert.Equal(new Vector3(right, 0, forward).Length() * g.moveSpeed * 0.02f, Vector3.Distance(from, g.Transform.Position), 3);
    }

    [Fact]
    public void The_pivot_turns_towards_the_walk_while_the_gorilla_itself_keeps_its_heading()
    {
        var g = Gorilla();
        g.leftJoystick!.SetDirection(new Vector2(1, 0));
        h.Run(2f);
        // Walking to the right turns the pivot by 90 degrees. The root must stay unturned, as the
        // stick's directions are taken relative to it.
        Assert.Equal(Quaternion.Identity, g.Transform.Rotation);
        Assert.Equal(90f, g.rotationTarget!.EulerAngles.Y, 1);
        Assert.True(g.Transform.Position.X > 10f);
    }

    [Fact]
    public void A_released_stick_sets_idle_every_physics_step_and_moving_puts_the_fist_away()
    {
        var g = Gorilla();
        var before = Triggered(g, "isIdle");
        // One second holds 50 physics steps of 0.02, and each sets the trigger once.
        h.Run(1f);
        Assert.Equal(50, Triggered(g, "isIdle") - before);
        Assert.Equal("Idle", g.animator!.CurrentState + "");

        // The fist is switched on by hand here, without an attack, so that the walk alone has to
        // put it away.
        g.AttackCollider!.SetActive(true);
        g.leftJoystick!.SetDirection(new Vector2(0, 1));
        h.Frame(0.02f);
        Assert.False(g.AttackCollider.ActiveSelf);
        h.Run(1f);
        // The walk keeps striding: the trigger set every step does not start it over.
        Assert.Equal("Walk", g.animator.CurrentState);
        Assert.True(g.animator.StateTime > 0.9f);
    }

    /// <summary>
    /// Each entry pairs a label with the change that should stop the walk. The last reads Instance
    /// only when it is run, which is after Gorilla() has built the level.
    /// </summary>
    public static TheoryData<string, Action<LeftJoystickPlayerController>> Holds => new()
    {
        { "power of 6", g => g.gorillaPower = 6f },
        { "an attack", g => g.isAttacked = true },
        { "the special attack", g => g.isSpecialAttackOn = true },
        { "the level won", _ => InGameUIManager.Instance!.isWin = true },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_gorilla_does_not_walk_while(string _, Action<LeftJoystickPlayerController> hold)
    {
        var g = Gorilla();
        hold(g);
        g.leftJoystick!.SetDirection(new Vector2(0, 1));
        var from = g.Transform.Position;
        // The stick is tilted throughout, so a walk would show in the position. The unchanged
        // count shows that the hold does not set idle either.
        var idles = Triggered(g, "isIdle");
        h.Run(0.5f);
        Assert.Equal(from, g.Transform.Position);
        Assert.Equal(idles, Triggered(g, "isIdle"));
    }

    [Fact]
    public void A_punch_hides_every_button_holds_the_fist_out_for_two_seconds_and_with_no_charge_offers_a_video_that_grants_nothing()
    {
        // With no charge the end of the punch must keep Attack3 hidden and offer the video in its
        // place.
        var g = Gorilla(charges: 0);
        var start = h.Time.Time;
        g.OnAttackPress();
        Assert.True(g.isAttacked);
        Assert.False(g.Attack1!.ActiveSelf || g.Attack2!.ActiveSelf || g.Attack3!.ActiveSelf);
        Assert.True(g.dummyButtons!.ActiveSelf);
        // The body is frozen completely for the attack and afterwards returns to the rotation lock
        // it was built with; otherwise it could not walk again.
        Assert.Equal(RigidbodyConstraints.FreezeAll, g.GetComponent<Rigidbody>()!.Constraints);

        Assert.True(h.RunUntil(() => g.AttackCollider!.ActiveSelf));
        // Both times count from the press: the fist comes out at 0.15 and goes in at 2.15, which
        // makes the two seconds.
        Assert.Equal(0.15, h.Time.Time - start, 0.03);
        Assert.True(h.RunUntil(() => !g.AttackCollider!.ActiveSelf));
        Assert.Equal(2.15, h.Time.Time - start, 0.03);
        Assert.False(g.isAttacked);
        Assert.True(g.Attack1.ActiveSelf && g.Attack2!.ActiveSelf);
        Assert.False(g.Attack3.ActiveSelf);
        Assert.True(g.AttackVideowatch!.ActiveSelf);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, g.GetComponent<Rigidbody>()!.Constraints);

        // The second run after the call leaves time for a late reward, and still no charge may
        // arrive.
        g.WatchVidTOEarnEffect();
        h.Run(1f);
        Assert.Equal(0, g.SpecialEffectsCounter);
        Assert.False(g.Attack3.ActiveSelf);
    }

    [Fact]
    public void The_slam_slows_time_to_0_4_switches_no_camera_and_brings_the_buttons_back_half_a_second_after_it_ends()
    {
        var g = Gorilla(charges: 1);
        // The three stages are all measured from this moment: normal speed at 3.05, the attack
        // over at 4.05 and the buttons back at 4.55. In the last half second the gorilla is free
        // while the dummy buttons still cover the real ones.
        var start = h.Time.Time;
        g.OnJumpPress();
        Assert.Equal(0.4f, h.Time.TimeScale);
        Assert.True(g.CameraTR!.ActiveSelf);
        Assert.Contains("isSpecialOn", g.CameraTR.GetComponent<Animator>()!.TriggerHistory);
        Assert.True(h.RunUntil(() => h.Time.TimeScale == 1f));
        Assert.Equal(3.05, h.Time.Time - start, 0.03);
        Assert.True(h.RunUntil(() => !g.isAttacked));
        Assert.Equal(4.05, h.Time.Time - start, 0.03);
        Assert.True(g.dummyButtons!.ActiveSelf);
        Assert.True(h.RunUntil(() => !g.dummyButtons.ActiveSelf));
        Assert.Equal(4.55, h.Time.Time - start, 0.03);
        // The slam used up the only charge, so the video offer takes the button's place.
        Assert.False(g.Attack3!.ActiveSelf);
        Assert.True(g.AttackVideowatch!.ActiveSelf);
    }

    [Fact]
    public void Death_plays_its_pose_and_five_seconds_later_shows_the_loss_screen_without_stopping_time()
    {
        var g = Gorilla();
        // The power stays at 0.5 for the whole test, so the death check is met again on later
        // frames; the single isDeath at the end shows that it acts once.
        g.gorillaPower = 0.5f;
        h.Frame();
        Assert.Contains("isDeath", g.animator!.TriggerHistory);
        Assert.True(g.Attack1!.ActiveSelf);
        // The loss screen must still be hidden after 4.9 seconds and be up after 5.1.
        h.Run(4.9f);
        Assert.False(InGameUIManager.Instance!.LooseScreen!.ActiveSelf);
        h.Run(0.2f);
        Assert.True(InGameUIManager.Instance.LooseScreen.ActiveSelf);
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.Single(g.animator.TriggerHistory, "isDeath");
    }

    [Theory]
    [InlineData(false, true, true, PlayerManager.NoRigidBodyError)]
    [InlineData(true, false, true, LeftJoystickPlayerController.NoJoystickError)]
    [InlineData(true, true, false, LeftJoystickPlayerController.NoRotationTargetError)]
    public void Each_missing_part_is_reported_at_start_and_the_rest_of_start_still_runs(bool body, bool stick, bool turn, string error)
    {
        var g = Gorilla(body, stick, turn);
        Assert.Contains(error, h.Errors);
        // A second error would mean that the missing part also broke something later on.
        Assert.Single(h.Errors);
        // The label was written in the first frame, before Gorilla() set the counter, so its text
        // shows that start went on past the error.
        Assert.Equal("1", g.GorillaSpecialEffectCount!.Value);
    }

    [Fact]
    public void The_keys_tilt_the_stick_while_no_finger_holds_it()
    {
        var g = Gorilla();
        h.HoldKey(Key.D);
        h.HoldKey(Key.W);
        h.Frame();
        // Two keys together give a direction of length 1, about 0.7071 on each axis, and not the
        // longer (1, 1).
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)), g.leftJoystick!.GetInputDirection());
        h.HoldKey(Key.D, false);
        h.HoldKey(Key.W, false);
        h.Frame();
        Assert.Equal(Vector2.Zero, g.leftJoystick.GetInputDirection());
    }

    [Fact]
    public void Without_a_main_gorilla_the_fist_leaves_the_joystick_gorillas_wreck_and_rewards_for_the_main_one_are_dropped()
    {
        var g = Gorilla();
        g.smallDummyBuilding = SmashTestKit.Marker("SmallWreck");
        var fist = g.AttackCollider!.AddComponent<attackCollider>();
        var shop = h.Thing("Shop", new Vector3(0, 0, 5), Tags.SmallBuilding);
        // The strike is called directly, so the test does not depend on the fist touching the shop
        // in the physics.
        fist.Strike(shop);
        h.Frame();
        Assert.Equal(1, h.CountLive("SmallWreck"));

        // The reward table takes no world as an argument, so this game is made the current one
        // before rewards are granted from outside a frame.
        World.Current = h.World;
        GameRewards.Table.Grant("1006");
        GameRewards.Table.Grant("1003");
        h.Frame();
        Assert.DoesNotContain(h.Errors, e => e.Contains("exception", StringComparison.Ordinal) || e.Contains("no wreck", StringComparison.Ordinal));
        // Both values are those from the set-up, so neither reward reached this gorilla.
        Assert.Equal(1, g.SpecialEffectsCounter);
        Assert.Equal(50f, g.gorillaPower);
    }

    [Fact]
    public void A_finger_on_the_left_half_brings_the_stick_to_it_the_right_half_is_the_buttons_and_an_attack_lets_go()
    {
        var g = Gorilla();
        var (stick, touch) = h.Build(() =>
        {
            var canvas = UiBuild.Canvas("HUD");
            var area = UiBuild.Element(canvas.Transform, "Stick", Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(260, 260), new Vector2(340, 340));
            var s = area.AddComponent<LeftJoystick>();
            var t = new GameObject("Touch").AddComponent<LeftJoystickTouchContoller>();
            t.leftJoystick = s;
            return (s, t);
        });
        g.leftJoystick = stick;
        h.Frame();
        // The resting place is noted before any touch, to compare with where the stick ends up
        // once it is let go.
        var rest = stick.GetComponent<RectTransform>()!.ScreenCenter;

        h.PointerTo(new Vector2(1500, 500));
        h.Input.SetMouseButton(0, true);
        h.Frame();
        Assert.False(stick.IsHeld);
        // The button is released between the two touches, so the second counts as a new press on
        // the left half.
        h.Input.SetMouseButton(0, false);
        h.Frame();

        h.PointerTo(new Vector2(700, 600));
        h.Input.SetMouseButton(0, true);
        h.Frame();
        Assert.True(stick.IsHeld);
        Assert.Equal(new Vector2(700, 600), stick.GetComponent<RectTransform>()!.ScreenCenter);
        // The stick's centre has moved to x = 700, so a pointer at 870 is 170 to its right, which
        // already gives the full tilt of 1.
        h.PointerTo(new Vector2(870, 600));
        h.Frame();
        Assert.Equal(new Vector2(1, 0), stick.GetInputDirection());

        g.OnAttackPress();
        // The mouse button is still down here, so it is the attack and not the finger that frees
        // the stick and sends it back.
        h.Frame(0.02f);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.GetInputDirection());
        Assert.Equal(rest, stick.GetComponent<RectTransform>()!.ScreenCenter);
    }

    [Fact]
    public void Soldiers_and_turret_bullets_that_strike_the_joystick_gorilla_take_no_power_and_throw_nothing()
    {
        var g = Gorilla();
        h.Build(() =>
        {
            // The rig has no collider of its own, so one is added to give the shots a body to hit.
            var body = g.GameObject.AddComponent<CapsuleCollider>();
            body.Center = new Vector3(0, 1, 0);
            var shot = new GameObject("SoldierBullet");
            shot.Transform.Position = new Vector3(0, 1, -10);
            shot.AddComponent<Smashtown.Game.City.EnemyBullet>().BodyHitFX = SmashTestKit.Marker("BodyHit");
            var shell = new GameObject("TurretBullet");
            shell.Transform.Position = new Vector3(0, 1, -0.5f);
            shell.AddComponent<Smashtown.Game.TowerDefence.Bullet>().Seek(g.Transform);
            return shell;
        });
        // Both shots must be gone after three frames. Without that check, unchanged power could
        // simply mean that they missed.
        h.Frames(3);
        Assert.Null(h.World.Find("SoldierBullet"));
        Assert.Null(h.World.Find("TurretBullet"));
        Assert.Equal(50f, g.gorillaPower);
        Assert.DoesNotContain(h.Errors, e => e.Contains("exception", StringComparison.Ordinal));
    }
}
