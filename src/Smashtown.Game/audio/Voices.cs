/*
 * Renders notes as mono sample buffers and mixes them into one track. A caller gets a buffer from
 * one of the instrument methods, then Mixer.Add sums it into the dry bus and, scaled by a Send,
 * into the reverb and echo buses. Render comes last, since it adds the processed buses to a copy
 * of the dry one and sees only what was added before it. The start given to Add counts samples
 * when it is an int and seconds when it is a double. The instruments keep no state between calls;
 * the noisy ones draw from the Rng they are handed.
 */
using System.Runtime.CompilerServices;

namespace Smashtown.Game.Audio;

/// <summary>How much of a voice goes to the reverb and the echo.</summary>
internal readonly record struct Send(double Verb, double Echo)
{
    /// <summary>
    /// With both amounts at zero, Add skips the two send buses and the note stays fully dry.
    /// </summary>
    public static readonly Send None = new(0, 0);
}

/// <summary>
/// A stereo-less mixing desk: a dry bus plus reverb and echo sends. In loop mode every write wraps around
/// the end, so a note's tail that runs past the last beat lands on the first one, as it would when the
/// loop repeats.
/// </summary>
internal sealed class Mixer
{
    /// <summary>
    /// The three buses have the same length and share one index, the sample position in the
    /// finished track, so a single run computed in Add fits them all.
    /// </summary>
    private readonly float[] dry;
    private readonly float[] verb;
    private readonly float[] echo;

