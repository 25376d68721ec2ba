/*
 * Checks what UI images and text turn into: quad areas, corner positions, colours, batches,
 * texture coordinates, line breaks and glyphs. The usual path is to build a canvas with the
 * fixture's helpers, set fields on an Image or Text, then read UI.BuildDrawList or Text.GetLayout.
 * Expected positions rest on a 1280 by 720 screen, where a graphic at offset zero is centred on
 * (640, 360) and screen y grows downwards. Sprites and fonts come from the repository's assets
 * folder, so editing those assets can change the numbers expected here.
 */
using Drevan.Engine.UI;

namespace Drevan.Engine.Tests.UI;

public class GraphicTests : UIFixture
{
    static string Asset(string path) => Path.Combine(RepoRoot(), "assets", path);

    static Font TextFont() => Font.Load(Asset("fonts/text.ttf"));

    /// <summary>
    /// Splits the quad along p0-p2 and adds the two triangles. The absolute value makes winding
    /// irrelevant, and a quad collapsed to a triangle still measures correctly because its flat
    /// half adds zero. The corners must run around the outline of a convex quad for the sum to be
    /// its area.
    /// </summary>
    static float Area(in UIQuad q)
    {
        static float Tri(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        return Tri(q.p0, q.p1, q.p2) + Tri(q.p0, q.p2, q.p3);
    }

    /// <summary>
    /// Overlapping quads are counted twice and clip rectangles are ignored, so a match with the
    /// expected area also speaks against overlaps between the pieces of one image.
    /// </summary>
    static float DrawnArea(UIDrawList list)
    {
        float sum = 0;
        foreach (var q in list.Quads) sum += Area(q);
        return sum;
    }

    /// <summary>
    /// Out-of-range amounts must end up in 0..1 and NaN must become 0. NaN needs its own case
    /// because comparisons with it are false, so a plain min/max clamp may let it through. For 0.3
    /// the 200 by 100 bar draws 6000 square units; for 1.7 it draws the full 20000.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        var canvas = MakeCanvas();
        var image = MakeGraphic<Image>("Bar", canvas.Transform, Vector2.Zero, new(200, 100));
        image.type = ImageType.Filled;
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
        // Also when the serialised field holds a bad value (an asset).
        SerializedFields.Find(typeof(Image), "fillAmount")!.SetValue(image, set);
        // The value was written straight into the field, past the property's setter, so the getter
        // and the drawing code have to clamp on reading as well.
        Assert.Equal(expected, image.FillAmount);
        Assert.Equal(200 * 100 * expected, DrawnArea(UI.BuildDrawList()), 1);
    }

    /// <summary>
    /// Linear fills may use any amount: 0.6 of 200 by 200 is 24000. The radial amounts are
    /// multiples of an eighth because only there does the swept angle equal the area share in a
    /// square. One eighth is a right triangle with legs of 100, so 5000 of 40000, and 0.625 gives
    /// five of them, 25000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.6f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.5f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Top, 0.25f)]
    // Radial fills sweep an angle: each eighth from an edge's middle reaches a corner, an eighth of the area.
    [InlineData(FillMethod.Radial360, FillOrigin.Bottom, 0.625f)]
    [InlineData(FillMethod.Radial360, FillOrigin.Left, 0.875f)]
    public void FilledImagesCoverTheirShareOfTheRect(FillMethod method, FillOrigin origin, float amount)
    {
        var canvas = MakeCanvas();
        var image = MakeGraphic<Image>("Fill", canvas.Transform, Vector2.Zero, new(200, 200));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(200 * 200 * amount, DrawnArea(UI.BuildDrawList()), 0);
    }

    /// <summary>
    /// Area alone can't tell clockwise from anticlockwise, so this test looks at corner positions.
    /// The rect spans x 540 to 740 and y 260 to 460, which leaves x 640 to 740 and y 260 to 360 for
    /// the top right quarter.
    /// </summary>
    [Fact]
    public void AClockwiseQuarterFromTheTopCoversTheTopRight()
    {
        var canvas = MakeCanvas();
        var image = MakeGraphic<Image>("Dial", canvas.Transform, Vector2.Zero, new(200, 200));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = FillOrigin.Top;
        image.FillAmount = 0.25f;
        foreach (var q in UI.BuildDrawList().Quads)
            foreach (var p in new[] { q.p0, q.p1, q.p2, q.p3 })
            {
                Assert.InRange(p.X, 640f - 0.01f, 740.01f);
                Assert.InRange(p.Y, 260f - 0.01f, 360.01f); // screen y: the upper half
            }
    }

