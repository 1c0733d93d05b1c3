/*
 * Drives the on-screen joystick and buttons through simulated drags, clicks and keys and checks
 * what reaches the game. A Rig builds the HUD and a target inside a GameHarness; a test then feeds
 * input, which runs frames, and reads the target's position, the start and end counts or
 * VirtualControls. Poller samples GetButtonDown in LateUpdate, so one list entry stands for one
 * frame. UICompatibility is static and outlives a test, so a Rig has to be disposed to put it
 * back.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Kits.Controls;

public class ControlsTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameHarness H = new();
        public Joystick Stick = null!;
        public GameObject Target = null!;
        public ControlButton Punch = null!;
        public int Starts, Ends;

        public Rig()
        {
            H.Build(() =>
            {
                Target = new GameObject("Target");
                var canvas = UiBuild.Canvas("HUD").Transform;
                Stick = VirtualControls.CreateJoystick<Joystick>(canvas, "Stick", new Vector2(200, 200), 200);
                Stick.Target = Target.Transform;
                Stick.OnMoveStart.AddListener(() => Starts++);
                Stick.OnMoveEnd.AddListener(() => Ends++);
                Punch = VirtualControls.CreateButton(canvas, "Attack1", "J", new Vector2(-200, 200), 150, Color.Red, Key.J);
                return 0;
            });
            // Runs before a test adds its Poller, so this frame leaves no entry in a Seen list.
            H.Frame();
        }

        /// <summary>
        /// Asked of the laid-out rect, because the offset (-200, 200) given to CreateButton is
        /// negative in x and so is not itself a screen point.
        /// </summary>
        public Vector2 PunchCentre => Punch.GetComponent<RectTransform>()!.ScreenCenter;

        public void Dispose()
        {
            // Set back to true here, or the test that turns it off would change the outcome of
            // tests run after it.
            VirtualControls.UICompatibility = true;
            H.Dispose();
        }
    }

    [Fact]
    public void Dragging_moves_and_turns_the_target_and_reports_one_start_and_one_end()
    {
        using var r = new Rig();
        // Starts where the stick was placed and pulls 100 to the right. The finger is up again
        // afterwards, which is why one end is counted and Value is back at zero.
        r.H.Drag(new Vector2(200, 200), new Vector2(300, 200), frames: 30);
        var p = r.Target.Transform.Position;
        Assert.True(p.X > 2f && MathF.Abs(p.Z) < 0.01f);
        Assert.True(Vector3.Dot(r.Target.Transform.Forward, Vector3.UnitX) > 0.9f);
        Assert.Equal((1, 1), (r.Starts, r.Ends));
        Assert.Equal(Vector2.Zero, r.Stick.Value);
    }

    [Fact]
    public void Directions_are_seen_from_the_reference_object()
    {
        using var r = new Rig();
        var view = new GameObject("View");
        // A yaw of 90° turns the view's forward from +Z to +X, so Up must now move the target
        // along +X.
        view.Transform.Rotation = Transform.Euler(0, 90, 0);
        r.Stick.RelativeTo = view.Transform;
        r.H.HoldKey(Key.Up);
        r.H.Frames(20);
        Assert.True(r.Target.Transform.Position.X > 2f);
    }

    [Fact]
    public void A_body_with_its_position_frozen_is_not_moved()
    {
        using var r = new Rig();
        r.Target.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeAll;
        r.H.HoldKey(Key.D);
        r.H.Frames(20);
        Assert.Equal(Vector3.Zero, r.Target.Transform.Position);
        // The start still counts: the stick did tilt, so it is the constraint that held the target
        // and not a lack of input.
        Assert.Equal(1, r.Starts);
    }

    [Fact]
    public void A_button_went_down_only_in_the_frame_of_its_press_by_pointer_or_key()
    {
        using var r = new Rig();
        var seen = new List<bool>();
        var poll = new GameObject("Poll").AddComponent<Poller>();
        poll.Seen = seen;
        r.H.Frame();
        r.H.ClickAt(r.PunchCentre);
        r.H.PressKey(Key.J);
        r.H.Frame();
        // By frame: idle, click pressed, click released, key pressed, and the frame after it,
        // where the key no longer counts as newly down.
        Assert.Equal([false, true, false, true, false], seen);
    }

    [Fact]
    public void A_hidden_button_neither_presses_nor_answers()
    {
        using var r = new Rig();
        r.Punch.GameObject.SetActive(false);
        // The key is held when the frame runs, so the false below comes from the button being
        // hidden.
        r.H.Input.SetKey(Key.J, true);
        r.H.Frame();
        Assert.False(VirtualControls.GetButton("Attack1"));
        Assert.Null(VirtualControls.Find("Attack1"));
    }

    [Fact]
    public void With_ui_compatibility_off_a_covered_button_still_takes_the_press()
    {
        using var r = new Rig();
        // Anchored to the bottom right corner with the button's own offset, and 300 wide against
        // 150, so it hides the button completely.
        var cover = UiBuild.Element(UiBuild.Canvas("Cover", 5).Transform, "Cover", new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(-200, 200), new Vector2(300, 300));
        UiBuild.Image(cover, Color.White);
        r.H.Frame();
        var seen = new List<bool>();
        new GameObject("Poll").AddComponent<Poller>().Seen = seen;
        r.H.ClickAt(r.PunchCentre);
        VirtualControls.UICompatibility = false;
        r.H.ClickAt(r.PunchCentre);
        // Two frames per click: the first click is swallowed by the cover (false, false), the
        // second gets through (true, false).
        Assert.Equal([false, false, true, false], seen);
    }

    [Theory]
    [InlineData(false, false)] // nothing over the controls
    [InlineData(true, false)]  // a small card elsewhere on the screen
    [InlineData(true, true)]   // a screen over everything, as the pause screen is
    public void Keys_press_the_button_and_tilt_the_stick_only_where_a_finger_could_reach_them(bool card, bool fullScreen)
    {
        using var r = new Rig();
        if (card)
        {
            var canvas = UiBuild.Canvas("Screens", 5).Transform;
            // The small card hangs from the top centre, clear of the stick and button near the
            // bottom corners; the full one covers both.
            var cover = fullScreen ? UiBuild.Full(canvas, "Cover")
                : UiBuild.Element(canvas, "Cover", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(300, 150));
            UiBuild.Image(cover, Color.Black.WithAlpha(0.5f));
        }
        r.H.Frame();
        var seen = new List<bool>();
        new GameObject("Poll").AddComponent<Poller>().Seen = seen;
        r.H.PressKey(Key.J);
        r.H.HoldKey(Key.W);
        r.H.Frames(20);
        r.H.HoldKey(Key.W, false);
        var reachable = !fullScreen;
        Assert.Equal(reachable, seen.Contains(true));
        Assert.Equal(reachable, r.Target.Transform.Position.Z > 2f);
        // Zero starts means that the stick never tilted under the cover, which a target standing
        // still would not prove alone.
        Assert.Equal(reachable ? 1 : 0, r.Starts);
    }

    private sealed class Poller : Behaviour
    {
        /// <summary>
        /// Tests put their own list here straight after AddComponent, before a frame runs, so no
        /// sample is lost in this one.
        /// </summary>
        public List<bool> Seen = new();
        protected internal override void LateUpdate() => Seen.Add(VirtualControls.GetButtonDown("Attack1"));
    }
}
