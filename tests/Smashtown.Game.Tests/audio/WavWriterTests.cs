/*
 * Reads back the bytes that WavWriter produces and checks the 44-byte header field by field, then
 * the samples behind it. A second test writes a real sound to a temporary file and expects the
 * same bytes as the stream overload gives.
 */
using System.Text;
using Smashtown.Game.Audio;

namespace Smashtown.Game.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void Write_ProducesMono16BitPcmWithClippedSamples()
    {
        // Covers silence, half and full scale, values beyond the range on both sides, and NaN.
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN];
        using var stream = new MemoryStream();

        WavWriter.Write(stream, samples, 22050);

        byte[] b = stream.ToArray();
        Assert.Equal(44 + (2 * samples.Length), b.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out its own 8 leading bytes: 60 bytes in all give 52.
        Assert.Equal(b.Length - 8, BitConverter.ToInt32(b, 4));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(b, 20)); // PCM
        Assert.Equal(1, BitConverter.ToInt16(b, 22)); // mono
        Assert.Equal(22050, BitConverter.ToInt32(b, 24));
        Assert.Equal(44100, BitConverter.ToInt32(b, 28)); // bytes per second
        Assert.Equal(16, BitConverter.ToInt16(b, 34));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(2 * samples.Length, BitConverter.ToInt32(b, 40));

        short[] pcm = Enumerable.Range(0, samples.Length).Select(i => BitConverter.ToInt16(b, 44 + (2 * i))).ToArray();
        // Full scale is 32767 both ways, so -32768 doesn't occur. 0.5 × 32767 = 16383.5 rounds to
        // 16384, 2 and -3 are clipped, and NaN becomes 0.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767, -32767, 0 }, pcm);
    }

    [Fact]
    public void Write_ToPath_WritesTheSameBytes()
    {
        // A fresh name per run keeps parallel runs from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"smashtown-{Guid.NewGuid():N}.wav");
        try
        {
            float[] samples = SoundBank.Make("Button_Click");
            WavWriter.Write(path, samples, 44100);
            using var expected = new MemoryStream();
            WavWriter.Write(expected, samples, 44100);
            Assert.Equal(expected.ToArray(), File.ReadAllBytes(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
