using System.Runtime.CompilerServices;

namespace Smashtown.Game.Audio;

/// <summary>
/// Seeded random source (SplitMix64). Every sound draws its noise from one of these so a name always
/// renders to the same samples, on every machine and every run.
/// </summary>
internal sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed;

    /// <summary>A generator seeded from a sound's name (FNV-1a, not the per-process string hash).</summary>
    public static Rng For(string name, ulong salt = 0)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in name)
        {
            h = (h ^ c) * 1099511628211UL;
        }
        return new Rng(h ^ (salt * 0x9E3779B97F4A7C15UL));
    }

    [MethodImpl(Fast.Hot)]
    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(Fast.Hot)]
    public double Unit() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [lo, hi).</summary>
    public double Range(double lo, double hi) => lo + ((hi - lo) * Unit());

    /// <summary>White noise sample in [-1, 1).</summary>
    [MethodImpl(Fast.Hot)]
    public float Noise() => (float)((Unit() * 2.0) - 1.0);
}

/// <summary>One-pole lowpass; <see cref="High"/> gives the matching highpass.</summary>
internal sealed class OnePole
{
    private readonly int sampleRate;
    private double a;
    private double z;

    public OnePole(double cutoff, int sampleRate)
    {
        this.sampleRate = sampleRate;
        SetCutoff(cutoff);
    }

    public void SetCutoff(double cutoff)
    {
        double fc = Math.Clamp(cutoff, 1.0, sampleRate * 0.45);
        a = 1.0 - Math.Exp(-2.0 * Math.PI * fc / sampleRate);
    }

    [MethodImpl(Fast.Hot)]
    public double Low(double x) => z += a * (x - z);

    [MethodImpl(Fast.Hot)]
    public double High(double x) => x - Low(x);
}

/// <summary>RBJ-cookbook biquad in transposed direct form II. Coefficients can be changed per sample for sweeps.</summary>
internal sealed class Biquad
{
    private readonly int sampleRate;
    private double b0, b1, b2, a1, a2;
    private double z1, z2;

    private Biquad(int sampleRate) => this.sampleRate = sampleRate;

    public static Biquad LowPass(double freq, double q, int sampleRate)
    {
        var f = new Biquad(sampleRate);
        f.SetLowPass(freq, q);
        return f;
    }

    public static Biquad HighPass(double freq, double q, int sampleRate)
    {
        var f = new Biquad(sampleRate);
        f.SetHighPass(freq, q);
        return f;
    }

    public static Biquad BandPass(double freq, double q, int sampleRate)
    {
        var f = new Biquad(sampleRate);
        f.SetBandPass(freq, q);
        return f;
    }

