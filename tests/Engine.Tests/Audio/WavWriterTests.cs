/*
 * Writes clips to memory and checks the resulting WAV bytes. The header is read back field by
 * field at its fixed offsets, then the samples as 16-bit little-endian integers. The remaining
 * tests cover a clip without samples, and the rate check and length of AudioClip itself.
 */
using System.Buffers.Binary;
using System.Text;
using Drevan.Engine.Audio;

namespace Drevan.Engine.Tests.Audio;

public class WavWriterTests
{
    [Fact]
    public void HeaderDescribesSixteenBitMonoPcm()
    {
        // Silence, both full-scale ends, a half-way value, both directions out of range, and NaN.
        var clip = AudioClip.FromSamples("t", new[] { 0f, 1f, -1f, 0.5f, 2f, -3f, float.NaN }, 22050);
        var stream = new MemoryStream();
        WavWriter.Write(clip, stream);
        var b = stream.ToArray();

        Assert.Equal(44 + 7 * 2, b.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the first 8 bytes: 58 - 8 = 50.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));      // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(22)));      // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28)));  // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal(14, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(40)));

        // 0.5 × 32767 = 16383.5 is rounded to 16384. The scale is 32767 on both sides, so -1 gives
        // -32767 and not -32768.
        var pcm = Enumerable.Range(0, 7).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2))).ToArray();
        // Out-of-range samples clamp instead of wrapping around; NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, -32767, 0 }, pcm);
    }

    [Fact]
    public void EmptyClipWritesAHeaderOnly()
    {
        var bytes = WavWriter.ToBytes(AudioClip.FromSamples("empty", Array.Empty<float>(), 44100));
        Assert.Equal(44, bytes.Length);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    /// <summary>
    /// Length divides by the rate, so zero or less is refused as soon as the clip is made.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-22050)]
    public void ClipRejectsANonPositiveRate(int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromSamples("x", new float[1], rate));
    }

    [Fact]
    public void ClipLengthIsSamplesOverRate()
    {
        var clip = AudioClip.FromSamples("x", new float[33075], 22050);
        // 33075 / 22050 is 1.5, which a float holds exactly, so no tolerance is needed.
        Assert.Equal(1.5f, clip.Length);
        Assert.Equal(33075, clip.SampleCount);
        Assert.Equal(1, clip.Channels);
    }
}
