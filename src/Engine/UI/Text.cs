using System.Text;

namespace Drevan.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One laid-out line: characters [Start, Start + Length) of the styled text, its width and baseline (local units).</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Baseline);

/// <summary>One glyph to draw: its rectangle in the text's local space, its atlas and texture coordinates, its colour.</summary>
public readonly record struct TextGlyph(Rect Rect, FontAtlas Atlas, Vector2 UvMin, Vector2 UvMax, Color Color, int CharIndex);

/// <summary>
/// A text's layout in its rectangle: the lines (all, and how many are shown), the glyph quads, the size
/// used (best fit may shrink it) and the size the whole text needs.
/// </summary>
public sealed class TextLayout
{
    internal readonly List<TextLine> lines = new();
    internal readonly List<TextGlyph> glyphs = new();
    internal readonly StringBuilder plain = new();

    public IReadOnlyList<TextLine> Lines => lines;
    /// <summary>Lines that fit (vertical truncation drops the rest).</summary>
    public int VisibleLineCount { get; internal set; }
    public IReadOnlyList<TextGlyph> Glyphs => glyphs;
    public float FontSize { get; internal set; }
    /// <summary>Width of the widest line and height of all lines, in local units.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>A line's characters with the rich-text tags removed (tests and tools; allocates).</summary>
    public string LineText(int index)
    {
        var l = lines[index];
        return plain.ToString(l.Start, l.Length).TrimEnd();
    }
}

/// <summary>
/// Text in a rectangle: a font at a size (canvas units), colour, one of nine alignments, line spacing,
/// word wrapping or overflow sideways, truncation or overflow downwards, best fit between a min and a
/// max size, and the rich-text tags &lt;color=#rrggbb&gt; (also #rrggbbaa and colour names),
/// &lt;/color&gt;, &lt;b&gt; and &lt;/b&gt; (other text in angle brackets is shown as written).
/// The layout is computed when asked or drawn and kept until something it depends on changes.
/// </summary>
public sealed class Text : Graphic
{
    public Font? font;
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public float lineSpacing = 1f;
    public bool richText = true;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool bestFit;
    public int minSize = 10;
    public int maxSize = 40;

    struct StyledChar
    {
        public int codepoint;
        public Color color;
        public bool hasColor, bold;
    }

    readonly List<StyledChar> chars = new();
    readonly List<Color> colorStack = new();
    readonly TextLayout layout = new();
    string? parsedText;
    bool parsedRich;

    record struct Key(Font? Font, int FontGen, int BoldGen, string Text, int Size, TextAnchor Align, float Spacing, bool Rich,
        HorizontalWrapMode H, VerticalWrapMode V, bool Fit, int Min, int Max, Vector2 RectSize, Vector2 RectPos, float Scale, Color Color);

    Key laidOut;
    bool hasLayout;

    internal override bool BakesColor => true;

    /// <summary>The layout at the canvas's current scale; computed once per change.</summary>
    public TextLayout GetLayout()
    {
        var rt = RectTransform;
        rt.EnsureLayout();
        float scale = rt.RootCanvas?.ScaleFactor ?? 1f;
        Refresh(rt.Rect, scale);
        return layout;
    }

