/*
 * Drives the tower defence scenes through a headless harness and checks what the player gets to
 * see: end screens, level buttons, shop, pause, camera and menus. A test usually opens a scene
 * through Open, which waits out the fade-in, then clicks named objects, presses keys or writes to
 * PlayerStats, steps some frames and reads the screen back. Those frames matter, because a value
 * such as PlayerStats.Lives = 0 is only acted on when the game next updates. PlayerStats and
 * GameManager.GameIsOver are static, so they belong to no single harness. Usable and Chosen turn
 * the level buttons and shop marks into arrays that can be compared whole.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;
using Smashtown.Game.Tests.Frontend;
using Smashtown.Game.TowerDefence;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.TowerDefence;

public sealed class ModeScreenTests
{
    /// <summary>The game's scenes opened on one of the mode's, faded in (1 s) and ready for the pointer.</summary>
    private static GameHarness Open(string scene, Action<ProgressStore>? seed = null)
    {
        var h = Screens.Open(scene, seed);
        // The extra 0.1 s is margin over the fade. This run also uses up game time, so a level's
        // first countdown is already under way when the test body begins.
        h.Run(1.1f);
        return h;
    }

    private static SceneFader Fader(GameHarness h) => h.World.FindFirst<SceneFader>()!;

    /// <summary>
    /// The count rests at 0 for 0.7 s and then goes up by one every 0.05 s. The row with 0 rounds
    /// checks that nothing but "0" ever appears.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    public void The_game_over_screen_counts_the_waves_up_from_0_after_a_pause(int rounds)
    {
        using var h = Open(SceneNames.MainLevel);
        h.World.FindFirst<WaveSpawner>()!.Enabled = false; // no more waves while the screen counts
        PlayerStats.Rounds = rounds;
        PlayerStats.Lives = 0;
        h.Frame();
        Assert.True(h.Shown("GameOverScreen"));
        var seen = new List<(double t, string text)>();
        var start = h.Time.Time;
        for (var i = 0; i < 90; i++)
        {
            // The sample is taken before the frame is stepped, so the first one, at t = 0, shows
            // the text as the screen opened.
            seen.Add((h.Time.Time - start, h.TextOf("RoundsText")));
            h.Frame();
        }
        Assert.All(seen.Where(s => s.t < 0.68), s => Assert.Equal("0", s.text));
        var shown = seen.Select(s => s.text).Distinct().ToList();
        // Distinct keeps the order of first appearance, so equality with 0, 1, ... rounds shows
        // that no number is skipped or comes out of turn.
        Assert.Equal(Enumerable.Range(0, rounds + 1).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), shown);
        if (rounds > 0)
        {
            var last = seen.First(s => s.text == rounds.ToString(System.Globalization.CultureInfo.InvariantCulture)).t;
            // With 7 rounds the last number is due at 0.7 + 6 × 0.05 = 1.0 s, and 0.98 to 1.04 s
            // is accepted because samples only fall on frames.
            Assert.InRange(last, 0.7 + (rounds - 1) * 0.05 - 0.02, 0.7 + (rounds - 1) * 0.05 + 0.04);
        }
    }

    [Fact]
    public void An_enemy_through_to_the_keep_leaves_19_LIVES_and_no_lives_shows_game_over_once()
    {
        using var h = Open(SceneNames.MainLevel);
        Assert.Equal("20 LIVES", h.TextOf("LivesText"));
        Assert.True(h.RunUntil(() => PlayerStats.Lives < 20, 40f), "no enemy walked the road to the end");
        // RunUntil stops in the very frame the life is lost; one more frame lets the label catch
        // up, whichever of the two updates first.
        h.Frame();
        Assert.Equal("19 LIVES", h.TextOf("LivesText"));
        Assert.False(h.Shown("GameOverScreen"));

        PlayerStats.Lives = 0;
        h.Frame();
        Assert.True(GameManager.GameIsOver);
        var screen = h.World.Find("GameOverScreen")!;
        // Hiding the screen by hand makes a second showing visible: if game over were triggered
        // again in the next 2 s, ActiveSelf would be true again.
        screen.SetActive(false);
        // A negative count checks two things at once: game over is not repeated, and the label
        // stops at 0 instead of showing -3.
        PlayerStats.Lives = -3;
        h.Run(2f);
        Assert.False(screen.ActiveSelf);
        Assert.Equal("0 LIVES", h.TextOf("LivesText"));
    }

    [Fact]
    public void Clearing_the_last_wave_after_the_lives_ran_out_does_not_win_the_level()
    {
        using var f = new DefenceFixture(1f / 30f);
        var spawner = f.Spawner(DefenceFixture.Wave(DefenceFixture.Foe(), 1, 2f));
        f.H.RunUntil(() => f.Enemies.Count == 1);
        PlayerStats.Lives = 0;
        f.H.Frame();
        f.Enemies[0].TakeDamage(1000);
        // At rate 2 the wave's closing wait is 1 / 2 = 0.5 s, so 2 s takes the spawner well past
        // the point where a cleared last wave would otherwise win the level.
        f.H.Run(2f);
        Assert.True(spawner.gameManager!.gameOverUI!.ActiveSelf);
        Assert.False(spawner.gameManager.completeLevelUI!.ActiveSelf);
    }

    /// <summary>
    /// Gives the state of LevelButton1 to LevelButton3 in that order. It also asserts that padlocks
    /// and usability agree, so each caller checks both.
    /// </summary>
    private static bool[] Usable(GameHarness h)
    {
        var buttons = Enumerable.Range(1, 3).Select(i => h.World.Find("LevelButton" + i)!).ToList();
        var usable = buttons.Select(b => b.GetComponent<Button>()!.Interactable).ToArray();
        // A padlock sits on exactly the buttons that cannot be used.
        Assert.Equal(usable.Select(u => !u), buttons.Select(b => b.Transform.Find("Padlock")!.GameObject.ActiveSelf));
        return usable;
    }

    [Fact]
    public void Only_the_first_level_is_open_at_first_and_Continue_opens_the_second()
    {
        using var h = Open(SceneNames.DefenceLevels);
        Assert.Equal([true, false, false], Usable(h));

        h.World.Scenes.LoadScene(SceneNames.MainLevel);
        // LoadScene is called directly here, without a button, and the new scene needs its own
        // fade-in before it takes a click.
        h.Run(1.2f);
        h.World.FindFirst<GameManager>()!.WinLevel();
        h.Frame();
        h.Click("ContinueButton");
        // The progress is read straight after the click, before waiting for the next scene, so it
        // must not depend on Level02 having loaded.
        Assert.Equal(2, h.Store.GetInt(ProgressKeys.LevelReached));
        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.Level02, 3f));

        h.World.Scenes.LoadScene(SceneNames.DefenceLevels);
        h.Run(1.2f);
        Assert.Equal([true, true, false], Usable(h));
    }

    /// <summary>
    /// Button n is usable when n is at most the stored level, and button 1 in any case. So 0 and -4
    /// still open one level, and 99 opens the three that exist.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, false, false })]
    [InlineData(-4, new[] { true, false, false })]
    [InlineData(3, new[] { true, true, true })]
    [InlineData(99, new[] { true, true, true })]
    public void The_level_buttons_follow_the_stored_level_and_the_first_is_always_open(int stored, bool[] usable)
    {
        using var h = Open(SceneNames.DefenceLevels, s => s.SetInt(ProgressKeys.LevelReached, stored));
        Assert.Equal(usable, Usable(h));
    }

    /// <summary>
    /// A locked button n names level n - 1 as the one to win: with level 1 reached, button 3 asks
    /// for level 2.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "", "LOCKED: WIN LEVEL 1 TO OPEN IT", "LOCKED: WIN LEVEL 2 TO OPEN IT" })]
    [InlineData(2, new[] { "", "", "LOCKED: WIN LEVEL 2 TO OPEN IT" })]
    [InlineData(3, new[] { "", "", "" })]
    public void The_focus_on_a_locked_level_says_which_win_opens_it(int reached, string[] notes)
    {
        using var h = Open(SceneNames.DefenceLevels, s => s.SetInt(ProgressKeys.LevelReached, reached));
        var focus = h.World.Ui.Focus;
        for (var i = 0; i < notes.Length; i++)
        {
            focus.Focus(h.World.Find("LevelButton" + (i + 1))!);
            h.Frame();
            // A ring without a note text counts as an empty note, so open levels pass whether the
            // text is missing or blank.
            Assert.Equal(notes[i], focus.Ring.NoteText?.Value ?? "");
        }
    }

    /// <summary>
    /// Winning the first level would unlock level 2, but 3 is already stored. The stored value may
    /// only go up, or a replay would lock level 3 again.
    /// </summary>
    [Fact]
    public void Winning_an_early_level_again_keeps_the_later_levels_open()
    {
        using var h = Open(SceneNames.MainLevel, s => s.SetInt(ProgressKeys.LevelReached, 3));
        h.World.FindFirst<GameManager>()!.WinLevel();
        h.Frame();
        h.Click("ContinueButton");
        Assert.Equal(3, h.Store.GetInt(ProgressKeys.LevelReached));
    }

    [Fact]
    public void A_level_button_fades_out_and_then_opens_its_level()
    {
        using var h = Open(SceneNames.DefenceLevels, s => s.SetInt(ProgressKeys.LevelReached, 3));
        h.Click("LevelButton3");
        h.Run(0.5f);
        Assert.Equal(SceneNames.DefenceLevels, h.Scene());
        // Half a second into the fade-out the screen must be partly covered while the old scene is
        // still loaded. The wide range leaves the exact curve of the fade open.
        Assert.InRange(Fader(h).Opacity, 0.2f, 0.9f);
        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.Level03, 1f));
    }

    /// <summary>
    /// Collects every marked kind and not just the first, so comparing with a single name also
    /// proves that the other two marks are off.
    /// </summary>
    private static string[] Chosen(GameHarness h) =>
        new[] { "STANDARD", "MISSILE", "LASER" }.Where(k => h.World.Find("Shop" + k)!.Transform.Find("Chosen")!.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void The_shop_marks_the_kind_the_next_press_builds_until_a_built_node_is_chosen()
    {
        using var h = Open(SceneNames.MainLevel);
        Assert.Empty(Chosen(h));
        h.Click("ShopMISSILE");
        Assert.Equal(["MISSILE"], Chosen(h));
        h.Click("ShopSTANDARD");
        Assert.Equal(["STANDARD"], Chosen(h));
        var node = h.World.FindAll<Node>()[0];
        var p = h.World.MainCamera!.WorldToScreenPoint(node.Transform.Position);
        // The first click on the node builds and keeps STANDARD chosen for further building. The
        // second click, on the same point, finds a turret there, so it selects the node, opens its
        // panel and drops the build choice.
        h.ClickAt(new Vector2(p.X, p.Y));
        Assert.True(node.HasTurret);
        Assert.Equal(["STANDARD"], Chosen(h));
        h.ClickAt(new Vector2(p.X, p.Y));
        Assert.Empty(Chosen(h));
        Assert.True(h.Shown("NodePanel"));
    }

    [Fact]
    public void A_build_the_player_cannot_pay_says_how_much_is_missing_above_the_shop_bar()
    {
        using var h = Open(SceneNames.MainLevel);
        // The standard turret costs 100, so 70 in hand leaves the $30 named in the message.
        PlayerStats.Money = 70;
        h.Click("ShopSTANDARD");
        var node = h.World.FindAll<Node>()[3];
        var at = Camera.Main!.WorldToScreenPoint(node.Transform.Position);
        h.ClickAt(new Vector2(at.X, at.Y));
        Assert.False(node.HasTurret);
        var toast = h.World.FindFirst<Toast>()!;
        Assert.Equal("NOT ENOUGH MONEY: $30 MORE NEEDED", toast.Shown);
        var note = h.World.Find("Toast")!.GetComponent<RectTransform>()!.ScreenRect;
        var bar = h.World.Find("ShopBar")!.GetComponent<RectTransform>()!.ScreenRect;
        // Two rectangles overlap only if their spans cross on both axes. The comparisons are
        // strict, so edges that merely touch count as clear.
        var overlap = note.X < bar.XMax && bar.X < note.XMax && note.Y < bar.YMax && bar.Y < note.YMax;
        Assert.False(overlap, $"the note {note} covers the shop bar {bar}");
    }

    [Fact]
    public void P_pauses_and_P_again_resumes()
    {
        using var h = Open(SceneNames.MainLevel);
        h.PressKey(Key.P);
        Assert.Equal(0f, h.Time.TimeScale);
        Assert.True(h.Shown("PauseScreen"));
        h.PressKey(Key.P);
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.False(h.Shown("PauseScreen"));
        // Escape must work the same switch as P, so the pair is run again with the other key.
        h.PressKey(Key.Escape);
        Assert.Equal(0f, h.Time.TimeScale);
        h.PressKey(Key.Escape);
        Assert.Equal(1f, h.Time.TimeScale);
        Assert.False(h.Shown("PauseScreen"));
    }

    [Theory]
    [InlineData("GameOverScreen", Key.Escape)]
    [InlineData("GameOverScreen", Key.P)]
    [InlineData("CompleteLevelScreen", Key.Escape)]
    [InlineData("CompleteLevelScreen", Key.P)]
    public void Once_the_level_has_ended_no_pause_opens_behind_its_screen(string screen, Key key)
    {
        using var h = Open(SceneNames.MainLevel);
        if (screen == "GameOverScreen") PlayerStats.Lives = 0;
        else h.World.FindFirst<GameManager>()!.WinLevel();
        // Lives at 0 are noticed during an update, so this frame has to pass before the end screen
        // can be expected and the pause attempts mean anything.
        h.Frame();
        h.PressKey(key);
        h.Click("PauseButton");
        Assert.True(h.Shown(screen));
        Assert.False(h.Shown("PauseScreen"));
        // The end screens leave the clock running, so a time scale of 0 here would mean that a
        // pause had slipped in behind them.
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Fact]
    public void Retry_from_the_pause_screen_resumes_time_so_the_fade_runs_and_the_level_starts_again()
    {
        using var h = Open(SceneNames.MainLevel);
        h.Click("PauseButton");
        Assert.Equal(0f, h.Time.TimeScale);
        h.Click("RetryButton");
        Assert.Equal(1f, h.Time.TimeScale);
        // Retry loads the scene that is already open, so its name cannot show the change. The
        // harness's list of loads can: one entry from Open and one from the retry.
        Assert.True(h.RunUntil(() => h.LoadedScenes().Count(s => s == SceneNames.MainLevel) == 2, 2f));
        Assert.Equal(20, PlayerStats.Lives);
        Assert.Equal(400, PlayerStats.Money);
    }

    [Fact]
    public void While_paused_nothing_fades_and_the_camera_stays_put()
    {
        // Screens.Open is used instead of Open because the fade-in must still be running when the
        // pause begins.
        using var h = Screens.Open(SceneNames.MainLevel);
        h.PressKey(Key.P);
        var opacity = Fader(h).Opacity;
        // Guards the comparison below: a fade that had already ended would hold its opacity with
        // or without the pause.
        Assert.True(opacity > 0.5f, $"fading in: {opacity}");
        var camera = h.World.MainCamera!.Transform;
        var at = camera.Position;
        h.HoldKey(Key.W);
        h.Run(2f);
        Assert.Equal(opacity, Fader(h).Opacity);
        Assert.Equal(at, camera.Position);
        // W is let go before resuming and pressed again after, so the movement checked at the end
        // comes from a key pressed in running time.
        h.HoldKey(Key.W, false);
        h.PressKey(Key.P);
        h.HoldKey(Key.W);
        h.Run(1.2f);
        Assert.Equal(0f, Fader(h).Opacity);
        Assert.True(camera.Position.Z > at.Z);
    }

    [Theory]
    [InlineData(500f, 10f)]
    [InlineData(-500f, 80f)]
    public void Scrolling_far_keeps_the_camera_between_10_and_80_high(float wheel, float height)
    {
        using var h = Open(SceneNames.MainLevel);
        var camera = h.World.MainCamera!.Transform;
        // Ten frames of strong scrolling push far beyond either limit, so the height has to equal
        // the limit exactly. Positive scroll lowers the camera, negative raises it.
        for (var i = 0; i < 10; i++)
        {
            h.Input.AddScroll(wheel);
            h.Frame();
        }
        Assert.Equal(height, camera.Position.Y);
    }

    [Fact]
    public void The_camera_stops_for_good_once_the_level_is_over()
    {
        using var h = Open(SceneNames.MainLevel);
        var camera = h.World.MainCamera!.Transform;
        h.World.FindFirst<GameManager>()!.WinLevel();
        // The camera gets one frame to react to the end of the level before its resting position
        // is recorded.
        h.Frame();
        var at = camera.Position;
        h.HoldKey(Key.D);
        h.Run(1f);
        Assert.Equal(at, camera.Position);
    }

    [Theory]
    [InlineData("GameOverScreen")]
    [InlineData("CompleteLevelScreen")]
    [InlineData("PauseScreen")]
    public void The_menu_buttons_lead_back_to_the_city_game_s_main_menu(string screen)
    {
        using var h = Open(SceneNames.MainLevel);
        if (screen == "GameOverScreen") PlayerStats.Lives = 0;
        if (screen == "CompleteLevelScreen") h.World.FindFirst<GameManager>()!.WinLevel();
        if (screen == "PauseScreen") h.PressKey(Key.P);
        h.Frame();
        Assert.True(h.Shown(screen));
        h.Click("MenuButton");
        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.MainMenu, 2f));
        // This matters most for the pause screen, which is left with the clock at 0; a scale
        // carried over would freeze the main menu's fade.
        Assert.Equal(1f, h.Time.TimeScale);
    }

    [Fact]
    public void The_mode_s_menu_plays_the_first_level_after_the_fade_and_Quit_says_so_and_quits()
    {
        using var h = Open(SceneNames.DefenceMenu);
        h.Click("PlayButton");
        h.Run(0.5f);
        Assert.Equal(SceneNames.DefenceMenu, h.Scene());
        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.MainLevel, 1f));

        // The first harness has already moved on to the level, so quitting is tried from a fresh
        // menu.
        using var q = Open(SceneNames.DefenceMenu);
        q.Click("QuitButton");
        Assert.Contains(q.LogLines, l => l.Text == "Exciting...");
        // The headless platform only records the request, which lets the test run on and read it.
        Assert.True(((HeadlessPlatform)q.World.Platform).QuitRequested);
    }

    [Fact]
    public void The_city_game_s_extras_open_the_mode_and_the_mode_leads_back()
    {
        using var h = Open(SceneNames.MainMenu, Screens.Played);
        h.Click("BtnExtras");
        // The extras buttons are named "Btn" plus the scene they open, so this name follows the
        // scene constant.
        h.Click("Btn" + SceneNames.DefenceMenu);
        h.Run(1.2f);
        Assert.Equal(SceneNames.DefenceMenu, h.Scene());
        h.Click("CityButton");
        Assert.True(h.RunUntil(() => h.Scene() == SceneNames.MainMenu, 2f));
    }
}
