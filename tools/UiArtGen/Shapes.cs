/*
 * Builds closed outlines, open centre lines and combinations of them as SKPath values, which
 * callers nest into larger shapes. Open and Arc give bare lines, so they go through Stroke to
 * become an area before Union, Minus or Intersect can treat them as one. The combining and moving
 * methods leave their inputs unchanged, and no state is kept between calls.
 */
using SkiaSharp;

namespace Drevan.UiArtGen;

/// <summary>Path building blocks, in the 128-unit design space of an icon.</summary>
public static class Shapes
{
    /// <summary>
    /// The parser returns null for data it can't read; throwing here shows the bad string at once
    /// instead of a null path failing later.
    /// </summary>
    public static SKPath Svg(string data) =>
        SKPath.ParseSvgPathData(data) ?? throw new ArgumentException($"bad path data: {data}");

    public static SKPath Poly(params float[] xy) => Points(xy, close: true);

    public static SKPath Rect(float l, float t, float r, float b, float radius)
    {
        using var pb = new SKPathBuilder();
        pb.AddRoundRect(new SKRect(l, t, r, b), radius, radius, SKPathDirection.Clockwise);
        return pb.Detach();
    }

    public static SKPath Circle(float x, float y, float r)
    {
        using var pb = new SKPathBuilder();
        pb.AddCircle(x, y, r, SKPathDirection.Clockwise);
        return pb.Detach();
    }

    public static SKPath Oval(float l, float t, float r, float b)
    {
        using var pb = new SKPathBuilder();
        pb.AddOval(new SKRect(l, t, r, b), SKPathDirection.Clockwise);
        return pb.Detach();
    }

    /// <summary>The area covered by a line of the given width along <paramref name="xy"/>.</summary>
    public static SKPath Line(float width, params float[] xy) => Stroke(Open(xy), width);

    public static SKPath Open(params float[] xy) => Points(xy, close: false);

    /// <summary>
    /// Takes x, y pairs: the first is the start point and each later one adds a line. An empty
    /// array or an odd count runs past the end and throws.
    /// </summary>
    static SKPath Points(float[] xy, bool close)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(xy[0], xy[1]);
        for (int i = 2; i < xy.Length; i += 2) b.LineTo(xy[i], xy[i + 1]);
        if (close) b.Close();
        return b.Detach();
    }

    public static SKPath Arc(float cx, float cy, float r, float startDeg, float sweepDeg)
    {
        using var b = new SKPathBuilder();
        // The final true starts a new contour at the arc's first point. Angles run clockwise from
        // the right, as y points down: start 0, sweep 90 goes from the right edge to the bottom.
        b.ArcTo(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg, true);
        return b.Detach();
    }

    public static SKPath Stroke(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
        };
        // GetFillPath turns the stroke into its outline, and Simplify merges the overlaps where
        // the line crosses itself.
        return paint.GetFillPath(path).Simplify();
    }

    /// <summary>Rounds the corners of a polygon so no point is sharp enough to look like a debug shape.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = effect };
        return paint.GetFillPath(path);
    }

    public static SKPath Union(params SKPath[] paths)
    {
        // Needs at least one path. Given just one, it returns that same object, not a copy, so
        // changing or disposing the result affects the input.
        var result = paths[0];
        for (int i = 1; i < paths.Length; i++) result = result.Op(paths[i], SKPathOp.Union);
        return result;
    }

    public static SKPath Minus(SKPath a, params SKPath[] holes)
    {
        var result = a;
        foreach (var h in holes) result = result.Op(h, SKPathOp.Difference);
        return result;
    }

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect);

    public static SKPath Rotate(SKPath path, float degrees, float cx = 64, float cy = 64)
    {
        // Transform changes a path in place, so it works on a copy and the caller's shape can be
        // reused.
        var copy = new SKPath(path);
        var m = SKMatrix.CreateRotationDegrees(degrees, cx, cy);
        copy.Transform(in m);
        return copy;
    }

    public static SKPath Move(SKPath path, float dx, float dy)
    {
        var copy = new SKPath(path);
        copy.Offset(dx, dy);
        return copy;
    }

    public static SKPath Scale(SKPath path, float k, float cx = 64, float cy = 64)
    {
        var copy = new SKPath(path);
        var m = SKMatrix.CreateScale(k, k, cx, cy);
        copy.Transform(in m);
        return copy;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        // Each point has an outer and an inner corner, with two coordinates each: 5 points give 10
        // corners and 20 floats.
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up, as y points down. With 5 points the step is 36 degrees, so even
            // corners are tips and odd ones notches.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            xy[i * 2] = cx + (float)(Math.Cos(a) * r);
            xy[i * 2 + 1] = cy + (float)(Math.Sin(a) * r);
        }
        return Poly(xy);
    }
}