    /// <summary>The size the text needs unwrapped and unshrunk: the widest line and the height of all lines.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (font == null) return Vector2.Zero;
            EnsureParsed();
            Measure(fontSize, float.PositiveInfinity, out float w, out float h);
            return new Vector2(w, h);
        }
    }

    protected override bool NeedsRebuild(RectTransform rt, float pixelScale)
    {
        var k = MakeKey(rt.Rect, pixelScale);
        // The layout may already be current (asked for by GetLayout) while the quads are not.
        return !hasLayout || k != laidOut || localVersion == 0 || quadsFromLayout != layoutVersion;
    }

    int layoutVersion, quadsFromLayout = -1;

    Key MakeKey(Rect r, float scale) => new(font, font?.AtlasGeneration ?? 0, font?.Bold?.AtlasGeneration ?? 0, text ?? "", fontSize, alignment,
        lineSpacing, richText, horizontalOverflow, verticalOverflow, bestFit, minSize, maxSize, r.size, r.position, scale, color);

    internal override void Build(Rect rect, float pixelScale, List<LocalQuad> output)
    {
        Refresh(rect, pixelScale);
        foreach (var g in layout.glyphs)
        {
            var q = UIQuad.FromRect(g.Rect, g.UvMin, g.UvMax, g.Color);
            output.Add(new LocalQuad { quad = q, texture = g.Atlas });
        }
        quadsFromLayout = layoutVersion;
    }

    void Refresh(Rect rect, float scale)
    {
        // Rasterising can grow an atlas, which changes the key: lay out until it holds still.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var key = MakeKey(rect, scale);
            if (hasLayout && key == laidOut) return;
            LayOut(rect, scale);
            // Keep the key the layout was made under: if rasterising grew the atlas, the next pass sees
            // a different key and lays out again, so earlier glyphs get their new texture coordinates.
            laidOut = key;
            hasLayout = true;
            layoutVersion++;
            if (MakeKey(rect, scale) == key) return;
        }
    }

    // ---- parsing ------------------------------------------------------------------------

    void EnsureParsed()
    {
        var t = text ?? "";
        if (ReferenceEquals(t, parsedText) && parsedRich == richText) return;
        parsedText = t;
        parsedRich = richText;
        chars.Clear();
        colorStack.Clear();
        layout.plain.Clear();
        bool bold = false;
        int i = 0;
        while (i < t.Length)
        {
            if (richText && t[i] == '<' && TryTag(t, i, ref bold, out int next)) { i = next; continue; }
            int cp;
            if (char.IsHighSurrogate(t[i]) && i + 1 < t.Length && char.IsLowSurrogate(t[i + 1]))
            {
                cp = char.ConvertToUtf32(t[i], t[i + 1]);
                layout.plain.Append(t, i, 2);
                i += 2;
            }
            else
            {
                cp = t[i];
                layout.plain.Append(t[i]);
                i++;
            }
            // Surrogate pairs take two places in the plain text; keep one char entry per place so LineText lines up.
            var sc = new StyledChar { codepoint = cp, bold = bold };
            if (colorStack.Count > 0) { sc.hasColor = true; sc.color = colorStack[^1]; }
            chars.Add(sc);
            if (cp > 0xFFFF) chars.Add(new StyledChar { codepoint = 0x200B });
        }
    }

    bool TryTag(string t, int at, ref bool bold, out int next)
    {
        next = at;
        int close = t.IndexOf('>', at + 1);
        if (close < 0) return false;
        var tag = t.AsSpan(at + 1, close - at - 1);
        if (tag.SequenceEqual("b")) bold = true;
        else if (tag.SequenceEqual("/b")) bold = false;
        else if (tag.SequenceEqual("/color")) { if (colorStack.Count > 0) colorStack.RemoveAt(colorStack.Count - 1); }
        else if (tag.StartsWith("color="))
        {
            var value = tag[6..].Trim('"').ToString();
            if (!Color.TryParseHtml(value, out var c)) return false;
            colorStack.Add(c);
        }
        else return false;
        next = close + 1;
        return true;
    }

    // ---- layout -------------------------------------------------------------------------

    Font FaceOf(in StyledChar c) => c.bold && font!.Bold != null ? font.Bold : font!;

    static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x200B;

    float AdvanceOf(int i, float size) => KernBefore(i, size) + PlainAdvance(i, size);

    float AdvanceOfFirst(int i, float size) => PlainAdvance(i, size);

    float PlainAdvance(int i, float size)
    {
        var c = chars[i];
        if (c.codepoint == 0x200B || c.codepoint == '\n' || c.codepoint == '\r') return 0f;
        return FaceOf(c).Advance(c.codepoint, size);
    }

    float KernBefore(int i, float size)
    {
        if (i == 0) return 0f;
        var c = chars[i];
        var p = chars[i - 1];
        if (p.bold != c.bold || p.codepoint == '\n' || c.codepoint == '\n') return 0f;
        return FaceOf(c).Kerning(p.codepoint, c.codepoint, size);
    }

    /// <summary>Breaks the text into lines at a size; returns the widest line and the height of them all.</summary>
    void BreakLines(float size, float maxWidth, List<TextLine> into, out float widest, out float height)
    {
        into.Clear();
        widest = 0f;
        int n = chars.Count, start = 0, breakAt = -1;
        float x = 0f, trimmed = 0f, widthAtBreak = 0f;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap && !float.IsInfinity(maxWidth);
        for (int i = 0; i < n; i++)
        {
            int cp = chars[i].codepoint;
            if (cp == '\n')
            {
                into.Add(new TextLine(start, i - start, trimmed, 0));
                widest = MathF.Max(widest, trimmed);
                start = i + 1; x = 0; trimmed = 0; breakAt = -1;
                continue;
            }
            float adv = i == start ? AdvanceOfFirst(i, size) : AdvanceOf(i, size);
            bool space = IsSpace(cp);
            if (wrap && !space && i > start && x + adv > maxWidth + 1e-3f)
            {
                if (breakAt >= start)
                {
                    into.Add(new TextLine(start, breakAt + 1 - start, widthAtBreak, 0));
                    widest = MathF.Max(widest, widthAtBreak);
                    start = breakAt + 1;
                }
                else
                {
                    into.Add(new TextLine(start, i - start, trimmed, 0));
                    widest = MathF.Max(widest, trimmed);
                    start = i;
                }
                breakAt = -1;
                x = 0; trimmed = 0;
                for (int j = start; j < i; j++)
                {
                    x += j == start ? AdvanceOfFirst(j, size) : AdvanceOf(j, size);
                    if (!IsSpace(chars[j].codepoint)) trimmed = x;
                }
                adv = i == start ? AdvanceOfFirst(i, size) : AdvanceOf(i, size);
            }
            if (space && i > start) { breakAt = i; widthAtBreak = trimmed; }
            x += adv;
            if (!space) trimmed = x;
        }
        into.Add(new TextLine(start, n - start, trimmed, 0));
        widest = MathF.Max(widest, trimmed);
        height = BlockHeight(into.Count, size);
    }

    float BlockHeight(int lineCount, float size) =>
        lineCount <= 0 ? 0f : font!.Ascent(size) - font.Descent(size) + (lineCount - 1) * font.LineHeight(size) * lineSpacing;

    readonly List<TextLine> scratch = new();

    void Measure(float size, float maxWidth, out float w, out float h) => BreakLines(size, maxWidth, scratch, out w, out h);

    bool Fits(float size, Rect rect)
    {
        Measure(size, rect.width, out float w, out float h);
        return h <= rect.height + 1e-3f && w <= rect.width + 1e-3f;
    }

    void LayOut(Rect rect, float scale)
    {
        layout.lines.Clear();
        layout.glyphs.Clear();
        layout.VisibleLineCount = 0;
        layout.Size = Vector2.Zero;
        EnsureParsed();
        if (font == null) { layout.FontSize = fontSize; return; }

        float size = Math.Max(1, fontSize);
        if (bestFit)
        {
            int lo = Math.Max(1, Math.Min(minSize, maxSize)), hi = Math.Max(lo, maxSize), best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(mid, rect)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            size = best;
        }
        layout.FontSize = size;
        BreakLines(size, rect.width, layout.lines, out float widest, out float height);
        layout.Size = new Vector2(widest, height);

        float ascent = font.Ascent(size), lineHeight = font.LineHeight(size) * lineSpacing;
        int visible = layout.lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate)
            while (visible > 0 && BlockHeight(visible, size) > rect.height + 1e-3f) visible--;
        layout.VisibleLineCount = visible;

        float block = BlockHeight(visible, size);
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + block * 0.5f,
            _ => rect.yMin + block,
        };

        int pixelSize = Math.Max(1, (int)MathF.Round(size * scale));
        float unitsPerPixel = size / pixelSize;
        for (int li = 0; li < layout.lines.Count; li++)
        {
            var line = layout.lines[li];
            float baseline = top - ascent - li * lineHeight;
            layout.lines[li] = line with { Baseline = baseline };
            if (li >= visible) continue;
            float x = column switch
            {
                0 => rect.xMin,
                1 => rect.center.X - line.Width * 0.5f,
                _ => rect.xMax - line.Width,
            };
            for (int i = line.Start; i < line.Start + line.Length; i++)
            {
                if (i > line.Start) x += KernBefore(i, size);
                float pen = x;
                x += PlainAdvance(i, size);
                var c = chars[i];
                if (IsSpace(c.codepoint) || c.codepoint < 32) continue;
                var atlas = FaceOf(c).GetAtlas(pixelSize);
                var g = atlas.GetGlyph(c.codepoint);
                if (g.Width == 0) continue;
                atlas.GetUV(g, out var uvMin, out var uvMax);
                float x0 = pen + g.OffsetX * unitsPerPixel;
                float yTop = baseline - g.OffsetY * unitsPerPixel;
                var r = new Rect(x0, yTop - g.Height * unitsPerPixel, g.Width * unitsPerPixel, g.Height * unitsPerPixel);
                var col = c.hasColor ? c.color.WithAlpha(c.color.a * color.a) : color;
                layout.glyphs.Add(new TextGlyph(r, atlas, uvMin, uvMax, col, i));
            }
        }
    }
}
