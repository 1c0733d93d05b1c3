/*
 * Synthesises the game's one-shot sounds and the helicopter loop as sample arrays, entirely from
 * oscillators, filtered noise and envelopes. Make picks a renderer by name and hands it one
 * generator seeded from that name, which the renderer's layers draw from in turn, so the order of
 * the draws is part of the sound. A renderer fills a buffer, often adds reverb, and passes it to
 * Buf.Finish for DC removal, fades and level. RenderRoar, Thump, Ping and Burst add into a buffer
 * the caller owns, so a base layer written by plain assignment has to come before them.
 */
using System.Runtime.CompilerServices;

namespace Smashtown.Game.Audio;

/// <summary>The one-shot effects (and the looping helicopter).</summary>
internal static class Effects
{
    /// <summary>
    /// Names match exactly, spelling and case included, and an unknown name gives an empty array
    /// rather than an exception. A call renders afresh into a new array; nothing is cached here.
    /// </summary>
    public static float[] Make(string name, int sr)
    {
        // Seeding from the name makes a repeat call give the same samples. Renaming a sound
        // therefore changes its noise, and an extra draw inside a renderer shifts the draws after
        // it.
        Rng rng = Rng.For(name);
        return name switch
        {
            "Button_Click" => Click(sr, rng),
            "Gorilla1" => Roar(sr, rng, DeepRoar),
            "Gorilla2" => Roar(sr, rng, AngryRoar),
            "AirPlane" => AirPlane(sr, rng),
            "Helicopter" => Helicopter(sr, rng),
            "Hit" => Hit(sr, rng),
            "BuildingColapse" => Collapse(sr, rng),
            "Blast" => Blast(sr, rng),
            "levelFailed" => Failed(sr, rng),
            "Win" => Win(sr, rng),
            "BulletEffect" => Gunshot(sr, rng),
            "RifleShot" => RifleShot(sr, rng),
            "Punch" => Punch(sr, rng),
            "Glass" => Glass(sr, rng),
            _ => [],
        };
    }

