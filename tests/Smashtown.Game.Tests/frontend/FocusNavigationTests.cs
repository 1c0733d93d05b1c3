/*
 * Plays the menus and levels through keys and pad buttons and checks where the focus goes and what
 * a press does. Focus.Stops is the ordered list of elements that can take the focus, and Current
 * is the one holding it. A test opens its own harness on a scene, usually with a returning
 * player's save, and lets Settle pass before pressing keys that must count. Larger sets of cases
 * come from the TheoryData tables next to the tests that read them.
 */
using Smashtown.Engine;
using Smashtown.Game.Frontend;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Scenes;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Frontend;

/// <summary>The whole front end and the level's screens played with the keyboard and the pad alone.</summary>
public class FocusNavigationTests
{
    private static UiFocus Focus(GameHarness h) => h.World.Ui.Focus;
    /// <summary>
    /// The name is null when nothing holds the focus, as during play in a level.
    /// </summary>
    private static string? Current(GameHarness h) => Focus(h).Current?.Name;

    /// <summary>Lets a new screen's first moment pass (presses are ignored in it).</summary>
    private static void Settle(GameHarness h) => h.Run(UiFocus.PressGuard + 0.05f);

    /// <summary>
    /// A row holds the scene, the button that opens a panel first (empty for none) and the stops in
    /// order. An open panel leaves out the buttons of the screen beneath it except the coin
    /// counter, and locked levels are stops too.
    /// </summary>
    public static TheoryData<string, string, string[]> Orders => new()
    {
        { "MainMenu", "", ["CoinBg", "BtnPlay", "BtnStore", "BtnSettings", "SoundBtn", "BtnExtras"] },
        { "MainMenu", "BtnStore", ["CoinBg", "BtnVideoCoins", "BtnGorillas", "BtnCloseStore"] },
        { "MainMenu", "BtnSettings", ["CoinBg", "MusicSlider", "EffectsSlider", "BtnSound", "BtnFullscreen", "BtnQuality", "BtnRateUs", "BtnCustomerService", "BtnPrivacyPolicy", "BtnCloseSettings"] },
        { "GorillaSelection", "", ["BTN_BACK", "CoinBg", "BTN_STORE", "BTN_RARROW", "PlayBtn"] },
        { "GorillaSelection", "BTN_STORE", ["CoinBg", "W_BtnAddCoin", "BTN_CLOSE_STORE"] },
        { "LevelSelection", "", ["BtnBack", "CoinBg", "BtnLevel1", "Lock2", "Lock3", "Lock4", "Lock5", "Lock6", "Lock7", "Lock8", "Lock9", "Lock10", "Lock11", "Lock12", "Lock13", "Lock14", "Lock15"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Tab_visits_every_button_of_the_screen_in_reading_order_and_comes_round_again(string scene, string panel, string[] expected)
    {
        using var h = Screens.Open(scene, Screens.Played);
        if (panel.Length > 0) { h.Click(panel); h.Run(0.5f); }
        Assert.Equal(expected, Focus(h).Stops.Select(s => s.Name));
        var start = Current(h);
        var seen = new List<string?>();
        // The name is noted after each press, so with six stops the sixth Tab must be back on the
        // element that had the focus at the start.
        for (var i = 0; i < expected.Length; i++) { h.PressKey(Key.Tab); seen.Add(Current(h)); }
        Assert.Equal(start, seen[^1]);
        // Both lists are sorted because the focus may start in the middle of the order. Equal
        // lists mean each stop was visited exactly once.
        Assert.Equal(expected.OrderBy(n => n), seen.OrderBy(n => n));
    }

    /// <summary>
    /// The fifth column is the button that Esc stands in for. It is empty where the screen has no
    /// way back, and Esc must then do nothing.
    /// </summary>
    public static TheoryData<string, string, string, string, string> BackCases => new()
    {
        // scene, panel opened first, what Esc leads to: the scene, and an element shown there
        { "MainMenu", "", "MainMenu", "BtnPlay", "" },
        { "MainMenu", "BtnSettings", "MainMenu", "BtnPlay", "BtnCloseSettings" },
        { "MainMenu", "BtnStore", "MainMenu", "BtnPlay", "BtnCloseStore" },
        { "MainMenu", "BtnExtras", "MainMenu", "BtnPlay", "BtnExtrasBack" },
        { "GorillaSelection", "", "MainMenu", "BtnPlay", "BTN_BACK" },
        { "GorillaSelection", "BTN_STORE", "GorillaSelection", "PlayBtn", "BTN_CLOSE_STORE" },
        { "LevelSelection", "", "GorillaSelection", "PlayBtn", "BtnBack" },
        { "Loading", "", "Loading", "", "" },
        { "DefenceMenu", "", "MainMenu", "BtnPlay", "CityButton" },
        { "DefenceLevels", "", "DefenceMenu", "PlayButton", "BackButton" },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Esc_goes_back_exactly_where_the_screen_has_a_back_button(string scene, string panel, string toScene, string shown, string backButton)
    {
        using var h = Screens.Open(scene, Screens.Played);
        if (panel.Length > 0) { h.Click(panel); h.Run(0.5f); }
        // The scene count is taken before the key, so that reloading the same scene would also be
        // noticed.
        var before = h.LoadedScenes().Count;
        h.PressKey(Key.Escape);
        // Scene changes here may fade out first.
        h.RunUntil(() => h.Scene() == toScene && (shown.Length == 0 || h.Shown(shown)), 3f);
        // The extra half second gives an unwanted second step back time to show itself.
        h.Run(0.5f);
        Assert.Equal(toScene, h.Scene());
        if (shown.Length > 0) Assert.True(h.Shown(shown), shown + " shown");
        // Where nothing goes back, Esc changed nothing at all.
        if (backButton.Length == 0) Assert.Equal(before, h.LoadedScenes().Count);
        // When Esc closes a panel and the scene stays, the panel's own close button must be gone
        // as well.
        if (panel.Length > 0 && toScene == scene) Assert.False(h.Shown(backButton));
    }

    [Fact]
    public void The_pads_B_is_back_and_its_A_presses_the_focused_button()
    {
        using var h = Screens.Open("GorillaSelection", Screens.Played);
        // Without this wait the press could fall into the guard time, in which a new screen
        // ignores presses.
        Settle(h);
        Assert.Equal("PlayBtn", Current(h));
        // A press is one frame held and then a release; the run after it leaves time for the next
        // scene to open and for its guard to pass.
        h.Input.SetPadButton(PadButton.A, true);
        h.Frame();
        h.Input.SetPadButton(PadButton.A, false);
        h.Run(0.2f);
        Assert.Equal("LevelSelection", h.Scene());
        h.Input.SetPadButton(PadButton.B, true);
        h.Frame();
        h.Input.SetPadButton(PadButton.B, false);
        h.Run(0.2f);
        Assert.Equal("GorillaSelection", h.Scene());
    }

    [Fact]
    public void Enter_on_the_menu_plays_and_arrows_then_enter_open_a_panel()
    {
        using var h = Screens.Open("MainMenu", Screens.Played);
        Settle(h);
        // From play, two steps down pass the store and reach settings.
        h.PressKey(Key.Down);
        h.PressKey(Key.Down);
        Assert.Equal("BtnSettings", Current(h));
        h.PressKey(Key.Enter);
        h.Frame();
        Assert.True(h.Shown("BtnCloseSettings"));
        Assert.False(h.Shown("BtnPlay"));
        h.PressKey(Key.Escape);
        Settle(h);
        // Back on the title, the focus is where it was when the panel opened.
        Assert.Equal("BtnSettings", Current(h));
        // Two steps up return to play, and the Enter that follows proves it by opening the gorilla
        // selection.
        h.PressKey(Key.Up);
        h.PressKey(Key.Up);
        h.PressKey(Key.Enter);
        h.Frame();
        Assert.Equal("GorillaSelection", h.Scene());
    }

    [Theory]
    // open levels, level played last (0: none yet), where the focus starts
    [InlineData(0, 0, "BtnLevel1")]    // first visit, before the screen writes its defaults
    [InlineData(1, 1, "BtnLevel1")]
    [InlineData(2, 1, "BtnLevel2")]    // level 1 won: the level it opened
    [InlineData(2, 2, "BtnLevel2")]    // level 2 lost: that level again
    [InlineData(15, 3, "BtnLevel4")]   // all open: the one after the last played
    [InlineData(16, 15, "BtnLevel15")] // the last level won
    [InlineData(3, 9, "BtnLevel3")]    // a stale last level beyond the open ones
    public void The_level_selection_starts_its_focus_on_the_level_the_player_goes_on_with(int open, int last, string expected)
    {
        using var h = Screens.Open("LevelSelection", s =>
        {
            // Returning early leaves the save empty, which is the case of a first visit.
            if (open == 0) return;
            Screens.Played(s);
            // These values are written after Played has filled the save, so that they are the ones
            // the screen reads.
            s.SetInt(ProgressKeys.TotalUnlockLevels, open);
            s.SetInt(ProgressKeys.CurrentLevel, last);
        });
        Settle(h);
        // The fifteenth level is the last, so 16 open levels still lead to level 15. A last level
        // of 9 with three open falls back to level 3.
        Assert.Equal(expected, Current(h));
        h.PressKey(Key.Enter);
        h.Frame();
        Assert.Equal("Loading", h.Scene());
        // The level number is cut from the button's name: "BtnLevel4" gives 4. Entering must store
        // that level as the current one, so in the case (15, 3) the stored 3 becomes 4.
        Assert.Equal(int.Parse(expected["BtnLevel".Length..], System.Globalization.CultureInfo.InvariantCulture), h.Store.GetInt(ProgressKeys.CurrentLevel));
    }

    [Fact]
    public void A_locked_level_takes_the_focus_says_why_and_does_not_open()
    {
        using var h = Screens.Open("LevelSelection", s => { Screens.Played(s); s.SetInt(ProgressKeys.TotalUnlockLevels, 2); });
        Settle(h);
        Assert.Equal("BtnLevel2", Current(h));
        h.PressKey(Key.Left);
        Assert.Equal("BtnLevel1", Current(h));
        h.PressKey(Key.Right);
        Assert.Equal("BtnLevel2", Current(h));
        h.PressKey(Key.Down);
        // The levels stand five to a row, so the one below level 2 is 7. It is locked but still
        // takes the focus, which lets the ring show its note.
        Assert.Equal("Lock7", Current(h));
        Assert.Equal(LevelLock.Note(7), Focus(h).Ring.NoteText!.Value);
        h.PressKey(Key.Enter);
        h.Run(0.3f);
        Assert.Equal("LevelSelection", h.Scene());
        h.PressKey(Key.Up);
        h.PressKey(Key.Enter);
        h.Frame();
        Assert.Equal("Loading", h.Scene());
        // The press on the lock has left nothing behind: the level entered afterwards is 2.
        Assert.Equal(2, h.Store.GetInt(ProgressKeys.CurrentLevel));
    }

    [Fact]
    public void The_buy_button_says_how_many_coins_are_missing_while_they_do_not_reach()
    {
        using var h = Screens.Open("GorillaSelection", s => { Screens.Played(s); s.SetInt(ProgressKeys.Coins, 500); });
        // Skin 2 costs 2000 and needs videos: the buy and video buttons replace the play button.
        h.Click("BTN_RARROW");
        h.Run(0.5f);
        h.Click("BTN_RARROW");
        h.Run(0.5f);
        // The focus is set directly, so the test does not depend on the way the arrows lead to the
        // buy button.
        Focus(h).Focus(h.World.Find("BuyCar")!);
        h.Frame();
        // The note gives the price less the balance: 2000 - 500 = 1500.
        Assert.Equal("NOT ENOUGH COINS: 1500 MORE NEEDED", Focus(h).Ring.NoteText!.Value);
        // The store is changed behind the screen's back. One frame later the note must be gone, so
        // it follows the current balance, and having exactly the price is enough.
        h.Store.SetInt(ProgressKeys.Coins, 2000);
        h.Frame();
        Assert.Null(Focus(h).Ring.NoteText);
    }

    /// <summary>
    /// Opens a level directly, without going through the menus. The save has to be prepared before
    /// the scene is loaded, because the level starts from it. The caller owns the harness and
    /// disposes it.
    /// </summary>
    private static GameHarness Level()
    {
        var h = Screens.Game();
        Level2Scene.PrepareStandalone(h.Store);
        h.Load(SceneNames.Level2);
        h.Frames(2);
        return h;
    }

    [Fact]
    public void In_a_level_the_keys_steer_until_a_screen_comes_over_it_and_esc_resumes_once()
    {
        using var h = Level();
        var level = InGameUIManager.Instance!;
        // With no stops in play, the arrow keys and Enter stay free for steering the gorilla.
        Assert.Empty(Focus(h).Stops);
        h.PressKey(Key.Escape);
        h.Frame();
        Assert.True(level.PauseScreen!.ActiveSelf);
        Assert.Equal("PauseScreenResume", Current(h));
        Assert.Equal(["PauseScreenResume", "PauseScreenRetry", "PauseScreenHome"], Focus(h).Stops.Select(s => s.Name));
        // The count is taken with the pause screen already up, so that the one request checked
        // below belongs to resuming.
        var ads = h.Interstitials();
        h.PressKey(Key.Escape);
        h.Frame();
        Assert.False(level.PauseScreen.ActiveSelf);
        Assert.Equal(1f, h.Time.TimeScale);
        // A single Esc must resume a single time. If the key were handled twice, the count would
        // rise by more than one or the pause screen would be open again.
        Assert.Equal(ads + 1, h.Interstitials());
        Assert.Null(Current(h));
    }

    [Fact]
    public void Esc_closes_an_offer_without_pausing_the_level()
    {
        using var h = Level();
        var level = InGameUIManager.Instance!;
        // Setting the clock to 5.5 brings the level close to the moment when it offers more time,
        // so the test need not play through it.
        level.TimeValue = 5.5f;
        Assert.True(h.RunUntil(() => level.TimePower!.ActiveSelf, 2f));
        h.Frame();
        Assert.Equal("TimePowerWatch", Current(h));
        h.PressKey(Key.Escape);
        h.Frame();
        Assert.False(level.TimePower!.ActiveSelf);
        Assert.Equal(1f, h.Time.TimeScale);
        // The Esc that closes the offer must not also reach the level and open its pause screen.
        Assert.False(level.PauseScreen!.ActiveSelf);
    }

    public static TheoryData<string, string, string> PausedPlays => new()
    {
        // scene, the pause screen, its resume button
        { "MainLevel", "PauseScreen", "ContinueButton" },
        { "FreeRoam", "PauseScreen", "PauseScreenResume" },
    };

    [Theory]
    [MemberData(nameof(PausedPlays))]
    public void Esc_on_a_pause_screen_resumes_the_play_beneath_it_and_never_leaves_it(string scene, string pauseScreen, string resume)
    {
        using var h = Screens.Open(scene, Screens.Played);
        h.Frames(5);
        var pause = h.World.FindIncludingInactive(pauseScreen)!;
        // A scene may open with its pause screen already up, so the pause button is pressed only
        // when it is not.
        if (!pause.ActiveSelf) h.Click("PauseButton");
        h.Run(0.5f);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(resume, Current(h));
        h.PressKey(Key.Escape);
        h.Run(0.5f);
        Assert.Equal(scene, h.Scene());
        Assert.False(pause.ActiveSelf);
        // With the pause screen gone no stops remain, so the keys belong to the play again.
        Assert.Empty(Focus(h).Stops);
    }
}
