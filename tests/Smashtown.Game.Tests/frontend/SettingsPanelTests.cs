/*
 * Checks the settings panel opened from the main menu: music and effects levels, sound switch,
 * full screen, graphics quality and the line of storage places. Most tests open it through Panel,
 * act with keys or mouse, and compare the audio or device settings with the text on display. The
 * levels are mixes from 0 to 1, kept apart from the saved on/off switch, and what is heard depends
 * on both.
 */
using System.Numerics;
using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Frontend;
using Smashtown.Game.LevelPlay;
using Smashtown.TestKit;

namespace Smashtown.Game.Tests.Frontend;

/// <summary>The main menu's settings panel, played with the keys, the pad and the mouse.</summary>
public class SettingsPanelTests
{
    /// <summary>
    /// The extra seed runs after Played so that its values win. The wait is slightly longer than
    /// the focus system's press guard, so the key presses that follow are not swallowed by it.
    /// </summary>
    private static GameHarness Panel(Action<ProgressStore>? seed = null)
    {
        var h = Screens.Open("MainMenu", s => { Screens.Played(s); seed?.Invoke(s); });
        h.Click("BtnSettings");
        h.Run(UiFocus.PressGuard + 0.05f);
        return h;
    }

    private static string? Current(GameHarness h) => h.World.Ui.Focus.Current?.Name;

    [Fact]
    public void The_panel_opens_on_the_music_level_and_the_arrows_set_both_levels_in_tenths()
    {
        using var h = Panel();
        Assert.Equal("MusicSlider", Current(h));
        h.PressKey(Key.Left);
        h.PressKey(Key.Left);
        h.PressKey(Key.Down);
        Assert.Equal("EffectsSlider", Current(h));
        h.PressKey(Key.Left);
        h.Frame();
        // Music took two presses down from 1, giving 0.8. Effects took one after Down moved the
        // focus, giving 0.9.
        Assert.Equal(0.8f, h.World.Audio.MusicMix, 4);
        Assert.Equal(0.9f, h.World.Audio.EffectsMix, 4);
        Assert.Equal(("80 %", "90 %"), (h.TextOf("MusicValue"), h.TextOf("EffectsValue")));
        // Past the ends the level stays put.
        for (var i = 0; i < 3; i++) h.PressKey(Key.Right);
        // From 0.9 the first press reaches 1 and the other two must add nothing, so this is
        // compared without a tolerance.
        Assert.Equal(1f, h.World.Audio.EffectsMix);
    }

    [Fact]
    public void Three_taps_on_an_arrow_between_two_frames_move_a_level_three_tenths()
    {
        using var h = Panel();
        for (var i = 0; i < 3; i++)
        {
            // The key goes down and up with no frame in between, so a check of the key's state
            // once per frame would miss all three taps. Each must be counted: 1 less three tenths
            // is 0.7.
            h.Input.SetKey(Key.Left, true);
            h.Input.SetKey(Key.Left, false);
        }
        h.Frame();
        h.Frame();
        Assert.Equal(0.7f, h.World.Audio.MusicMix, 4);
        Assert.Equal("70 %", h.TextOf("MusicValue"));
    }

    [Fact]
    public void The_sound_switch_still_writes_0_or_1_and_the_levels_scale_what_it_lets_through()
    {
        using var h = Panel();
        var music = SoundManager.Instance!.Music[0];
        // A mix of one half makes it possible to tell later whether the switch restored the level
        // or reset it to full.
        h.World.Audio.MusicMix = 0.5f;
        h.World.Ui.Focus.Focus(h.World.Find("BtnSound")!);
        h.PressKey(Key.Enter);
        h.Frame();
        Assert.Equal(0f, h.Store.GetFloat(ProgressKeys.SetVolume));
        Assert.Equal("SOUND: OFF", h.World.Find("BtnSound")!.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        // Off silences the track although its mix is still 0.5; switching on again brings back 0.5
        // and the 50 % text.
        Assert.Equal(0f, music.EffectiveVolume);
        // The levels do not claim to be heard while nothing is.
        Assert.Equal((DeviceSettingsPanel.Muted, DeviceSettingsPanel.Muted), (h.TextOf("MusicValue"), h.TextOf("EffectsValue")));
        h.PressKey(Key.Enter);
        h.Frame();
        Assert.Equal(1f, h.Store.GetFloat(ProgressKeys.SetVolume));
        Assert.Equal(0.5f, music.EffectiveVolume, 4);
        Assert.Equal(("50 %", "100 %"), (h.TextOf("MusicValue"), h.TextOf("EffectsValue")));
    }

    [Fact]
    public void Full_screen_and_graphics_buttons_change_the_computers_settings_and_say_so()
    {
        using var h = Panel();
        // The harness world keeps its device settings in memory, and the cast gives access to the
        // values that the buttons change.
        var device = (MemoryDeviceSettings)h.World.DeviceSettings;
        var fullscreen = h.World.Find("BtnFullscreen")!;
        h.World.Ui.Focus.Focus(fullscreen);
        h.PressKey(Key.Space);
        h.Frame();
        Assert.True(device.Fullscreen);
        Assert.Equal("FULL SCREEN: ON", fullscreen.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);

        var quality = h.World.Find("BtnQuality")!;
        var seen = new List<string>();
        // Three clicks go once round the cycle. It starts at medium, so the labels read high, low
        // and medium again, and the saved quality ends where it began.
        for (var i = 0; i < 3; i++)
        {
            h.Click("BtnQuality");
            seen.Add(quality.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.Value);
        }
        Assert.Equal(["GRAPHICS: HIGH", "GRAPHICS: LOW", "GRAPHICS: MEDIUM"], seen);
        Assert.Equal("medium", device.Quality);
    }

    [Fact]
    public void The_panel_says_where_progress_the_log_and_screenshots_are_kept()
    {
        // Panel is not used here because its seed receives only the progress store, while the
        // places have to be set on the world before the menu loads.
        using var h = Screens.Game();
        ((MemoryDeviceSettings)h.World.DeviceSettings).Places = [("Progress", "~/.local/share/Smashtown"), ("Log", "~/.local/state/Smashtown")];
        Screens.Played(h.Store);
        h.Load("MainMenu");
        h.Frame();
        h.Click("BtnSettings");
        h.Frame();
        // Each place is written as name, colon and path, with three spaces between entries.
        Assert.Equal("Progress: ~/.local/share/Smashtown   Log: ~/.local/state/Smashtown", h.TextOf("Places"));
    }

    [Fact]
    public void The_mouse_sets_a_level_where_it_presses_and_drags_along_the_bar()
    {
        using var h = Panel();
        // The knob's centre travels the bar's handle area.
        var bar = h.World.Find("MusicSlider")!.Transform.Find("HandleArea")!.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        // One height is used throughout, so the drags are purely horizontal and only the position
        // along the bar changes.
        var y = bar.Center.Y;
        // A press alone moves the knob: a quarter of the way along the handle area gives 0.25.
        h.ClickAt(new Vector2(bar.X + bar.Width * 0.25f, y));
        Assert.Equal(0.25f, h.World.Audio.MusicMix, 2);
        h.Drag(new Vector2(bar.X + bar.Width * 0.25f, y), new Vector2(bar.X + bar.Width * 0.7f, y));
        Assert.Equal(0.7f, h.World.Audio.MusicMix, 2);
        // The drag ends 200 units left of the bar, and the level must stop at exactly 0 instead of
        // going negative.
        h.Drag(new Vector2(bar.X + bar.Width * 0.7f, y), new Vector2(bar.X - 200, y));
        Assert.Equal(0f, h.World.Audio.MusicMix);
    }
}
