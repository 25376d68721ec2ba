/*
 * Draws the icon set as vector layers on a square whose middle is (64, 64). All pairs a name with
 * an Art, and being an iterator it builds an icon only when the caller reaches it. Icons with
 * several colours have a method returning a finished Art, while one-colour shapes come from
 * methods returning a bare path that All wraps with a Fill, which lets the speaker, the notes and
 * the arrow serve several icons. Layers stack in call order, so the sequence of Add and Mark calls
 * decides what overlaps what. Coordinates are plain numbers with y growing downward, and
 * neighbouring parts overlap on purpose to leave no gaps.
 */
using SkiaSharp;
using static Drevan.UiArtGen.Shapes;

namespace Drevan.UiArtGen;

/// <summary>
/// The icon set. Controls and body moves are white pictograms (they sit on coloured buttons and take a
/// tint well); things the player owns or collects keep their own colours.
/// </summary>
public static class Icons
{
    /// <summary>
    /// A stronger red than the top of Palette.Red. It starts the gradient of the two "off" strokes
    /// and colours the triangle on the camera flat.
    /// </summary>
    static readonly SKColor Stop = new(0xFF, 0x4A, 0x3C);

    public static IEnumerable<(string Name, Art Art)> All()
    {
        yield return ("coin", Coin());
        yield return ("gem", Gem());
        yield return ("energy", new Art().Add(Bolt(), Palette.Cyan));
        yield return ("egg", Egg());
        yield return ("star_full", new Art().Add(StarShape(), Palette.Gold));
        yield return ("star_empty", new Art().Add(StarShape(), Palette.Slot));
        yield return ("lock", Lock());
        yield return ("hand_pointer", Hand());
        yield return ("spin", Wheel());
        yield return ("gift", Gift());
        yield return ("trophy", Trophy());
        yield return ("play", new Art().Add(Rounded(Poly(38, 18, 108, 64, 38, 110), 12), Palette.White));
        yield return ("pause", new Art().Add(Rect(28, 20, 56, 108, 9), Palette.White).Add(Rect(72, 20, 100, 108, 9), Palette.White));
        yield return ("settings", new Art().Add(Gear(), Palette.White));
        yield return ("back", new Art().Add(BackArrow(), Palette.White));
        yield return ("close", new Art().Add(Cross(64, 64, 92, 26), Palette.White));
        yield return ("arrow_right", new Art().Add(ArrowRight(), Palette.White));
        // The other three directions are turns of the right arrow, with positive angles going
        // clockwise, so -90 points up. The arrow spans x 14 to 114 and y 16 to 112, centred on
        // (64, 64), so a turned copy stays centred too.
        yield return ("arrow_left", new Art().Add(Rotate(ArrowRight(), 180), Palette.White));
        yield return ("arrow_up", new Art().Add(Rotate(ArrowRight(), -90), Palette.White));
        yield return ("arrow_down", new Art().Add(Rotate(ArrowRight(), 90), Palette.White));
        yield return ("plus", new Art().Add(Union(Rect(50, 14, 78, 114, 10), Rect(14, 50, 114, 78, 10)), Palette.White));
        yield return ("check", new Art().Add(Line(26, 22, 64, 52, 94, 106, 32), Palette.Green));
        yield return ("sound_on", new Art().Add(Speaker(), Palette.White).Add(Waves(), Palette.White));
        // The cross is centred at x 94 and reaches about 20 units either way, which keeps it clear
        // of the speaker's right edge at x 66, in the space the sound waves take in sound_on.
        yield return ("sound_off", new Art().Add(Speaker(), Palette.White).Add(Cross(94, 64, 44, 14), new Fill(Stop, Palette.Red.Bottom), separated: true));
        yield return ("music_on", new Art().Add(Notes(), Palette.White));
        yield return ("music_off", new Art().Add(Notes(), Palette.White).Add(Line(16, 22, 22, 106, 106), new Fill(Stop, Palette.Red.Bottom), separated: true));
        yield return ("video", Camera());
        yield return ("cart", Cart());
        yield return ("home", new Art().Add(House(), Palette.White));
        yield return ("levels", new Art().Add(Union(Rect(16, 16, 58, 58, 11), Rect(70, 16, 112, 58, 11), Rect(16, 70, 58, 112, 11), Rect(70, 70, 112, 112, 11)), Palette.White));
        yield return ("retry", new Art().Add(RetryArrow(), Palette.White));
        yield return ("fist", Fist());
        yield return ("boot", Boot());
        yield return ("jump", Jump());
        yield return ("shield", ShieldIcon());
        yield return ("run", new Art().Add(Runner(), Palette.White));
        yield return ("sword", Sword());
        yield return ("special", new Art().Add(Flame(), Palette.Flame).Add(FlameCore(), Palette.FlameCore, bevel: false));
    }

