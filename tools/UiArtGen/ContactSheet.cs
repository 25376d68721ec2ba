using SkiaSharp;

namespace Drevan.UiArtGen;

/// <summary>
/// A review sheet: every sprite on a dark and on a light ground, the plates also stretched through
/// their borders, and sample text in the game's fonts on the buttons.
/// </summary>
public static class ContactSheet
{
    const int Cell = 150;
    const int Columns = 10;
    const int Label = 18;

    public static void Write(IReadOnlyList<Sprite> sprites, string path)
    {
        int rows = (sprites.Count + Columns - 1) / Columns;
        int plates = sprites.Count(s => s.Border != null);
        int half = rows * (Cell + Label) + 40 + plates * 0 + ((plates + 1) / 2) * 110 + 20;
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
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, data.ToArray());
    }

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
            float x = 10 + (i % Columns) * Cell, y = top + 10 + (i / Columns) * (Cell + Label);
            using var image = SKImage.FromBitmap(s.Bitmap);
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
            float x = 10 + (n % 2) * (width / 2f), y = py + (n / 2) * 110;
            var dst = SKRect.Create(x, y, 400, s.Name.StartsWith("bar") ? 36 : 90);
            using var image = SKImage.FromBitmap(s.Bitmap);
            // border is [left, bottom, right, top]; the centre rectangle is what stretches.
            var centre = new SKRectI(b[0], b[3], s.Bitmap.Width - b[2], s.Bitmap.Height - b[1]);
            canvas.DrawImageNinePatch(image, centre, dst, SKFilterMode.Linear, sampling);
            if (s.Name.StartsWith("button") || s.Name == "panel_header")
            {
                float ty = dst.MidY + 2;
                canvas.DrawText("PLAY 1,250", dst.MidX, ty, SKTextAlign.Center, display, outline);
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
    }
}
