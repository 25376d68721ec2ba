using System.IO.Compression;

namespace Drevan.Engine.Rendering;

/// <summary>
/// An off-screen image a camera draws into. After <see cref="Camera.Render"/> its <see cref="Pixels"/>
/// hold the picture, top row first, ready for <see cref="EncodeToPNG"/>.
/// </summary>
public sealed class RenderTexture : EngineObject
{
    public readonly int width;
    public readonly int height;
    Color32[] pixels;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"a render texture of {width} × {height} is not possible");
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
        Name = $"RenderTexture {width}x{height}";
    }

    /// <summary>RGBA, row-major, top row first. The backend writes it; callers may read or edit it.</summary>
    public Color32[] Pixels => pixels;

    /// <summary>Bumped by the backend each time it draws into this texture.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void Fill(Color color)
    {
        Array.Fill(pixels, (Color32)color);
        Version++;
    }

    public Color32 GetPixel(int x, int y) => pixels[y * width + x];

    /// <summary>The pixels as a PNG file (8-bit RGBA).</summary>
    public byte[] EncodeToPNG() => Png.Encode(pixels, width, height);
}

/// <summary>A minimal PNG writer: RGBA8, one zlib stream, no filtering.</summary>
public static class Png
{
    static readonly uint[] crcTable = BuildCrcTable();

    public static byte[] Encode(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        if (pixels.Length < width * height) throw new ArgumentException("fewer pixels than width × height", nameof(pixels));
        var raw = new byte[(width * 4 + 1) * height];
        int o = 0;
        for (int y = 0; y < height; y++)
        {
            raw[o++] = 0; // filter: none
            for (int x = 0; x < width; x++)
            {
                var p = pixels[y * width + x];
                raw[o++] = p.r; raw[o++] = p.g; raw[o++] = p.b; raw[o++] = p.a;
            }
        }
        using var z = new MemoryStream();
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> ihdr = stackalloc byte[13];
        WriteBE(ihdr, (uint)width);
        WriteBE(ihdr[4..], (uint)height);
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0; // 8-bit RGBA
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.GetBuffer().AsSpan(0, (int)z.Length));
        Chunk(png, "IEND", ReadOnlySpan<byte>.Empty);
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        WriteBE(head, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        uint crc = Crc(0xFFFFFFFFu, head[4..]);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        Span<byte> tail = stackalloc byte[4];
        WriteBE(tail, crc);
        s.Write(tail);
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static void WriteBE(Span<byte> d, uint v)
    {
        d[0] = (byte)(v >> 24); d[1] = (byte)(v >> 16); d[2] = (byte)(v >> 8); d[3] = (byte)v;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
