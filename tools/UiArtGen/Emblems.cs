/*
 * Builds five layered vector pictures from hand-placed coordinates and hands them out by name.
 * Enumerating All runs one builder per step, so a picture is made when it is reached and made anew
 * on a second pass. A builder starts from an empty Art and chains Add for shapes with a gradient
 * Fill and Mark for flat-coloured details. Call order is stacking order, back to front, and a Mark
 * follows the shape it decorates.
 */
using SkiaSharp;
using static Drevan.UiArtGen.Shapes;

namespace Drevan.UiArtGen;

/// <summary>
/// The emblems of the five modes, one per place the fights go: the beach umbrella, the subway train, the city
/// skyline at night, the palm island and the metro sign. Drawn like the icons, to sit on a coloured card.
/// </summary>
public static class Emblems
{
    public static IEnumerable<(string Name, Art Art)> All()
    {
        yield return ("mode_beach", Beach());
        yield return ("mode_subway", Train());
        yield return ("mode_city", Skyline());
        yield return ("mode_island", Island());
        yield return ("mode_metro", MetroSign());
    }

    static readonly Fill Sea = new(new SKColor(0x7C, 0xE4, 0xFF), new SKColor(0x1E, 0x8E, 0xD8));
    static readonly Fill Sand = new(new SKColor(0xFF, 0xE6, 0xA8), new SKColor(0xE8, 0xB0, 0x5C));
    static readonly Fill Leaf = new(new SKColor(0x9C, 0xEE, 0x5A), new SKColor(0x22, 0x96, 0x2E));
    static readonly Fill Night = new(new SKColor(0x8E, 0x84, 0xC8), new SKColor(0x48, 0x3E, 0x86));
    static readonly SKColor Window = new(0xFF, 0xE0, 0x6A);

    // A band of sea whose top edge rolls in three waves.
    static SKPath WaveBand(float top, float bottom, float amplitude)
    {
        // Three cubics of 37.33 units carry the edge from x 8 to about 120. Y grows downward, so
        // subtracting the amplitude lifts the crest, and the curve climbs three quarters of the
        // way to its handles: top 84 with amplitude 7 crests near 78.75.
        using var b = new SKPathBuilder();
        b.MoveTo(8, top);
        for (int i = 0; i < 3; i++)
        {
            float x = 8 + i * 37.33f;
            b.CubicTo(x + 9, top - amplitude, x + 28, top - amplitude, x + 37.33f, top);
        }
        b.LineTo(120, bottom);
        b.LineTo(8, bottom);
        b.Close();
        return Rounded(b.Detach(), 6);
    }

    static Art Beach()
    {
        var canopy = Svg("M10 62 C12 30 32 14 54 14 C76 14 96 30 98 62 C92 55 82 55 76 62 C70 55 60 55 54 62 " +
                         "C48 55 38 55 32 62 C26 55 16 55 10 62 Z");
        // Sand goes on last to bury the pole's foot: its crest is near y 104, while the pole runs
        // down to 112.
        return new Art()
            .Add(Circle(100, 30, 18), Palette.Gold)
            .Add(WaveBand(84, 108, 7), Sea, separated: true)
            .Add(Rect(50, 56, 58, 112, 3), Palette.Steel, separated: true)
            .Add(canopy, Palette.Red, separated: true)
            .Mark(Poly(44, 10, 64, 10, 66, 66, 42, 66), Palette.WithAlpha(SKColors.White, 0.92f))
            .Add(Svg("M4 122 C20 100 100 96 124 122 Z"), Sand, separated: true);
    }

    static Art Train()
    {
        var body = Rect(22, 10, 106, 104, 24);
        return new Art()
            .Add(Union(Line(8, 40, 104, 26, 120), Line(8, 88, 104, 102, 120)), Palette.Slot)
            .Add(body, Palette.Steel, separated: true)
            .Mark(Rect(22, 66, 106, 76, 0), Palette.Red.Bottom)
            .Add(Rect(34, 22, 94, 58, 10), Night, separated: true)
            .Mark(Poly(40, 26, 62, 26, 44, 52, 38, 52), Palette.WithAlpha(SKColors.White, 0.45f))
            .Add(Circle(42, 88, 8), Palette.Gold, separated: true)
            .Add(Circle(86, 88, 8), Palette.Gold, separated: true);
    }

