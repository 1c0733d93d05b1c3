/*
 * Keeps a weight and a play time for each named clip, for poses to read and blend. Play and
 * CrossFade only set targets and rates (Play also sets weights); Update then advances the clocks
 * and moves each weight linearly towards its target, in scaled frame time.
 */
namespace Smashtown.Engine;

/// <summary>
/// Plays named clips by weight: <see cref="Play"/> switches at once; <see cref="CrossFade"/> fades the
/// clip in over a time while the others fade out, and does nothing to a clip already playing or fading in.
/// Procedural poses blend the clips by <see cref="Weight"/> and <see cref="ClipTime"/>.
/// </summary>
public sealed class ClipAnimation : Behaviour
{
    private sealed class ClipState
    {
        public float Weight;
        public float Target;
        public float FadeRate;
        public float Time;
        public float Length = 1f;
        public bool Loop = true;
    }

    private Dictionary<string, ClipState> clips = new(StringComparer.Ordinal);

    public string? Playing { get; private set; }

    public void AddClip(string name, float length = 1f, bool loop = true) =>
        clips[name] = new ClipState { Length = length, Loop = loop };

    public bool HasClip(string name) => clips.ContainsKey(name);

    public void Play(string name)
    {
        if (!clips.TryGetValue(name, out var c)) { Log.Warning($"'{Name}': no clip '{name}'"); return; }
        foreach (var (_, o) in clips) { o.Weight = 0; o.Target = 0; o.FadeRate = 0; }
        c.Weight = 1;
        c.Target = 1;
        c.Time = 0;
        Playing = name;
    }

    public void CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!clips.TryGetValue(name, out var c)) { Log.Warning($"'{Name}': no clip '{name}'"); return; }
        if (Playing == name) return;
        // Weight change per second: a 0.3 s fade gives about 3.33. Weights are not normalised: a
        // fade to a third clip begun at 0.5/0.5 has them sum to 0.5 halfway through.
        var rate = fadeLength <= 0 ? float.PositiveInfinity : 1f / fadeLength;
        foreach (var (n, o) in clips)
        {
            if (n == name) continue;
            o.Target = 0;
            o.FadeRate = rate;
        }
        // A clip still fading out keeps its time, so it fades back in without a jump; only a
        // silent one starts from 0.
        if (c.Weight <= 0) c.Time = 0;
        c.Target = 1;
        c.FadeRate = rate;
        Playing = name;
    }

    /// <summary>
    /// Also true while a clip fades out, and for a non-looping clip held at its end.
    /// </summary>
    public bool IsPlaying(string name) => clips.TryGetValue(name, out var c) && (c.Target > 0 || c.Weight > 0);

    public float Weight(string name) => clips.TryGetValue(name, out var c) ? c.Weight : 0f;

    public float ClipTime(string name) => clips.TryGetValue(name, out var c) ? c.Time : 0f;

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        foreach (var (_, c) in clips)
        {
            if (c.Weight > 0 || c.Target > 0)
            {
                c.Time += dt;
                // Wrapping keeps the overshoot: length 1 and time 1.05 give 0.05.
                if (c.Loop && c.Length > 0 && c.Time > c.Length) c.Time %= c.Length;
                else if (!c.Loop) c.Time = MathF.Min(c.Time, c.Length);
            }
            if (c.Weight != c.Target)
            {
                // An infinite rate times a zero frame time would be NaN; a step of 1 covers the
                // whole weight range at once.
                var step = float.IsInfinity(c.FadeRate) ? 1f : c.FadeRate * dt;
                c.Weight = c.Weight < c.Target ? MathF.Min(c.Target, c.Weight + step) : MathF.Max(c.Target, c.Weight - step);
            }
        }
    }

    internal override void ResetAfterClone()
    {
        base.ResetAfterClone();
        var copy = new Dictionary<string, ClipState>(StringComparer.Ordinal);
        // New states keep the copy from sharing weights and times with its template; all start
        // silent.
        foreach (var (n, c) in clips) copy[n] = new ClipState { Length = c.Length, Loop = c.Loop };
        clips = copy;
        Playing = null;
    }
}
