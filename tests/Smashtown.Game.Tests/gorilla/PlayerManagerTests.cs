/*
 * Tests PlayerManager, the main gorilla, and GorillaJoystick, the stick that moves it. The first
 * class uses LevelFixture, which supplies a whole level and lets a test fill the store or change
 * the gorilla before the first frame; that frame then applies the skin, charges and power. The
 * second class builds a smaller Rig of gorilla, canvas and stick, and feeds it pointer and key
 * input. The isAttack flag links the two: the gorilla sets it when it dies, and the stick refuses
 * to walk while it is on.
 */
using System.Globalization;
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Gorilla;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Services;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Gorilla;

public class PlayerManagerTests
{
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(2, 2, 3)]
    [InlineData(4, 4, 5)]
    public void The_stored_skin_is_worn_and_gives_its_charges(int? stored, int skin, int charges)
    {
        // A null leaves the key out of the store, which must act like skin 0. The charges are the
        // stored index plus one, so skin 4 gives 5.
        using var f = new LevelFixture(s => { if (stored is { } k) s.SetInt(ProgressKeys.GorillaMat, k); });
        f.H.Frame();
        Assert.Same(f.Gorilla.GorillaMat[skin], f.Gorilla.GorillaSkin!.GetComponent<MeshRenderer>()!.Material);
        Assert.Equal(charges, f.Gorilla.SpecialEffectsCounter);
        Assert.Equal(charges.ToString(CultureInfo.InvariantCulture), f.Gorilla.GorillaSpecialEffectCount!.Value);
    }

    [Fact]
    public void A_skin_index_beyond_the_list_keeps_the_body_and_reports_it()
    {
        // Index 7 has no material, so the body keeps the one named "own". The charges still follow
        // the stored number and come to 8.
        using var f = new LevelFixture(s => s.SetInt(ProgressKeys.GorillaMat, 7));
        f.H.Frame();
        Assert.Equal("own", f.Gorilla.GorillaSkin!.GetComponent<MeshRenderer>()!.Material!.Name);
        Assert.Equal(8, f.Gorilla.SpecialEffectsCounter);
        Assert.Contains(f.H.Errors, e => e.Contains("skin material 7"));
    }

    [Fact]
    public void A_gorilla_without_a_rigid_body_reports_it_and_carries_on()
    {
        using var f = new LevelFixture(withRigidBody: false);
        f.H.Frame();
        Assert.Contains(PlayerManager.NoRigidBodyError, f.H.Errors);
        Assert.Null(f.Gorilla.RigidBody);
        // The power is changed and another frame run so that the update code, and not just the
        // start, is tried without a body.
        f.Gorilla.gorillaPower = 50;
        f.H.Frame();
        Assert.DoesNotContain(f.H.Errors, e => e.Contains("exception"));
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.99f, true)]
    [InlineData(-5f, true)]
    public void Death_comes_below_one(float power, bool dies)
    {
        // The limit itself is exclusive: a power of exactly 1 lives and 0.99 dies.
        using var f = new LevelFixture(setup: (l, g) => { g.gorillaPower = power; l.isTimeOrHealth = true; });
        f.H.Frame();
        Assert.Equal(dies, f.Gorilla.IsDead);
        Assert.Equal(dies, f.Gorilla.isAttack);
    }

    [Fact]
    public void Death_happens_once_and_shows_the_loss_after_five_seconds()
    {
        using var f = new LevelFixture(setup: (l, g) => { g.gorillaPower = 0.5f; l.isTimeOrHealth = true; });
        // The power is below one in all 30 frames, so the single trigger and the single sound show
        // that death is not repeated.
        f.H.Frames(30);
        var g = f.Gorilla;
        Assert.Single(g.animator!.TriggerHistory, "isDeath");
        Assert.Single(f.Sound.History, "sound Hit");
        Assert.False(g.Attack1!.ActiveSelf || g.Attack2!.ActiveSelf);
        Assert.True(g.dummyButtons!.ActiveSelf && g.DummyJoystick!.ActiveSelf);
        Assert.Equal("Death", g.animator.CurrentState);
        Assert.False(f.Shown(f.Level.LooseScreen));

        // The 30 frames above count towards the five seconds, so 4.6 more are enough to pass them.
        f.H.Run(4.6f);
        Assert.True(f.Shown(f.Level.LooseScreen));
        // This gorilla's loss stops time, while the one with the left stick leaves it running.
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Played("sound levelFailed"));
    }

    [Fact]
    public void The_power_bar_shows_the_power()
    {
        using var f = new LevelFixture(setup: (l, g) => { g.gorillaPower = 40f; g.FilledPower = new GameObject("Bar").AddComponent<Image>(); l.isTimeOrHealth = true; });
        f.H.Frame();
        // The bar takes the power as a share of 100, so 40 fills 0.4 of it.
        Assert.Equal(0.4f, f.Gorilla.FilledPower!.FillAmount, 4);
    }

    [Fact]
    public void The_special_reward_adds_five_charges_and_shows_the_button_again()
    {
        using var f = new LevelFixture();
        f.H.Frame();
        // The button is hidden by hand first, so that its return can only come from the reward.
        f.Gorilla.Attack3!.SetActive(false);
        f.Gorilla.WatchVidTOEarnEffect();
        f.H.Frames(2);
        // With no skin stored the gorilla starts with 1 charge, and the reward makes it 6.
        Assert.Equal(6, f.Gorilla.SpecialEffectsCounter);
        Assert.Equal("6", f.Gorilla.GorillaSpecialEffectCount!.Value);
        Assert.True(f.Gorilla.Attack3.ActiveSelf);
        Assert.False(f.Gorilla.AttackVideowatch!.ActiveSelf);
    }

    [Theory]
    [InlineData("car", true, true)]
    [InlineData("StaticCar", true, false)]
    [InlineData("Human", true, false)]
    [InlineData("Building", false, false)]
    public void Body_contact_destroys_cars_and_people_without_changing_power(string tag, bool destroyed, bool tweenPaused)
    {
        using var f = new LevelFixture(setup: (l, _) => l.isTimeOrHealth = true);
        f.H.Frame();
        var other = new GameObject("Thing") { Tag = tag };
        var collider = other.AddComponent<BoxCollider>();
        var tween = other.AddComponent<PathTween>();
        tween.Waypoints = [Vector3.Zero, new Vector3(10, 0, 0)];
        // The contact is made by hand and sent by method name, so only the handler is tested and
        // no physics is needed.
        var contact = new Collision { GameObject = other, Collider = collider, ThisCollider = collider };
        f.Gorilla.GameObject.SendMessage("OnCollisionEnter", contact);
        f.H.Frame();
        Assert.Equal(destroyed, other.IsDestroyed);
        // Only the tag "car" stops the tween. The other two kinds are destroyed with it still
        // marked as playing.
        Assert.Equal(tweenPaused, !tween.IsPlaying);
        Assert.Equal(100f, f.Gorilla.gorillaPower);
    }

    [Fact]
    public void Walking_reports_set_the_walk_and_idle_triggers()
    {
        using var f = new LevelFixture();
        f.H.Frame();
        f.Gorilla.MoveStart();
        f.Gorilla.MoveStop();
        // No frame runs between the calls, so the history lists triggers in the order they were
        // set, whether or not the animator has acted on them.
        Assert.Equal(["isWalk", "isIdle"], f.Gorilla.animator!.TriggerHistory);
        Assert.True(f.H.Logged(LogLevel.Info, "MoveStart") && f.H.Logged(LogLevel.Info, "MoveEnd"));
    }
}

