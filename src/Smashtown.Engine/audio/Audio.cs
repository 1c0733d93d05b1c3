namespace Smashtown.Engine;

/// <summary>
/// A sound made by our code: mono samples in -1 .. 1 at a sample rate. The samples may still be in the
/// making on another thread when the clip is handed out; the first read of them (or of the length) waits.
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private readonly Task<float[]>? making;

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>The samples; waits for them if they are still being made (a failure logs and gives silence).</summary>
    public float[] Samples => samples ??= Finish();

    public float Length => SampleRate == 0 ? 0 : (float)Samples.Length / SampleRate;

    /// <summary>Whether reading <see cref="Samples"/> would not wait.</summary>
    public bool IsReady => samples is not null || making is null || making.IsCompleted;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are being made elsewhere (for instance on the thread pool).</summary>
    public AudioClip(string name, Task<float[]> samples, int sampleRate = 44100)
    {
        Name = name;
        making = samples;
        SampleRate = sampleRate;
    }

    private float[] Finish()
    {
        try
        {
            return making!.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"sound '{Name}' could not be made: {e.Message}; it stays silent");
            return [];
        }
    }
}

/// <summary>What the host's sound output does with sources; the headless one does nothing.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Volume or pause state of a playing source changed.</summary>
    void Refresh(AudioSource source);
}

/// <summary>Hears nothing: the output of a world without a sound device, or after it is gone.</summary>
public sealed class SilentOutput : IAudioOutput
{
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void PlayOneShot(AudioClip clip, float volume) { }
    public void Refresh(AudioSource source) { }
}

/// <summary>The world's sound: the output device (silent headless) and two global volumes.</summary>
public sealed class AudioSystem
{
    private readonly World world;
    private float soundVolume = 1f, musicVolume = 1f, musicMix = 1f, effectsMix = 1f;

    internal AudioSystem(World world) => this.world = world;

    public IAudioOutput Output { get; set; } = new SilentOutput();

    /// <summary>Scale of every source marked as sound (not music), applied to what is already playing.</summary>
    public float SoundVolume { get => soundVolume; set { soundVolume = Math.Clamp(value, 0, 1); RefreshAll(); } }

    /// <summary>Scale of every source marked as music.</summary>
    public float MusicVolume { get => musicVolume; set { musicVolume = Math.Clamp(value, 0, 1); RefreshAll(); } }

    /// <summary>The player's music level (a settings slider), on top of <see cref="MusicVolume"/>, which the game switches.</summary>
    public float MusicMix { get => musicMix; set { musicMix = Math.Clamp(float.IsFinite(value) ? value : 1, 0, 1); RefreshAll(); } }

    /// <summary>The player's level for everything that is not music, on top of <see cref="SoundVolume"/>.</summary>
    public float EffectsMix { get => effectsMix; set { effectsMix = Math.Clamp(float.IsFinite(value) ? value : 1, 0, 1); RefreshAll(); } }

    /// <summary>What a source of the kind is scaled by: the game's volume times the player's level.</summary>
    public float ScaleFor(bool music) => music ? musicVolume * musicMix : soundVolume * effectsMix;

    private void RefreshAll()
    {
        foreach (var s in world.FindAll<AudioSource>(includeInactive: true))
            if (s.IsPlaying) Output.Refresh(s);
    }
}

/// <summary>
/// Plays a clip, once or looped, at a volume scaled by the global sound or music volume. Playing state is
/// tracked here in real time, so game logic behaves the same with and without an audio device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake;

    /// <summary>Music sources follow the music volume; the others the sound volume.</summary>
    public bool IsMusic;

    private double endsAt = -1;
    private bool looping;

    public bool IsPlaying => looping || (endsAt >= 0 && GameObject.World is { } w && w.Time.UnscaledTime < endsAt);

    /// <summary>Volume as heard: own volume times the global one.</summary>
    public float EffectiveVolume => Volume * (GameObject.World is { } w ? w.Audio.ScaleFor(IsMusic) : 1f);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        looping = Loop;
        endsAt = World.Time.UnscaledTime + Clip.Length / MathF.Max(0.01f, Pitch);
        World.Audio.Output.Play(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        looping = false;
        endsAt = -1;
        World.Audio.Output.Stop(this);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) =>
        World.Audio.Output.PlayOneShot(clip, volumeScale * Volume * World.Audio.ScaleFor(IsMusic));

    protected internal override void OnDisable() => Stop();

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        endsAt = -1;
        looping = false;
    }
}
