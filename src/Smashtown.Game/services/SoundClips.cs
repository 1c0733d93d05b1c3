/*
 * Synthesises short sound effects and music loops as arrays of float samples, with no audio files.
 * Make picks a recipe by name, runs it and wraps the samples in a clip. The recipes share one
 * pattern: size a buffer, walk it sample by sample, turn the index into seconds, and mix tones and
 * filtered noise under a fading envelope. They share no mutable state, since each call has its own
 * buffer and random generator.
 */
using Smashtown.Engine;

namespace Smashtown.Game.Services;

/// <summary>
/// The clips of the sound table, synthesised: roars with a growl, thuds, crumbles, blasts, clicks, a win
/// jingle, a fail sting and three short music loops. Same name, same samples.
/// </summary>
public static class SoundClips
{
    /// <summary>
    /// Samples per second, used both to size the buffers and to label the clip; if the two
    /// differed, pitch and length would change.
    /// </summary>
    private const int Rate = 44100;

    public static AudioClip Make(string name)
    {
        // The seed is computed from the characters because string.GetHashCode differs between runs
        // of .NET, which would change the noise each time. "Hit" gives ((17 * 31 + 72) * 31 + 105)
        // * 31 + 116 = 579010.
        var rng = new Random(name.Aggregate(17, (h, c) => h * 31 + c));
        float[] s = name switch
        {
            "Gorilla1" => Roar(rng, 1.4f, 95f),
            "Gorilla2" => Roar(rng, 1.0f, 120f),
            "Hit" => Thud(rng, 0.5f, 70f),
            "BuildingColapse" => Rumble(rng, 2.2f),
            "Blast" => Blast(rng, 1.6f),
            "BulletEffect" => Blast(rng, 0.25f),
            "Button_Click" => Click(),
            "Win" => Tune([72, 76, 79, 84, 79, 84], 0.14f, 0.5f),
            "levelFailed" => Tune([67, 63, 60, 55], 0.28f, 0.45f),
            "AirPlane" => Drone(rng, 3f, 160f),
            "Helicopter" => Chop(rng, 3f),
            "Music1" => Loop([60, 64, 67, 72, 67, 64, 65, 69, 72, 77, 72, 69], 0.22f, 48, 0.35f),
            "Music2" => Loop([57, 60, 64, 57, 62, 65, 69, 62], 0.45f, 45, 0.35f),
            "Ingame" => Loop([52, 52, 55, 52, 57, 55, 52, 50], 0.18f, 40, 0.4f, drums: true),
            _ => Click(),
        };
        return new AudioClip(name, s, Rate);
    }

    private static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>
    /// A linear rise over the attack multiplied by a falling curve: halfway through, 0.5 to the
    /// power 1.5 leaves about 0.35. Keep i below n, as a negative base would give NaN, and keep
    /// attack above zero, as 0 / 0 would too.
    /// </summary>
    private static float Env(int i, int n, float attack = 0.02f) =>
        MathF.Min(1f, i / (attack * Rate)) * MathF.Pow(1f - (float)i / n, 1.5f);

