namespace Smashtown.Engine.Kits;

/// <summary>
/// The sound manager: one object holding named sound sources and named music sources, and the two global
/// volumes. It survives scene changes; a second manager, brought in by a later scene, removes itself.
/// A name without a source plays or stops nothing.
/// </summary>
public sealed class SoundManager : Behaviour
{
    private readonly List<AudioSource> sounds = new();
    private readonly List<AudioSource> music = new();

    /// <summary>The manager that lives, if any (never a copy that is removing itself).</summary>
    public static SoundManager? Instance => Singleton<SoundManager>.Instance;

    public IReadOnlyList<AudioSource> Sounds => sounds;

    /// <summary>How many recent requests <see cref="History"/> keeps: a long session plays sounds by the thousand.</summary>
    public const int HistoryLimit = 512;

    /// <summary>The recent requests in order, as "sound X", "music X" or "stop X" (diagnosis and tests); at most
    /// <see cref="HistoryLimit"/>, the older half dropped at once when it fills.</summary>
    public List<string> History { get; } = new(HistoryLimit);

    // Each request's entry is made once per name: a shot or a punch does not build a string each time.
    private readonly Dictionary<string, string> soundEntries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> musicEntries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> stopEntries = new(StringComparer.Ordinal);

    private void Record(Dictionary<string, string> entries, string prefix, string name)
    {
        if (!entries.TryGetValue(name, out var entry)) entries[name] = entry = prefix + name;
        if (History.Count >= HistoryLimit) History.RemoveRange(0, HistoryLimit / 2);
        History.Add(entry);
    }
    public IReadOnlyList<AudioSource> Music => music;

    protected internal override void Awake()
    {
        var first = World.FindAll<SoundManager>().FirstOrDefault(m => m != this && !m.destroyPending);
        if (first is not null)
        {
            // One manager per application: the one already playing stays.
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        Singleton<SoundManager>.Instance = this;
    }

    /// <summary>Adds a named source for a clip (music sources loop).</summary>
    public AudioSource AddSource(string name, AudioClip clip, bool isMusic)
    {
        var go = new GameObject(name, Transform);
        var src = go.AddComponent<AudioSource>();
        src.Clip = clip;
        src.IsMusic = isMusic;
        src.Loop = isMusic;
        (isMusic ? music : sounds).Add(src);
        return src;
    }

    /// <summary>Every sound source of that name plays its clip once, scaled by the sound volume.</summary>
    public void PlaySound(string name)
    {
        Record(soundEntries, "sound ", name);
        foreach (var s in sounds)
            if (s.Name == name && s.Clip is not null) s.PlayOneShot(s.Clip);
    }

    /// <summary>Every music source of that name loops from its start, scaled by the music volume.</summary>
    public void PlayMusic(string name)
    {
        Record(musicEntries, "music ", name);
        foreach (var m in music)
            if (m.Name == name) { m.Loop = true; m.Volume = 1f; m.Play(); }
    }

    public void StopMusic(string name)
    {
        Record(stopEntries, "stop ", name);
        foreach (var m in music)
            if (m.Name == name) m.Stop();
    }

    public float SoundVolume { get => World.Audio.SoundVolume; set => World.Audio.SoundVolume = value; }
    public float MusicVolume { get => World.Audio.MusicVolume; set => World.Audio.MusicVolume = value; }
}
