/*
 * Paints the UI's plates, bars and round controls straight onto bitmaps and wraps each in a
 * Sprite. All calls the painters lazily, and a painter takes a bitmap and canvas from Canvas,
 * draws from back to front, disposes the canvas and returns the bitmap with its border, if it has
 * one. Outlines are mostly made by filling the full shape with dark ink and then a smaller shape
 * on top, with Inset giving the smaller rectangle. Border numbers depend on the drawn sizes, so a
 * changed radius, lip or inset needs its border checked.
 */
using SkiaSharp;

namespace Drevan.UiArtGen;

/// <summary>A generated image; <see cref="Border"/> is set for nine-slice plates as [left, bottom, right, top].</summary>
public sealed record Sprite(string Name, SKBitmap Bitmap, int[]? Border = null);

/// <summary>
/// Panels, buttons, bars and plain shapes. Every stretchable feature (corners, the gloss band, the dark
/// "pressable" lip of a button) lies inside the border, so only flat gradient gets stretched.
/// </summary>
public static class Plates
{
    /// <summary>
    /// Width of the dark outline left showing when a face is inset on top of an ink shape.
    /// </summary>
    const float Edge = 3;
    /// <summary>
    /// Outer corner radius of panels and buttons. A shape inset by some distance takes the same
    /// amount off its radius, 20 - 3 = 17 for a face, which keeps the corners concentric and the
    /// outline equally wide around them.
    /// </summary>
    const float Radius = 20;

    /// <summary>
    /// The bitmaps are not disposed here; they pass to whoever enumerates, and a second enumeration
    /// paints new ones.
    /// </summary>
    public static IEnumerable<Sprite> All()
    {
        yield return Panel("panel_dark", Palette.PanelDark, SKColors.White.WithAlpha(40));
        yield return Panel("panel_light", Palette.PanelLight, SKColors.White.WithAlpha(230));
        yield return Button("panel_header", Palette.Purple, lip: 5);
        yield return Button("button_green", Palette.Green);
        yield return Button("button_orange", Palette.Orange);
        yield return Button("button_blue", Palette.Blue);
        yield return Button("button_red", Palette.Red);
        yield return Button("button_gray", Palette.Gray);
        yield return Button("button_slate", Palette.Slot);
        yield return BarBack();
        yield return BarFill(border: new[] { 16, 14, 16, 14 });
        yield return BarFill("bar_fill_wide", 512);
        yield return HealthFill("hp_fill_player", new SKColor(0xFF, 0xE8, 0x5C), new SKColor(0xF2, 0x9A, 0x1C));
        yield return HealthFill("hp_fill_enemy", new SKColor(0xFF, 0xA2, 0xAA), new SKColor(0xE0, 0x58, 0x68));
        yield return CircleButton();
        yield return FocusRing();
        yield return Glow();
        yield return Plain("white", 8);
        yield return Dot();
        yield return JoystickBase();
        yield return JoystickKnob();
    }

