namespace Drevan.Engine.UI;

/// <summary>
/// One quadrilateral of UI geometry: corners p0..p3 are the bottom-left, top-left, top-right and
/// bottom-right of the source rectangle (in screen pixels in the draw list; two triangles p0-p1-p2 and
/// p0-p2-p3), with matching texture coordinates (origin top-left) and one colour with alpha.
/// Radial fills use quads whose last two corners coincide (triangles).
/// </summary>
public struct UIQuad
{
    public Vector2 p0, p1, p2, p3;
    public Vector2 uv0, uv1, uv2, uv3;
    public Color color;

    public static UIQuad FromRect(Rect r, Vector2 uvMin, Vector2 uvMax, Color color) => new()
    {
        p0 = new Vector2(r.xMin, r.yMin), p1 = new Vector2(r.xMin, r.yMax),
        p2 = new Vector2(r.xMax, r.yMax), p3 = new Vector2(r.xMax, r.yMin),
        // uvMin is the texture's top-left, which is the rectangle's top-left (y up locally).
        uv0 = new Vector2(uvMin.X, uvMax.Y), uv1 = uvMin,
        uv2 = new Vector2(uvMax.X, uvMin.Y), uv3 = uvMax,
        color = color,
    };

    internal readonly bool SameAs(in UIQuad o) =>
        p0 == o.p0 && p1 == o.p1 && p2 == o.p2 && p3 == o.p3 &&
        uv0 == o.uv0 && uv1 == o.uv1 && uv2 == o.uv2 && uv3 == o.uv3 && color == o.color;
}

/// <summary>A quad of a graphic in its local space, with the texture it samples.</summary>
internal struct LocalQuad
{
    public UIQuad quad;
    public UITexture? texture;
}

/// <summary>
/// Something drawn in a canvas and hit by the pointer. Geometry is built in local space only when
/// the graphic or its rectangle changed, and moved to the screen only when its transform changed.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    /// <summary>Whether the pointer hits this graphic (and so the objects above it in the hierarchy).</summary>
    public bool raycastTarget = true;

    internal readonly List<LocalQuad> localQuads = new();
    internal int localVersion;
    bool forceRebuild = true;

    // geometry moved to the screen (or to canvas space for world canvases)
    internal readonly List<LocalQuad> placedQuads = new();
    internal Matrix4x4 placedMatrix;
    internal int placedVersion = -1;
    internal float placedHeight;

    /// <summary>The tint of the selectable transition (pressed, disabled, ...); multiplies <see cref="color"/>.</summary>
    public Color TransitionTint { get; set; } = Color.white;

    public RectTransform RectTransform => UIUtil.RequireRect(this);

    protected internal override void Awake() => UIUtil.RequireRect(this);

    /// <summary>Rebuilds the geometry at the next draw even if nothing seems changed.</summary>
    public void SetDirty() => forceRebuild = true;

    /// <summary>When true, quad colours already include <see cref="color"/> (texts with coloured runs).</summary>
    internal virtual bool BakesColor => false;

    /// <summary>The colour the draw list multiplies each quad by (before the canvas-group alpha).</summary>
    internal Color DrawColor => (BakesColor ? Color.white : color) * TransitionTint;

    /// <summary>Brings <see cref="localQuads"/> up to date for a pixels-per-unit scale; true when rebuilt.</summary>
    internal bool RefreshGeometry(float pixelScale)
    {
        var rt = RectTransform;
        rt.EnsureLayout();
        if (!NeedsRebuild(rt, pixelScale) && !forceRebuild) return false;
        forceRebuild = false;
        localQuads.Clear();
        Build(rt.Rect, pixelScale, localQuads);
        localVersion++;
        return true;
    }

    /// <summary>Compares what the geometry was built from with the current values (and remembers them).</summary>
    protected abstract bool NeedsRebuild(RectTransform rt, float pixelScale);

    internal abstract void Build(Rect rect, float pixelScale, List<LocalQuad> output);

    /// <summary>Whether a local point hits the graphic (its rectangle by default).</summary>
    public virtual bool HitTest(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    /// <summary>Raycast candidates are graphics that are on, target the pointer and are not hidden.</summary>
    internal bool CanBeHit => raycastTarget && IsActiveAndEnabled;
}
