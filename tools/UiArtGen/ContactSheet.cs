/*
 * Lays out one PNG as two bands of equal height, the same content drawn on a dark and then on a
 * light ground. Write computes the size of a band from the sprite and plate counts, and Draw fills
 * it from the top: the grid of sprites, the stretched plates in two columns, then the in-use
 * samples. The two methods work out the same row counts separately, so a change to the spacing in
 * Draw needs the matching change in Write's height, or content runs into the next band or off the
 * sheet.
 */
using SkiaSharp;

namespace Drevan.UiArtGen;

/// <summary>
/// A review sheet: every sprite on a dark and on a light ground, the plates also stretched through
/// their borders, and sample text in the game's fonts on the buttons.
/// </summary>
public static class ContactSheet
{
    /// <summary>
    /// Sprites are drawn at most 128 units on their longer side, which leaves at least 11 units
    /// free at each side of a cell.
    /// </summary>
    const int Cell = 150;
    const int Columns = 10;
    const int Label = 18;
    /// <summary>
    /// Has to hold everything DrawInUse draws below its y; the tallest item there, the joystick
    /// base, takes 128.
    /// </summary>
    const int InUseHeight = 150;

    public static void Write(IReadOnlyList<Sprite> sprites, string path)
    {
        // Rounds up, so a part-filled last row still counts: 23 sprites give (23 + 9) / 10 = 3
        // rows.
        int rows = (sprites.Count + Columns - 1) / Columns;
        int plates = sprites.Count(s => s.Border != null);
        // With 23 sprites and 5 plates this is 3 * 168 + 40 + 3 * 110 + 150 + 20 = 1044. Draw uses
        // 1004 of it, which leaves 40 as a margin at the bottom.
        int half = rows * (Cell + Label) + 40 + ((plates + 1) / 2) * 110 + InUseHeight + 20;
        int width = Columns * Cell + 20;
        var info = new SKImageInfo(width, half * 2);
        using var surface = SKSurface.Create(info);
        var canvas = surface.Canvas;
        using var display = LoadFont("display.ttf", 30);
        using var text = LoadFont("text.ttf", 13);

        Draw(canvas, sprites, 0, width, half, new SKColor(0x1A, 0x1D, 0x2B), SKColors.White, display, text);
        Draw(canvas, sprites, half, width, half, new SKColor(0xE8, 0xEC, 0xF4), new SKColor(0x30, 0x30, 0x40), display, text);

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first because a bare file name has no directory part to create.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>
    /// The folders are relative to the current directory and the first one holding the file wins.
    /// The caller disposes the font.
    /// </summary>
    static SKFont LoadFont(string file, float size)
    {
        // The sheet runs from the repository root or the tool's folder; fall back to the default face.
        foreach (var dir in new[] { "assets/fonts", "../../assets/fonts" })
        {
            string p = Path.Combine(dir, file);
            if (File.Exists(p)) return new SKFont(SKTypeface.FromFile(p), size);
        }
        return new SKFont(SKTypeface.Default, size);
    }

    static void Draw(SKCanvas canvas, IReadOnlyList<Sprite> sprites, int top, int width, int height,
        SKColor ground, SKColor ink, SKFont display, SKFont text)
    {
        using var bg = new SKPaint { Color = ground };
        canvas.DrawRect(0, top, width, height, bg);
        using var labelPaint = new SKPaint { IsAntialias = true, Color = ink };
        using var sampling = new SKPaint { IsAntialias = true };

        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            // Index 13 lands in column 3 of row 1, at x = 460 and y = top + 178.
            float x = 10 + (i % Columns) * Cell, y = top + 10 + (i / Columns) * (Cell + Label);
            using var image = SKImage.FromBitmap(s.Bitmap);
            // Shrinks large sprites and never enlarges small ones: 256 by 128 gets k = 0.5 and is
            // drawn 128 by 64, while 64 by 64 keeps its size.
            float k = Math.Min(1f, 128f / Math.Max(s.Bitmap.Width, s.Bitmap.Height));
            float w = s.Bitmap.Width * k, h = s.Bitmap.Height * k;
            var dst = SKRect.Create(x + (Cell - w) / 2, y + (Cell - h) / 2, w, h);
            canvas.DrawImage(image, dst, new SKSamplingOptions(SKFilterMode.Linear), sampling);
            canvas.DrawText(s.Name, x + Cell / 2f, y + Cell + 12, SKTextAlign.Center, text, labelPaint);
        }

        int rows = (sprites.Count + Columns - 1) / Columns;
        float py = top + 20 + rows * (Cell + Label);
        int n = 0;
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var outline = new SKPaint
        {
            IsAntialias = true, Color = Palette.Outline, Style = SKPaintStyle.Stroke, StrokeWidth = 6,
            StrokeJoin = SKStrokeJoin.Round,
        };
        foreach (var s in sprites.Where(s => s.Border != null))
        {
            var b = s.Border!;
            // Plates fill two columns by turns, so n = 3 goes to the right column of the second
            // row. A plate is 400 wide and its name starts at 410, which fits the 760 units of a
            // column.
            float x = 10 + (n % 2) * (width / 2f), y = py + (n / 2) * 110;
            var dst = SKRect.Create(x, y, 400, s.Name.StartsWith("bar") ? 36 : 90);
            using var image = SKImage.FromBitmap(s.Bitmap);
            // border is [left, bottom, right, top]; the centre rectangle is what stretches.
            var centre = new SKRectI(b[0], b[3], s.Bitmap.Width - b[2], s.Bitmap.Height - b[1]);
            // The corners outside the centre keep their shape while the middle is stretched to the
            // target, so a wrong border shows up as a distorted edge.
            canvas.DrawImageNinePatch(image, centre, dst, SKFilterMode.Linear, sampling);
            // The name decides the sample text. panel_header is tested here first because it would
            // also match the "panel" prefix below; bars get no text.
            if (s.Name.StartsWith("button") || s.Name == "panel_header")
            {
                float ty = dst.MidY + 2;
                canvas.DrawText("PLAY 1,250", dst.MidX, ty, SKTextAlign.Center, display, outline);
                // Drawn over the outline, covering the inner half of its 6-unit stroke and leaving
                // about 3 units of dark edge around the letters.
                canvas.DrawText("PLAY 1,250", dst.MidX, ty, SKTextAlign.Center, display, white);
            }
            else if (s.Name.StartsWith("panel"))
            {
                using var body = new SKPaint { IsAntialias = true, Color = s.Name == "panel_dark" ? SKColors.White : Palette.Outline };
                canvas.DrawText("Win 3 fights in a row to open the chest.", dst.Left + 24, dst.MidY + 4, SKTextAlign.Left, text, body);
            }
            canvas.DrawText(s.Name, x + 410, y + 20, SKTextAlign.Left, text, labelPaint);
            n++;
        }
        // (n + 1) / 2 counts a last row holding a single plate, as the height in Write does.
        DrawInUse(canvas, sprites, 10, py + ((n + 1) / 2) * 110, display, outline, white);
    }