public class GorillaJoystickTests
{
    /// <summary>
    /// A gorilla with nothing but a body, an animator and the stick. The fields are filled inside
    /// Build, so they are ready once the constructor returns, and the frame at its end lets start
    /// code run before any input.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public GameHarness H = new();
        public PlayerManager Gorilla = null!;
        public GorillaJoystick Stick = null!;

        public Rig()
        {
            H.Build(() =>
            {
                var g = new GameObject("Gorilla");
                g.AddComponent<Rigidbody>().UseGravity = false;   // this rig has no ground to stand on
                var animator = g.AddComponent<Animator>();
                animator.Controller = GorillaRig.Controller();
                Gorilla = g.AddComponent<PlayerManager>();
                Gorilla.animator = animator;
                Gorilla.gorillaPower = 100;
                var canvas = UiBuild.Canvas("HUD");
                Stick = VirtualControls.CreateJoystick<GorillaJoystick>(canvas.Transform, "Joystick", new Vector2(200, 200), 200);
                Stick.Target = g.Transform;
                // The stick moves the target by itself; these listeners are what tells the gorilla
                // that a walk began or ended.
                Stick.OnMoveStart.AddListener(Gorilla.MoveStart);
                Stick.OnMoveEnd.AddListener(Gorilla.MoveStop);
                return 0;
            });
            H.Frame();
        }

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void A_drag_moves_the_gorilla_and_reports_the_walk()
    {
        using var r = new Rig();
        // The drag runs from the stick's centre 100 upwards, which is half its size of 200. It is
        // not released, so the checks see a walk still in progress.
        r.H.Drag(new Vector2(200, 200), new Vector2(200, 300), frames: 20, release: false);
        Assert.True(r.Gorilla.Transform.Position.Z > 1f);
        Assert.True(r.H.Logged(LogLevel.Info, "IsWalk Runnung"));
        Assert.Contains("isWalk", r.Gorilla.animator!.TriggerHistory);
    }

