using Smashtown.Engine;
using Raylib = Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Smashtown.Desktop.Audio;

/// <summary>
/// The engine's sound output on raylib. Clips become raylib sounds once; each playing source gets its own
/// alias of that sound (so one clip can sound many times at once); looped sources (music) stream the clip
/// round and round without a gap. Without an audio device it logs that once and does nothing, which keeps
/// the game's logic identical (the engine tracks what plays by itself).
/// </summary>
public sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    // Frames per streamed buffer: two of them are queued, enough for frames as slow as ~10 per second.
    private const int StreamFrames = 4096;

    private readonly Dictionary<AudioClip, Rl.Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rl.Sound> oneShots = new();
    private readonly List<AudioSource> finished = new();
    private readonly short[] chunk = new short[StreamFrames];

    private sealed class Voice
    {
        public Rl.Sound Alias;
        public bool HasAlias;
        public Rl.AudioStream Stream;
        public bool HasStream;
        public AudioClip Clip = null!;
        public int Cursor;
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool Ready { get; }

    private RaylibAudio(bool ready) => Ready = ready;

    /// <summary>Opens the default audio device (or runs silently without one).</summary>
    public static RaylibAudio Open()
    {
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) Log.Warning("audio: no sound device; the game runs silently");
        return new RaylibAudio(ready);
    }

    public int Voices => voices.Count + oneShots.Count;

    public void Play(AudioSource source)
    {
        if (!Ready || source.Clip is not { } clip || clip.Samples.Length == 0) return;
        StopVoice(source);
        var voice = new Voice { Clip = clip };
        if (source.Loop)
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            voice.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            voice.HasStream = true;
            Feed(voice);
            Raylib.PlayAudioStream(voice.Stream);
        }
        else
        {
            voice.Alias = Raylib.LoadSoundAlias(SoundOf(clip));
            voice.HasAlias = true;
        }
        voices[source] = voice;
        Apply(source, voice);
        if (voice.HasAlias) Raylib.PlaySound(voice.Alias);
    }

    public void Stop(AudioSource source) => StopVoice(source);

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!Ready || clip.Samples.Length == 0) return;
        var alias = Raylib.LoadSoundAlias(SoundOf(clip));
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        oneShots.Add(alias);
    }

    public void Refresh(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) Apply(source, voice);
    }

    /// <summary>Once per frame: keeps looped streams fed and frees voices that have finished.</summary>
    public void Update()
    {
        if (!Ready) return;
        finished.Clear();
        foreach (var (source, voice) in voices)
        {
            if (voice.HasStream) Feed(voice);
            else if (!Raylib.IsSoundPlaying(voice.Alias)) finished.Add(source);
        }
        foreach (var s in finished) StopVoice(s);
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(oneShots[i])) continue;
            Raylib.UnloadSoundAlias(oneShots[i]);
            oneShots.RemoveAt(i);
        }
    }

    private static void Apply(AudioSource source, Voice voice)
    {
        var volume = Math.Clamp(source.EffectiveVolume, 0f, 1f);
        var pitch = Math.Clamp(source.Pitch, 0.05f, 4f);
        if (voice.HasStream)
        {
            Raylib.SetAudioStreamVolume(voice.Stream, volume);
            Raylib.SetAudioStreamPitch(voice.Stream, pitch);
        }
        if (voice.HasAlias)
        {
            Raylib.SetSoundVolume(voice.Alias, volume);
            Raylib.SetSoundPitch(voice.Alias, pitch);
        }
    }

    /// <summary>Fills every buffer the stream has used up with the clip's next samples, wrapping round.</summary>
    private void Feed(Voice voice)
    {
        var samples = voice.Clip.Samples;
        while (Raylib.IsAudioStreamProcessed(voice.Stream))
        {
            for (var i = 0; i < chunk.Length; i++)
            {
                chunk[i] = ToPcm(samples[voice.Cursor]);
                if (++voice.Cursor == samples.Length) voice.Cursor = 0;
            }
            fixed (short* p = chunk) Raylib.UpdateAudioStream(voice.Stream, p, chunk.Length);
        }
    }

    private void StopVoice(AudioSource source)
    {
        if (!voices.Remove(source, out var voice)) return;
        if (voice.HasStream)
        {
            Raylib.StopAudioStream(voice.Stream);
            Raylib.UnloadAudioStream(voice.Stream);
        }
        if (voice.HasAlias)
        {
            Raylib.StopSound(voice.Alias);
            Raylib.UnloadSoundAlias(voice.Alias);
        }
    }

    private Rl.Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++) pcm[i] = ToPcm(clip.Samples[i]);
        fixed (short* p = pcm)
        {
            var wave = new Rl.Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    internal static short ToPcm(float s) => (short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue);

    public void Dispose()
    {
        foreach (var s in voices.Keys.ToArray()) StopVoice(s);
        foreach (var a in oneShots) Raylib.UnloadSoundAlias(a);
        oneShots.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        if (Ready) Raylib.CloseAudioDevice();
    }
}