    static Art Coin() => new Art()
        .Add(Circle(64, 62, 50), Palette.Gold)
        .Mark(Minus(Circle(64, 62, 38), Circle(64, 62, 33)), Palette.WithAlpha(Palette.Gold.Rim, 0.75f))
        .Mark(Rect(56, 38, 72, 86, 8), Palette.WithAlpha(Palette.Gold.Rim, 0.75f))
        .Mark(Rect(59, 42, 65, 66, 3), Palette.WithAlpha(SKColors.White, 0.6f));

    static Art Gem()
    {
        // The facets reuse the outline's corner points, such as (14, 50) and (64, 112), so moving
        // a corner means changing it in the marks as well. Tints go down first, then the facet
        // lines over their borders, then the glint.
        var outline = Rounded(Poly(36, 22, 92, 22, 114, 50, 64, 112, 14, 50), 5);
        var facet = Palette.WithAlpha(Palette.Magenta.Rim, 0.8f);
        return new Art()
            .Add(outline, Palette.Magenta, bevel: false)
            .Mark(Poly(14, 50, 114, 50, 64, 112), Palette.WithAlpha(Palette.Magenta.Bottom, 0.55f))
            .Mark(Poly(36, 22, 92, 22, 80, 50, 48, 50), Palette.WithAlpha(SKColors.White, 0.45f))
            .Mark(Line(3, 14, 50, 114, 50), facet)
            .Mark(Line(3, 48, 50, 64, 112, 80, 50), facet)
            .Mark(Line(3, 36, 22, 48, 50, 64, 22, 80, 50, 92, 22), facet)
            .Mark(Poly(24, 46, 36, 30, 40, 46), Palette.WithAlpha(SKColors.White, 0.8f));
    }

    static SKPath Bolt() => Rounded(Poly(62, 8, 98, 8, 78, 48, 104, 48, 42, 122, 56, 70, 26, 70), 4);

    static Art Egg()
    {
        var egg = Svg("M64 10 C92 10 108 54 108 78 C108 104 88 118 64 118 C40 118 20 104 20 78 C20 54 36 10 64 10 Z");
        var spot = Palette.WithAlpha(new SKColor(0x40, 0xC4, 0xE8), 0.9f);
        return new Art()
            .Add(egg, Palette.Cream)
            .Mark(Circle(48, 50, 9), spot)
            .Mark(Circle(80, 72, 12), spot)
            .Mark(Circle(50, 92, 8), spot)
            .Mark(Circle(86, 42, 5), spot)
            .Mark(Circle(70, 102, 5), spot)
            .Mark(Oval(36, 26, 50, 46), Palette.WithAlpha(SKColors.White, 0.85f));
    }

    static SKPath StarShape() => Rounded(Star(64, 68, 60, 28), 7);

