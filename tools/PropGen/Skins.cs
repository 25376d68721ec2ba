using Drevan.Engine;
using Drevan.Engine.Rendering;

namespace Drevan.PropGen;

/// <summary>The box's two skins, painted pixel by pixel: every face of the box shows the whole picture.</summary>
public static class Skins
{
    const int Size = 128;

    public static void Write(Output output)
    {
        output.Binary("materials/props/weapons/box-kraft.png", Encode(Kraft()));
        output.Binary("materials/props/weapons/box-printed.png", Encode(Printed()));
    }

    static byte[] Encode(Color[] pixels)
    {
        var bytes = new Color32[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) bytes[i] = pixels[i];
        return Drevan.UiArtGen.PngText.WithComment(Png.Encode(bytes, Size, Size), GeneratedMarker.Line(Program.Tool));
    }

    // A fixed grain: the same on every run and machine.
    static float Grain(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f - 0.5f;
    }

    static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f), 1f);

    static Color[] Board(Color paper)
    {
        var px = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Corrugation runs across, faint; the edges are darker where the board folds.
                float ribs = 1f + 0.025f * MathF.Sin(y * 0.9f);
                int edge = Math.Min(Math.Min(x, y), Math.Min(Size - 1 - x, Size - 1 - y));
                float fold = edge < 3 ? 0.72f : edge < 6 ? 0.88f : 1f;
                px[y * Size + x] = Shade(paper, ribs * fold * (1f + 0.06f * Grain(x, y)));
            }
        return px;
    }

    static void Fill(Color[] px, int x0, int y0, int x1, int y1, Color c, float grain = 0.04f)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Size, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Size, x1); x++)
                px[y * Size + x] = Shade(c, 1f + grain * Grain(x + 7, y + 3));
    }

    static Color[] Kraft()
    {
        var px = Board(new Color(0.74f, 0.55f, 0.33f));
        var tape = new Color(0.56f, 0.37f, 0.15f);
        Fill(px, 0, 52, Size, 76, tape);
        Fill(px, 52, 0, 76, Size, tape);
        // A shine line along each strip of tape.
        Fill(px, 0, 56, Size, 58, Shade(tape, 1.35f), 0f);
        Fill(px, 56, 0, 58, Size, Shade(tape, 1.35f), 0f);
        // "This way up": two arrows in a corner.
        var ink = new Color(0.28f, 0.18f, 0.1f);
        foreach (int ax in new[] { 14, 30 })
        {
            Fill(px, ax + 4, 24, ax + 8, 42, ink, 0f);
            for (int row = 0; row < 8; row++) Fill(px, ax + 6 - row, 16 + row, ax + 6 + row + 1, 17 + row, ink, 0f);
        }
        Fill(px, 12, 44, 44, 47, ink, 0f);
        return px;
    }

    static Color[] Printed()
    {
        var px = Board(new Color(0.86f, 0.74f, 0.55f));
        var red = new Color(0.78f, 0.12f, 0.1f);
        Fill(px, 0, 82, Size, 104, red);
        // Block letters on the band, white.
        var white = new Color(0.96f, 0.94f, 0.9f);
        for (int i = 0; i < 7; i++)
        {
            int x = 12 + i * 15;
            Fill(px, x, 86, x + 3, 100, white, 0f);
            Fill(px, x, 86, x + 10, 89, white, 0f);
            if (i % 2 == 0) Fill(px, x, 92, x + 8, 95, white, 0f);
            else Fill(px, x + 7, 86, x + 10, 100, white, 0f);
        }
        // A wine glass: the sign for fragile.
        var ink = new Color(0.15f, 0.12f, 0.1f);
        for (int row = 0; row < 14; row++)
        {
            int half = 10 - row * 10 / 14;
            Fill(px, 30 - half, 16 + row, 30 + half + 1, 17 + row, ink, 0f);
        }
        Fill(px, 29, 30, 32, 46, ink, 0f);
        Fill(px, 22, 46, 39, 49, ink, 0f);
        // One strip of clear tape down the middle.
        var tape = new Color(0.92f, 0.84f, 0.66f);
        Fill(px, 58, 0, 72, Size, tape);
        Fill(px, 61, 0, 62, Size, Shade(tape, 1.12f), 0f);
        return px;
    }
}