    /// <summary>
    /// Hands back both objects because their lifetimes differ: callers dispose the canvas when
    /// drawing is done, while the bitmap lives on in the Sprite. Clearing first makes the pixels
    /// outside the drawn shape transparent.
    /// </summary>
    static (SKBitmap, SKCanvas) Canvas(int w, int h)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        return (bitmap, canvas);
    }

    static SKPaint Paint(SKColor color) => new() { IsAntialias = true, Color = color };

    /// <summary>
    /// Both gradient points have x 0, so the colour changes only with y and a plate can be
    /// stretched sideways without a visible step. Colours are spread evenly from top to bottom, and
    /// Clamp holds the end colours beyond them.
    /// </summary>
    static SKPaint Vertical(float top, float bottom, params SKColor[] colours) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colours, SKShaderTileMode.Clamp),
    };

    static Sprite Panel(string name, Fill fill, SKColor highlight)
    {
        const int size = 96;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            var outer = new SKRect(0, 0, size, size);
            using var ink = Paint(Palette.Outline);
            canvas.DrawRoundRect(outer, Radius, Radius, ink);
            var face = Inset(outer, Edge);
            using var body = Vertical(face.Top, face.Bottom, fill.Top, fill.Bottom);
            canvas.DrawRoundRect(face, Radius - Edge, Radius - Edge, body);
            // A thin inner line just under the top edge catches the light.
            using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = highlight };
            // Keeps only the part of the inner line above y 23 (3 + 20). The line therefore ends
            // inside the 24 unit top border and does not run down the stretched sides.
            using var clip = Shapes.Rect(face.Left, face.Top, face.Right, face.Top + Radius, 0);
            canvas.Save();
            canvas.ClipPath(clip, SKClipOperation.Intersect, true);
            canvas.DrawRoundRect(Inset(face, 3), Radius - Edge - 3, Radius - Edge - 3, line);
            canvas.Restore();
        }
        return new Sprite(name, bitmap, new[] { 24, 24, 24, 24 });
    }

    /// <summary>A 3D plate: light face over a darker lip, thin dark outline, gloss band along the top.</summary>
    static Sprite Button(string name, Fill fill, float lip = 8)
    {
        const int w = 128, h = 64;
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas)
        {
            DrawPressable(canvas, new SKRect(0, 0, w, h), Radius, fill, lip);
        }
        // Top: corner and gloss. Bottom: corner of the face plus the lip under it.
        int bottom = (int)Math.Ceiling(Radius + lip + Edge);
        // With the default lip, bottom is 20 + 8 + 3 = 31, which leaves 64 - 31 - 24 = 9 rows to
        // stretch; the header's lip of 5 gives 28 and 12 rows. A lip of 17 would leave none.
        return new Sprite(name, bitmap, new[] { 24, bottom, 24, 24 });
    }

    /// <summary>
    /// Shared by the buttons and the round button. Four layers cover one another in turn: ink, lip,
    /// face, gloss. Swapping any two would hide the upper one or lose an edge.
    /// </summary>
    static void DrawPressable(SKCanvas canvas, SKRect outer, float radius, Fill fill, float lip)
    {
        using var ink = Paint(Palette.Outline);
        canvas.DrawRoundRect(outer, radius, radius, ink);
        var inner = Inset(outer, Edge);
        float r = radius - Edge;
        using var lipPaint = Paint(Palette.Shade(fill.Bottom, 0.68f));
        canvas.DrawRoundRect(inner, r, r, lipPaint);
        // The face shares its top and sides with the lip shape but stops short by the lip's
        // height, so the darker colour shows only along the bottom.
        var face = new SKRect(inner.Left, inner.Top, inner.Right, inner.Bottom - lip);
        using var body = Vertical(face.Top, face.Bottom, fill.Top, fill.Bottom);
        canvas.DrawRoundRect(face, r, r, body);
        // The gloss is 30% of the face's height, at most 16 units. On a default button the face is
        // 50 high, so the gloss is 15 high and spans y 6 to 21, inside the top border of 24. On
        // the round button the cap of 16 applies.
        float gh = Math.Min(16, face.Height * 0.3f);
        var gloss = new SKRect(face.Left + r * 0.45f, face.Top + 3, face.Right - r * 0.45f, face.Top + 3 + gh);
        using var glossPaint = Vertical(gloss.Top, gloss.Bottom, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20));
        canvas.DrawRoundRect(gloss, gh / 2, gh / 2, glossPaint);
    }

    static Sprite CircleButton()
    {
        const int size = 128;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            // Neutral on purpose: the UI tints it per action.
            var outer = new SKRect(4, 4, size - 4, size - 4);
            // Half the width as radius turns the rounded rectangle into a circle of radius 60. The
            // sprite has no border, as slicing would distort a round shape.
            DrawPressable(canvas, outer, outer.Width / 2, Palette.White, 9);
        }
        return new Sprite("circle_button", bitmap);
    }

    /// <summary>The keyboard and pad focus mark: a gold ring with dark edges and a clear centre, laid over a control.</summary>
    static Sprite FocusRing()
    {
        const int size = 96;
        const float radius = 28, ring = 7;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            // The rectangles nest at 1, 4, 9 and 11 units from the bitmap's edge (outer, band,
            // edge, hole), with radii 28, 25, 20 and 18 shrinking in step.
            var outer = new SKRect(1, 1, size - 1, size - 1);
            var band = Inset(outer, Edge);
            var inner = Inset(band, ring);
            using var ink = Paint(Palette.Outline);
            using var gold = Vertical(band.Top, band.Bottom, Palette.Gold.Top, Palette.Gold.Bottom);
            using var outerPath = Shapes.Rect(outer.Left, outer.Top, outer.Right, outer.Bottom, radius);
            using var bandPath = Shapes.Rect(band.Left, band.Top, band.Right, band.Bottom, radius - Edge);
            using var edgePath = Shapes.Rect(inner.Left - 2, inner.Top - 2, inner.Right + 2, inner.Bottom + 2, radius - Edge - ring + 2);
            using var holePath = Shapes.Rect(inner.Left, inner.Top, inner.Right, inner.Bottom, radius - Edge - ring);
            // Rings are cut as paths because the centre must stay transparent, so the plates' way
            // of painting a smaller shape on top won't do. The ink ring runs from 1 to 9, the gold
            // covers it from 4 to 9, and a thin ink line fills 9 to 11.
            using var outline = Shapes.Minus(outerPath, edgePath);
            using var goldRing = Shapes.Minus(bandPath, edgePath);
            using var innerLine = Shapes.Minus(edgePath, holePath);
            canvas.DrawPath(outline, ink);
            canvas.DrawPath(goldRing, gold);
            canvas.DrawPath(innerLine, ink);
            // A light line along the top of the band, as on the plates.
            using var shine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = SKColors.White.WithAlpha(170) };
            canvas.Save();
            // Clipping at y 28 ends the shine within the 32 unit border, so it isn't stretched
            // down the sides.
            canvas.ClipRect(new SKRect(0, 0, size, radius));
            canvas.DrawRoundRect(Inset(band, 2), radius - Edge - 2, radius - Edge - 2, shine);
            canvas.Restore();
        }
        return new Sprite("focus_ring", bitmap, new[] { 32, 32, 32, 32 });
    }

    static Sprite BarBack()
    {
        const int w = 64, h = 32;
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas)
        {
            var outer = new SKRect(0, 0, w, h);
            using var ink = Paint(Palette.Outline);
            canvas.DrawRoundRect(outer, h / 2f, h / 2f, ink);
            var track = Inset(outer, Edge);
            using var fill = Vertical(track.Top, track.Bottom, new SKColor(0x12, 0x0E, 0x22), new SKColor(0x3A, 0x35, 0x55));
            canvas.DrawRoundRect(track, track.Height / 2, track.Height / 2, fill);
        }
        // The rounded ends have a radius of 16, half the height, and the side borders match it.
        // Top and bottom borders of 14 leave 4 rows in the middle to stretch.
        return new Sprite("bar_back", bitmap, new[] { 16, 14, 16, 14 });
    }

    // The white fill of a bar_back track. The wide copy is for bars that fill by cutting the image (a filled
    // image is not sliced): drawn at a long bar's length, its round ends keep their shape.
    static Sprite BarFill(string name = "bar_fill", int w = 64, int[]? border = null)
    {
        const int h = 32;
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas)
        {
            // Inset so that drawn over bar_back at the same rectangle the track's rim shows around it.
            var bar = Inset(new SKRect(0, 0, w, h), 5);
            // Half the height, 11, gives round ends. With the inset of 5 they finish 16 units in,
            // which is where the sliced version's side border lies. The track of bar_back begins
            // at 3, so 2 units of it stay visible around the fill.
            float r = bar.Height / 2;
            using var fill = Vertical(bar.Top, bar.Bottom, SKColors.White, new SKColor(0xC4, 0xC4, 0xC4));
            canvas.DrawRoundRect(bar, r, r, fill);
            // The shine spans y 7 to 13 and so stays inside the top border of 14; its radius of 3
            // is half its height.
            var shine = new SKRect(bar.Left + 6, bar.Top + 2, bar.Right - 6, bar.Top + 8);
            using var gloss = Paint(SKColors.White.WithAlpha(200));
            canvas.DrawRoundRect(shine, 3, 3, gloss);
        }
        return new Sprite(name, bitmap, border);
    }

    // A health bar's fill in its own colours, shaped like bar_fill. The enemy's is pale enough that a tint
    // multiplied over it (a boss's green, red or blue life bar) still reads as that colour.
    static Sprite HealthFill(string name, SKColor top, SKColor bottom)
    {
        const int w = 64, h = 32;
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas)
        {
            // Inset, radius and shine repeat the numbers in BarFill so that both kinds of fill sit
            // alike in the track. Change them together, and the border with them.
            var bar = Inset(new SKRect(0, 0, w, h), 5);
            float r = bar.Height / 2;
            using var fill = Vertical(bar.Top, bar.Bottom, top, bottom);
            canvas.DrawRoundRect(bar, r, r, fill);
            var shine = new SKRect(bar.Left + 6, bar.Top + 2, bar.Right - 6, bar.Top + 8);
            using var gloss = Paint(SKColors.White.WithAlpha(170));
            canvas.DrawRoundRect(shine, 3, 3, gloss);
        }
        return new Sprite(name, bitmap, new[] { 16, 14, 16, 14 });
    }

    static Sprite Glow()
    {
        const int size = 128;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            using var paint = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 64,
                    new[] { SKColors.White, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0) },
                    new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp),
            };
            // The whole square is painted, yet no edge shows: alpha reaches 0 at radius 64, where
            // the circle touches the sides, and Clamp keeps it at 0 out into the corners. The
            // stops are all white, so only the opacity varies.
            canvas.DrawRect(0, 0, size, size, paint);
        }
        return new Sprite("glow", bitmap);
    }

    static Sprite Plain(string name, int size)
    {
        var (bitmap, canvas) = Canvas(size, size);
        // Clear fills the square to its border with opaque white and no softened edge, so the
        // image stays uniform at any size.
        using (canvas) canvas.Clear(SKColors.White);
        return new Sprite(name, bitmap);
    }

    static Sprite Dot()
    {
        const int size = 32;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            using var paint = Paint(SKColors.White);
            // A radius of 15 about the centre of a 32 unit square leaves 1 unit free on each side
            // for the smoothed edge.
            canvas.DrawCircle(16, 16, 15, paint);
        }
        return new Sprite("dot", bitmap);
    }

    static Sprite JoystickBase()
    {
        const int size = 256;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            const float c = size / 2f;
            using var ring = Paint(Palette.WithAlpha(Palette.Outline, 0.55f));
            // The outer disc lies under the well too, so their opacities add up: about 0.62 in the
            // middle (0.55 with 0.15 over it) and about 0.75 near the rim (0.55 with 0.45 over
            // it).
            canvas.DrawCircle(c, c, 124, ring);
            using var well = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(c, c), 116,
                    new[] { Palette.WithAlpha(Palette.Outline, 0.15f), Palette.WithAlpha(Palette.Outline, 0.45f) },
                    SKShaderTileMode.Clamp),
            };
            canvas.DrawCircle(c, c, 116, well);
            using var rim = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5,
                Color = SKColors.White.WithAlpha(150),
            };
            canvas.DrawCircle(c, c, 116, rim);
            using var arrow = Paint(SKColors.White.WithAlpha(170));
            var tip = Shapes.Rounded(Shapes.Poly(c - 15, 38, c, 22, c + 15, 38), 3);
            // One arrow is drawn at the top and turned in quarter steps about the centre, so all
            // four lie equally far out. Its tip, 106 units from the centre, stays within the rim's
            // inner edge at 113.5.
            for (int i = 0; i < 4; i++) canvas.DrawPath(Shapes.Rotate(tip, i * 90, c, c), arrow);
        }
        return new Sprite("joystick_base", bitmap);
    }

    static Sprite JoystickKnob()
    {
        const int size = 128;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            using var shadow = Paint(Palette.WithAlpha(Palette.Outline, 0.35f));
            // Same size as the ink disc but 4 units lower, so a soft crescent shows beneath the
            // knob, ending at y 126 inside the 128 unit bitmap.
            canvas.DrawCircle(64, 68, 58, shadow);
            using var ink = Paint(Palette.Outline);
            canvas.DrawCircle(64, 64, 58, ink);
            // The gradient's centre is up and to the left of the ball's, which makes it look lit
            // from there. The far edge is about 76 units away, past the gradient's 72, so Clamp
            // fills that sliver with the last grey. The ball's radius of 53 leaves 5 units of ink
            // as outline.
            using var ball = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(52, 44), 72,
                    new[] { SKColors.White, Palette.White.Bottom, Palette.Gray.Bottom }, new[] { 0f, 0.55f, 1f },
                    SKShaderTileMode.Clamp),
            };
            canvas.DrawCircle(64, 64, 53, ball);
            using var shine = Paint(SKColors.White.WithAlpha(190));
            canvas.DrawOval(new SKRect(34, 22, 72, 42), shine);
        }
        return new Sprite("joystick_knob", bitmap);
    }

    /// <summary>
    /// Moves all four sides inward by d, so width and height shrink by 2d: a 96 unit square inset
    /// by 3 becomes 90. Keep d below half the shorter side, or the edges cross.
    /// </summary>
    static SKRect Inset(SKRect r, float d) => new(r.Left + d, r.Top + d, r.Right - d, r.Bottom - d);
}