    static Art Lock()
    {
        // The arc's ends are 52 units apart and its radius is 26, so it is an exact half circle
        // that meets both legs without a kink. The legs stop at y 62, hidden behind the body,
        // which starts at 54.
        var shackle = Minus(Stroke(Svg("M38 62 L38 44 A26 26 0 0 1 90 44 L90 62"), 15, SKStrokeCap.Butt), Rect(0, 70, 128, 128, 0));
        return new Art()
            .Add(shackle, Palette.Steel)
            .Add(Rect(20, 54, 108, 116, 14), Palette.Gold, separated: true)
            .Mark(Union(Circle(64, 78, 10), Rounded(Poly(58, 80, 70, 80, 74, 102, 54, 102), 3)), Palette.Outline);
    }

    static Art Hand()
    {
        // Fingertip at the top left: the UI points with that corner.
        var finger = Rect(30, 8, 54, 78, 12);
        // The knuckles step down to the right and overlap by 2 units: finger 30 to 54, k1 52 to
        // 72, k2 70 to 88, k3 86 to 102. They are added from right to left so that each one lies
        // over its right-hand neighbour and the pointing finger ends up in front.
        var palm = Rect(30, 56, 100, 110, 22);
        var k1 = Rect(52, 46, 72, 80, 10);
        var k2 = Rect(70, 52, 88, 84, 9);
        var k3 = Rect(86, 60, 102, 88, 8);
        var thumb = Rotate(Rect(12, 68, 44, 88, 10), 38, 34, 82);
        var cuff = Rect(42, 100, 94, 122, 6);
        return new Art()
            .Add(palm, Palette.White)
            .Add(cuff, Palette.Blue, separated: true)
            .Add(thumb, Palette.White, separated: true)
            .Add(k3, Palette.White, separated: true)
            .Add(k2, Palette.White, separated: true)
            .Add(k1, Palette.White, separated: true)
            .Add(finger, Palette.White, separated: true);
    }

    static Art Wheel()
    {
        var art = new Art().Add(Circle(64, 66, 54), Palette.Gold);
        // One entry per sector: the loop below indexes this with i from 0 to 7, so the array and
        // the loop bound must change together, along with the 45 degree step.
        var colours = new[] { Palette.Red, Palette.White, Palette.Blue, Palette.White, Palette.Green, Palette.White, Palette.Purple, Palette.White };
        for (int i = 0; i < 8; i++)
        {
            using var b = new SKPathBuilder();
            b.MoveTo(64, 66);
            // Angles run clockwise from the right. Sector 0 covers -112.5 to -67.5, so its middle
            // is at -90, straight up under the pointer. Passing false joins the arc to the current
            // point, which draws the spoke from the centre; Close draws the other one.
            b.ArcTo(new SKRect(20, 22, 108, 110), -90 - 22.5f + i * 45, 45, false);
            b.Close();
            art.Mark(b.Detach(), colours[i].Bottom);
        }
        // This ring spans radius 41 to 45 and so covers the sectors' outer edge at 44. Hub and
        // pointer come after it because both lie over the sectors.
        return art
            .Mark(Minus(Circle(64, 66, 45), Circle(64, 66, 41)), Palette.WithAlpha(SKColors.White, 0.35f))
            .Add(Circle(64, 66, 12), Palette.Gold, separated: true)
            .Add(Rounded(Poly(50, 4, 78, 4, 64, 30), 4), Palette.Red, separated: true);
    }

    /// <summary>
    /// Built from back to front: box, bow loops, lid, knot. The lid hides the lower part of the
    /// loops, and the knot hides the place where they meet. The loops are solid ovals with a darker
    /// oval marked inside, not shapes with a hole. The ribbon is marked twice, on the box and on
    /// the lid, because the lid covers the first one's upper end.
    /// </summary>
    static Art Gift() => new Art()
        .Add(Rect(22, 60, 106, 116, 8), Palette.Red)
        .Mark(Rect(55, 40, 73, 120, 0), Palette.Gold.Bottom)
        .Mark(Rect(58, 40, 64, 120, 0), Palette.WithAlpha(SKColors.White, 0.35f))
        .Add(Oval(24, 16, 66, 50), Palette.Gold)
        .Mark(Oval(36, 26, 58, 42), Palette.Gold.Rim)
        .Add(Oval(62, 16, 104, 50), Palette.Gold, separated: true)
        .Mark(Oval(70, 26, 92, 42), Palette.Gold.Rim)
        .Add(Rect(14, 42, 114, 66, 8), Palette.Red, separated: true)
        .Mark(Rect(52, 40, 76, 70, 0), Palette.Gold.Bottom)
        .Mark(Rect(55, 40, 62, 70, 0), Palette.WithAlpha(SKColors.White, 0.45f))
        .Add(Rect(54, 30, 74, 50, 8), Palette.Gold, separated: true);

