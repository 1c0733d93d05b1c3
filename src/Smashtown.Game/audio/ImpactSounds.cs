namespace Smashtown.Game.Audio;

/// <summary>
/// The short sounds of a bullet striking a surface, a few variants per kind so that a burst does not
/// repeat itself: a band of noise for the crack or splash, and the ring of the struck thing (metal pings,
/// glass tinkles, wood knocks). Rendering is deterministic for a kind, a variant and a sample rate.
/// </summary>
public static class ImpactSounds
{
    public const int Variants = 3;

    /// <summary>How a surface sounds when struck: noise band and decay, ringing partials and their decay, loudness.</summary>
    private readonly record struct Recipe(double NoiseHz, double NoiseQ, double NoiseDecay, double[] Tones, double ToneDecay, double Gain);

    private static readonly Dictionary<string, Recipe> Recipes = new(StringComparer.Ordinal)
    {
        ["Concrete"] = new(1800, 0.9, 0.03, [420, 690], 0.02, 0.8),
        ["Brick"] = new(1200, 0.9, 0.035, [330, 560], 0.025, 0.8),
        ["Dirt"] = new(700, 0.7, 0.05, [], 0, 0.7),
        ["Flesh"] = new(380, 0.8, 0.04, [140], 0.03, 0.9),
        ["Foliage"] = new(3500, 0.6, 0.08, [], 0, 0.5),
        ["Glass"] = new(5200, 0.8, 0.03, [2900, 4100, 5300, 6900], 0.18, 0.6),
        ["Metal"] = new(3000, 1.2, 0.02, [1250, 2130, 3370], 0.25, 0.6),
        ["Paper"] = new(2600, 0.5, 0.04, [], 0, 0.4),
        ["Plaster"] = new(1500, 0.8, 0.03, [520], 0.015, 0.7),
        ["Plastic"] = new(2000, 1.0, 0.02, [880, 1320], 0.04, 0.6),
        ["Sand"] = new(900, 0.6, 0.06, [], 0, 0.6),
        ["Water"] = new(1100, 0.5, 0.12, [], 0, 0.7),
        ["Wood"] = new(900, 1.1, 0.03, [260, 470, 790], 0.05, 0.8),
    };

    /// <summary>The surface kinds that have impact sounds (named like their physics materials).</summary>
    public static IReadOnlyCollection<string> Kinds => Recipes.Keys;

    /// <summary>Renders variant <paramref name="variant"/> of a kind's impact as mono samples in [-1, 1]; an unknown kind is silent.</summary>
    public static float[] Make(string kind, int variant, int sampleRate = 44100)
    {
        if (!Recipes.TryGetValue(kind, out var r)) return [];
        var rng = Rng.For("impact " + kind, (ulong)variant);
        var length = Math.Max(r.NoiseDecay * 6, r.ToneDecay * 6) + 0.02;
        var buf = new float[Buf.Samples(length, sampleRate)];
        var band = Biquad.BandPass(r.NoiseHz * rng.Range(0.85, 1.15), r.NoiseQ, sampleRate);
        var pitch = rng.Range(0.92, 1.08);
        var phases = new double[r.Tones.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            var t = (double)i / sampleRate;
            var s = band.Process(rng.Noise()) * Env.Hit(t, 0.0004, r.NoiseDecay) * 2.2;
            for (var k = 0; k < r.Tones.Length; k++)
            {
                phases[k] += r.Tones[k] * pitch / sampleRate;
                s += Math.Sin(phases[k] * Math.Tau) * Env.Hit(t, 0.0005, r.ToneDecay / (1 + k * 0.4)) * 0.35 / (1 + k);
            }
            buf[i] = (float)(s * r.Gain);
        }
        return Buf.Finish(buf, sampleRate, 1.2, 0.9);
    }
}
