namespace Smashtown.Engine;

/// <summary>One stop of a <see cref="ColorGradient"/>: a colour at a time in 0 .. 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);

/// <summary>
/// Colours along 0 .. 1, blended straight between stops. A new gradient is opaque white all along.
/// Times before the first stop give its colour, times after the last stop the last one's.
/// </summary>
public sealed class ColorGradient
{
    private GradientKey[] keys = [new(0f, Color.White), new(1f, Color.White)];

    public ColorGradient() { }

    /// <summary>A gradient through the given stops (sorted by time here).</summary>
    public ColorGradient(params GradientKey[] keys) => Keys = keys;

    /// <summary>The stops, earliest first; at least one.</summary>
    public GradientKey[] Keys
    {
        get => keys;
        set
        {
            if (value.Length == 0) throw new ArgumentException("a gradient needs at least one colour");
            var sorted = (GradientKey[])value.Clone();
            Array.Sort(sorted, (a, b) => a.Time.CompareTo(b.Time));
            keys = sorted;
        }
    }

    public Color Evaluate(float time)
    {
        var k = keys;
        if (!(time > k[0].Time)) return k[0].Color;
        for (var i = 1; i < k.Length; i++)
        {
            if (time > k[i].Time) continue;
            var span = k[i].Time - k[i - 1].Time;
            return span <= 0f ? k[i].Color : Color.Lerp(k[i - 1].Color, k[i].Color, (time - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }
}
