using Smashtown.Engine;
using Smashtown.Engine.Kits;
using Smashtown.Game.Audio;

namespace Smashtown.Game.Services;

/// <summary>The game's door to the sound service: every request is skipped while there is no service.</summary>
public static class Sounds
{
    /// <summary>Every sound name of the game's table.</summary>
    public static IReadOnlyList<string> SoundNames => SoundBank.SoundNames;

    /// <summary>Every music name of the game's table.</summary>
    public static IReadOnlyList<string> MusicNames => SoundBank.MusicNames;

    public static void Play(string name) => SoundManager.Instance?.PlaySound(name);
    public static void PlayMusic(string name) => SoundManager.Instance?.PlayMusic(name);
    public static void StopMusic(string name) => SoundManager.Instance?.StopMusic(name);

    /// <summary>Both global volumes at once (the menu's sound switch: 1 on, 0 off).</summary>
    public static void SetVolumes(float volume)
    {
        if (SoundManager.Instance is not { } m) return;
        m.SoundVolume = volume;
        m.MusicVolume = volume;
    }

    /// <summary>
    /// Makes the sound service with one source per name of the table, unless one lives already. A copy
    /// made later (by a later scene) removes itself.
    /// </summary>
    public static SoundManager? CreateService(World world)
    {
        if (SoundManager.Instance is { } live) return live;
        var go = new GameObject("SoundService");
        var m = go.AddComponent<SoundManager>();
        foreach (var n in SoundNames) m.AddSource(n, Clip(n), isMusic: false);
        foreach (var n in MusicNames) m.AddSource(n, Clip(n), isMusic: true);
        return m;
    }

    /// <summary>The clip of a sound that an object plays on its own source (rendered once per process).</summary>
    public static AudioClip ClipFor(string name) => Clip(name);

    // The clips are rendered once per process: the sound service is made again by tests and by a
    // level started on its own, and synthesis takes a while. It runs on the thread pool, every clip at
    // once, so the first frames do not wait for it; a clip played before it is ready waits for its own samples.
    private static readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);

    private static AudioClip Clip(string name)
    {
        lock (clips)
        {
            if (!clips.TryGetValue(name, out var c))
                clips[name] = c = new AudioClip(name, Task.Run(() => SoundBank.Make(name, 44100)), 44100);
            return c;
        }
    }
}
