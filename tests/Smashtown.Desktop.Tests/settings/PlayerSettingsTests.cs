/*
 * Checks PlayerSettings, which ties the stored settings to the running game: sound levels in
 * World.Audio, the window, and the quality handed to a callback. Open builds the whole set from
 * the temporary folder, so calling it twice plays two runs that pass values on through the
 * settings file. Remember takes the time in seconds and limits how often the file is written,
 * while Save writes without a time. WindowMemory's fitting of windows to monitors and the folder
 * names from PlacesOf are checked as plain functions.
 */
using System.Text.Json;
using Smashtown.Desktop.Rendering;
using Smashtown.Desktop.Settings;
using Smashtown.Engine;

namespace Smashtown.Desktop.Tests.Settings;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("smashtown-player-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private sealed class FakeWindow : IWindowControl
    {
        public bool Fullscreen { get; set; }
        /// <summary>
        /// Null in full screen, so the settings cannot mistake the full screen's bounds for the
        /// windowed place.
        /// </summary>
        public WindowPlacement? Placement => Fullscreen ? null : At;
        public WindowPlacement At = new(100, 80, 1280, 720);
    }

    private sealed class Opened
    {
        public World World { get; } = new();
        public FakeWindow Window { get; } = new();
        /// <summary>
        /// Stays null until the quality callback runs, so a value right after Open shows that the
        /// constructor applied one.
        /// </summary>
        public GraphicsQuality? Applied;
        public PlayerSettings Settings = null!;
    }

    private Opened Open()
    {
        var o = new Opened();
        // The callback writes into o while the constructor is still running, so o has to exist
        // before the settings do.
        o.Settings = new PlayerSettings(DesktopSettings.Load(dir), o.World, o.Window, q => o.Applied = q, [("Progress", "~/p")]);
        return o;
    }

    [Fact]
    public void Levels_full_screen_quality_and_the_window_come_back_on_the_next_run()
    {
        var first = Open();
        first.World.Audio.MusicMix = 0.3f;
        first.World.Audio.EffectsMix = 0.6f;
        first.Window.At = new WindowPlacement(300, 200, 1000, 640);
        first.Settings.Quality = "low";
        Assert.Equal(GraphicsQuality.Low, first.Applied);
        // Must come before the switch to full screen: afterwards Placement is null and the place
        // 300, 200 could no longer be picked up.
        first.Settings.Remember(0);
        first.Settings.Fullscreen = true;
        Assert.True(first.Settings.Save());

        var next = Open();
        Assert.Equal(0.3f, next.World.Audio.MusicMix, 4);
        Assert.Equal(0.6f, next.World.Audio.EffectsMix, 4);
        Assert.True(next.Window.Fullscreen);
        Assert.Equal(GraphicsQuality.Low, next.Applied);
        Assert.Equal("low", next.Settings.Quality);
        // The place is the last one seen windowed, not the full screen's.
        Assert.Equal(new WindowPlacement(300, 200, 1000, 640), WindowMemory.Saved(DesktopSettings.Load(dir)));
    }

    [Fact]
    public void A_first_run_has_full_levels_a_window_and_medium_quality()
    {
        var o = Open();
        Assert.Equal((1f, 1f), (o.World.Audio.MusicMix, o.World.Audio.EffectsMix));
        Assert.False(o.Window.Fullscreen);
        Assert.Equal(GraphicsQualities.Default, o.Applied);
        // Starting up stores no window place by itself.
        Assert.Null(WindowMemory.Saved(DesktopSettings.Load(dir)));
    }

    [Fact]
    public void A_damaged_file_gives_the_defaults_is_kept_aside_and_the_next_save_is_whole_again()
    {
        var path = Path.Combine(dir, DesktopSettings.FileName);
        // The text breaks off inside "true", after a complete musicVolume. The level must still be
        // 1 and not 0.2, as nothing is salvaged from a damaged file.
        File.WriteAllText(path, "{\"musicVolume\": 0.2, \"fullscreen\": tr");
        var o = Open();
        Assert.Equal(1f, o.World.Audio.MusicMix);
        Assert.False(o.Window.Fullscreen);
        Assert.Single(Directory.GetFiles(dir, DesktopSettings.FileName + ".damaged-*"));

        o.World.Audio.MusicMix = 0.5f;
        Assert.True(o.Settings.Save());
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(0.5, doc.RootElement.GetProperty(PlayerSettings.MusicKey).GetDouble(), 4);
    }

    [Fact]
    public void While_settings_keep_changing_the_file_is_written_at_most_once_a_second()
    {
        var o = Open();
        var path = Path.Combine(dir, DesktopSettings.FileName);
        o.World.Audio.MusicMix = 0.75f;
        // The time is an argument, so the test needs no waiting. The write at 10 goes through and
        // the one at 10.5 is held back. The interval counts from the last write, not from the
        // held-back call, so 10 + WriteInterval writes again.
        o.Settings.Remember(10);
        Assert.Contains("0.75", File.ReadAllText(path));
        o.World.Audio.MusicMix = 0.25f;
        o.Settings.Remember(10.5);
        Assert.DoesNotContain("0.25", File.ReadAllText(path));
        o.Settings.Remember(10 + PlayerSettings.WriteInterval);
        Assert.Contains("0.25", File.ReadAllText(path));
    }

    [Fact]
    public void An_unknown_quality_name_changes_nothing()
    {
        var o = Open();
        o.Settings.Quality = "ultra";
        Assert.Equal("medium", o.Settings.Quality);
        Assert.Equal(["low", "medium", "high"], o.Settings.Qualities);
    }

    /// <summary>
    /// The centred cases come from the first monitor: (1920 - 1280) / 2 = 320 and (1080 - 720) / 2
    /// = 180. The window at y = -400 still shows its lower 320 pixels, but with its top edge out of
    /// reach that overlap is not enough to keep the place.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WindowPlacement> Fits => new()
    {
        { "kept as it was", new(100, 50, 1280, 720), new(100, 50, 1280, 720) },
        { "on the second monitor", new(2100, 100, 1000, 600), new(2100, 100, 1000, 600) },
        { "off every monitor: centred on the first", new(5000, 3000, 1280, 720), new(320, 180, 1280, 720) },
        { "title bar above the top edge", new(100, -400, 1280, 720), new(320, 180, 1280, 720) },
        { "bigger than its monitor", new(0, 0, 4000, 3000), new(0, 0, 1920, 1080) },
        { "smaller than the game lays out", new(10, 10, 200, 100), new(10, 10, WindowMemory.MinWidth, WindowMemory.MinHeight) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_remembered_window_is_fitted_to_the_monitors_there_are_now(string why, WindowPlacement saved, WindowPlacement expected)
    {
        // The second monitor spans x from 1920 to 3200, so the saved window from 2100 to 3100 lies
        // wholly on it.
        WindowPlacement[] monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];
        Assert.True(expected == WindowMemory.Fit(saved, monitors), why);
    }

    /// <summary>
    /// An exact fit is left alone. On 1024 × 768 the width is cut to 1024 and the height kept,
    /// which centres at y = (768 - 720) / 2 = 24. The minimum size wins over a smaller monitor, so
    /// there the window sticks out evenly and its corner turns negative.
    /// </summary>
    [Theory]
    // first monitor, the size asked for, what the window opens with (0 × 0: left where the system puts it)
    [InlineData(1920, 1080, 1280, 720, 0, 0, 0, 0)]
    [InlineData(1280, 720, 1280, 720, 0, 0, 0, 0)]
    [InlineData(800, 600, 1280, 720, 0, 0, 800, 600)]
    [InlineData(1024, 768, 1280, 720, 0, 24, 1024, 720)]
    [InlineData(600, 300, 1280, 720, -20, -30, WindowMemory.MinWidth, WindowMemory.MinHeight)]
    public void A_first_window_bigger_than_the_monitor_is_made_to_fit_it(int mw, int mh, int w, int h, int x, int y, int fw, int fh)
    {
        // The large second monitor must not count: the fit goes by the first one.
        var fit = WindowMemory.FirstFit(w, h, [new(0, 0, mw, mh), new(mw, 0, 3840, 2160)]);
        Assert.Equal(fw == 0 ? null : new WindowPlacement(x, y, fw, fh), fit);
    }

    [Fact]
    public void The_places_line_names_the_home_folder_short()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // Progress is given as a file and shown as its folder, Screenshots is shown as given, and
        // the null place drops out of the list.
        var places = PlayerSettings.PlacesOf(Path.Combine(home, ".local/share/Smashtown/progress.json"), null, "/var/tmp/shots");
        Assert.Equal([("Progress", "~/.local/share/Smashtown"), ("Screenshots", "/var/tmp/shots")], places);
    }
}
