using System.Runtime.CompilerServices;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Drevan.Engine.UI;

/// <summary>
/// A TrueType face: metrics for layout and glyph bitmaps for the atlases. A font size is the em size in
/// canvas units. Layout uses unrounded metrics scaled from font units, so where text breaks does not
/// depend on the pixel size the glyphs are rasterised at, and headless layout matches what is drawn.
/// A face NAME.ttf with a NAME-bold.ttf beside it gets that file as <see cref="Bold"/> for &lt;b&gt;.
/// </summary>
public sealed unsafe class Font : EngineObject
{
    readonly byte[] data; // pinned: the font info points into it
    readonly stbtt_fontinfo info = new();
    readonly int ascent, descent, lineGap;
    readonly float emScale;
    readonly Dictionary<int, float> advances = new();
    readonly Dictionary<int, FontAtlas> atlases = new();

    /// <summary>The face used for bold runs; null draws them in this face.</summary>
    public Font? Bold { get; set; }

    public string SourcePath { get; }

    /// <summary>Bumped when any atlas of this face grows, which moves its texture coordinates.</summary>
    public int AtlasGeneration { get; internal set; }

    Font(byte[] fileBytes, string sourcePath, string name)
    {
        Name = name;
        SourcePath = sourcePath;
        data = GC.AllocateArray<byte>(fileBytes.Length, pinned: true);
        fileBytes.CopyTo(data, 0);
        fixed (byte* p = data)
        {
            int offset = stbtt_GetFontOffsetForIndex(p, 0);
            if (offset < 0 || stbtt_InitFont(info, p, offset) == 0)
                throw new InvalidDataException($"{sourcePath} is not a TrueType font");
        }
        int a, d, g;
        stbtt_GetFontVMetrics(info, &a, &d, &g);
        ascent = a; descent = d; lineGap = g;
        emScale = stbtt_ScaleForMappingEmToPixels(info, 1f);
    }

    [ModuleInitializer]
    internal static void RegisterLoader() =>
        AssetLoaders.Register(".ttf", typeof(Font), static (fullPath, assetPath) => Load(fullPath, assetPath));

    /// <summary>Loads a face (and NAME-bold.ttf beside it, when there is one).</summary>
    public static Font Load(string fullPath) => Load(fullPath, Path.GetFileNameWithoutExtension(fullPath));

    static Font Load(string fullPath, string assetPath)
    {
        var font = new Font(File.ReadAllBytes(fullPath), fullPath, assetPath);
        var boldPath = Path.Combine(Path.GetDirectoryName(fullPath) ?? "", Path.GetFileNameWithoutExtension(fullPath) + "-bold.ttf");
        if (!fullPath.EndsWith("-bold.ttf", StringComparison.Ordinal) && File.Exists(boldPath))
            font.Bold = new Font(File.ReadAllBytes(boldPath), boldPath, assetPath + "-bold");
        return font;
    }

    /// <summary>Height above the baseline, for a size.</summary>
    public float Ascent(float size) => ascent * emScale * size;
    /// <summary>Depth below the baseline (negative), for a size.</summary>
    public float Descent(float size) => descent * emScale * size;
    /// <summary>Baseline to baseline, for a size.</summary>
    public float LineHeight(float size) => (ascent - descent + lineGap) * emScale * size;

    public bool HasGlyph(int codepoint) => stbtt_FindGlyphIndex(info, codepoint) != 0;

    /// <summary>How far the pen moves after a character, for a size.</summary>
    public float Advance(int codepoint, float size)
    {
        if (!advances.TryGetValue(codepoint, out var a))
        {
            int adv, lsb;
            stbtt_GetCodepointHMetrics(info, codepoint, &adv, &lsb);
            a = adv * emScale;
            advances[codepoint] = a;
        }
        return a * size;
    }

    public float Kerning(int first, int second, float size) =>
        stbtt_GetCodepointKernAdvance(info, first, second) * emScale * size;

