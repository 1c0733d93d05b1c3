/*
 * Writes a 44-byte RIFF header followed by the samples as 16-bit integers. The path overload
 * creates or replaces the file, then leaves the rest to the stream overload, which keeps the
 * caller's stream open.
 */
namespace Smashtown.Game.Audio;

/// <summary>Writes mono 16-bit PCM WAV files (for listening to the synth outside the game).</summary>
public static class WavWriter
{
    public static void Write(string path, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(path);
        using var stream = File.Create(path);
        Write(stream, samples, sampleRate);
    }

    /// <summary>Writes the whole file to <paramref name="stream"/>; samples outside [-1, 1] are clipped.</summary>
    public static void Write(Stream stream, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        const short channels = 1, bits = 16;
        int dataBytes = samples.Length * 2;
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // This size leaves out the first 8 bytes of the file: 100 samples make 200 data bytes, so
        // 236 is written.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write(bits);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
        {
            // Clamp would pass NaN through, so it is turned into silence first. Scaling by 32767
            // maps -1 to -32767.
            float c = float.IsNaN(s) ? 0 : Math.Clamp(s, -1f, 1f);
            w.Write((short)Math.Round(c * short.MaxValue));
        }
    }
}