    static Art Trophy()
    {
        var cup = Svg("M28 12 L100 12 L100 40 C100 64 84 80 64 80 C44 80 28 64 28 40 Z");
        var handles = Union(
            Stroke(Svg("M30 24 L20 24 C10 24 8 50 32 58"), 9),
            Stroke(Svg("M98 24 L108 24 C118 24 120 50 96 58"), 9));
        // The cup is added after the handles and the stem to hide their ends: the stem begins at y
        // 74, above the cup's bottom at 80, and the handles end at x 32 and 96, inside the cup's
        // rim. The two handles mirror each other about x 64.
        return new Art()
            .Add(handles, Palette.Gold)
            .Add(Rect(56, 74, 72, 96, 3), Palette.Gold, separated: true)
            .Add(Rect(34, 94, 94, 118, 7), Palette.Brown, separated: true)
            .Mark(Rect(50, 101, 78, 111, 3), Palette.Gold.Top)
            .Add(cup, Palette.Gold, separated: true)
            .Mark(Rounded(Star(64, 42, 17, 8), 2), Palette.WithAlpha(Palette.Gold.Rim, 0.85f))
            .Mark(Rect(38, 18, 46, 52, 4), Palette.WithAlpha(SKColors.White, 0.55f));
    }

    static SKPath Gear()
    {
        var teeth = new List<SKPath> { Circle(64, 64, 40) };
        // A tooth reaches down to y 36 while the disc's top is at 24, so it stays joined to the
        // disc after the union. It is centred on x 64, and eight steps of 45 degrees close the
        // circle.
        for (int i = 0; i < 8; i++) teeth.Add(Rotate(Rect(52, 10, 76, 36, 6), i * 45));
        return Minus(Union(teeth.ToArray()), Circle(64, 64, 17));
    }

    static SKPath BackArrow()
    {
        var band = Stroke(Svg("M46 46 L74 46 A27 27 0 0 1 74 100 L34 100"), 22, SKStrokeCap.Butt);
        // The head's base is at x 52 and the band starts at 46, so they overlap by 6 units.
        // Rounding once more after the union also softens the corners where the two meet.
        var head = Rounded(Poly(12, 46, 52, 12, 52, 80), 6);
        return Rounded(Union(band, head), 3);
    }

    // Most of a circle swept clockwise, its arrow head at the top pointing on round.
    static SKPath RetryArrow()
    {
        // The sweep runs from -50 through 290 degrees to 240, which is the same direction as -120,
        // so 70 degrees across the top stay open.
        var band = Stroke(Arc(64, 68, 36, -50, 290), 20, SKStrokeCap.Butt);
        var head = Rounded(Poly(70, 4, 112, 34, 66, 58), 6);
        return Rounded(Union(band, head), 3);
    }

    static SKPath Cross(float cx, float cy, float length, float thickness)
    {
        float h = length / 2, t = thickness / 2;
        // One level bar is turned both ways about its own centre, so the cross can sit anywhere.
        // For Cross(64, 64, 92, 26), h is 46 and t is 13: the bar spans x 18 to 110 and y 51 to 77
        // with a corner value of 9.1.
        var bar = Rect(cx - h, cy - t, cx + h, cy + t, t * 0.7f);
        return Union(Rotate(bar, 45, cx, cy), Rotate(bar, -45, cx, cy));
    }

    static SKPath ArrowRight() => Union(Rect(14, 50, 76, 78, 8), Rounded(Poly(60, 16, 114, 64, 60, 112), 9));

