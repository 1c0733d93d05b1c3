using System.Globalization;
using Smashtown.Engine;
using Smashtown.Game.LevelPlay;

namespace Smashtown.Game.Frontend;

/// <summary>
/// The settings panel's own controls: the music and effects levels, full screen, the graphics quality,
/// the sound switch's state, and the line that says where the game keeps its files. The sound switch
/// itself stays the menu's (it writes "SetVolume" 0 or 1); the levels scale what it lets through.
/// </summary>
public sealed class DeviceSettingsPanel : Behaviour
{
    public Slider? Music;
    public Slider? Effects;
    public Text? MusicValue;
    public Text? EffectsValue;
    public Text? SoundLabel;
    public Text? FullscreenLabel;
    public Text? QualityLabel;
    public Text? Places;

    protected override void Awake()
    {
        if (Music is not null) Music.OnValueChanged = v => World.Audio.MusicMix = v;
        if (Effects is not null) Effects.OnValueChanged = v => World.Audio.EffectsMix = v;
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    public void ToggleFullscreen()
    {
        var s = World.DeviceSettings;
        s.Fullscreen = !s.Fullscreen;
        Refresh();
    }

    /// <summary>The next quality level, round from the best back to the cheapest.</summary>
    public void NextQuality()
    {
        var s = World.DeviceSettings;
        var levels = s.Qualities;
        if (levels.Count == 0) return;
        var i = 0;
        for (var k = 0; k < levels.Count; k++)
            if (levels[k] == s.Quality) i = k;
        s.Quality = levels[(i + 1) % levels.Count];
        Refresh();
    }

    /// <summary>What the panel shows for the settings as they are now.</summary>
    public void Refresh()
    {
        var audio = World.Audio;
        var s = World.DeviceSettings;
        if (Music is not null) Music.Value = audio.MusicMix;
        if (Effects is not null) Effects.Value = audio.EffectsMix;
        // With the sound switched off the levels let nothing through: say so rather than show a level that is not heard.
        var on = World.Store.GetFloat(ProgressKeys.SetVolume) == 1f;
        Set(MusicValue, on ? Percent(audio.MusicMix) : Muted);
        Set(EffectsValue, on ? Percent(audio.EffectsMix) : Muted);
        Set(SoundLabel, on ? "SOUND: ON" : "SOUND: OFF");
        Set(FullscreenLabel, s.Fullscreen ? "FULL SCREEN: ON" : "FULL SCREEN: OFF");
        Set(QualityLabel, "GRAPHICS: " + s.Quality.ToUpperInvariant());
        Set(Places, PlacesLine(s.Places));
    }

    /// <summary>"Progress: folder · Log: folder · …", or a word that nothing is kept.</summary>
    public static string PlacesLine(IReadOnlyList<(string What, string Folder)> places) =>
        places.Count == 0 ? "Nothing is kept on this computer." : string.Join("   ", places.Select(p => p.What + ": " + p.Folder));

    /// <summary>What a level reads while the sound switch is off.</summary>
    public const string Muted = "MUTED";

    private static string Percent(float v) => MathF.Round(v * 100).ToString(CultureInfo.InvariantCulture) + " %";

    private static void Set(Text? text, string value)
    {
        if (text is not null && text.Value != value) text.Value = value;
    }
}