    public void SetLowPass(double freq, double q)
    {
        (double cos, double alpha) = Prepare(freq, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double freq, double q)
    {
        (double cos, double alpha) = Prepare(freq, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Bandpass with 0 dB gain at the centre.</summary>
    public void SetBandPass(double freq, double q)
    {
        (double cos, double alpha) = Prepare(freq, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    [MethodImpl(Fast.Hot)]
    public double Process(double x)
    {
        double y = (b0 * x) + z1;
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return y;
    }

    private (double Cos, double Alpha) Prepare(double freq, double q)
    {
        double f = Math.Clamp(freq, 10.0, sampleRate * 0.45);
        double w = 2.0 * Math.PI * f / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2.0 * Math.Max(q, 0.05)));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}

/// <summary>Phase-accumulating oscillator with band-limited (polyBLEP) saw and pulse shapes.</summary>
internal sealed class Osc
{
    private readonly double invRate;
    private double phase;

    public Osc(int sampleRate, double phase = 0)
    {
        invRate = 1.0 / sampleRate;
        this.phase = phase - Math.Floor(phase);
    }

    [MethodImpl(Fast.Hot)]
    public double Sine(double freq)
    {
        double y = Fast.Sin(phase);
        Advance(freq);
        return y;
    }

    [MethodImpl(Fast.Hot)]
    public double Saw(double freq)
    {
        double dt = Math.Min(freq * invRate, 0.5);
        double y = (2.0 * phase) - 1.0 - Blep(phase, dt);
        Advance(freq);
        return y;
    }

    [MethodImpl(Fast.Hot)]
    public double Pulse(double freq, double width)
    {
        double dt = Math.Min(freq * invRate, 0.5);
        double y = phase < width ? 1.0 : -1.0;
        y += Blep(phase, dt);
        double down = phase - width;
        y -= Blep(down < 0 ? down + 1.0 : down, dt);
        Advance(freq);
        return y;
    }

    [MethodImpl(Fast.Hot)]
    private void Advance(double freq)
    {
        phase += freq * invRate;
        if (phase >= 1.0)
        {
            phase -= Math.Floor(phase);
        }
    }

    [MethodImpl(Fast.Hot)]
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return (t * t) + t + t + 1.0;
        }
        return 0.0;
    }
}

/// <summary>Cheap stand-ins for the maths functions that dominate per-sample cost.</summary>
internal static class Fast
{
    /// <summary>
    /// For the tiny per-sample methods: inline them, and compile them optimised straight away. They run
    /// millions of times within the first second, long before tiered compilation would get round to them.
    /// </summary>
    public const MethodImplOptions Hot = MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization;

    private const int TableSize = 4096;

    // One cycle of sine plus a guard point for interpolation; read-only once built.
    private static readonly double[] SineTable = BuildSine();

    /// <summary>sin(2π·cycles), from a table with linear interpolation (error below 1e-6).</summary>
    [MethodImpl(Fast.Hot)]
    public static double Sin(double cycles)
    {
        double p = (cycles - Math.Floor(cycles)) * TableSize;
        int i = (int)p;
        double f = p - i;
        return SineTable[i] + ((SineTable[i + 1] - SineTable[i]) * f);
    }

    /// <summary>Rational tanh approximation: smooth, odd, reaches exactly ±1 at ±3 and stays there.</summary>
    [MethodImpl(Fast.Hot)]
    public static double SoftClip(double x)
    {
        if (x >= 3)
        {
            return 1;
        }
        if (x <= -3)
        {
            return -1;
        }
        double x2 = x * x;
        return x * (27 + x2) / (27 + (9 * x2));
    }

    private static double[] BuildSine()
    {
        var table = new double[TableSize + 1];
        for (int i = 0; i <= TableSize; i++)
        {
            table[i] = Math.Sin(2.0 * Math.PI * i / TableSize);
        }
        return table;
    }
}

/// <summary>
/// Sample-by-sample ADSR generator (cheaper than evaluating <see cref="Env.Adsr"/> each sample): linear attack,
/// exponential decay towards the sustain level, exponential release from wherever the note had got to.
/// </summary>
internal sealed class AdsrGen
{
    private readonly double attackStep, decayMul, sustain, releaseMul;
    private readonly int gateSamples;
    private int n;
    private bool decaying;

    public AdsrGen(int sampleRate, double gate, double attack, double decay, double sustain, double release)
    {
        attackStep = 1.0 / Math.Max(1, attack * sampleRate);
        decayMul = Math.Exp(-3.0 / Math.Max(1, decay * sampleRate));
        this.sustain = sustain;
        releaseMul = Math.Exp(-6.0 / Math.Max(1, release * sampleRate));
        gateSamples = (int)Math.Round(gate * sampleRate);
    }

    public double Level { get; private set; }

    [MethodImpl(Fast.Hot)]
    public double Next()
    {
        if (n++ >= gateSamples)
        {
            Level *= releaseMul;
        }
        else if (!decaying)
        {
            Level += attackStep;
            if (Level >= 1)
            {
                Level = 1;
                decaying = true;
            }
        }
        else
        {
            Level = sustain + ((Level - sustain) * decayMul);
        }
        return Level;
    }
}

/// <summary>
/// Sample-by-sample version of <see cref="Env.Hit"/>: linear rise then exponential fall. With no attack it is
/// also a cheap exp(-t/tau) for pitch and filter sweeps.
/// </summary>
internal sealed class HitGen
{
    private readonly double attackStep, mul;
    private double rise, fall = 1;

    public HitGen(int sampleRate, double attack, double tau)
    {
        attackStep = attack > 0 ? 1.0 / (attack * sampleRate) : 1;
        rise = attack > 0 ? 0 : 1;
        mul = Math.Exp(-1.0 / (tau * sampleRate));
    }

    [MethodImpl(Fast.Hot)]
    public double Next()
    {
        if (rise < 1)
        {
            double y = rise;
            rise = Math.Min(1, rise + attackStep);
            return y;
        }
        double v = fall;
        fall *= mul;
        return v;
    }
}

/// <summary>Envelope shapes, all in seconds.</summary>
internal static class Env
{
    /// <summary>
    /// Attack-decay-sustain-release for a note held for <paramref name="gate"/> seconds. The release starts
    /// from wherever the note had got to, so short notes don't jump.
    /// </summary>
    public static double Adsr(double t, double gate, double attack, double decay, double sustain, double release)
    {
        if (t < 0)
        {
            return 0;
        }
        if (t >= gate)
        {
            double from = Adsr(gate - 1e-9, double.MaxValue, attack, decay, sustain, release);
            double r = (t - gate) / Math.Max(release, 1e-4);
            return r >= 1 ? 0 : from * (1 - r) * (1 - r);
        }
        if (t < attack)
        {
            return t / attack;
        }
        double d = (t - attack) / Math.Max(decay, 1e-4);
        return sustain + ((1 - sustain) * Math.Exp(-3.0 * d));
    }

    /// <summary>Linear rise over <paramref name="attack"/> then exponential fall with time constant <paramref name="tau"/>.</summary>
    public static double Hit(double t, double attack, double tau)
    {
        if (t < 0)
        {
            return 0;
        }
        return t < attack ? t / attack : Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Smooth 0→1 step between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static double Smooth(double t, double a, double b)
    {
        double x = Math.Clamp((t - a) / (b - a), 0, 1);
        return x * x * (3 - (2 * x));
    }
}

/// <summary>Small Schroeder/Freeverb-style room: parallel damped combs into series allpasses.</summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1557];
    private static readonly int[] AllpassLengths = [556, 441, 341];

    private readonly float[][] combs;
    private readonly int[] combPos;
    private readonly double[] combLow;
    private readonly float[][] allpasses;
    private readonly int[] allpassPos;
    private readonly double feedback;
    private readonly double damp;

    /// <param name="size">Room size 0..1 (tail length).</param>
    /// <param name="damping">0..1, how quickly highs die away.</param>
    public Reverb(int sampleRate, double size, double damping, double scale = 1.0)
    {
        double k = sampleRate / 44100.0 * scale;
        combs = CombLengths.Select(n => new float[Math.Max(1, (int)(n * k))]).ToArray();
        allpasses = AllpassLengths.Select(n => new float[Math.Max(1, (int)(n * k))]).ToArray();
        combPos = new int[combs.Length];
        combLow = new double[combs.Length];
        allpassPos = new int[allpasses.Length];
        feedback = 0.7 + (0.28 * Math.Clamp(size, 0, 1));
        damp = Math.Clamp(damping, 0, 1) * 0.5;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Process(double x)
    {
        double input = x * 0.12;
        double sum = 0;
        for (int i = 0; i < combs.Length; i++)
        {
            float[] line = combs[i];
            int p = combPos[i];
            double y = line[p];
            combLow[i] = (y * (1 - damp)) + (combLow[i] * damp);
            line[p] = (float)(input + (combLow[i] * feedback));
            combPos[i] = p + 1 == line.Length ? 0 : p + 1;
            sum += y;
        }
        for (int i = 0; i < allpasses.Length; i++)
        {
            float[] line = allpasses[i];
            int p = allpassPos[i];
            double buffered = line[p];
            line[p] = (float)(sum + (buffered * 0.5));
            sum = buffered - sum;
            allpassPos[i] = p + 1 == line.Length ? 0 : p + 1;
        }
        return sum;
    }
}

/// <summary>Feedback echo with a lowpass in the loop so repeats darken.</summary>
internal sealed class Echo
{
    private readonly float[] line;
    private readonly double feedback;
    private readonly OnePole tone;
    private int pos;

    public Echo(int delaySamples, double feedback, double toneCutoff, int sampleRate)
    {
        line = new float[Math.Max(1, delaySamples)];
        this.feedback = feedback;
        tone = new OnePole(toneCutoff, sampleRate);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public double Process(double x)
    {
        double y = line[pos];
        line[pos] = (float)(x + (tone.Low(y) * feedback));
        pos = pos + 1 == line.Length ? 0 : pos + 1;
        return y;
    }
}

/// <summary>Whole-buffer helpers.</summary>
internal static class Buf
{
    public static int Samples(double seconds, int sampleRate) => (int)Math.Round(seconds * sampleRate);

    public static double Midi(double note) => 440.0 * Math.Pow(2.0, (note - 69.0) / 12.0);

    /// <summary>Adds the reverb of <paramref name="buf"/> on top of itself.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddReverb(float[] buf, Reverb reverb, double wet)
    {
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] += (float)(reverb.Process(buf[i]) * wet);
        }
    }

    /// <summary>
    /// Runs an effect over a looping buffer as if it had been playing forever: one pass to fill the effect's
    /// memory with the end of the loop, then the pass that is kept. The result joins up at the seam.
    /// </summary>
    /// <param name="warmup">How many samples from the end prime the effect; its memory need be no longer.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Circular(float[] input, Func<double, double> effect, int warmup = int.MaxValue)
    {
        var output = new float[input.Length];
        for (int i = Math.Max(0, input.Length - warmup); i < input.Length; i++)
        {
            effect(input[i]);
        }
        for (int i = 0; i < input.Length; i++)
        {
            output[i] = (float)effect(input[i]);
        }
        return output;
    }

    /// <summary>
    /// The last steps of every sound: DC removed (circularly for a loop, skipped with
    /// <paramref name="keepDc"/>), the ends faded unless it loops, then mastered (see <see cref="Master"/>).
    /// </summary>
    public static float[] Finish(float[] buf, int sampleRate, double drive, double ceiling = 0.95,
        double fadeIn = 0.001, double fadeOut = 0.03, bool loop = false, bool keepDc = false)
    {
        if (!keepDc) RemoveDc(buf, sampleRate, loop);
        if (!loop) FadeEnds(buf, sampleRate, fadeIn, fadeOut);
        Master(buf, drive, ceiling);
        return buf;
    }

    /// <summary>Removes DC with a gentle highpass (circularly for loops).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RemoveDc(float[] buf, int sampleRate, bool loop)
    {
        var hp = new OnePole(20, sampleRate);
        if (loop)
        {
            float[] y = Circular(buf, hp.High, Samples(1.0, sampleRate));
            Array.Copy(y, buf, buf.Length);
            return;
        }
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = (float)hp.High(buf[i]);
        }
    }

    /// <summary>Short fades at both ends so one-shots never start or stop on a step.</summary>
    private static void FadeEnds(float[] buf, int sampleRate, double fadeIn = 0.001, double fadeOut = 0.03)
    {
        int nIn = Math.Min(buf.Length, Samples(fadeIn, sampleRate));
        for (int i = 0; i < nIn; i++)
        {
            buf[i] *= (float)i / nIn;
        }
        int nOut = Math.Min(buf.Length, Samples(fadeOut, sampleRate));
        for (int i = 0; i < nOut; i++)
        {
            buf[buf.Length - 1 - i] *= (float)i / nOut;
        }
    }

    /// <summary>
    /// Normalises to full scale then soft-clips: <paramref name="drive"/> above 1 squashes the loudest peaks
    /// (more weight, no harsh edges). The result peaks at <paramref name="ceiling"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Master(float[] buf, double drive = 1.5, double ceiling = 0.95)
    {
        double peak = 0;
        foreach (float s in buf)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        if (peak < 1e-9)
        {
            return;
        }
        double gain = drive / peak;
        double norm = ceiling / Fast.SoftClip(drive);
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] = (float)(Fast.SoftClip(buf[i] * gain) * norm);
        }
    }
}