    [Fact]
    public void ShippedSpritesLoadWithTheirBordersAndPixelsStayUnread()
    {
        var found = AssetLoaders.Find("button_green.png");
        Assert.NotNull(found);
        Assert.Equal(typeof(Sprite), found.Value.produces);
        var sprite = Sprites.Load(Asset("sprites/ui/button_green.png"));
        Assert.Equal(new Vector2(128, 64), sprite.Size);
        // X is the left and Y the bottom border, as the corner measured in the sliced image test
        // shows: 24 wide and 31 high. Both tests depend on this asset.
        Assert.Equal(new Vector4(24, 31, 24, 24), sprite.border);
        var tex = Assert.IsType<ImageTexture>(sprite.texture);
        // Must be checked before GetPixels is called below, since that call is what asks for the
        // pixels. The length then follows from 128 by 64 pixels with four values each, 32768.
        Assert.False(tex.PixelsLoaded);
        Assert.Equal(128 * 64 * 4, tex.GetPixels().Length);
        Assert.Equal(Vector4.Zero, Sprites.Load(Asset("sprites/ui/coin.png")).border);
    }

    /// <summary>
    /// With borders of 24 left and right, the middle column of the 300 wide plate stretches to 252.
    /// The nine pieces must still add up to the plate's 30000 square units, and sharing one texture
    /// must keep them in a single batch.
    /// </summary>
    [Fact]
    public void ASlicedImageKeepsItsCornersAndStretchesTheRest()
    {
        var canvas = MakeCanvas();
        var image = MakeGraphic<Image>("Plate", canvas.Transform, Vector2.Zero, new(300, 100));
        image.sprite = Sprites.Load(Asset("sprites/ui/button_green.png"));
        image.type = ImageType.Sliced;
        var list = UI.BuildDrawList();
        Assert.Equal(9, list.Quads.Length);
        var bottomLeft = list.Quads[0];
        Assert.Equal(24f, bottomLeft.p3.X - bottomLeft.p0.X, 3);
        // p0 is the lower corner and p1 the one above it; p0 has the larger y because screen y
        // grows downwards. Its texture coordinate (0, 1) shows that v grows downwards too.
        Assert.Equal(31f, bottomLeft.p0.Y - bottomLeft.p1.Y, 3);
        Assert.Equal(new Vector2(0, 1), bottomLeft.uv0);
        Assert.Equal(300 * 100, DrawnArea(list), 1);
        Assert.Single(list.Batches);
        Assert.Same(image.sprite.texture, list.Batches[0].Texture);
    }

    /// <summary>
    /// Top is created first but sorts last, so creation order can't produce the expected result by
    /// accident. B is 400 wide inside a 100 wide mask, and its batch must carry the mask's rect:
    /// 640 - 50 = 590 and 360 - 50 = 310.
    /// </summary>
    [Fact]
    public void TheDrawListKeepsCanvasOrderGroupAlphaAndMaskScissors()
    {
        var top = MakeCanvas("Top", sortingOrder: 2);
        var bottom = MakeCanvas("Bottom", sortingOrder: 1);
        var a = MakeGraphic<Image>("A", top.Transform, Vector2.Zero, new(10, 10));
        var group = MakeRect("Faded", bottom.Transform, Vector2.Zero, new(100, 100));
        group.GameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        group.GameObject.AddComponent<RectMask>();
        var b = MakeGraphic<Image>("B", group, Vector2.Zero, new(400, 10));
        b.color = new Color(1, 0, 0, 0.8f);
        var list = UI.BuildDrawList();
        Assert.Equal(2, list.Batches.Count);
        Assert.Same(bottom, list.Batches[0].Canvas);
        Assert.True(list.Batches[0].Clipped);
        Assert.Equal(new Rect(590, 310, 100, 100), list.Batches[0].ClipRect);
        // B is drawn first, so it owns quad 0. Its own alpha 0.8 times the group's 0.5 gives 0.4.
        Assert.Equal(new Color(1, 0, 0, 0.4f), list.Quads[0].color);
        Assert.Same(top, list.Batches[1].Canvas);
        Assert.False(list.Batches[1].Clipped);
        Assert.NotNull(a);
    }