    /// <summary>Sprites combined as the UI will: tinted round buttons with icons, a filled bar, a counter.</summary>
    static void DrawInUse(SKCanvas canvas, IReadOnlyList<Sprite> sprites, float x, float y,
        SKFont display, SKPaint outline, SKPaint white)
    {
        // First throws when no sprite has the name, so every name used below must be in the list.
        // Each call makes a new image that the caller disposes.
        SKImage Image(string name) => SKImage.FromBitmap(sprites.First(s => s.Name == name).Bitmap);
        var sampling = new SKSamplingOptions(SKFilterMode.Linear);
        var actions = new[] { ("fist", Palette.Red), ("boot", Palette.Orange), ("jump", Palette.Green), ("shield", Palette.Blue), ("special", Palette.Purple) };
        using var button = Image("circle_button");
        foreach (var (icon, fill) in actions)
        {
            // Modulate multiplies the colours, so white parts of the button take the tint and
            // black parts stay black.
            using var tint = new SKPaint
            {
                IsAntialias = true, ColorFilter = SKColorFilter.CreateBlendMode(fill.Bottom, SKBlendMode.Modulate),
            };
            canvas.DrawImage(button, SKRect.Create(x, y, 120, 120), sampling, tint);
            using var glyph = Image(icon);
            canvas.DrawImage(glyph, SKRect.Create(x + 26, y + 22, 68, 68), sampling, null);
            // After five buttons x has moved 650 to the right, and everything below is placed from
            // there.
            x += 130;
        }
        var track = SKRect.Create(x + 10, y + 20, 360, 36);
        using var back = Image("bar_back");
        using var bar = Image("bar_fill");
        // Left 16, top 14, right 48, bottom 18. Both bar sprites share this fixed rectangle, which
        // is not read from their Border and has to be kept in step with it by hand.
        var centre = new SKRectI(16, 14, 48, 18);
        canvas.DrawImageNinePatch(back, centre, track, SKFilterMode.Linear, null);
        using var green = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Palette.Green.Bottom, SKBlendMode.Modulate) };
        // Shows the bar 65% full, 234 of 360 units. Narrowing the target instead of clipping the
        // image keeps the right end of the fill intact.
        canvas.DrawImageNinePatch(bar, centre, SKRect.Create(track.Left, track.Top, track.Width * 0.65f, track.Height), SKFilterMode.Linear, green);
        using var coin = Image("coin");
        canvas.DrawImage(coin, SKRect.Create(x + 10, y + 70, 56, 56), sampling, null);
        canvas.DrawText("12,480", x + 74, y + 110, SKTextAlign.Left, display, outline);
        canvas.DrawText("12,480", x + 74, y + 110, SKTextAlign.Left, display, white);
        using var knob = Image("joystick_knob");
        using var stick = Image("joystick_base");
        canvas.DrawImage(stick, SKRect.Create(x + 400, y, 128, 128), sampling, null);
        // Drawn after the base so that it lies on top, with its centre 4 units right of and 4
        // above the base's centre.
        canvas.DrawImage(knob, SKRect.Create(x + 436, y + 28, 64, 64), sampling, null);
    }
}
