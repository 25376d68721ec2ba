using SkiaSharp;

namespace Drevan.UiArtGen;

/// <summary>
/// An icon as layers of filled shapes, drawn in one house style: a drop shadow and a thick dark outline
/// around the whole silhouette, then each layer with a top-lit gradient, a light rim along its top edge
/// and a dark rim along its bottom edge. Shapes are given in a 128-unit square whatever the output size.
/// </summary>
public sealed class Art
{
    public const float DesignSize = 128;
    public const float OutlineWidth = 5;
    const float InnerLineWidth = 3.5f;
    const float ShadowDrop = 4;
    const float RimDepth = 4.5f;

    sealed record Layer(SKPath Path, Fill Fill, bool Separated, bool Bevel, List<(SKPath Path, SKColor Color)> Details);

    readonly List<Layer> layers = new();

    /// <summary>Adds a shape. A separated one has its own dark line where it overlaps the shapes under it.</summary>
    public Art Add(SKPath path, Fill fill, bool separated = false, bool bevel = true)
    {
        layers.Add(new Layer(path, fill, separated, bevel, new()));
        return this;
    }

    /// <summary>Paints a flat mark on the last shape added, cut to that shape.</summary>
    public Art Mark(SKPath path, SKColor color)
    {
        layers[^1].Details.Add((path, color));
        return this;
    }

    public SKBitmap Render(int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(size / DesignSize);
        Draw(canvas);
        return bitmap;
    }

    public void Draw(SKCanvas canvas)
    {
        var silhouette = Shapes.Union(layers.Select(l => l.Path).ToArray());
        using var ink = new SKPaint { IsAntialias = true, Color = Palette.Outline };
        using var thick = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = OutlineWidth * 2,
            StrokeJoin = SKStrokeJoin.Round, Color = Palette.WithAlpha(Palette.Outline, 0.35f),
        };
        canvas.Save();
        canvas.Translate(0, ShadowDrop);
        canvas.DrawPath(silhouette, thick);
        canvas.Restore();
        thick.Color = Palette.Outline;
        canvas.DrawPath(silhouette, thick);

        using var separator = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = InnerLineWidth * 2,
            StrokeJoin = SKStrokeJoin.Round, Color = Palette.Outline,
        };
        foreach (var layer in layers)
        {
            if (layer.Separated) canvas.DrawPath(layer.Path, separator);
            DrawFilled(canvas, layer.Path, layer.Fill, layer.Bevel);
            foreach (var (path, color) in layer.Details)
            {
                ink.Color = color;
                canvas.DrawPath(Shapes.Intersect(path, layer.Path), ink);
            }
        }
    }

    public static void DrawFilled(SKCanvas canvas, SKPath path, Fill fill, bool bevel = true)
    {
        var bounds = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(0, bounds.Top), new SKPoint(0, bounds.Bottom),
            new[] { fill.Top, fill.Bottom }, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
        if (!bevel) return;

        float depth = Math.Min(RimDepth, bounds.Height * 0.12f);
        paint.Shader = null;
        paint.Color = fill.Rim;
        canvas.DrawPath(Shapes.Minus(path, Shapes.Move(path, 0, -depth)), paint);
        paint.Color = Palette.WithAlpha(SKColors.White, 0.55f);
        canvas.DrawPath(Shapes.Minus(path, Shapes.Move(path, 0, depth * 0.7f)), paint);
    }
}
