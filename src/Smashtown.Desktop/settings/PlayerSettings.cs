using Smashtown.Desktop.Rendering;
using Smashtown.Engine;

namespace Smashtown.Desktop.Settings;

/// <summary>
/// The player's settings for this computer, read from and kept in the desktop settings file: the music
/// and effects levels, full screen and the window's place, the graphics quality, and where the game's
/// files are. <see cref="Remember"/> runs every frame and writes the file at most once a second while
/// something changed (a slider being dragged changes it every frame); <see cref="Save"/> writes at once.
/// </summary>
public sealed class PlayerSettings : IDeviceSettings
{
    public const string MusicKey = "musicVolume", EffectsKey = "effectsVolume";

    /// <summary>Seconds between two writes of the file while settings keep changing.</summary>
    public const double WriteInterval = 1.0;

    private readonly DesktopSettings file;
    private readonly World world;
    private readonly IWindowControl window;
    private readonly Action<GraphicsQuality> applyQuality;
    private double nextWrite;

    /// <summary>Applies what the file holds to the world (levels), the window (full screen) and the picture (quality).</summary>
    public PlayerSettings(DesktopSettings file, World world, IWindowControl window, Action<GraphicsQuality> applyQuality, IReadOnlyList<(string What, string Folder)> places)
    {
        this.file = file;
        this.world = world;
        this.window = window;
        this.applyQuality = applyQuality;
        Places = places;
        world.Audio.MusicMix = file.GetFloat(MusicKey, 1f);
        world.Audio.EffectsMix = file.GetFloat(EffectsKey, 1f);
        if (file.GetBool(WindowMemory.FullscreenKey) != window.Fullscreen) window.Fullscreen = file.GetBool(WindowMemory.FullscreenKey);
        applyQuality(file.Quality);
    }

    public bool Fullscreen
    {
        get => window.Fullscreen;
        set
        {
            if (window.Fullscreen != value) window.Fullscreen = value;
            file.SetBool(WindowMemory.FullscreenKey, value);
        }
    }

    public IReadOnlyList<string> Qualities { get; } = Enum.GetValues<GraphicsQuality>().Select(GraphicsQualities.Name).ToArray();

    public string Quality
    {
        get => GraphicsQualities.Name(file.Quality);
        set
        {
            if (GraphicsQualities.Parse(value) is not { } q) return;
            file.Quality = q;
            applyQuality(q);
        }
    }

    public IReadOnlyList<(string What, string Folder)> Places { get; }

    /// <summary>Takes in what changed outside the panel (the levels, F11, a moved window) and writes the file when due.</summary>
    public void Remember(double now)
    {
        Collect();
        if (now < nextWrite) return;
        nextWrite = now + WriteInterval;
        file.Save();
    }

    /// <summary>Writes everything now (the window is closing).</summary>
    public bool Save()
    {
        Collect();
        return file.Save();
    }

    private void Collect()
    {
        file.SetFloat(MusicKey, world.Audio.MusicMix);
        file.SetFloat(EffectsKey, world.Audio.EffectsMix);
        file.SetBool(WindowMemory.FullscreenKey, window.Fullscreen);
        if (window.Placement is { } p) WindowMemory.Keep(file, p);
    }

    /// <summary>The folders the settings line shows, with the home folder written as "~".</summary>
    public static IReadOnlyList<(string What, string Folder)> PlacesOf(string? progressFile, string? logFile, string screenshots)
    {
        var list = new List<(string, string)>();
        if (Path.GetDirectoryName(progressFile) is { Length: > 0 } p) list.Add(("Progress", Short(p)));
        if (Path.GetDirectoryName(logFile) is { Length: > 0 } l) list.Add(("Log", Short(l)));
        list.Add(("Screenshots", Short(screenshots)));
        return list;
    }

    private static string Short(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 1 && (folder == home || folder.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal)))
            return "~" + folder[home.Length..];
        return folder;
    }
}