    /// <summary>
    /// The length is in samples. In loop mode it must be above zero, because Add takes positions
    /// modulo it.
    /// </summary>
    public Mixer(int length, int sampleRate, bool loop)
    {
        dry = new float[length];
        verb = new float[length];
        echo = new float[length];
        SampleRate = sampleRate;
        Loop = loop;
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    public int Length => dry.Length;

    /// <summary>Mixes <paramref name="samples"/> in at sample <paramref name="start"/>, scaled by <paramref name="gain"/>.</summary>
    public void Add(int start, float[] samples, double gain, Send send)
    {
        // Works in runs that stop at the end of the bus. With a loop of 100 samples, 30 samples at
        // 90 become a run of 10 at 90 and one of 20 at 0; without the loop, the last 20 are
        // dropped. A buffer longer than the loop wraps repeatedly and piles up on itself. The
        // start must not be negative, as the remainder keeps its sign and would index before the
        // bus.
        int done = 0;
        while (done < samples.Length)
        {
            int at = start + done;
            if (Loop)
            {
                at %= dry.Length;
            }
            else if (at >= dry.Length)
            {
                return;
            }
            int run = Math.Min(samples.Length - done, dry.Length - at);
            AddRun(dry, samples, at, done, run, (float)gain);
            // The send is multiplied by the gain too, so the wet level follows the note's
            // loudness.
            if (send.Verb != 0)
            {
                AddRun(verb, samples, at, done, run, (float)(gain * send.Verb));
            }
            if (send.Echo != 0)
            {
                AddRun(echo, samples, at, done, run, (float)(gain * send.Echo));
            }
            done += run;
        }
    }

    /// <summary>Mixes in at a time in seconds.</summary>
    public void Add(double start, float[] samples, double gain, Send send) =>
        Add(Buf.Samples(start, SampleRate), samples, gain, send);

    /// <summary>
    /// Adds instead of overwriting, so overlapping notes sum. Nothing is limited here, and a busy
    /// bus can go beyond [-1, 1]. The caller must keep both ranges inside their arrays.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddRun(float[] bus, float[] samples, int at, int from, int run, float gain)
    {
        for (int i = 0; i < run; i++)
        {
            bus[at + i] += samples[from + i] * gain;
        }
    }

    /// <summary>Sums dry, reverb and echo returns. Effects run circularly in loop mode.</summary>
    public float[] Render(Reverb? reverb, Echo? echoFx)
    {
        // The returns are added to a clone, which keeps them out of the dry bus. Passing null for
        // an effect leaves its send bus unheard.
        var output = (float[])dry.Clone();
        if (reverb != null)
        {
            AddReturn(output, verb, reverb.Process);
        }
        if (echoFx != null)
        {
            AddReturn(output, echo, echoFx.Process);
        }
        return output;
    }

    private void AddReturn(float[] output, float[] send, Func<double, double> fx)
    {
        float[] wet;
        if (Loop)
        {
            wet = Buf.Circular(send, fx, Buf.Samples(5, SampleRate));
        }
        else
        {
            // The wet buffer is no longer than the bus, so a reverb or echo tail that would ring
            // past the end is cut off. Samples go through in order because such effects depend on
            // what came before.
            wet = new float[send.Length];
            for (int i = 0; i < send.Length; i++)
            {
                wet[i] = (float)fx(send[i]);
            }
        }
        for (int i = 0; i < output.Length; i++)
        {
            output[i] += wet[i];
        }
    }
}

/// <summary>
/// The instruments. Each call renders one note at full level (gate in seconds, pitch as a midi number) and
/// returns its samples; the caller places and scales them. Tonal voices take one extra shaping parameter.
/// </summary>
internal static class Voices
{
    /// <summary>Bright pulse/saw lead with a delayed vibrato.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Lead(int sr, double gate, double midi, double bright = 1)
    {
        double f = Buf.Midi(midi);
        var a = new Osc(sr);
        var b = new Osc(sr, 0.31);
        var lfo = new Osc(sr, 0.25);
        var lp = Biquad.LowPass(3000, 0.9, sr);
        const double release = 0.09;
        var env = new AdsrGen(sr, gate, 0.006, 0.18, 0.6, release);
        // The buffer covers the gate plus the release, the same two values the envelope gets.
        // Change them together, or the note is cut short or padded.
        int n = Buf.Samples(gate + release, sr);
        var o = new float[n];
        // Vibrato depth is 0 until 0.15 s, then rises linearly to 1 at 0.4 s; at 0.275 s it is
        // 0.5. Full depth bends the pitch by 0.5%, or 2.2 Hz either way at 440 Hz.
        int vibStart = Buf.Samples(0.15, sr), vibFull = Buf.Samples(0.4, sr);
        for (int i = 0; i < n; i++)
        {
            // Next moves the envelope on by one sample, so it is read once and the value shared by
            // the filter and the level.
            double e = env.Next();
            double depth = i < vibStart ? 0 : Math.Min(1.0, (double)(i - vibStart) / (vibFull - vibStart));
            double vib = f * (1 + (0.005 * depth * lfo.Sine(5.6)));
            // The cutoff is recomputed only on every 16th sample, which saves work while still
            // following the envelope closely. Sample 0 qualifies, so the cutoff given at
            // construction is replaced before any sound passes through.
            if ((i & 15) == 0)
            {
                lp.SetLowPass(1400 + (3200 * e * bright), 0.9);
            }
            double x = (0.55 * a.Pulse(vib, 0.3)) + (0.45 * b.Saw(vib * 1.003));
            o[i] = (float)(lp.Process(x) * e);
        }
        return o;
    }

    /// <summary>Short plucked saw, for offbeat chord stabs and arpeggios.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(int sr, double gate, double midi, double bright = 1)
    {
        double f = Buf.Midi(midi);
        var a = new Osc(sr);
        var b = new Osc(sr, 0.5);
        var lp = Biquad.LowPass(2000, 1.2, sr);
        const double release = 0.05;
        var env = new AdsrGen(sr, gate, 0.002, 0.18, 0.15, release);
        var sweep = new HitGen(sr, 0, 0.07);
        int n = Buf.Samples(gate + release, sr);
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            // The sweep must advance on every sample even though its value is used on every 16th;
            // calling it inside the branch would make it run 16 times slower.
            double sw = sweep.Next();
            if ((i & 15) == 0)
            {
                lp.SetLowPass(350 + (4200 * sw * bright), 1.2);
            }
            double x = a.Saw(f) + (0.7 * b.Saw(f * 1.006));
            o[i] = (float)(lp.Process(x) * env.Next() * 0.6);
        }
        return o;
    }

