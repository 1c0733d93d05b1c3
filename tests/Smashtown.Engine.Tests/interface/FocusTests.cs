/*
 * Checks UiFocus, which moves a focus by keyboard, pad and pointer over the stops of the top
 * screen, presses the focused button and frames it with a ring. FocusScreen builds the canvases in
 * a GameHarness and adds the name of each clicked button to Pressed, in order. A test feeds input,
 * lets frames run and then reads Current, Stops or Pressed. Enter and Space are ignored for a
 * moment after a screen appears, so tests that expect them to press a button call Settle first.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.TestKit;

namespace Smashtown.Engine.Tests.Interface;

/// <summary>A screen of three buttons in a row (the middle one largest) and, when asked, a popup drawn over it with its own two.</summary>
internal sealed class FocusScreen : IDisposable
{
    public GameHarness H { get; } = new(width: 960, height: 540);
    public List<string> Pressed { get; } = new();
    public GameObject Popup { get; private set; } = null!;
    public Canvas Main { get; private set; } = null!;

    public FocusScreen()
    {
        H.Build(() =>
        {
            Main = new GameObject("Canvas").AddComponent<Canvas>();
            Make(Main.Transform, "Left", new Vector2(-500, 0), new Vector2(200, 120));
            Make(Main.Transform, "Middle", Vector2.Zero, new Vector2(300, 160));
            Make(Main.Transform, "Right", new Vector2(500, 0), new Vector2(200, 120)).IsBack = true;
            var top = new GameObject("Popups").AddComponent<Canvas>();
            // The higher order puts this canvas above the main one, so an active popup takes the
            // focus and its buttons become the stops.
            top.SortingOrder = 5;
            Popup = new GameObject("Popup", top.Transform);
            Popup.AddComponent<RectTransform>().Stretch();
            Popup.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
            Make(Popup.Transform, "Watch", new Vector2(0, -200), new Vector2(400, 120));
            Make(Popup.Transform, "Close", new Vector2(300, 300), new Vector2(80, 80)).IsBack = true;
            // Hidden at first, so a test begins on the main screen and brings the popup up itself.
            Popup.SetActive(false);
            return 0;
        });
        // One frame lets the focus collect its stops, so Stops and Current can be read as soon as
        // the constructor returns.
        H.Frame();
    }

    /// <summary>
    /// The position counts from the parent's centre with y up, in reference units, which are two to
    /// a window pixel at this size. A click does nothing but record the name.
    /// </summary>
    public Button Make(Transform parent, string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at, size);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick.AddListener(() => Pressed.Add(name));
        return b;
    }

    public UiFocus Focus => H.World.Ui.Focus;
    /// <summary>
    /// Null when no stop has the focus, as on a canvas that is not navigable.
    /// </summary>
    public string? Current => Focus.Current?.Name;
    public string[] Stops => Focus.Stops.Select(s => s.Name).ToArray();

    /// <summary>Lets the first moment of a new screen pass, in which presses are ignored.</summary>
    public void Settle() => H.Run(UiFocus.PressGuard + 0.05f);

    public void Dispose() => H.Dispose();
}

public class FocusTests
{
    [Theory]
    // key, taps made between two frames, where the focus ends from "Middle" (rows wrap round)
    [InlineData(Key.Right, 1, "Right")]
    [InlineData(Key.Right, 2, "Left")]
    [InlineData(Key.Left, 2, "Right")]
    [InlineData(Key.D, 3, "Middle")]
    [InlineData(Key.Tab, 2, "Left")]
    public void Taps_quicker_than_a_frame_each_make_their_step(Key key, int taps, string expected)
    {
        using var s = new FocusScreen();
        s.Settle();
        Assert.Equal("Middle", s.Current);
        // No frame runs between down and up, so the key is already up when the focus looks and the
        // count of presses must carry the steps. Two taps right from Middle lead to Right and then
        // round to Left.
        for (var i = 0; i < taps; i++)
        {
            s.H.Input.SetKey(key, true);
            s.H.Input.SetKey(key, false);
        }
        s.H.Frame();
        Assert.Equal(expected, s.Current);
    }

    [Fact]
    public void A_screen_starts_on_its_largest_button_and_tab_walks_the_reading_order_round_both_ends()
    {
        using var s = new FocusScreen();
        Assert.Equal(["Left", "Middle", "Right"], s.Stops);
        Assert.Equal("Middle", s.Current);
        var seen = new List<string?>();
        for (var i = 0; i < 3; i++) { s.H.PressKey(Key.Tab); seen.Add(s.Current); }
        Assert.Equal(["Right", "Left", "Middle"], seen);
        // Three steps have brought the focus back to Middle. With Shift held, Tab goes backwards:
        // first to Left, then round the end to Right.
        s.H.HoldKey(Key.LeftShift);
        s.H.PressKey(Key.Tab);
        s.H.PressKey(Key.Tab);
        Assert.Equal("Right", s.Current);
    }

    public static TheoryData<string, Key[], string> KeyMoves => new()
    {
        { "arrows", [Key.Right], "Right" },
        { "arrows round the edge", [Key.Right, Key.Right], "Left" },
        { "letters", [Key.A], "Left" },
        { "letters both ways", [Key.D, Key.A, Key.A], "Left" },
    };

    [Theory]
    [MemberData(nameof(KeyMoves))]
    public void Arrows_and_letters_move_the_focus_one_stop_per_press(string how, Key[] keys, string expected)
    {
        using var s = new FocusScreen();
        // Moves need no Settle: the guard on a new screen does not hold them back.
        foreach (var k in keys) s.H.PressKey(k);
        Assert.True(expected == s.Current, how);
    }

    [Fact]
    public void A_tap_whose_release_came_before_the_frame_still_moves_the_focus()
    {
        using var s = new FocusScreen();
        s.H.Input.SetKey(Key.Left, true);
        s.H.Input.SetKey(Key.Left, false);
        s.H.Frame();
        Assert.Equal("Left", s.Current);
        s.H.Input.SetPadButton(PadButton.DpadRight, true);
        s.H.Input.SetPadButton(PadButton.DpadRight, false);
        s.H.Frame();
        Assert.Equal("Middle", s.Current);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_delay_and_the_pad_moves_it_too()
    {
        using var s = new FocusScreen();
        s.H.HoldKey(Key.Right);
        // A held key steps once at the start and then waits for RepeatDelay. At 0.1 s short of it
        // the focus has made one step, and 0.15 s later a single repeat has taken it round to
        // Left.
        s.H.Run(UiFocus.RepeatDelay - 0.1f);
        Assert.Equal("Right", s.Current);
        s.H.Run(0.15f);
        Assert.Equal("Left", s.Current);
        s.H.HoldKey(Key.Right, false);
        s.H.Frame();

        s.H.Input.SetPadButton(PadButton.DpadLeft, true);
        s.H.Frame();
        s.H.Input.SetPadButton(PadButton.DpadLeft, false);
        Assert.Equal("Right", s.Current);
        s.H.Frame();
        // Leaning 0.9 left and 0.2 up counts as left, so the focus goes from Right to Middle.
        // Letting the stick go afterwards keeps it from repeating.
        s.H.Input.SetStick(new Vector2(-0.9f, 0.2f));
        s.H.Frame();
        s.H.Input.SetStick(Vector2.Zero);
        s.H.Frame();
        Assert.Equal("Middle", s.Current);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void A_press_key_presses_the_focused_button_once_the_screen_has_settled(Key key)
    {
        using var s = new FocusScreen();
        // Falls inside the guard. The press is dropped and not kept for later, as "Middle" appears
        // only once at the end.
        s.H.PressKey(key);
        Assert.Empty(s.Pressed);
        s.Settle();
        s.H.PressKey(key);
        s.H.PressKey(Key.Right);
        s.H.Input.SetPadButton(PadButton.A, true);
        s.H.Frame();
        Assert.Equal(["Middle", "Right"], s.Pressed);
    }

    [Fact]
    public void A_used_key_is_gone_for_the_rest_of_the_frame_and_an_unused_one_stays()
    {
        using var s = new FocusScreen();
        var seen = new List<Key>();
        // KeyReader asks for keys as a game component does. Enter is used up by the focus before
        // the reader's Update sees it, while J means nothing to the focus and comes through.
        s.H.Build(() => new GameObject("Reader").AddComponent<KeyReader>().Seen = seen);
        s.Settle();
        s.H.PressKey(Key.Enter);
        s.H.PressKey(Key.J);
        Assert.Equal([Key.J], seen);
    }

    [Fact]
    public void Esc_and_the_pads_B_press_the_top_screens_back_button_and_never_one_beneath_it()
    {
        using var s = new FocusScreen();
        // Sent without Settle: the back key works at once, unlike Enter and Space. It also presses
        // Right while the focus is on Middle, so the back button needs no focus.
        s.H.PressKey(Key.Escape);
        Assert.Equal(["Right"], s.Pressed);

        s.Popup.SetActive(true);
        s.H.Frame();
        Assert.Equal(["Close", "Watch"], s.Stops);
        Assert.Equal("Watch", s.Current);
        s.H.Input.SetPadButton(PadButton.B, true);
        s.H.Frame();
        // Pressed keeps the earlier "Right", so the pad's B added "Close" alone, although the main
        // screen beneath has a back button too.
        Assert.Equal(["Right", "Close"], s.Pressed);
    }

    [Fact]
    public void Esc_on_a_screen_without_a_back_button_is_left_for_the_game()
    {
        using var s = new FocusScreen();
        var seen = new List<Key>();
        s.H.Build(() => new GameObject("Reader").AddComponent<KeyReader>().Seen = seen);
        // With no back button on the screen nothing uses Esc up, so the reader gets to see it.
        s.H.World.Find("Right")!.GetComponent<Button>()!.IsBack = false;
        s.H.PressKey(Key.Escape);
        Assert.Empty(s.Pressed);
        Assert.Equal([Key.Escape], seen);
    }

    [Fact]
    public void A_canvas_that_is_not_navigable_has_no_stops()
    {
        using var s = new FocusScreen();
        s.Main.Navigable = false;
        s.H.Frame();
        Assert.Empty(s.Stops);
        Assert.Null(s.Current);
        Assert.Null(s.Focus.Ring.Frame);
        // Right is still marked as a back button, but Esc must not reach it through a canvas
        // without navigation.
        s.H.PressKey(Key.Escape);
        Assert.Empty(s.Pressed);
    }

    [Fact]
    public void Pointing_at_a_stop_moves_the_focus_there()
    {
        using var s = new FocusScreen();
        // Reference x -500 from the centre is window x 480 - 250 at half scale.
        s.H.PointerTo(new Vector2(230, 270));
        s.H.Frame();
        Assert.Equal("Left", s.Current);
        // No button lies under this corner, and pointing at nothing leaves the focus where it was.
        s.H.PointerTo(new Vector2(5, 5));
        s.H.Frame();
        Assert.Equal("Left", s.Current);
    }

    [Fact]
    public void The_focus_moves_to_the_new_screen_when_its_stop_goes_and_the_ring_frames_it()
    {
        using var s = new FocusScreen();
        s.H.PressKey(Key.Left);
        var frame = s.Focus.Ring.Frame!;
        var left = s.H.World.Find("Left")!.GetComponent<RectTransform>()!.ScreenRect;
        var ring = frame.ScreenRect;
        Assert.True(ring.X < left.X && ring.XMax > left.XMax && ring.Y < left.Y && ring.YMax > left.YMax, $"{ring} around {left}");

        // Hiding the focused button must not leave the focus on it: the next frame moves it to a
        // stop that is still there.
        s.H.World.Find("Left")!.SetActive(false);
        s.H.Frame();
        Assert.Equal("Middle", s.Current);
        s.Popup.SetActive(true);
        s.H.Frame();
        Assert.Equal("Watch", s.Current);
        s.Popup.SetActive(false);
        s.H.Frame();
        Assert.Equal("Middle", s.Current);
    }

    [Fact]
    public void A_focusable_element_without_a_button_is_a_stop_that_tells_why_and_presses_nothing()
    {
        using var s = new FocusScreen();
        s.H.Build(() =>
        {
            var locked = new GameObject("Locked", s.Main.Transform);
            locked.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 300), new Vector2(200, 120));
            locked.AddComponent<Image>();
            // The ring shows this note while the stop has the focus, and NoteText is null again
            // once the focus moves to a stop without one.
            locked.AddComponent<Focusable>().Note = "LOCKED: WIN LEVEL 1 FIRST";
            return locked;
        });
        // Without this, the empty Pressed below could come from the guard and not from the missing
        // button.
        s.Settle();
        s.H.PressKey(Key.Up);
        Assert.Equal("Locked", s.Current);
        Assert.Equal("LOCKED: WIN LEVEL 1 FIRST", s.Focus.Ring.NoteText!.Value);
        s.H.PressKey(Key.Enter);
        Assert.Empty(s.Pressed);
        s.H.PressKey(Key.Down);
        Assert.Null(s.Focus.Ring.NoteText);
    }

    private sealed class KeyReader : Behaviour
    {
        /// <summary>
        /// Tests replace this list with their own while building, so they can read it without
        /// holding on to the component.
        /// </summary>
        public List<Key> Seen = new();

        /// <summary>
        /// Looks for four keys alone, so other input never shows up in Seen. A key used up earlier
        /// in the frame no longer counts as down here.
        /// </summary>
        protected internal override void Update()
        {
            foreach (var k in new[] { Key.Enter, Key.Space, Key.Escape, Key.J })
                if (Input.GetKeyDown(k)) Seen.Add(k);
        }
    }
}