    static Art Skyline()
    {
        // Finish a building's windows before adding the next building, which may overlap it. The
        // tower hides the left block from x 40 on, so that block's grid, x 16 to 32, is centred on
        // the visible 8 to 40.
        var art = new Art()
            .Add(Minus(Circle(98, 28, 18), Circle(108, 20, 16)), Palette.Gold)
            .Add(Rect(8, 50, 44, 120, 4), Night, separated: true);
        Windows(art, 16, 60, 2, 5);
        art.Add(Union(Rect(40, 22, 82, 120, 4), Rect(54, 6, 68, 24, 3)), Palette.Purple, separated: true);
        Windows(art, 48, 32, 3, 8);
        art.Add(Rect(78, 62, 120, 120, 4), Night, separated: true);
        Windows(art, 86, 72, 3, 4);
        return art;
    }

    // Lit windows in a grid on the building just added.
    static void Windows(Art art, float left, float top, int columns, int rows)
    {
        // The remainder test leaves some panes dark in a fixed pattern, so the picture is the same
        // on each run. The left block (2 columns, 5 rows) skips row 1 column 0 (3 % 7) and row 4
        // column 1 (17 % 7). Mark's result is dropped here, so it has to change the Art passed in.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                if ((r * 3 + c * 5) % 7 != 3)
                    art.Mark(Rect(left + c * 10, top + r * 11, left + c * 10 + 6, top + r * 11 + 6, 1.5f), Window);
    }

    static Art Island()
    {
        var trunk = Stroke(Svg("M58 112 C60 86 66 66 78 46"), 12, SKStrokeCap.Butt);
        // The five fronds start and end at (78, 44) and merge into one shape; the brown circle
        // added later covers that joint.
        var leaves = Union(
            Rounded(Svg("M78 44 C66 22 40 20 22 34 C42 32 58 38 78 44 Z"), 4),
            Rounded(Svg("M78 44 C70 56 54 70 40 70 C50 58 62 48 78 44 Z"), 4),
            Rounded(Svg("M78 44 C92 20 114 22 122 36 C104 32 92 36 78 44 Z"), 4),
            Rounded(Svg("M78 44 C98 44 114 58 116 76 C102 62 90 54 78 44 Z"), 4),
            Rounded(Svg("M78 44 C76 26 86 10 98 6 C92 20 86 32 78 44 Z"), 4));
        return new Art()
            .Add(Svg("M6 120 C20 98 96 94 122 120 Z"), Sand)
            .Add(trunk, Palette.Brown, separated: true)
            .Mark(Line(3, 56, 100, 66, 96), Palette.WithAlpha(Palette.Brown.Rim, 0.9f))
            .Mark(Line(3, 60, 80, 70, 76), Palette.WithAlpha(Palette.Brown.Rim, 0.9f))
            .Add(leaves, Leaf, separated: true)
            .Add(Circle(74, 50, 6), Palette.Brown, separated: true);
    }

    static Art MetroSign()
    {
        // The letter's outer corners lie about 44 units from the disc's centre, past the pale
        // ring's outer radius of 42, so the letter must be added after the ring.
        var letter = Rounded(Poly(34, 94, 34, 34, 48, 34, 64, 60, 80, 34, 94, 34, 94, 94, 80, 94, 80, 60, 64, 84, 48, 60, 48, 94), 2);
        return new Art()
            .Add(Rect(58, 96, 70, 124, 3), Palette.Steel)
            .Add(Circle(64, 62, 52), Palette.Red, separated: true)
            .Mark(Minus(Circle(64, 62, 42), Circle(64, 62, 37)), Palette.WithAlpha(SKColors.White, 0.85f))
            .Add(letter, Palette.White, separated: true);
    }
}