    static SKPath Speaker() => Union(Rect(10, 46, 40, 82, 6), Rounded(Poly(32, 48, 66, 18, 66, 110, 32, 80), 6));

    static SKPath Waves() => Union(Stroke(Arc(66, 64, 22, -45, 90), 11), Stroke(Arc(66, 64, 44, -48, 96), 11));

    static SKPath Notes()
    {
        // The heads tilt about their own centres, (31, 96) and (87, 84). The second head and stem
        // are the first pair moved by 56 and -12, so shift all of them together, and the beam with
        // them, to keep the notes joined.
        var head1 = Rotate(Oval(14, 84, 48, 108), -20, 31, 96);
        var head2 = Rotate(Oval(70, 72, 104, 96), -20, 87, 84);
        var stem1 = Rect(36, 30, 48, 98, 3);
        var stem2 = Rect(92, 18, 104, 86, 3);
        var beam = Rounded(Poly(36, 26, 104, 10, 104, 32, 36, 48), 4);
        return Union(head1, head2, stem1, stem2, beam);
    }

    /// <summary>
    /// A reel's dark hub is marked before the next reel is added. The lens starts at x 92 and the
    /// body, added later, reaches 96, so the body covers the seam.
    /// </summary>
    static Art Camera() => new Art()
        .Add(Circle(36, 32, 18), Palette.White)
        .Mark(Circle(36, 32, 6), Palette.Outline)
        .Add(Circle(74, 32, 18), Palette.White, separated: true)
        .Mark(Circle(74, 32, 6), Palette.Outline)
        .Add(Rounded(Poly(92, 72, 120, 52, 120, 108, 92, 88), 5), Palette.White)
        .Add(Rect(8, 52, 96, 108, 12), Palette.White, separated: true)
        .Mark(Rounded(Poly(42, 66, 66, 80, 42, 94), 3), Stop);

    static Art Cart()
    {
        var handle = Line(11, 8, 22, 26, 22, 40, 88, 100, 88);
        var basket = Rounded(Poly(24, 32, 118, 32, 104, 76, 36, 76), 6);
        return new Art()
            .Add(handle, Palette.White)
            .Add(basket, Palette.White)
            .Mark(Line(4, 52, 38, 56, 72), Palette.WithAlpha(Palette.Outline, 0.6f))
            .Mark(Line(4, 78, 38, 80, 72), Palette.WithAlpha(Palette.Outline, 0.6f))
            .Add(Circle(46, 106, 11), Palette.White, separated: true)
            .Add(Circle(94, 106, 11), Palette.White, separated: true);
    }

    static SKPath House()
    {
        var roof = Rounded(Poly(64, 10, 122, 62, 6, 62), 7);
        var body = Rect(24, 52, 104, 116, 8);
        var door = Rect(52, 78, 76, 124, 6);
        var chimney = Rect(86, 18, 102, 50, 3);
        // The door is cut after the union so that it goes through whatever overlaps there. It runs
        // to y 124, past the wall's bottom at 116, which opens the doorway downward instead of
        // leaving a thin strip beneath it.
        return Minus(Union(roof, body, chimney), door);
    }

    static Art Fist()
    {
        var art = new Art()
            .Add(Rect(36, 94, 92, 120, 6), Palette.Red)
            .Add(Rect(22, 40, 104, 102, 20), Palette.White, separated: true);
        for (int i = 0; i < 4; i++)
        {
            // Four fingers of 20.5 units fill the hand's width exactly: they start at 22, 42.5, 63
            // and 83.5, and the last one ends at 104. The thumb is added after the loop so that it
            // crosses over them.
            float l = 22 + i * 20.5f;
            art.Add(Rect(l, 22, l + 20.5f, 64, 10), Palette.White, separated: true);
        }
        return art.Add(Rect(20, 62, 78, 86, 12), Palette.White, separated: true);
    }

