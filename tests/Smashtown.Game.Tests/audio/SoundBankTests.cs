/*
 * Renders the sounds and music that SoundBank makes and measures the samples: level,
 * repeatability, silent ends, seamless loops, tempo and key. RenderedSounds keeps one rendering
 * per name, and the tests that only read it share that array. The name lists feed the theories, so
 * most checks follow SoundBank's own lists, while the loops outside the music are named by hand.
 * Rms and Chroma at the end do the measuring for the loudness and key tests.
 */
using System.Collections.Concurrent;
using Smashtown.Game.Audio;

namespace Smashtown.Game.Tests.Audio;

/// <summary>Renders each name once at the default rate and shares it between the tests that only read it.</summary>
public sealed class RenderedSounds
{
    /// <summary>
    /// The cached arrays are handed out without copying, so a test must not write to them. Two
    /// threads asking for the same new name may both render it, but GetOrAdd keeps one result for
    /// all.
    /// </summary>
    private readonly ConcurrentDictionary<string, float[]> cache = new();

    public float[] this[string name] => cache.GetOrAdd(name, n => SoundBank.Make(n));
}

/// <summary>
/// xUnit creates this class anew for each test case but passes the same fixture to all of them,
/// which is what keeps the cache alive.
/// </summary>
public class SoundBankTests(RenderedSounds rendered) : IClassFixture<RenderedSounds>
{
    /// <summary>
    /// Has to match the default rate of SoundBank.Make, because the cached sounds are rendered
    /// without a rate and measured with this one.
    /// </summary>
    private const int Rate = 44100;

    public static TheoryData<string> AllNames => [.. SoundBank.SoundNames, .. SoundBank.ObjectSoundNames, .. SoundBank.MusicNames];

    public static TheoryData<string> OneShots => [.. SoundBank.SoundNames.Where(n => !SoundBank.Loops(n)), .. SoundBank.ObjectSoundNames];

    /// <summary>
    /// Helicopter is listed by hand; another looping sound would drop out of OneShots and has to be
    /// added here to have its seam tested.
    /// </summary>
    public static TheoryData<string> LoopNames => [.. SoundBank.MusicNames, "Helicopter"];

    [Fact]
    public void Names_AreExactlyTheOnesTheGameAsksFor()
    {
        // Ordinal order puts capitals before small letters, so levelFailed comes last.
        Assert.Equal(
            ["AirPlane", "Blast", "BuildingColapse", "BulletEffect", "Button_Click", "Glass", "Gorilla1", "Gorilla2",
             "Helicopter", "Hit", "Punch", "Win", "levelFailed"],
            SoundBank.SoundNames.Order(StringComparer.Ordinal));
        Assert.Equal(["Ingame", "Music1", "Music2"], SoundBank.MusicNames.Order(StringComparer.Ordinal));
        Assert.All(SoundBank.MusicNames, n => Assert.True(SoundBank.IsMusic(n) && SoundBank.Loops(n)));
        Assert.All(SoundBank.SoundNames, n => Assert.False(SoundBank.IsMusic(n)));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EveryName_RendersAudibleSamplesWithinFullScale(string name)
    {
        float[] s = rendered[name];

        Assert.NotEmpty(s);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && x >= -1f && x <= 1f, $"sample {x}"));
        Assert.True(s.Max(Math.Abs) > 0.5f, "peak too low");
        // The peak alone could come from a single spike; the average level shows that the sound
        // has some body.
        Assert.True(Rms(s, 0, s.Length) > 0.03, "too quiet overall");
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Rendering_IsRepeatableAndKeepsItsLengthAtOtherRates(string name)
    {
        // Compares sample by sample, so any noise in a sound must come from a repeatable sequence.
        // It also shows that the default rate is the one in Rate.
        Assert.Equal(rendered[name], SoundBank.Make(name, Rate));

        float[] half = SoundBank.Make(name, Rate / 2);
        // Compares seconds, not samples: half the rate should give about half the samples, with 5
        // ms of leeway.
        Assert.Equal((double)rendered[name].Length / Rate, (double)half.Length / (Rate / 2), 0.005);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShots_StartAndEndInSilence(string name)
    {
        float[] s = rendered[name];

        Assert.True(Math.Abs(s[0]) < 0.01f, $"starts at {s[0]}");
        Assert.True(Math.Abs(s[^1]) < 0.01f, $"ends at {s[^1]}");
    }

    /// <summary>
    /// Repeating a loop must not click: the step from its last sample back to its first may be no larger than
    /// the steps the sound itself takes just either side of the seam.
    /// </summary>
    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_JoinWithoutAClick(string name)
    {
        float[] s = rendered[name];
        // A hundredth of a second, 441 samples, at each end of the loop.
        int window = Rate / 100;
        double local = 0;
        for (int i = 1; i < window; i++)
        {
            // Finds the largest step between neighbours at the start, and in the next line the
            // same counted back from the end.
            local = Math.Max(local, Math.Abs(s[i] - s[i - 1]));
            local = Math.Max(local, Math.Abs(s[^i] - s[^(i + 1)]));
        }

        double seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam < 0.1, $"seam step {seam:F3}");
        Assert.True(seam <= local, $"seam step {seam:F3} stands out from nearby steps of up to {local:F3}");
        // And no fade hiding the join: the loop is as full at its ends as it is overall.
        Assert.True(Rms(s, s.Length - window, window) > 0.2 * Rms(s, 0, s.Length), "loop fades out at its end");
    }