    [Fact]
    public void AnUnchangedUIRebuildsNothingAndAllocatesNothing()
    {
        var canvas = MakeCanvas();
        var panel = MakeGraphic<Image>("Panel", canvas.Transform, Vector2.Zero, new(300, 200));
        var label = MakeGraphic<Text>("Label", panel.Transform, Vector2.Zero, new(280, 180));
        label.font = TextFont();
        label.text = "Level <color=#ffcc00>12</color> complete";
        var button = panel.GameObject.AddComponent<Button>();
        // These steps and builds fill caches and create the geometry before counting starts;
        // without them the first-time allocations would be charged to the loop.
        Step();
        var list = UI.BuildDrawList();
        int version = list.Version;
        list = UI.BuildDrawList();
        Step();
        // The counter covers the current thread only, so work by other threads doesn't disturb the
        // result, nor would it be noticed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { Step(); UI.BuildDrawList(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(version, list.Version);

        label.text = "Level 13 complete";
        // Guards the opposite mistake: a UI that skipped every rebuild would pass the checks
        // above, but a changed text has to give a new version.
        Assert.NotEqual(version, UI.BuildDrawList().Version);
        Assert.NotNull(button);
    }

    // ---- text --------------------------------------------------------------------------------

    Text Label(string text, Vector2 size, int fontSize = 24)
    {
        var canvas = MakeCanvas();
        var label = MakeGraphic<Text>("Label", canvas.Transform, Vector2.Zero, size);
        label.font = TextFont();
        label.fontSize = fontSize;
        label.text = text;
        return label;
    }

    /// <summary>
    /// Shared by the wrapping, truncation and best-fit tests, whose box sizes are chosen to suit
    /// its length.
    /// </summary>
    const string Pangram = "The quick brown fox jumps over the lazy dog";