    /// <summary>
    /// Three layers under very short envelopes: a falling chirp, a tick of highpassed noise and a
    /// steady 330 Hz body. The longest decay is 18 ms, so the sound has died down well inside its
    /// 70 ms.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Click(int sr, Rng rng)
    {
        var buf = new float[Buf.Samples(0.07, sr)];
        var hp = Biquad.HighPass(2500, 0.7, sr);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            // The chirp falls from 2800 Hz towards 900 Hz and is near 1600 Hz after 8 ms. Because
            // the frequency moves, the phase is summed sample by sample; computing it as f times t
            // would bend the pitch wrongly. This phase is in radians, for Math.Sin.
            double f = 900 + (1900 * Math.Exp(-t / 0.008));
            phase += 2 * Math.PI * f / sr;
            double tone = Math.Sin(phase) * Env.Hit(t, 0.0004, 0.011);
            double tick = hp.Process(rng.Noise()) * Env.Hit(t, 0.0002, 0.0015);
            double body = Math.Sin(2 * Math.PI * 330 * t) * Env.Hit(t, 0.0005, 0.018);
            buf[i] = (float)((0.7 * tone) + (0.5 * tick) + (0.3 * body));
        }
        // The 20 Hz DC filter is skipped here. The fades are shorter than the defaults, since a 30
        // ms fade-out would eat almost half of the sound.
        return Buf.Finish(buf, sr, drive: 1.2, ceiling: 0.8, fadeIn: 0.0003, fadeOut: 0.01, keepDc: true);
    }

    /// <summary>Shape of a roar: pitch contour, growl and vowel.</summary>
    private readonly record struct RoarShape(
        double Duration, double Attack, double Release,
        double PitchStart, double PitchPeak, double PitchEnd, double PeakAt,
        double GrowlRate, double GrowlDepth, double Drive,
        double F1, double F2, double F3, double Breath);

    /// <summary>
    /// In field order: 1.5 s long, pitch 70 to 102 to 58 Hz with the peak at 0.35 s (seconds, not a
    /// fraction), growl at 27 Hz, formants at 420, 820 and 2100 Hz.
    /// </summary>
    private static readonly RoarShape DeepRoar = new(
        1.5, 0.12, 0.45, 70, 102, 58, 0.35, 27, 0.6, 2.5, 420, 820, 2100, 0.22);

    /// <summary>
    /// Shorter, higher and rougher than DeepRoar: the growl is faster and deeper, the drive is 4
    /// and the formants sit higher, which reads as a smaller, angrier throat.
    /// </summary>
    private static readonly RoarShape AngryRoar = new(
        1.0, 0.04, 0.3, 105, 150, 85, 0.2, 36, 0.75, 4.0, 600, 1150, 2500, 0.3);

    /// <summary>
    /// A 0.32 s voice for Hit, which lays it over the impact. The pitch peaks after only 50 ms, so
    /// it is mostly a fall.
    /// </summary>
    private static readonly RoarShape Grunt = new(
        0.32, 0.02, 0.18, 125, 135, 90, 0.05, 30, 0.5, 2.5, 520, 1000, 2300, 0.25);

    /// <summary>
    /// The buffer runs 0.25 s past the voice, because the reverb works in place and can only ring
    /// on in samples that already exist.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Roar(int sr, Rng rng, RoarShape p)
    {
        var buf = new float[Buf.Samples(p.Duration + 0.25, sr)];
        RenderRoar(buf, 0, sr, rng, p, 1.0);
        Buf.AddReverb(buf, new Reverb(sr, 0.45, 0.5), 0.35);
        return Buf.Finish(buf, sr, drive: 2.4);
    }

    /// <summary>
    /// A voiced roar: a glottal buzz (saw plus narrow pulse plus an octave-down sub for roughness) whose
    /// pitch rises and falls, chopped by a jittery growl, pushed into distortion, then shaped by three
    /// formant filters that open into an "aah" and close again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RenderRoar(float[] buf, int offset, int sr, Rng rng, RoarShape p, double gain)
    {
        // The saw and the pulse both run at the voice pitch, so the pulse keeps its 0.3 cycle lead
        // and its steps do not land on the saw's reset.
        var saw = new Osc(sr);
        var pulse = new Osc(sr, 0.3);
        var sub = new Osc(sr);
        var growl = new Osc(sr);
        // These smooth white noise into slow random drift. So low a cutoff leaves very little
        // amplitude, which is why the results are multiplied by 6 and 5 below.
        var jitter = new OnePole(7, sr);
        var jitter2 = new OnePole(14, sr);
        var f1 = Biquad.BandPass(p.F1, 4, sr);
        var f2 = Biquad.BandPass(p.F2, 5, sr);
        var f3 = Biquad.BandPass(p.F3, 6, sr);
        var chest = Biquad.LowPass(220, 0.8, sr);
        var rasp = Biquad.HighPass(1800, 0.7, sr);
        var breathTone = Biquad.BandPass(p.F2 * 1.3, 0.8, sr);
        int n = Buf.Samples(p.Duration, sr);
        // The second condition cuts the voice off at the end of the buffer, so a late offset
        // shortens the roar instead of throwing. The offset itself must not be negative.
        for (int i = 0; i < n && offset + i < buf.Length; i++)
        {
            double t = (double)i / sr;
            // Two smooth ramps that meet at PitchPeak, so the pitch does not jump. DeepRoar at
            // 0.175 s is halfway up the first: 70 + 32 × 0.5 = 86 Hz.
            double pitch = t < p.PeakAt
                ? p.PitchStart + ((p.PitchPeak - p.PitchStart) * Env.Smooth(t, 0, p.PeakAt))
                : p.PitchPeak + ((p.PitchEnd - p.PitchPeak) * Env.Smooth(t, p.PeakAt, p.Duration));
            double jit = jitter.Low(rng.Noise()) * 6;
            double jit2 = jitter2.Low(rng.Noise()) * 5;
            double f = pitch * (1 + (0.05 * jit)) * (1 + (0.012 * Math.Sin(2 * Math.PI * 5.3 * t)));

            // The growl: an irregular flutter of the voice, strongest in the middle of the roar.
            double g = 0.5 + (0.5 * growl.Sine(p.GrowlRate * (1 + (0.25 * jit2))));
            // Mouth opening, 0 at both ends and 1 in the middle; the power of 0.6 broadens the
            // top. The clamp keeps the sine from going negative, where a fractional power would
            // give NaN.
            double open = Math.Pow(Math.Sin(Math.PI * Math.Clamp(t / p.Duration, 0, 1)), 0.6);
            double depth = p.GrowlDepth * (0.6 + (0.4 * open));
            // Squaring g, which lies in 0..1, makes the dips narrower than the loud stretches. In
            // the middle of DeepRoar the depth is 0.6, so the voice drops to 0.4 of its level at
            // the bottom of a flutter.
            double flutter = 1 - (depth * g * g);

            double source = (0.6 * saw.Saw(f)) + (0.35 * pulse.Pulse(f, 0.18)) + (0.25 * sub.Sine(f * 0.5) * depth);
            // Dividing by the clipped drive maps a source of 1 back to 1, so Drive changes the
            // grit far more than the loudness.
            double voiced = Fast.SoftClip(p.Drive * source * flutter) / Fast.SoftClip(p.Drive);
            double breath = breathTone.Process(rng.Noise()) * p.Breath * (0.6 + (0.4 * flutter));
            double x = voiced + breath;

            // New coefficients cost a sine and a cosine per filter, so they are refreshed every 32
            // samples. The setters leave the filter memory alone, which avoids clicks, and sample
            // 0 sets them before anything is processed. For DeepRoar the first formant moves from
            // 273 Hz closed to 420 Hz open.
            if ((i & 31) == 0)
            {
                double v = 0.65 + (0.35 * open);
                f1.SetBandPass(p.F1 * v, 4);
                f2.SetBandPass(p.F2 * (0.8 + (0.2 * open)), 5);
                f3.SetBandPass(p.F3 * (0.9 + (0.1 * open)), 6);
            }
            double y = (1.3 * f1.Process(x)) + (1.0 * f2.Process(x)) + (0.5 * f3.Process(x)) + (0.25 * chest.Process(x))
                + (0.12 * rasp.Process(voiced) * open);

            // Rises over Attack and falls over the last Release seconds; DeepRoar fades from 1.05
            // s to 1.5 s. The voice is added to the buffer, so it can sit on top of an earlier
            // layer.
            double env = Env.Smooth(t, 0, p.Attack) * (1 - Env.Smooth(t, p.Duration - p.Release, p.Duration));
            buf[offset + i] += (float)(y * env * gain);
        }
    }

    /// <summary>
    /// A jet flying past: roaring noise plus turbine whine, Doppler-shifted by the real geometry of a fly-by,
    /// quieter and duller with distance, with the swooshing comb of its ground reflection.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] AirPlane(int sr, Rng rng)
    {
        // Times are in seconds, lengths in metres and speeds in metres per second. The value of
        // closest is the moment of nearest approach and distance is the range at that moment.
        const double duration = 4.0, closest = 1.8, speed = 115, distance = 40, soundSpeed = 343;
        const double earHeight = 1.7;
        int n = Buf.Samples(duration, sr);
        var pre = new float[n];
        var pink = new OnePole(1800, sr);
        var roar = Biquad.BandPass(700, 0.6, sr);
        var brown = new OnePole(180, sr);
        var air = Biquad.LowPass(8000, 0.7, sr);
        var whine1 = new Osc(sr);
        var whine2 = new Osc(sr);
        var hum = new Osc(sr);
        var delays = new double[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            // Negative while approaching, positive once past. At the start x is -207 and r about
            // 211, so doppler is about 1.49; at the end it is about 0.75. The 3100 Hz whine thus
            // slides from roughly 4620 to 2330 Hz.
            double x = speed * (t - closest);
            double r = Math.Sqrt((x * x) + (distance * distance));
            double doppler = 1.0 / (1.0 + (speed * x / r / soundSpeed));
            double near = distance / r;
            double ahead = Math.Clamp(-x / r, 0, 1);

            if ((i & 31) == 0)
            {
                roar.SetBandPass(650 * doppler, 0.6);
                // Distance dulls the sound: the cutoff is 9900 Hz at the nearest point, where near
                // is 1, and about 1640 Hz at the start, where near is 0.19.
                air.SetLowPass(900 + (9000 * Math.Pow(near, 1.5)), 0.7);
            }
            double noise = rng.Noise();
            double body = (1.2 * roar.Process(pink.Low(noise) * 3)) + (2.5 * brown.Low(noise)) + (0.15 * noise * near);
            double tone = ((0.08 + (0.2 * ahead)) * (whine1.Sine(3100 * doppler) + (0.6 * whine2.Sine(4650 * doppler))))
                + (0.12 * hum.Saw(95 * doppler));
            pre[i] = (float)(air.Process(body + tone) * Math.Pow(near, 1.2));
            // Extra travel time of the ground reflection, in samples. It grows from about 1.9 ms
            // at the start to 9.9 ms overhead and shrinks again, and that change is what sweeps
            // the comb.
            delays[i] = 2 * earHeight * distance / r / soundSpeed * sr;
        }

        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            double back = i - delays[i];
            // The delay is seldom a whole number of samples, so the echo is interpolated: back =
            // 100.25 takes 0.75 of sample 100 and 0.25 of sample 101. Before the first reflection
            // arrives j is negative and the echo is silent.
            int j = (int)Math.Floor(back);
            double frac = back - j;
            double reflected = j >= 0 ? (pre[j] * (1 - frac)) + (pre[Math.Min(j + 1, n - 1)] * frac) : 0;
            double t = (double)i / sr;
            double env = Env.Smooth(t, 0, 0.4) * (1 - Env.Smooth(t, duration - 0.8, duration));
            buf[i] = (float)((pre[i] + (0.7 * reflected)) * env);
        }
        return Buf.Finish(buf, sr, drive: 1.4, ceiling: 0.9, fadeIn: 0.01, fadeOut: 0.05);
    }

    /// <summary>
    /// Rotor chop, built to loop: blade slaps, a thump per blade, tail-rotor buzz and turbine whine, all with
    /// a whole number of cycles in the buffer and filtered circularly, so it can be repeated while a
    /// helicopter is about.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Helicopter(int sr, Rng rng)
    {
        int n = Buf.Samples(4.0, sr);
        // Taken back from the rounded sample count, so the rates below fit the real buffer and not
        // the nominal 4 s. A fractional cycle left over would click at each repeat.
        double length = (double)n / sr;
        const int chops = 44;
        double bladeRate = chops / length;
        // Rounds to a whole number of cycles per buffer: 57 Hz over 4 s is 228 cycles. The turbine
        // gets the same treatment with 6600.
        double tailRate = Math.Round(57 * length) / length;
        double turbine = Math.Round(1650 * length) / length;
        var chopGain = new double[chops];
        for (int k = 0; k < chops; k++)
        {
            chopGain[k] = 0.8 + (0.2 * rng.Unit());
        }

        var slaps = new float[n];
        var buzz = new float[n];
        var tonal = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            double cycle = bladeRate * t;
            // The Min guards the last samples, where rounding could bring the cycle count up to 44
            // and read past chopGain.
            int k = Math.Min((int)cycle, chops - 1);
            double u = cycle - Math.Floor(cycle);
            // Position u runs 0 to 1 between blades. The slap rises in a sixtieth of that, about
            // 1.5 ms, and has decayed to about 0.0001 when the next one starts, so the restart is
            // not heard as a step.
            double slap = Math.Min(1, u * 60) * Math.Exp(-u * 9) * chopGain[k];
            double sway = 0.85 + (0.15 * Fast.Sin(t / length));
            slaps[i] = (float)(rng.Noise() * slap * sway);
            // Dividing u by bladeRate gives seconds since this blade passed, so the 70 Hz sine
            // restarts at phase zero with each chop and stays in step with the slap.
            double thump = Fast.Sin(70 * u / bladeRate) * Math.Min(1, u * 30) * Math.Exp(-u * 5) * chopGain[k];
            double tu = (tailRate * t) % 1.0;
            buzz[i] = (float)(rng.Noise() * Math.Exp(-tu * 4));
            tonal[i] = (float)((0.35 * thump) + (0.03 * Fast.Sin(turbine * t)) + (0.015 * Fast.Sin(turbine * 2 * t)));
        }

        var slapBand = Biquad.BandPass(550, 0.9, sr);
        var slapBody = Biquad.LowPass(260, 0.8, sr);
        var buzzBand = Biquad.BandPass(1300, 1.5, sr);
        // Half a second from the loop's end primes each filter before the kept pass. The three
        // passes need separate filters because each carries its own memory; the tonal layer is
        // unfiltered and already closes on itself.
        int warmup = Buf.Samples(0.5, sr);
        float[] a = Buf.Circular(slaps, slapBand.Process, warmup);
        float[] b = Buf.Circular(slaps, slapBody.Process, warmup);
        float[] c = Buf.Circular(buzz, buzzBand.Process, warmup);
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            buf[i] = (float)((2.6 * a[i]) + (1.3 * b[i]) + (0.08 * c[i]) + tonal[i]);
        }
        // With loop set, DC is removed circularly and the ends are not faded; a fade would leave a
        // dip at each repeat. Reverb is left out for the same seam, as its tail would be cut
        // there.
        return Buf.Finish(buf, sr, drive: 1.6, ceiling: 0.85, loop: true);
    }

    /// <summary>Low thump with a pitch drop, a slap of noise and a crackle at the very start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Thump(float[] buf, int offset, int sr, Rng rng, double fromHz, double toHz, double decay, double slap, double gain)
    {
        var slapLp = Biquad.LowPass(1500, 0.8, sr);
        // Tuned to 1.6 times the starting pitch but not below 180 Hz: a thump from 90 Hz would
        // give 144 and gets 180, while one from 180 Hz gets 288.
        var knockBp = Biquad.BandPass(Math.Max(fromHz * 1.6, 180), 1.5, sr);
        var crackHp = Biquad.HighPass(3000, 0.7, sr);
        // With no attack this is a plain exponential starting at 1, used to slide the pitch and
        // not the level.
        var sweep = new HitGen(sr, 0, 0.035);
        var bodyEnv = new HitGen(sr, 0.002, decay);
        var smackEnv = new HitGen(sr, 0.001, 0.03);
        var knockEnv = new HitGen(sr, 0.001, decay * 0.5);
        var crackEnv = new HitGen(sr, 0.0003, 0.003);
        double phase = 0;
        // Six time constants leave about 0.25% of the body, so stopping there is inaudible. An
        // offset past the end makes n negative and the loop does not run. The count also sets how
        // many random draws the thump uses up.
        int n = Math.Min(buf.Length - offset, Buf.Samples(decay * 6, sr));
        for (int i = 0; i < n; i++)
        {
            // Phase here is in cycles, as Fast.Sin expects, not radians. Punch's first thump goes
            // from 180 Hz towards 58 Hz and passes 103 Hz after 35 ms.
            phase += (toHz + ((fromHz - toHz) * sweep.Next())) / sr;
            double noise = rng.Noise();
            double body = Fast.Sin(phase) * bodyEnv.Next();
            // The knock gives the thud its weight on small speakers, where the sine's low end is lost.
            double smack = ((slapLp.Process(noise) * smackEnv.Next()) + (2.5 * knockBp.Process(noise) * knockEnv.Next())) * slap;
            // The crackle is not scaled by slap, so a thump with slap 0 still has a faint click at
            // its start.
            double crack = crackHp.Process(noise) * crackEnv.Next() * 0.4;
            buf[offset + i] += (float)(Fast.SoftClip(1.8 * (body + smack + crack)) * gain);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Punch(int sr, Rng rng)
    {
        var buf = new float[Buf.Samples(0.5, sr)];
        Thump(buf, 0, sr, rng, 180, 58, 0.12, 1.5, 1.0);
        // A second, deeper thump 4 ms later adds weight. Its slap is 0 so that it does not double
        // the first one's smack and knock.
        Thump(buf, Buf.Samples(0.004, sr), sr, rng, 90, 45, 0.16, 0, 0.35);
        Buf.AddReverb(buf, new Reverb(sr, 0.2, 0.6, 0.6), 0.15);
        return Buf.Finish(buf, sr, drive: 2.0, fadeIn: 0.0005, fadeOut: 0.05);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Hit(int sr, Rng rng)
    {
        var buf = new float[Buf.Samples(0.6, sr)];
        Thump(buf, 0, sr, rng, 160, 55, 0.14, 1.6, 1.0);
        // The grunt starts 35 ms after the blow and ends at 0.355 s, which leaves the rest of the
        // 0.6 s buffer for the reverb.
        RenderRoar(buf, Buf.Samples(0.035, sr), sr, rng, Grunt, 0.9);
        Buf.AddReverb(buf, new Reverb(sr, 0.3, 0.5, 0.7), 0.2);
        return Buf.Finish(buf, sr, drive: 2.0, fadeIn: 0.0005, fadeOut: 0.05);
    }

    /// <summary>Adds a short resonant "ping" made of inharmonic partials: a shard, a bolt, a chip of stone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Ping(float[] buf, int offset, int sr, double freq, double decay, double gain)
    {
        double[] ratios = [1.0, 2.32, 4.25, 6.63];
        int partials = ratios.Length;
        // Each partial is a decaying phasor, stepped by one complex multiply per sample.
        Span<double> re = stackalloc double[partials], im = stackalloc double[partials];
        Span<double> stepRe = stackalloc double[partials], stepIm = stackalloc double[partials];
        for (int k = 0; k < partials; k++)
        {
            // Partials are held below the Nyquist limit to prevent aliasing. At 44100 Hz a 6000 Hz
            // ping would put its top partial at 39780 Hz; it is held at 19845 Hz.
            double w = 2 * Math.PI * Math.Min(freq * ratios[k], sr * 0.45) / sr;
            // The factor k + 1 makes higher partials die sooner: the fourth has a quarter of the
            // first one's time constant. The decay must be above zero.
            double shrink = Math.Exp(-(k + 1) / (decay * sr));
            // Starting on the real axis and reading out the imaginary part gives a sine that
            // begins near zero.
            re[k] = 1.0 / (k + 1);
            im[k] = 0;
            stepRe[k] = Math.Cos(w) * shrink;
            stepIm[k] = Math.Sin(w) * shrink;
        }
        int attack = Math.Max(1, Buf.Samples(0.0004, sr));
        int n = Math.Min(buf.Length - offset, Buf.Samples(decay * 5, sr));
        for (int i = 0; i < n; i++)
        {
            double y = 0;
            for (int k = 0; k < partials; k++)
            {
                // Kept in a temporary because the next line still needs the old real part.
                double r = (re[k] * stepRe[k]) - (im[k] * stepIm[k]);
                im[k] = (re[k] * stepIm[k]) + (im[k] * stepRe[k]);
                re[k] = r;
                y += im[k];
            }
            buf[offset + i] += (float)(y * Math.Min(1.0, (double)i / attack) * gain);
        }
    }

    /// <summary>Adds a burst of band-passed noise: gravel, dust, a chunk hitting the ground.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Burst(float[] buf, int offset, int sr, Rng rng, double freq, double q, double decay, double gain)
    {
        var bp = Biquad.BandPass(freq, q, sr);
        var env = new HitGen(sr, 0.001, decay);
        // The burst stops after five time constants, with under 1% left, or at the end of the
        // buffer. It draws one random value per sample, so its length affects the draws that
        // follow.
        int n = Math.Min(buf.Length - offset, Buf.Samples(decay * 5, sr));
        for (int i = 0; i < n; i++)
        {
            buf[offset + i] += (float)(bp.Process(rng.Noise()) * env.Next() * gain);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Collapse(int sr, Rng rng)
    {
        const double duration = 2.5;
        int n = Buf.Samples(duration, sr);
        var buf = new float[n];

        // The groaning rumble: brown noise, slowly wobbling as floors give way.
        var brown = new OnePole(90, sr);
        var rumbleLp = Biquad.LowPass(140, 0.8, sr);
        var crumble = Biquad.BandPass(420, 1.1, sr);
        var wobble = new OnePole(5, sr);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            // The slow drift is tiny, hence the 9, and the absolute value lets it only add to the
            // 0.7 floor. The grit is scaled by w here and again in the mix, so it surges more than
            // the rumble does.
            double w = 0.7 + (Math.Abs(wobble.Low(rng.Noise())) * 9);
            double env = Env.Smooth(t, 0, 0.12) * (1 - Env.Smooth(t, 0.6, duration));
            double noise = rng.Noise();
            double rumble = rumbleLp.Process(brown.Low(noise) * 12);
            double grit = crumble.Process(noise) * (0.5 + (0.5 * w));
            buf[i] = (float)(((1.1 * rumble) + (0.45 * grit)) * env * w);
        }

        // The first floor going, then a few more heavy chunks.
        Thump(buf, 0, sr, rng, 90, 38, 0.3, 1.2, 0.9);
        for (int k = 0; k < 5; k++)
        {
            double at = rng.Range(0.25, 1.5);
            // Arguments are evaluated left to right, so their order fixes which draw becomes which
            // value. The longest chunk, starting at 1.5 s with decay 0.25, is cut at 2.5 s after
            // four time constants, at about 2%.
            Thump(buf, Buf.Samples(at, sr), sr, rng, rng.Range(70, 110), rng.Range(35, 50), rng.Range(0.12, 0.25), 1.0, rng.Range(0.3, 0.55));
        }

        // Debris clatter: many small impacts, thick at first and thinning out.
        for (int k = 0; k < 140; k++)
        {
            // Turns a uniform draw into an exponential spread, dense early and sparse later: 0.5
            // gives 0.39 s. The 0.95 keeps the logarithm away from zero and puts the latest impact
            // near 1.8 s.
            double at = -Math.Log(1 - (rng.Unit() * 0.95)) * 0.6;
            if (at > duration - 0.3)
            {
                continue;
            }
            int offset = Buf.Samples(at, sr);
            double fade = Math.Exp(-at / 1.2);
            if (rng.Unit() < 0.3)
            {
                Ping(buf, offset, sr, rng.Range(1800, 4200), rng.Range(0.01, 0.035), rng.Range(0.05, 0.15) * fade);
            }
            else
            {
                Burst(buf, offset, sr, rng, rng.Range(700, 3000), rng.Range(1, 3), rng.Range(0.006, 0.025), rng.Range(0.3, 0.9) * fade);
            }
        }

        Buf.AddReverb(buf, new Reverb(sr, 0.7, 0.45), 0.45);
        return Buf.Finish(buf, sr, drive: 2.0, fadeIn: 0.001, fadeOut: 0.1);
    }

    /// <summary>
    /// One noise stream feeds the crack, body and tail through different filters, over a sine boom.
    /// The loop assigns the buffer, then debris is added, then everything is clipped together.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Blast(int sr, Rng rng)
    {
        const double duration = 2.0;
        int n = Buf.Samples(duration, sr);
        var buf = new float[n];
        var crackHp = Biquad.HighPass(1200, 0.7, sr);
        var bodyLp = Biquad.LowPass(3000, 0.9, sr);
        var brown = new OnePole(60, sr);
        var tailLp = Biquad.LowPass(260, 0.7, sr);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            double noise = rng.Noise();
            double crack = crackHp.Process(noise) * Env.Hit(t, 0.0005, 0.012);
            // The boom drops from 122 Hz towards 42 Hz and is near 71 Hz after 0.1 s.
            double f = 42 + (80 * Math.Exp(-t / 0.1));
            phase += f / sr;
            double boom = Fast.Sin(phase) * Env.Hit(t, 0.004, 0.3);
            if ((i & 31) == 0)
            {
                // The body darkens as it fades, from 5320 Hz towards 320 Hz. Sample 0 sets this
                // before any noise passes, so the 3000 Hz given at construction is not heard.
                bodyLp.SetLowPass(320 + (5000 * Math.Exp(-t / 0.15)), 0.9);
            }
            double body = bodyLp.Process(noise) * Env.Hit(t, 0.003, 0.4);
            double tail = tailLp.Process(brown.Low(noise) * 10) * Env.Smooth(t, 0, 0.05) * Math.Exp(-t / 0.6);
            buf[i] = (float)((0.6 * crack) + (0.9 * boom) + (1.8 * body) + (1.0 * tail));
        }
        // Bits of debris crackling down.
        for (int k = 0; k < 40; k++)
        {
            double at = rng.Range(0.05, 1.2);
            Burst(buf, Buf.Samples(at, sr), sr, rng, rng.Range(900, 3500), 2, 0.006, 0.25 * Math.Exp(-at / 0.5));
        }
        for (int i = 0; i < n; i++)
        {
            // Clipping before the reverb holds the mix within ±1, so the room is fed an even,
            // dense blast instead of isolated peaks.
            buf[i] = (float)Fast.SoftClip(1.8 * buf[i]);
        }
        Buf.AddReverb(buf, new Reverb(sr, 0.8, 0.4), 0.4);
        return Buf.Finish(buf, sr, drive: 1.8, fadeIn: 0.0005, fadeOut: 0.15);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Gunshot(int sr, Rng rng)
    {
        var buf = new float[Buf.Samples(0.45, sr)];
        var bp = Biquad.BandPass(1600, 0.9, sr);
        var tailLp = Biquad.LowPass(1800, 0.7, sr);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            double noise = rng.Noise();
            double snap = noise * Env.Hit(t, 0.0002, 0.0015);
            double body = bp.Process(noise) * Env.Hit(t, 0.0005, 0.025);
            double f = 80 + (200 * Math.Exp(-t / 0.012));
            phase += f / sr;
            double thump = Fast.Sin(phase) * Env.Hit(t, 0.001, 0.04);
            // Shifting the time by 10 ms keeps the tail silent until then, as Env.Hit returns 0
            // for negative times. It peaks at 20 ms, after the snap has gone.
            double tail = tailLp.Process(noise) * Env.Hit(t - 0.01, 0.01, 0.09) * 0.35;
            buf[i] = (float)Fast.SoftClip(2.5 * ((1.0 * snap) + (1.6 * body) + (0.5 * thump) + tail));
        }
        Buf.AddReverb(buf, new Reverb(sr, 0.5, 0.5, 0.8), 0.25);
        return Buf.Finish(buf, sr, drive: 1.6, fadeIn: 0.0002, fadeOut: 0.05);
    }

    /// <summary>A rifle further off than the turrets' gun: a brighter, shorter crack with a thin tail.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RifleShot(int sr, Rng rng)
    {
        var buf = new float[Buf.Samples(0.3, sr)];
        var bp = Biquad.BandPass(2600, 1.1, sr);
        var tailLp = Biquad.LowPass(2400, 0.7, sr);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            double t = (double)i / sr;
            double noise = rng.Noise();
            double snap = noise * Env.Hit(t, 0.0001, 0.001);
            double body = bp.Process(noise) * Env.Hit(t, 0.0003, 0.014);
            double f = 140 + (300 * Math.Exp(-t / 0.006));
            phase += f / sr;
            double thump = Fast.Sin(phase) * Env.Hit(t, 0.0005, 0.02);
            // The same delayed tail as in Gunshot but tighter: it starts at 6 ms and peaks at 12
            // ms, with a shorter decay.
            double tail = tailLp.Process(noise) * Env.Hit(t - 0.006, 0.006, 0.06) * 0.3;
            buf[i] = (float)Fast.SoftClip(2.2 * ((1.0 * snap) + (1.5 * body) + (0.35 * thump) + tail));
        }
        Buf.AddReverb(buf, new Reverb(sr, 0.35, 0.5, 0.8), 0.2);
        return Buf.Finish(buf, sr, drive: 1.5, fadeIn: 0.0002, fadeOut: 0.04);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Glass(int sr, Rng rng)
    {
        const double duration = 1.2;
        int n = Buf.Samples(duration, sr);
        var buf = new float[n];
        var hp = Biquad.HighPass(2500, 0.7, sr);
        var sizzleHp = Biquad.HighPass(6000, 0.7, sr);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / sr;
            double noise = rng.Noise();
            double crash = hp.Process(noise) * Env.Hit(t, 0.0003, 0.02);
            double sizzle = sizzleHp.Process(noise) * Env.Hit(t, 0.005, 0.25) * 0.25;
            buf[i] = (float)(crash + sizzle);
        }
        Thump(buf, 0, sr, rng, 300, 180, 0.02, 0.5, 0.3);

        // Shards: bright inharmonic tinkles, many at once then a few stragglers.
        for (int k = 0; k < 70; k++)
        {
            double at = -Math.Log(1 - (rng.Unit() * 0.97)) * 0.3;
            // Shards too late to ring out are dropped. The spread reaches about 1.05 s, so only
            // draws above roughly 0.99 land past the 0.95 s limit. The draws for their pitch and
            // level are then not made either.
            if (at > duration - 0.25)
            {
                continue;
            }
            double fade = Math.Exp(-at / 0.6);
            Ping(buf, Buf.Samples(at, sr), sr, rng.Range(1800, 6000), rng.Range(0.03, 0.12), rng.Range(0.1, 0.3) * fade);
        }
        Buf.AddReverb(buf, new Reverb(sr, 0.5, 0.2, 0.7), 0.25);
        return Buf.Finish(buf, sr, drive: 1.5, fadeIn: 0.0003, fadeOut: 0.1);
    }

    /// <summary>"Wah wah wah waaah": a muted horn stepping down by semitones, the last note sagging.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Failed(int sr, Rng rng)
    {
        const double duration = 2.0;
        int n = Buf.Samples(duration, sr);
        var buf = new float[n];
        (double Start, double Length, double Midi)[] notes = [(0.0, 0.3, 55), (0.32, 0.3, 54), (0.64, 0.3, 53), (0.96, 0.85, 52)];
        foreach ((double start, double length, double midi) in notes)
        {
            // Picks out the note at 0.96 s, which alone gets the sag and the vibrato. Moving the
            // notes in time means checking this threshold.
            bool last = start > 0.9;
            var saw = new Osc(sr);
            var saw2 = new Osc(sr, 0.5);
            var lfo = new Osc(sr);
            var mute = Biquad.LowPass(400, 3, sr);
            int s0 = Buf.Samples(start, sr);
            // The extra 0.12 s equals the release time passed to Env.Adsr, so the note reaches
            // zero just as its loop ends. A short note therefore overlaps the next by 0.1 s.
            int len = Buf.Samples(length + 0.12, sr);
            for (int i = 0; i < len && s0 + i < n; i++)
            {
                double t = (double)i / sr;
                // In semitones, added to the note number before conversion to Hz: the pitch slides
                // down by 1.2 between 0.35 s and the end of the held part.
                double sag = last ? -1.2 * Env.Smooth(t, 0.35, length) : 0;
                double vib = last ? 0.25 * Env.Smooth(t, 0.1, 0.3) * lfo.Sine(6) : 0;
                double f = Buf.Midi(midi + sag + vib);
                double env = Env.Adsr(t, length, 0.03, 0.1, 0.85, 0.12);
                // The "wah": the mute opens on each note then closes again.
                double wah = Math.Sin(Math.PI * Math.Clamp(t / (length * 0.9), 0, 1));
                if ((i & 15) == 0)
                {
                    // For a short note the cutoff climbs to about 1750 Hz at 0.135 s and is back
                    // at 300 Hz by 0.27 s, when the wah closes.
                    mute.SetLowPass(300 + (1700 * wah * env), 3);
                }
                // The second saw is 0.4% sharp, so the pair beats slowly, a little under once a
                // second at 196 Hz, which thickens the horn.
                double x = saw.Saw(f) + (0.7 * saw2.Saw(f * 1.004));
                buf[s0 + i] += (float)(Fast.SoftClip(1.5 * mute.Process(x)) * env * 0.6);
            }
        }
        float[] drum = Voices.Drum(sr, 40, 0.5, rng);
        // Places the drum under the start of the last note; whatever runs past the buffer is
        // dropped.
        int at = Buf.Samples(0.96, sr);
        for (int i = 0; i < drum.Length && at + i < n; i++)
        {
            buf[at + i] += drum[i] * 0.45f;
        }
        Buf.AddReverb(buf, new Reverb(sr, 0.6, 0.4), 0.3);
        return Buf.Finish(buf, sr, drive: 1.4, ceiling: 0.9, fadeIn: 0.001, fadeOut: 0.15);
    }

    /// <summary>Bright fanfare in C: a quick run up to a held top C over a major chord, with sparkles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Win(int sr, Rng rng)
    {
        const double duration = 2.5;
        int n = Buf.Samples(duration, sr);
        var m = new Mixer(n, sr, loop: false);
        var lead = new Send(0.35, 0.2);
        var hall = new Send(0.45, 0);
        double step = 0.11;
        int[] run = [67, 72, 76, 79];
        for (int k = 0; k < run.Length; k++)
        {
            m.Add(k * step, Voices.Lead(sr, step * 0.85, run[k]), 0.9, lead);
            m.Add(k * step, Voices.Pluck(sr, step * 0.8, run[k] - 12), 0.8, hall);
        }
        // The run takes four steps of 0.11 s, so the chord, bass, drum and crash enter together at
        // 0.44 s. Changing the run's length or step moves them along with it.
        double hold = run.Length * step;
        m.Add(hold, Voices.Lead(sr, 1.35, 84), 0.65, lead);
        foreach (int note in new[] { 60, 64, 67, 72 })
        {
            m.Add(hold, Voices.Brass(sr, 1.75, note, 0.6), 0.55, hall);
        }
        m.Add(hold, Voices.Bass(sr, 1.75, 36, 0.5), 0.7, Send.None);
        m.Add(hold, Voices.Drum(sr, 43, 0.3, rng), 0.8, hall);
        m.Add(hold, Voices.Crash(sr, rng), 0.5, hall);
        int[] sparkle = [84, 88, 91, 96, 91, 88, 96, 100];
        for (int k = 0; k < sparkle.Length; k++)
        {
            // Bells follow 0.1 s apart, beginning 80 ms after the chord so they do not blur its
            // attack; the last starts at 1.22 s.
            m.Add(hold + 0.08 + (k * 0.1), Voices.Bell(sr, sparkle[k], 0.25), 0.25, hall);
        }
        // The echo time of 0.165 s is one and a half run steps, so repeats fall between the notes.
        float[] buf = m.Render(new Reverb(sr, 0.7, 0.3), new Echo(Buf.Samples(0.165, sr), 0.3, 4000, sr));
        return Buf.Finish(buf, sr, drive: 1.4, ceiling: 0.9, fadeIn: 0.001, fadeOut: 0.35);
    }
}
