/*
 * Turns a sprite or plain colour into textured quads in the rectangle's local space. Graphic's
 * refresh first asks NeedsRebuild, which compares a snapshot of the inputs, and then calls Build,
 * which picks plain, sliced, cropped or radial geometry. The quads are emitted white because the
 * graphic's colour and transition tint are multiplied in at draw time, so a colour change needs no
 * rebuild. A new field that affects the geometry must also join the Key, or changing it will leave
 * the old quads in place.
 */
namespace Drevan.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Horizontal uses Left/Right, Vertical Bottom/Top, Radial360 all four.</summary>
public enum FillOrigin { Bottom = 0, Right = 1, Top = 2, Left = 3 }

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over the rectangle: whole, nine-sliced by
/// the sprite's border, or filled part way (horizontally, vertically or round from an edge).
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Keeps the sprite's aspect inside the rectangle (simple and filled images), placed by the pivot.</summary>
    public bool preserveAspect;
    /// <summary>Draws the centre of a sliced image.</summary>
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>
    /// An origin that does not suit the method falls back: Horizontal treats all but Right as Left,
    /// and Vertical all but Top as Bottom, so the default Left fills a vertical image from the
    /// bottom.
    /// </summary>
    public FillOrigin fillOrigin = FillOrigin.Left;
    /// <summary>
    /// Read only by the radial fill.
    /// </summary>
    public bool fillClockwise = true;
    [SerializeField] float fillAmount = 1f;
    /// <summary>Scales the nine-slice borders (2 = borders twice as thick).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>How much of a filled image shows, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        // Clamped on reading as well as writing, since the serialized field can be set without
        // passing through the setter. NaN counts as 0.
        get => Mathf.Clamp01(float.IsNaN(fillAmount) ? 0f : fillAmount);
        set => fillAmount = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels (at 100 pixels per unit, one canvas unit each).</summary>
    public void SetNativeSize()
    {
        // Without a sprite the current size is kept. A sprite 64 pixels wide at 50 pixels per unit
        // becomes 128 units wide.
        if (sprite == null) return;
        RectTransform.SizeDelta = sprite.Size * (100f / sprite.pixelsPerUnit);
    }

    // ---- geometry -----------------------------------------------------------------------

    record struct Key(Sprite? Sprite, Rect SpriteRect, Vector4 Border, ImageType Type, bool Preserve, bool Center,
        FillMethod Method, FillOrigin Origin, bool Clockwise, float Amount, float Ppu, Rect Rect, Vector2 Pivot);

    Key built;

    protected override bool NeedsRebuild(RectTransform rt, float pixelScale)
    {
        // The rectangle and border are copied by value, so editing them on the same sprite is
        // noticed too. The pixel scale is left out because these quads are in canvas units and do
        // not depend on it.
        var key = new Key(sprite, sprite?.rect ?? default, sprite?.border ?? default, type, preserveAspect, fillCenter,
            fillMethod, fillOrigin, fillClockwise, FillAmount, pixelsPerUnitMultiplier, rt.Rect, rt.Pivot);
        if (key == built) return false;
        built = key;
        return true;
    }

    internal override void Build(Rect rect, float pixelScale, List<LocalQuad> output)
    {
        var tex = sprite?.texture;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        // With no sprite this call is skipped, so the coordinates stay at 0..1 and the texture
        // stays null.
        sprite?.GetUV(out uvMin, out uvMax);
        // A sliced image without a border falls through to the single stretched quad below, where
        // preserveAspect is still ignored because the type is Sliced.
        if (type == ImageType.Sliced && sprite != null && sprite.HasBorder)
        {
            BuildSliced(rect, tex, uvMin, uvMax, output);
            return;
        }
        if (preserveAspect && sprite != null && type != ImageType.Sliced) rect = FitAspect(rect, sprite.Size);
        if (type != ImageType.Filled) { Add(output, UIQuad.FromRect(rect, uvMin, uvMax, Color.white), tex); return; }

        float f = FillAmount;
        // An empty fill emits no quads, yet the pointer still hits the full rectangle, as HitTest
        // is not overridden here.
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Position and texture are cropped by the same share, so the sprite is revealed
                // rather than squeezed. At 0.25 from the right, a 200-wide rectangle keeps its
                // last 50 units and u runs from 0.75 to 1 of the sprite's range.
                var r = rect; float u0 = uvMin.X, u1 = uvMax.X;
                if (fillOrigin == FillOrigin.Right) { r.xMin = rect.xMax - rect.width * f; u0 = u1 - (u1 - u0) * f; }
                else { r.xMax = rect.xMin + rect.width * f; u1 = u0 + (u1 - u0) * f; }
                Add(output, UIQuad.FromRect(r, new Vector2(u0, uvMin.Y), new Vector2(u1, uvMax.Y), Color.white), tex);
                break;
            }
            case FillMethod.Vertical:
            {
                // Texture v grows downwards, the rectangle's y upwards.
                var r = rect; float vTop = uvMin.Y, vBottom = uvMax.Y;
                if (fillOrigin == FillOrigin.Top) { r.yMin = rect.yMax - rect.height * f; vBottom = vTop + (vBottom - vTop) * f; }
                else { r.yMax = rect.yMin + rect.height * f; vTop = vBottom - (vBottom - vTop) * f; }
                Add(output, UIQuad.FromRect(r, new Vector2(uvMin.X, vTop), new Vector2(uvMax.X, vBottom), Color.white), tex);
                break;
            }
            default:
                if (f >= 1f) Add(output, UIQuad.FromRect(rect, uvMin, uvMax, Color.white), tex);
                else BuildRadial(rect, f, uvMin, uvMax, tex, output);
                break;
        }
    }

    Rect FitAspect(Rect r, Vector2 spriteSize)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        var pivot = RectTransform.Pivot;
        float spriteRatio = spriteSize.X / spriteSize.Y, rectRatio = r.width / r.height;
        // The rectangle is too wide, so height decides. A square sprite in 200 x 100 becomes 100
        // wide, and pivot X 0.5 shifts it right by 50, half the spare width.
        if (rectRatio > spriteRatio)
        {
            float w = r.height * spriteRatio;
            r.x += (r.width - w) * pivot.X;
            r.width = w;
        }
        else
        {
            float h = r.width / spriteRatio;
            r.y += (r.height - h) * pivot.Y;
            r.height = h;
        }
        return r;
    }

    void BuildSliced(Rect rect, UITexture? tex, Vector2 uvMin, Vector2 uvMax, List<LocalQuad> output)
    {
        var s = sprite!;
        // The multiplier divides: at 100 pixels per unit a 10-pixel border is 10 units thick with
        // 1 and 5 units with 2. Zero or less counts as 1.
        float unitsPerPixel = 100f / (s.pixelsPerUnit * (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f));
        float l = s.border.X * unitsPerPixel, b = s.border.Y * unitsPerPixel, r = s.border.Z * unitsPerPixel, t = s.border.W * unitsPerPixel;
        // Borders wider than the rectangle shrink together so the corners still meet.
        if (l + r > rect.width && l + r > 0) { float k = rect.width / (l + r); l *= k; r *= k; }
        // Each axis shrinks on its own: borders of 20 and 40 in a height of 30 become 10 and 20,
        // leaving no middle row.
        if (b + t > rect.height && b + t > 0) { float k = rect.height / (b + t); b *= k; t *= k; }

        float tw = s.texture?.Width ?? 1, th = s.texture?.Height ?? 1;
        Span<float> xs = [rect.xMin, rect.xMin + l, rect.xMax - r, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + b, rect.yMax - t, rect.yMax];
        // Texture stops use the unscaled border pixels, so a thinner border on screen still shows
        // the whole border art.
        Span<float> us = [uvMin.X, uvMin.X + s.border.X / tw, uvMax.X - s.border.Z / tw, uvMax.X];
        // v for each y stop: the bottom row of the image is at uvMax.Y.
        Span<float> vs = [uvMax.Y, uvMax.Y - s.border.Y / th, uvMin.Y + s.border.W / th, uvMin.Y];
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                // Skips cells with no area, such as those of a missing border or a middle squeezed
                // out by the shrinking above.
                if (xs[x + 1] - xs[x] <= 0 || ys[y + 1] - ys[y] <= 0) continue;
                var cell = Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]);
                Add(output, UIQuad.FromRect(cell, new Vector2(us[x], vs[y + 1]), new Vector2(us[x + 1], vs[y]), Color.white), tex);
            }
        }
    }

    /// <summary>
    /// Builds a triangle fan round the centre: the start point on the edge, the corners swept past,
    /// then the end point. From Top, clockwise at 0.25 on a square, that is top middle, top-right
    /// corner and right middle, so two triangles. The amount is a share of the angle, not of the
    /// area.
    /// </summary>
    void BuildRadial(Rect rect, float f, Vector2 uvMin, Vector2 uvMax, UITexture? tex, List<LocalQuad> output)
    {
        var c = rect.center;
        float start = fillOrigin switch { FillOrigin.Bottom => -90f, FillOrigin.Right => 0f, FillOrigin.Top => 90f, _ => 180f };
        float sweep = 360f * f;
        float dir = fillClockwise ? -1f : 1f;
        // Room for the start, four corners and the end.
        Span<Vector2> pts = stackalloc Vector2[6];
        int n = 0;
        pts[n++] = OnRect(rect, c, start);
        // The rectangle's corners passed on the way, in sweep order.
        Span<float> cornerAt = stackalloc float[4];
        Span<Vector2> corners = [new(rect.xMax, rect.yMax), new(rect.xMin, rect.yMax), new(rect.xMin, rect.yMin), new(rect.xMax, rect.yMin)];
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Atan2(corners[i].Y - c.Y, corners[i].X - c.X) * (180f / MathF.PI);
            // Degrees from the start to this corner in the sweep direction, 0 to 360. From Top
            // (90) clockwise, a square's top-right corner at 45 gives 45.
            cornerAt[i] = Mathf.Repeat((a - start) * dir, 360f);
        }
        for (int k = 0; k < 4; k++)
        {
            int best = -1;
            // Picks the nearest corner not yet taken; taken ones are marked -1. The strict
            // comparison with the sweep leaves out a corner at the end angle, which the end point
            // already covers.
            for (int i = 0; i < 4; i++)
                if (cornerAt[i] > 0 && cornerAt[i] < sweep && (best < 0 || cornerAt[i] < cornerAt[best])) best = i;
            if (best < 0) break;
            pts[n++] = corners[best];
            cornerAt[best] = -1;
        }
        pts[n++] = OnRect(rect, c, start + dir * sweep);
        var cuv = UvAt(rect, c, uvMin, uvMax);
        for (int i = 0; i + 1 < n; i++)
        {
            var a = pts[i]; var b = pts[i + 1];
            var q = new UIQuad
            {
                p0 = c, p1 = a, p2 = b, p3 = b,
                uv0 = cuv, uv1 = UvAt(rect, a, uvMin, uvMax), uv2 = UvAt(rect, b, uvMin, uvMax), uv3 = UvAt(rect, b, uvMin, uvMax),
                color = Color.white,
            };
            Add(output, q, tex);
        }
    }

    /// <summary>Where a ray from the centre at an angle (degrees, counter-clockwise from +x) leaves the rectangle.</summary>
    static Vector2 OnRect(Rect r, Vector2 c, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float hx = r.width * 0.5f, hy = r.height * 0.5f;
        // A direction almost parallel to an axis never meets that pair of sides, so the other pair
        // decides and no division by near zero occurs.
        float tx = MathF.Abs(dx) > 1e-6f ? hx / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hy / MathF.Abs(dy) : float.MaxValue;
        // The nearer side is hit first. In 200 x 100 at 45 degrees the distances are about 141 and
        // 71, so the point lies 50 right of and 50 above the centre.
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }

    static Vector2 UvAt(Rect r, Vector2 p, Vector2 uvMin, Vector2 uvMax)
    {
        float fx = r.width > 0 ? (p.X - r.xMin) / r.width : 0f;
        float fy = r.height > 0 ? (p.Y - r.yMin) / r.height : 0f;
        // Y is flipped: the rectangle's bottom maps to uvMax.Y and its top to uvMin.Y.
        return new Vector2(uvMin.X + (uvMax.X - uvMin.X) * fx, uvMax.Y - (uvMax.Y - uvMin.Y) * fy);
    }

    static void Add(List<LocalQuad> output, in UIQuad q, UITexture? tex) => output.Add(new LocalQuad { quad = q, texture = tex });
}