    [Theory]
    [InlineData(120f)]
    [InlineData(200f)]
    [InlineData(300f)]
    public void TextWrapsAtSpacesWithinTheWidth(float width)
    {
        var label = Label(Pangram, new(width, 500));
        var layout = label.GetLayout();
        Assert.True(layout.Lines.Count > 1);
        var words = new List<string>();
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.LineText(i);
            Assert.False(line.StartsWith(' '), $"line {i} '{line}'");
            Assert.True(layout.Lines[i].Width <= width + 0.01f, $"line {i} '{line}' is {layout.Lines[i].Width} wide");
            // Split leaves an empty entry for a leading, trailing or doubled space, so the final
            // comparison with the pangram's words also catches stray spaces, besides lost,
            // repeated or broken words.
            words.AddRange(line.Split(' '));
            // The next word would not have fitted on this line.
            if (i + 1 < layout.Lines.Count)
            {
                // The 24 must equal the default font size of Label, otherwise the space is
                // measured at a different size from the words.
                var withNext = label.font!.Advance(' ', 24) + Measure(label, layout.LineText(i + 1).Split(' ')[0]);
                Assert.True(layout.Lines[i].Width + withNext > width, $"'{layout.LineText(i + 1)}' could have joined line {i}");
            }
        }
        Assert.Equal(Pangram.Split(' '), words);
        Assert.Equal(layout.Lines.Count, layout.VisibleLineCount);
    }

    static float Measure(Text label, string word)
    {
        var probe = Label2(label, word);
        return probe.GetLayout().Lines[0].Width;
    }

    static Text Label2(Text like, string text)
    {
        var t = MakeGraphic<Text>("Measure", like.Transform.Parent!, Vector2.Zero, new(10000, 100));
        t.font = like.font;
        t.fontSize = like.fontSize;
        t.text = text;
        return t;
    }

    [Fact]
    public void AWordLongerThanTheLineBreaksInsideIt()
    {
        var layout = Label("Supercalifragilistic", new(80, 500)).GetLayout();
        Assert.True(layout.Lines.Count > 1);
        // Joining the lines without a separator must give the word back, so a break may neither
        // drop a letter nor insert a hyphen.
        Assert.Equal("Supercalifragilistic", string.Concat(Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText)));
    }

    [Fact]
    public void TruncationDropsLinesThatDoNotFitAndOverflowKeepsThem()
    {
        var label = Label(Pangram, new(120, 70));
        var layout = label.GetLayout();
        Assert.True(layout.Lines.Count > layout.VisibleLineCount);
        Assert.True(layout.VisibleLineCount >= 1);
        // Kept as a number before the overflow mode changes, so the later comparison doesn't
        // depend on what happens to this layout object.
        int drawnTruncated = layout.Glyphs.Count;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(label.GetLayout().Lines.Count, label.GetLayout().VisibleLineCount);
        Assert.True(label.GetLayout().Glyphs.Count > drawnTruncated);
    }

    [Fact]
    public void BestFitPicksTheLargestSizeThatFits()
    {
        var label = Label(Pangram, new(260, 90));
        label.bestFit = true;
        label.minSize = 8;
        label.maxSize = 60;
        var layout = label.GetLayout();
        int fit = (int)layout.FontSize;
        // A size strictly between 8 and 60 shows that the box decided, not one of the limits. The
        // short text further down covers the upper limit: it has room to spare and stops at 60.
        Assert.InRange(fit, 9, 59);
        Assert.True(layout.Size.Y <= 90 && layout.Size.X <= 260);
        Assert.Equal(layout.Lines.Count, layout.VisibleLineCount);
        // One size up no longer fits.
        label.bestFit = false;
        label.fontSize = fit + 1;
        var bigger = label.GetLayout();
        Assert.True(bigger.Size.Y > 90 || bigger.Size.X > 260);

        var small = Label("OK", new(300, 200));
        small.bestFit = true;
        small.minSize = 8;
        small.maxSize = 60;
        Assert.Equal(60, small.GetLayout().FontSize);
    }

    /// <summary>
    /// The colour tag replaces red, green and blue while the label's alpha of 0.5 still applies.
    /// Spaces have no glyph, so indices 0 to 2 are Red, 3 to 6 are bold, and 7 is the opening
    /// bracket of the unknown tag, back in the regular font.
    /// </summary>
    [Fact]
    public void RichTextColoursAndBoldsRunsAndShowsUnknownTagsAsWritten()
    {
        var label = Label("<color=#ff0000>Red</color> <b>bold</b> <i>x</i>", new(600, 100));
        label.color = new Color(1, 1, 1, 0.5f);
        var layout = label.GetLayout();
        Assert.Equal("Red bold <i>x</i>", layout.LineText(0));
        var glyphs = layout.Glyphs;
        Assert.All(glyphs.Take(3), g => Assert.Equal(new Color(1, 0, 0, 0.5f), g.Color));
        Assert.Equal(new Color(1, 1, 1, 0.5f), glyphs[3].Color);
        Assert.NotNull(label.font!.Bold);
        Assert.All(glyphs.Skip(3).Take(4), g => Assert.Same(label.font.Bold, g.Atlas.Font));
        Assert.Same(label.font, glyphs[7].Atlas.Font);
    }

    [Fact]
    public void DrawnGlyphsMatchTheLayoutAndTheAtlasHoldsTheirPixels()
    {
        var label = Label("Hello, world", new(600, 100), fontSize: 32);
        label.alignment = TextAnchor.MiddleCenter;
        // Twice the base size in both directions, which doubles the canvas scale. The screen's
        // middle is then x 1280, the centre of the range accepted below.
        Screen.SetSize(2560, 1440);
        var list = UI.BuildDrawList();
        var layout = label.GetLayout();
        Assert.Equal(layout.Glyphs.Count, list.Quads.Length);
        Assert.Equal(64, layout.Glyphs[0].Atlas.PixelSize); // 32 units at scale 2
        var atlas = Assert.IsType<FontAtlas>(list.Batches[0].Texture);
        Assert.True(list.Batches[0].AlphaOnly);
        Assert.Contains(atlas.Pixels, b => b > 200);
        // Centred: the line's middle sits at the screen's middle.
        float left = float.MaxValue, right = float.MinValue;
        foreach (var q in list.Quads) { left = MathF.Min(left, q.p0.X); right = MathF.Max(right, q.p2.X); }
        Assert.InRange((left + right) * 0.5f, 1278f, 1282f); // glyph bitmaps differ from advances by their side bearings
        // Where lines break does not depend on the pixel size.
        Screen.SetSize(1280, 720);
        // The old width is read before GetLayout runs again, because arguments are evaluated from
        // left to right.
        Assert.Equal(layout.Lines[0].Width, label.GetLayout().Lines[0].Width, 3);
    }

    [Fact]
    public void GlyphsPlacedBeforeTheAtlasGrewGetTheirNewTextureCoordinates()
    {
        // Big glyphs of a size no other test uses, so this text makes a fresh atlas grow mid-layout.
        const string Big = "DREVAN";
        var display = Font.Load(Asset("fonts/display.ttf"));
        var first = Label(Big, new(900, 170), fontSize: 150);
        first.font = display;
        // Copied to an array so that the next build can't change the quads being compared.
        var before = UI.BuildDrawList().Quads.ToArray();
        // Hides the first label so the second build holds just the second one. That label asks for
        // glyphs the atlas already has, so its coordinates fit the grown atlas; the first label's
        // must equal them rather than refer to the smaller one.
        first.GameObject.SetActive(false);
        Label(Big, new(900, 170), fontSize: 150).font = display;
        var after = UI.BuildDrawList().Quads.ToArray();
        Assert.Equal(after.Length, before.Length);
        for (int i = 0; i < after.Length; i++)
        {
            Assert.Equal(after[i].uv0, before[i].uv0);
            Assert.Equal(after[i].uv2, before[i].uv2);
        }
    }
}

