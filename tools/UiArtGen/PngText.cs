using System.Text;

namespace Drevan.UiArtGen;

/// <summary>Adds a text chunk to an encoded PNG, so the image says which tool made it (image readers skip it).</summary>
public static class PngText
{
    static readonly uint[] crcTable = BuildTable();

    /// <summary>The PNG with a "Comment" tEXt chunk holding <paramref name="text"/> right after its header chunk.</summary>
    public static byte[] WithComment(byte[] png, string text)
    {
        // Signature (8 bytes), then IHDR: length (4), type (4), 13 bytes of data, CRC (4).
        const int afterHeader = 8 + 4 + 4 + 13 + 4;
        if (png.Length < afterHeader || Encoding.ASCII.GetString(png, 12, 4) != "IHDR")
            throw new InvalidDataException("not a PNG with its header chunk first");
        var data = Encoding.Latin1.GetBytes("Comment\0" + text);
        var chunk = new byte[4 + 4 + data.Length + 4];
        WriteBigEndian(chunk, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes("tEXt").CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        WriteBigEndian(chunk, 8 + data.Length, Crc(chunk.AsSpan(4, 4 + data.Length)));
        var result = new byte[png.Length + chunk.Length];
        png.AsSpan(0, afterHeader).CopyTo(result);
        chunk.CopyTo(result, afterHeader);
        png.AsSpan(afterHeader).CopyTo(result.AsSpan(afterHeader + chunk.Length));
        return result;
    }

    static void WriteBigEndian(byte[] into, int at, uint v)
    {
        into[at] = (byte)(v >> 24);
        into[at + 1] = (byte)(v >> 16);
        into[at + 2] = (byte)(v >> 8);
        into[at + 3] = (byte)v;
    }

    static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