    /// <summary>Saw-plus-sine bass with a resonant filter blip on each note.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bass(int sr, double gate, double midi, double bright = 1)
    {
        double f = Buf.Midi(midi);
        var saw = new Osc(sr);
        var fund = new Osc(sr);
        var lp = Biquad.LowPass(800, 2.0, sr);
        const double release = 0.04;
        var env = new AdsrGen(sr, gate, 0.003, 0.15, 0.75, release);
        var sweep = new HitGen(sr, 0, 0.06);
        int n = Buf.Samples(gate + release, sr);
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            double sw = sweep.Next();
            if ((i & 15) == 0)
            {
                // The cutoff follows the note so that low and high notes keep a similar tone. For
                // a 55 Hz note at bright 1 it falls from 2170 Hz with the sweep at 1 to 270 Hz at
                // 0.
                lp.SetLowPass(160 + (f * 2) + (bright * 1900 * sw), 2.0);
            }
            double x = (0.7 * saw.Saw(f)) + (0.6 * fund.Sine(f));
            // Clipping comes before the envelope, so the amount of distortion doesn't change as
            // the note fades.
            o[i] = (float)(Fast.SoftClip(1.4 * lp.Process(x)) * env.Next());
        }
        return o;
    }

    /// <summary>Slow string-like pad from detuned saws.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pad(int sr, double gate, double midi, double bright = 1)
    {
        double f = Buf.Midi(midi);
        var a = new Osc(sr, 0.1);
        var b = new Osc(sr, 0.6);
        var c = new Osc(sr, 0.85);
        // The vibrato's starting phase depends on the note, so the notes of a chord don't waver in
        // step: midi 60 starts at 8.22 and 64 at 8.768.
        var lfo = new Osc(sr, midi * 0.137);
        // This filter is set once and doesn't move, and bright scales the whole cutoff: 0.5 gives
        // 800 Hz.
        var lp = Biquad.LowPass(1600 * bright, 0.7, sr);
        const double release = 0.7;
        var env = new AdsrGen(sr, gate, 0.35, 0.6, 0.85, release);
        int n = Buf.Samples(gate + release, sr);
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            double vib = f * (1 + (0.0025 * lfo.Sine(4.8)));
            double x = a.Saw(vib) + b.Saw(vib * 1.0045) + c.Saw(vib * 0.9952);
            // Three saws can add up to about 3, which the 0.35 brings back to roughly 1.
            o[i] = (float)(lp.Process(x) * env.Next() * 0.35);
        }
        return o;
    }

    /// <summary>Brass swell: the filter opens with the attack, like a horn being blown harder.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Brass(int sr, double gate, double midi, double bright = 1)
    {
        double f = Buf.Midi(midi);
        var a = new Osc(sr);
        var b = new Osc(sr, 0.4);
        var lfo = new Osc(sr);
        var lp = Biquad.LowPass(600, 1.1, sr);
        const double release = 0.16;
        var env = new AdsrGen(sr, gate, 0.05, 0.25, 0.8, release);
        int n = Buf.Samples(gate + release, sr);
        var o = new float[n];
        int vibStart = Buf.Samples(0.2, sr), vibFull = Buf.Samples(0.6, sr);
        for (int i = 0; i < n; i++)
        {
            double e = env.Next();
            double depth = i < vibStart ? 0 : Math.Min(1.0, (double)(i - vibStart) / (vibFull - vibStart));
            double vib = f * (1 + (0.006 * depth * lfo.Sine(5.2)));
            if ((i & 15) == 0)
            {
                // Loudness and brightness share one envelope value. A 220 Hz note at bright 1 goes
                // from 680 Hz at level 0 to 3280 Hz at level 1.
                lp.SetLowPass(350 + (f * 1.5) + (2600 * e * bright), 1.1);
            }
            double x = a.Saw(vib) + (0.8 * b.Saw(vib * 1.005));
            o[i] = (float)(Fast.SoftClip(1.3 * lp.Process(x)) * e * 0.7);
        }
        return o;
    }

    /// <summary>FM bell: bright strike that mellows as it rings.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Bell(int sr, double midi, double decay = 0.7)
    {
        double f = Buf.Midi(midi);
        // There is no gate: the decay alone sets the length, so 0.7 gives 3.5 s.
        int n = Buf.Samples(decay * 5, sr);
        var o = new float[n];
        var env = new HitGen(sr, 0.002, decay);
        var index = new HitGen(sr, 0, decay * 0.35);
        double pc = 0, pm = 0;
        for (int i = 0; i < n; i++)
        {
            // Phases here count cycles, not radians, so the modulation depth of 2.2 radians is
            // divided by 2π, giving about 0.35 of a cycle. Its envelope decays faster than the
            // level, which is what mellows the ring.
            double mod = Fast.Sin(pm) * 2.2 * index.Next() / (2 * Math.PI);
            o[i] = (float)(Fast.Sin(pc + mod) * env.Next() * 0.5);
            pc += f / sr;
            // A ratio of 3.5 puts partials at 2.5 and 4.5 times the pitch, off the harmonic
            // series, hence the bell-like colour.
            pm += f * 3.5 / sr;
        }
        return o;
    }

    /// <summary>
    /// A sine dropping from 158 Hz towards 48 Hz, with a very short burst of filtered noise as the
    /// beater click.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Kick(int sr, Rng rng)
    {
        int n = Buf.Samples(0.45, sr);
        var o = new float[n];
        var click = new OnePole(3000, sr);
        var sweep = new HitGen(sr, 0, 0.03);
        var body = new HitGen(sr, 0.0015, 0.16);
        var tick = new HitGen(sr, 0.0005, 0.004);
        int tailFrom = Buf.Samples(0.35, sr);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            // The phase is accumulated step by step because the pitch keeps changing; computing it
            // from time times frequency would distort the sweep.
            phase += (48 + (110 * sweep.Next())) / sr;
            // Fades the body linearly to nearly zero over the last 0.1 s, so the buffer doesn't
            // end in a click; at 0.4 s the factor is 0.5.
            double tail = i > tailFrom ? 1 - ((double)(i - tailFrom) / (n - tailFrom)) : 1;
            double x = (Fast.Sin(phase) * body.Next() * tail) + (0.8 * click.Low(rng.Noise()) * tick.Next());
            o[i] = (float)Fast.SoftClip(1.6 * x);
        }
        return o;
    }

    /// <summary>
    /// Mixes a short falling tone, 245 Hz down towards 185 Hz, with a longer noise rattle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Snare(int sr, Rng rng)
    {
        int n = Buf.Samples(0.3, sr);
        var o = new float[n];
        var hp = Biquad.HighPass(1200, 0.7, sr);
        var bp = Biquad.BandPass(4500, 0.8, sr);
        var sweep = new HitGen(sr, 0, 0.01);
        var toneEnv = new HitGen(sr, 0.001, 0.045);
        var noiseEnv = new HitGen(sr, 0.001, 0.07);
        int tailFrom = Buf.Samples(0.25, sr);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            phase += (185 + (60 * sweep.Next())) / sr;
            // One noise value per sample feeds both filters, so the two bands are parts of the
            // same rattle.
            double noise = rng.Noise();
            double rattle = ((0.8 * hp.Process(noise)) + (0.5 * bp.Process(noise))) * noiseEnv.Next();
            double tail = i > tailFrom ? 1 - ((double)(i - tailFrom) / (n - tailFrom)) : 1;
            o[i] = (float)(((0.6 * Fast.Sin(phase) * toneEnv.Next()) + rattle) * tail * 0.8);
        }
        return o;
    }

    /// <summary>
    /// Band-passed noise under a hand-shaped envelope, faded out linearly between 0.2 s and 0.25 s.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Clap(int sr, Rng rng)
    {
        int n = Buf.Samples(0.25, sr);
        var o = new float[n];
        var bp = Biquad.BandPass(1300, 1.4, sr);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            // Three quick slaps, then the tail.
            double env = 0;
            // The slaps start at 0, 11 and 22 ms and the tail at 30 ms. Taking the maximum rather
            // than the sum keeps overlapping parts from swelling, and starting from 0 keeps the
            // envelope from going negative.
            for (int k = 0; k < 3; k++)
            {
                env = Math.Max(env, Env.Hit(t - (k * 0.011), 0.0008, 0.008));
            }
            env = Math.Max(env, 0.6 * Env.Hit(t - 0.03, 0.002, 0.06));
            double fade = t > 0.2 ? 1 - ((t - 0.2) / 0.05) : 1;
            o[i] = (float)(bp.Process(rng.Noise()) * env * fade * 1.6);
        }
        return o;
    }

    /// <summary>
    /// Open and closed hats differ only in decay time, which also sets the length: 0.45 s open,
    /// 0.09 s closed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hat(int sr, bool open, Rng rng)
    {
        double tau = open ? 0.09 : 0.018;
        int n = Buf.Samples(tau * 5, sr);
        var o = new float[n];
        var hp = Biquad.HighPass(7500, 0.8, sr);
        var hp2 = Biquad.HighPass(5000, 0.6, sr);
        var env = new HitGen(sr, 0.0006, tau);
        var ring1 = new Osc(sr);
        var ring2 = new Osc(sr);
        for (int i = 0; i < n; i++)
        {
            // Metallic edge: a couple of square partials ring under the noise.
            double metal = ring1.Pulse(3520, 0.5) + ring2.Pulse(5230, 0.5);
            double x = hp.Process(hp2.Process(rng.Noise() + (0.15 * metal)));
            // The linear fade over the whole buffer brings the end close to zero whatever the
            // envelope has left.
            o[i] = (float)(x * env.Next() * (1 - ((double)i / n)) * 0.55);
        }
        return o;
    }

    /// <summary>
    /// Noise kept roughly between 3500 and 11000 Hz, with a linear fade over the full 1.6 s on top
    /// of the decay.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Crash(int sr, Rng rng)
    {
        int n = Buf.Samples(1.6, sr);
        var o = new float[n];
        var hp = Biquad.HighPass(3500, 0.7, sr);
        var lp = new OnePole(11000, sr);
        var env = new HitGen(sr, 0.002, 0.45);
        for (int i = 0; i < n; i++)
        {
            o[i] = (float)(lp.Low(hp.Process(rng.Noise())) * env.Next() * (1 - ((double)i / n)) * 0.45);
        }
        return o;
    }

    /// <summary>Timpani / taiko style drum: pitched boom plus a skin slap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Drum(int sr, double midi, double decay, Rng rng)
    {
        double f0 = Buf.Midi(midi);
        int n = Buf.Samples(decay * 5, sr);
        var o = new float[n];
        var lp = Biquad.LowPass(900, 0.8, sr);
        var sweep = new HitGen(sr, 0, 0.025);
        var env = new HitGen(sr, 0.002, decay);
        var overtone = new HitGen(sr, 0, 0.1);
        var slapEnv = new HitGen(sr, 0.001, 0.03);
        double p1 = 0, p2 = 0;
        for (int i = 0; i < n; i++)
        {
            // The pitch starts up to 35% high and settles, so a 100 Hz drum begins near 135 Hz.
            // The overtone is derived from the same value and bends along with it.
            double f = f0 * (1 + (0.35 * sweep.Next()));
            p1 += f / sr;
            p2 += f * 1.51 / sr;
            double tone = Fast.Sin(p1) + (0.3 * Fast.Sin(p2) * overtone.Next());
            double slap = lp.Process(rng.Noise()) * slapEnv.Next();
            // Only the tone gets the linear fade; the slap relies on its own much shorter
            // envelope.
            double x = (tone * env.Next() * (1 - ((double)i / n))) + (1.2 * slap);
            o[i] = (float)Fast.SoftClip(1.3 * x);
        }
        return o;
    }
}