    [Fact]
    public void While_busy_a_drag_does_nothing_but_the_release_still_sets_idle()
    {
        using var r = new Rig();
        // The flag is set before the drag begins, so the stick never starts to walk, yet the
        // release must still bring the gorilla back to idle.
        r.Gorilla.isAttack = true;
        r.H.Drag(new Vector2(200, 200), new Vector2(200, 300), frames: 20);
        Assert.Equal(Vector3.Zero, r.Gorilla.Transform.Position);
        Assert.False(r.H.Logged(LogLevel.Info, "IsWalk Runnung"));
        Assert.True(r.H.Logged(LogLevel.Info, "IsIdle Runnung"));
        Assert.Contains("isIdle", r.Gorilla.animator!.TriggerHistory);
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    public void A_thumb_put_on_the_rim_and_held_still_walks_only_a_gorilla_that_is_not_busy(bool busy, bool throughInterface, bool walks)
    {
        using var r = new Rig();
        // This setting is static and belongs to no rig, so each case sets its own value before the
        // press.
        VirtualControls.UICompatibility = throughInterface;
        r.Gorilla.isAttack = busy;
        // The pointer goes down 90 above the centre and then stays still, so the walk has to come
        // from the press alone, without any drag movement.
        r.H.PointerTo(new Vector2(200, 290));
        r.H.Input.SetMouseButton(0, true);
        r.H.Run(1f);
        Assert.Equal(walks, r.Gorilla.Transform.Position.Length() > 1f);
        Assert.Equal(walks, r.Stick.Value != Vector2.Zero);
    }

    [Fact]
    public void The_movement_keys_drive_the_same_stick()
    {
        using var r = new Rig();
        r.H.HoldKey(Key.W);
        r.H.Frames(30);
        r.H.HoldKey(Key.W, false);
        r.H.Frame();
        Assert.True(r.Gorilla.Transform.Position.Z > 1f);
        // Holding the key for 30 frames sets isWalk once, and letting go sets isIdle twice. The
        // exact list is compared, so anything else that sets a trigger on the way would fail here.
        Assert.Equal(["isWalk", "isIdle", "isIdle"], r.Gorilla.animator!.TriggerHistory);
        Assert.True(r.H.Logged(LogLevel.Info, "IsIdle Runnung"));
    }
}