    static Art Boot() => new Art()
        .Add(Union(Svg("M32 52 L70 52 C84 60 100 62 108 74 C114 84 114 96 110 102 L24 102 Z"), Rect(32, 14, 70, 84, 8)), Palette.White)
        .Add(Rect(26, 10, 76, 28, 7), Palette.Red, separated: true)
        .Add(Rect(18, 96, 116, 116, 8), Palette.Slot, separated: true);

    /// <summary>
    /// Two equal chevrons, the second 32 units lower, above a bar for the ground. The first number
    /// given to Line is the stroke width; the rest are x and y pairs.
    /// </summary>
    static Art Jump() => new Art()
        .Add(Line(18, 30, 48, 64, 18, 98, 48), Palette.White)
        .Add(Line(18, 30, 80, 64, 50, 98, 80), Palette.White)
        .Add(Rect(20, 100, 108, 116, 8), Palette.Slot, separated: true);

    static Art ShieldIcon()
    {
        var shield = Svg("M64 8 C80 18 94 20 110 18 C112 70 96 102 64 120 C32 102 16 70 18 18 C34 20 48 18 64 8 Z");
        // Shrinking about (64, 62), near the shield's middle, keeps the gold border nearly even:
        // the inner shield runs from about y 23 to 104 inside 8 to 120, leaving roughly 15 units
        // above and 16 below.
        var inner = Scale(shield, 0.72f, 64, 62);
        return new Art()
            .Add(shield, Palette.Gold)
            .Add(inner, Palette.Blue, separated: true)
            .Mark(Rounded(Star(64, 58, 22, 10), 3), Palette.WithAlpha(SKColors.White, 0.85f));
    }

    static SKPath Runner()
    {
        const float w = 15;
        // Limbs share joints, with both arms starting at (72, 44) and both legs at (60, 72) where
        // the torso ends. The union turns them into one silhouette, so no edges show between the
        // parts.
        return Union(
            Circle(80, 20, 13),
            Line(w, 74, 40, 60, 72),
            Line(w, 72, 44, 90, 58, 106, 48),
            Line(w, 72, 44, 52, 48, 38, 62),
            Line(w, 60, 72, 84, 84, 80, 112),
            Line(w, 60, 72, 46, 96, 20, 100));
    }

    static Art Sword()
    {
        // Laid along the diagonal, a little larger than the square so the blade reads.
        static SKPath Place(SKPath p) => Scale(Rotate(p, 45), 1.12f);
        // Parts are laid out on an upright sword and passed through Place one by one; a part that
        // skipped it would stay upright and out of line. The guard, y 82 to 96, comes after blade
        // and grip to cover the gap between the blade's end at 86 and the grip's start at 90.
        return new Art()
            .Add(Place(Rounded(Poly(54, 22, 64, 4, 74, 22, 74, 86, 54, 86), 3)), Palette.Steel)
            .Mark(Place(Rect(62, 20, 66, 84, 2)), Palette.WithAlpha(Palette.Steel.Rim, 0.8f))
            .Add(Place(Rect(58, 90, 70, 114, 3)), Palette.Brown)
            .Add(Place(Rect(34, 82, 94, 96, 6)), Palette.Gold, separated: true)
            .Add(Place(Circle(64, 118, 8)), Palette.Gold, separated: true);
    }

    static SKPath Flame() => Svg(
        "M64 6 C72 30 104 44 104 80 C104 106 86 122 64 122 C42 122 24 106 24 80 C24 62 34 48 42 38 " +
        "C44 50 48 58 56 62 C52 42 56 22 64 6 Z");

    /// <summary>
    /// Lies wholly within the outline of Flame, so the larger flame shows as a border around it.
    /// Reshape the two together.
    /// </summary>
    static SKPath FlameCore() => Svg(
        "M66 52 C72 68 88 76 88 96 C88 110 78 118 66 118 C52 118 42 110 42 96 C42 86 48 78 54 72 " +
        "C56 80 60 84 64 84 C60 74 60 62 66 52 Z");
}
