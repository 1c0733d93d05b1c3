namespace Smashtown.Game.Audio;

/// <summary>
/// Every sound and music loop in the game, synthesised on demand. Nothing is cached here: each call renders
/// afresh (the audio layer keeps what it needs). Rendering is deterministic — the same name and sample rate
/// always give the same samples.
/// </summary>
public static class SoundBank
{
    private static readonly string[] Sounds =
    [
        "Button_Click", "Gorilla1", "Gorilla2", "AirPlane", "Helicopter", "Hit", "BuildingColapse",
        "Blast", "levelFailed", "Win", "BulletEffect", "Punch", "Glass",
    ];

    private static readonly string[] Musics = ["Music1", "Music2", "Ingame"];

    // Played by objects of the city on their own audio sources, not through the sound service.
    private static readonly string[] ObjectSounds = ["RifleShot"];

    /// <summary>Names of the one-shot effects.</summary>
    public static IReadOnlyList<string> SoundNames { get; } = Array.AsReadOnly(Sounds);

    /// <summary>Names of the sounds that objects play on their own sources (a soldier's rifle).</summary>
    public static IReadOnlyList<string> ObjectSoundNames { get; } = Array.AsReadOnly(ObjectSounds);

    /// <summary>Names of the music loops.</summary>
    public static IReadOnlyList<string> MusicNames { get; } = Array.AsReadOnly(Musics);

    /// <summary>True for the music loops (names are case-sensitive).</summary>
    public static bool IsMusic(string name) => Array.IndexOf(Musics, name) >= 0;

    /// <summary>
    /// True for sounds meant to be played on repeat: the music and the helicopter's rotor. Their last sample
    /// runs straight on into their first.
    /// </summary>
    public static bool Loops(string name) => IsMusic(name) || name == "Helicopter";

    /// <summary>Tempo of a music loop in beats per minute (0 for anything that isn't music).</summary>
    public static double BeatsPerMinute(string name) => Music.Shape(name).Bpm;

    /// <summary>
    /// Renders a sound or music loop as mono samples in [-1, 1]. Names are case-sensitive; an unknown name
    /// gives an empty array rather than an exception, so a typo is silent instead of fatal.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="name"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="sampleRate"/> is below 8000.</exception>
    public static float[] Make(string name, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        return IsMusic(name) ? Music.Make(name, sampleRate) : Effects.Make(name, sampleRate);
    }
}