    private static float[] Roar(Random rng, float seconds, float pitch)
    {
        var b = Buffer(seconds);
        double phase = 0;
        float noise = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / Rate;
            var f = pitch * (1f + 0.35f * MathF.Sin(MathF.PI * t / seconds)) * (1 + 0.04f * MathF.Sin(t * 37f));
            // The pitch changes from sample to sample, so the phase is summed up step by step;
            // computing it as f * t would bend the pitch further as t grows.
            phase += f / Rate;
            var saw = (float)(phase % 1.0) * 2f - 1f;
            // A running average that keeps nine tenths of the old value, which dulls white noise
            // into a breathy hiss.
            noise = noise * 0.9f + ((float)rng.NextDouble() * 2f - 1f) * 0.1f;
            var growl = 0.6f + 0.4f * MathF.Sin(t * 2 * MathF.PI * 28f);
            b[i] = (saw * 0.55f * growl + noise * 1.8f) * Env(i, b.Length, 0.08f) * 0.7f;
        }
        return b;
    }

    private static float[] Thud(Random rng, float seconds, float pitch)
    {
        var b = Buffer(seconds);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / Rate;
            // For a pitch of 70 this falls from 105 towards 35, giving a blow that drops in tone.
            var f = pitch * MathF.Exp(-t * 6f) + 35f;
            b[i] = (MathF.Sin(2 * MathF.PI * f * t) + ((float)rng.NextDouble() - 0.5f) * MathF.Exp(-t * 40f)) * MathF.Exp(-t * 7f) * 0.9f;
        }
        return b;
    }

    private static float[] Rumble(Random rng, float seconds)
    {
        var b = Buffer(seconds);
        float low = 0;
        for (var i = 0; i < b.Length; i++)
        {
            low = low * 0.985f + ((float)rng.NextDouble() * 2f - 1f) * 0.015f;
            // A chance of 0.002 per sample makes about 88 cracks a second. The second draw happens
            // only on a crack, so any added or removed draw shifts all the noise after it.
            var crack = rng.NextDouble() < 0.002 ? ((float)rng.NextDouble() - 0.5f) * 1.5f : 0f;
            b[i] = (low * 9f + crack) * Env(i, b.Length, 0.05f) * 0.8f;
        }
        return b;
    }

    private static float[] Blast(Random rng, float seconds)
    {
        var b = Buffer(seconds);
        float low = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / Rate;
            var white = (float)rng.NextDouble() * 2f - 1f;
            low = low * 0.95f + white * 0.05f;
            // Three layers fade at their own speeds: the sharp noise in some 0.06 s, the 50 Hz
            // boom in 0.25 s and the low rumble in 0.4 s, each down to about a third.
            b[i] = (white * MathF.Exp(-t * 18f) * 0.5f + low * 4f * MathF.Exp(-t * 2.5f) + MathF.Sin(2 * MathF.PI * 50 * t) * MathF.Exp(-t * 4f) * 0.6f) * 0.8f;
        }
        return b;
    }

    private static float[] Drone(Random rng, float seconds, float pitch)
    {
        var b = Buffer(seconds);
        float low = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / Rate;
            low = low * 0.97f + ((float)rng.NextDouble() * 2f - 1f) * 0.03f;
            // Half a sine wave, silent at both ends and full in the middle, so the sound swells
            // and fades without a click.
            var fade = MathF.Sin(MathF.PI * t / seconds);
            b[i] = (MathF.Sin(2 * MathF.PI * pitch * t) * 0.2f + low * 3f) * fade * 0.5f;
        }
        return b;
    }

    private static float[] Chop(Random rng, float seconds)
    {
        var b = Buffer(seconds);
        float low = 0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / Rate;
            low = low * 0.9f + ((float)rng.NextDouble() * 2f - 1f) * 0.1f;
            // Cutting the negative halves and raising to the eighth power narrows the sine to 13
            // short pulses a second; 0.7 shrinks to about 0.06. The 0.25 added below keeps some
            // noise between them.
            var blade = MathF.Pow(MathF.Max(0, MathF.Sin(2 * MathF.PI * 13f * t)), 8f);
            b[i] = low * 2.5f * (0.25f + blade) * MathF.Sin(MathF.PI * t / seconds) * 0.6f;
        }
        return b;
    }

    private static float[] Click()
    {
        var b = Buffer(0.05f);
        for (var i = 0; i < b.Length; i++)
        {
            var t = (float)i / Rate;
            b[i] = MathF.Sin(2 * MathF.PI * 1800 * t) * MathF.Exp(-t * 120f) * 0.6f;
        }
        return b;
    }

    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 57 gives 220. Dividing by 12f keeps the
    /// fraction that integer division would drop.
    /// </summary>
    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static float[] Tune(int[] notes, float noteSeconds, float volume)
    {
        var n = (int)(noteSeconds * Rate);
        var b = new float[n * notes.Length + Rate / 2];
        for (var k = 0; k < notes.Length; k++)
        {
            var f = Midi(notes[k]);
            // The last note rings half a second longer, into the extra room in the buffer. With
            // six notes of 6174 samples it ends at 5 * 6174 + 28224 = 59094, exactly the buffer's
            // length.
            var len = k == notes.Length - 1 ? n + Rate / 2 : n;
            for (var i = 0; i < len && k * n + i < b.Length; i++)
            {
                var t = (float)i / Rate;
                var tone = MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(4 * MathF.PI * f * t);
                b[k * n + i] += tone * Env(i, len, 0.005f) * volume;
            }
        }
        return b;
    }

    private static float[] Loop(int[] notes, float noteSeconds, int bassNote, float volume, bool drums = false)
    {
        var n = (int)(noteSeconds * Rate);
        // The melody is played twice because the bass changes every four notes: twelve notes hold
        // three bass blocks, and only the doubled six end on the other note, ready to start over.
        var b = new float[n * notes.Length * 2];
        var rng = new Random(bassNote);
        for (var i = 0; i < b.Length; i++)
        {
            var k = i / n % notes.Length;
            var j = i % n;
            var t = (float)i / Rate;
            var lead = MathF.Sin(2 * MathF.PI * Midi(notes[k]) * t) * Env(j, n, 0.004f);
            var bass = MathF.Sin(2 * MathF.PI * Midi(bassNote + (i / (n * 4) % 2 == 0 ? 0 : 5)) * t) * 0.6f;
            var beat = 0f;
            if (drums)
            {
                var bt = (float)j / Rate;
                // Even steps get a kick whose frequency term falls from 150 towards 60, odd steps
                // a burst of noise. Lead, bass and beat together stay within 0.5 + 0.24 + 0.9 =
                // 1.64, which a volume of 0.4 brings to about 0.66.
                beat = (i / n % 2 == 0 ? MathF.Sin(2 * MathF.PI * (60 + 90 * MathF.Exp(-bt * 30)) * bt) * MathF.Exp(-bt * 14) : ((float)rng.NextDouble() - 0.5f) * MathF.Exp(-bt * 50)) * 0.9f;
            }
            b[i] = (lead * 0.5f + bass * 0.4f + beat) * volume;
        }
        return b;
    }
}