    /// <summary>The atlas of this face at a pixel size (em size in screen pixels).</summary>
    public FontAtlas GetAtlas(int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 1, 512);
        if (!atlases.TryGetValue(pixelSize, out var atlas))
        {
            atlas = new FontAtlas(this, pixelSize);
            atlases[pixelSize] = atlas;
        }
        return atlas;
    }

    public IReadOnlyCollection<FontAtlas> Atlases => atlases.Values;

    internal void Rasterise(int codepoint, int pixelSize, out int x0, out int y0, out int x1, out int y1)
    {
        float scale = emScale * pixelSize;
        int a, b, c, d;
        stbtt_GetCodepointBitmapBox(info, codepoint, scale, scale, &a, &b, &c, &d);
        x0 = a; y0 = b; x1 = c; y1 = d;
    }

    internal void Render(int codepoint, int pixelSize, byte[] target, int offset, int w, int h, int stride)
    {
        float scale = emScale * pixelSize;
        fixed (byte* p = target) stbtt_MakeCodepointBitmap(info, p + offset, w, h, stride, scale, scale, codepoint);
    }
}

/// <summary>Where a glyph sits in its atlas (pixels) and where its bitmap goes relative to the pen on the baseline (pixels, y down).</summary>
public readonly record struct AtlasGlyph(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

/// <summary>
/// Glyph bitmaps of one face at one pixel size, packed in rows into one alpha texture that grows as
/// new characters are drawn. The backend only uploads it (again when <see cref="UITexture.Version"/> moves).
/// </summary>
public sealed class FontAtlas : UITexture
{
    const int Padding = 1;
    readonly Dictionary<int, AtlasGlyph> glyphs = new();
    byte[] pixels;
    int width = 256, height = 256;
    int shelfX = Padding, shelfY = Padding, shelfHeight;

    internal FontAtlas(Font font, int pixelSize)
    {
        Font = font;
        PixelSize = pixelSize;
        pixels = new byte[width * height];
    }

    public Font Font { get; }
    public int PixelSize { get; }
    public override int Width => width;
    public override int Height => height;
    public override UITextureFormat Format => UITextureFormat.Alpha8;
    public override ReadOnlySpan<byte> GetPixels() => pixels;
    public byte[] Pixels => pixels;

    /// <summary>The glyph of a character, rasterised on first use.</summary>
    public AtlasGlyph GetGlyph(int codepoint)
    {
        if (glyphs.TryGetValue(codepoint, out var g)) return g;
        Font.Rasterise(codepoint, PixelSize, out int x0, out int y0, out int x1, out int y1);
        int w = Math.Max(0, x1 - x0), h = Math.Max(0, y1 - y0);
        if (w == 0 || h == 0)
        {
            g = new AtlasGlyph(0, 0, 0, 0, x0, y0);
            glyphs[codepoint] = g;
            return g;
        }
        if (shelfX + w + Padding > width)
        {
            shelfX = Padding;
            shelfY += shelfHeight + Padding;
            shelfHeight = 0;
        }
        while (w + 2 * Padding > width || shelfY + h + Padding > height) Grow();
        Font.Render(codepoint, PixelSize, pixels, shelfY * width + shelfX, w, h, width);
        g = new AtlasGlyph(shelfX, shelfY, w, h, x0, y0);
        glyphs[codepoint] = g;
        shelfX += w + Padding;
        shelfHeight = Math.Max(shelfHeight, h);
        Version++;
        return g;
    }

    /// <summary>Texture coordinates of a glyph: min is its top-left corner.</summary>
    public void GetUV(in AtlasGlyph g, out Vector2 uvMin, out Vector2 uvMax)
    {
        uvMin = new Vector2((float)g.X / width, (float)g.Y / height);
        uvMax = new Vector2((float)(g.X + g.Width) / width, (float)(g.Y + g.Height) / height);
    }

    void Grow()
    {
        int newW = width, newH = height;
        if (height >= width * 2) newW *= 2; else newH *= 2;
        if (newW > 4096 || newH > 4096) throw new InvalidOperationException($"Glyph atlas of {Font.Name} at {PixelSize} px is full");
        var next = new byte[newW * newH];
        for (int row = 0; row < height; row++) Array.Copy(pixels, row * width, next, row * newW, width);
        pixels = next;
        width = newW;
        height = newH;
        Version++;
        Font.AtlasGeneration++;
    }
}
