/*
 * Builds the whole file in memory, a 44-byte header followed by little-endian samples, and Write
 * sends it to the stream in one call without closing it.
 */
using System.Buffers.Binary;

namespace Drevan.Engine.Audio;

/// <summary>Writes clips as 16-bit PCM WAV, the form the desktop player loads from memory.</summary>
public static class WavWriter
{
    public const int HeaderSize = 44;

    public static void Write(AudioClip clip, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(stream);
        stream.Write(ToBytes(clip));
    }

    public static byte[] ToBytes(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        // Throws on overflow instead of wrapping to a wrong size.
        int dataBytes = checked(clip.SampleCount * 2 * clip.Channels);
        var bytes = new byte[HeaderSize + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The size counts what follows this field: the 44-byte header less its first 8 bytes, plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2 * clip.Channels);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(2 * clip.Channels));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var samples = clip.Samples;
        // Relies on the clip holding SampleCount times Channels values; more would run past the
        // buffer. Full scale is symmetric: 1 becomes 32767 and -1 becomes -32767.
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            // NaN would otherwise become an arbitrary value; out-of-range samples are clamped, not wrapped.
            int v = float.IsNaN(s) ? 0 : (int)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(HeaderSize + i * 2)..], (short)v);
        }
        return bytes;
    }
}