    [Theory]
    [InlineData("Music1", 44100)]
    [InlineData("Music2", 44100)]
    [InlineData("Ingame", 44100)]
    [InlineData("Music1", 48000)]
    [InlineData("Ingame", 22050)]
    public void Music_LastsWholeBarsOfEightToTwentySeconds(string name, int sampleRate)
    {
        float[] s = sampleRate == Rate ? rendered[name] : SoundBank.Make(name, sampleRate);
        double bpm = SoundBank.BeatsPerMinute(name);
        // At 120 beats per minute and 44100 Hz this is 22050 samples.
        double samplesPerBeat = 60.0 * sampleRate / bpm;
        double beats = s.Length / samplesPerBeat;
        int wholeBeats = (int)Math.Round(beats);

        // A beat need not be a whole number of samples, so the total may be off by up to one
        // sample. The count must then divide by 4, as the bars have four beats.
        Assert.InRange(Math.Abs(s.Length - (wholeBeats * samplesPerBeat)), 0, 1);
        Assert.Equal(0, wholeBeats % 4);
        Assert.InRange(s.Length / (double)sampleRate, 8, 20);
    }

    /// <summary>Most of a loop's pitched energy (with harmonics, 220 Hz–2 kHz) falls on the notes of its key.</summary>
    [Theory]
    [InlineData("Music1", new[] { 0, 2, 4, 5, 7, 9, 11 })] // C major
    [InlineData("Music2", new[] { 2, 4, 5, 7, 9, 10, 0, 1 })] // D minor, with the C# of its dominant
    [InlineData("Ingame", new[] { 9, 11, 0, 2, 4, 5, 7, 8 })] // A minor, with the G# of its dominant
    public void Music_StaysInItsKey(string name, int[] pitchClasses)
    {
        // Index 0 is C, 1 is C#, up to 11 for B. The first entry of pitchClasses must be the
        // tonic, because the last check looks for it among the three strongest.
        double[] chroma = Chroma(rendered[name], Rate);

        double inKey = pitchClasses.Sum(pc => chroma[pc]);
        Assert.True(inKey / chroma.Sum() > 0.8, $"only {inKey / chroma.Sum():P0} of the energy is in key");
        // The tonic is among the strongest pitch classes.
        Assert.Contains(pitchClasses[0], Enumerable.Range(0, 12).OrderByDescending(pc => chroma[pc]).Take(3));
    }

    [Theory]
    [InlineData("")]
    [InlineData("gorilla1")]
    [InlineData("Music3")]
    [InlineData(" Win")]
    public void UnknownNames_GiveAnEmptyArray(string name)
    {
        // Names match exactly, so a different case or a leading space makes them unknown. They
        // give silence and a tempo of 0 instead of an exception, unlike the null name in the next
        // test.
        Assert.Empty(SoundBank.Make(name));
        Assert.False(SoundBank.IsMusic(name));
        Assert.Equal(0, SoundBank.BeatsPerMinute(name));
    }

    [Fact]
    public void BadArguments_Throw()
    {
        Assert.Throws<ArgumentNullException>(() => SoundBank.Make(null!));
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.Make("Win", 0));
    }

    /// <summary>
    /// Root of the mean square. The count must be above zero, or the division gives NaN.
    /// </summary>
    private static double Rms(float[] s, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += (double)s[i] * s[i];
        }
        return Math.Sqrt(sum / count);
    }

    /// <summary>Energy per pitch class, from Goertzel filters on every semitone between A3 and B6.</summary>
    private static double[] Chroma(float[] s, int sampleRate)
    {
        // At 44100 Hz a block lasts about 0.19 s and separates tones some 5 Hz apart, enough for
        // the 13 Hz between A3 and the next semitone. Samples after the last whole block are left
        // out.
        const int block = 8192;
        var chroma = new double[12];
        var window = new double[block];
        for (int i = 0; i < block; i++)
        {
            // A Hann window fades each block to zero at both ends, so that cut-off waves spill
            // less energy into neighbouring semitones.
            window[i] = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (block - 1)));
        }
        // 39 notes, so A, A# and B are summed over four octaves and the other classes over three.
        for (int midi = 57; midi <= 95; midi++)
        {
            // Note 69 is 440 Hz and twelve notes make an octave, so note 57 gives 220 Hz.
            double coeff = 2 * Math.Cos(2 * Math.PI * 440 * Math.Pow(2, (midi - 69) / 12.0) / sampleRate);
            for (int start = 0; start + block <= s.Length; start += block)
            {
                // The filter state starts from zero for each block, so the blocks add up as
                // separate energies.
                double s1 = 0, s2 = 0;
                for (int i = 0; i < block; i++)
                {
                    double s0 = (s[start + i] * window[i]) + (coeff * s1) - s2;
                    s2 = s1;
                    s1 = s0;
                }
                // Squared magnitude of the filter, which doesn't depend on the wave's phase at the
                // start of the block.
                chroma[midi % 12] += (s1 * s1) + (s2 * s2) - (coeff * s1 * s2);
            }
        }
        return chroma;
    }
}
