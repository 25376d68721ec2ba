namespace Drevan.Engine.UI;

public enum RectAxis { Horizontal, Vertical }

public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle. Local spaces are y-up, in canvas
/// units, with the origin at the pivot. The anchors are fractions of the parent's rectangle; the
/// anchored position is the pivot's offset from the anchor reference point; the size delta is what the
/// rectangle adds to the distance between the anchors.
/// <para>
/// The layout is cached: it is recomputed only when this object's inputs, its parent's rectangle, its
/// parent or its local position (moved from outside, e.g. by a tween) changed. The values live in
/// serialised fields so assets and copies can set them directly; the next query sees the change.
/// The layout writes the pivot's place into <see cref="Transform.LocalPosition"/> (z is kept), so world
/// matrices and the tween library work on UI objects like on any other.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    [SerializeField] Vector2 anchorMin = new(0.5f, 0.5f);
    [SerializeField] Vector2 anchorMax = new(0.5f, 0.5f);
    [SerializeField] Vector2 pivot = new(0.5f, 0.5f);
    [SerializeField] Vector2 anchoredPosition;
    [SerializeField] Vector2 sizeDelta = new(100f, 100f);

    // ---- cache ----
    bool dirty = true, computed;
    RectTransform? cachedParent;
    int cachedParentStamp;
    Vector2 inAnchorMin, inAnchorMax, inPivot, inAnchoredPosition, inSizeDelta;
    Rect rect;
    Vector2 anchorReference, writtenPosition;

    /// <summary>Counts changes of <see cref="Rect"/>; children and graphics compare it to know when to follow.</summary>
    public int LayoutStamp { get; private set; }

    public Vector2 AnchorMin { get { EnsureLayout(); return anchorMin; } set { anchorMin = value; EnsureLayout(); } }
    public Vector2 AnchorMax { get { EnsureLayout(); return anchorMax; } set { anchorMax = value; EnsureLayout(); } }
    public Vector2 Pivot { get { EnsureLayout(); return pivot; } set { pivot = value; EnsureLayout(); } }
    public Vector2 AnchoredPosition { get { EnsureLayout(); return anchoredPosition; } set { anchoredPosition = value; EnsureLayout(); } }
    public Vector2 SizeDelta { get { EnsureLayout(); return sizeDelta; } set { sizeDelta = value; EnsureLayout(); } }

    /// <summary>The rectangle in local space (relative to the pivot).</summary>
    public Rect Rect { get { EnsureLayout(); return rect; } }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { EnsureLayout(); return anchoredPosition - sizeDelta * pivot; }
        set
        {
            EnsureLayout();
            var offset = value - (anchoredPosition - sizeDelta * pivot);
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            EnsureLayout();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { EnsureLayout(); return anchoredPosition + sizeDelta * (Vector2.One - pivot); }
        set
        {
            EnsureLayout();
            var offset = value - (anchoredPosition + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            EnsureLayout();
        }
    }

    /// <summary>Sets the anchored position and size together (layout groups and the canvas use it).</summary>
    public void SetLayout(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        SetLayoutRaw(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        EnsureLayout();
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long on an axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        EnsureLayout();
        int i = (int)axis;
        var parentSize = ParentRect.size;
        var sd = sizeDelta;
        float span = Get(parentSize, i) * (Get(anchorMax, i) - Get(anchorMin, i));
        Set(ref sd, i, size - span);
        sizeDelta = sd;
        EnsureLayout();
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> in from it, <paramref name="size"/> long.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        EnsureLayout();
        int i = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        Set(ref anchorMin, i, anchor);
        Set(ref anchorMax, i, anchor);
        Set(ref sizeDelta, i, size);
        float p = Get(pivot, i);
        Set(ref anchoredPosition, i, end ? -inset - size * (1f - p) : inset + size * p);
        EnsureLayout();
    }

    static float Get(Vector2 v, int i) => i == 0 ? v.X : v.Y;
    static void Set(ref Vector2 v, int i, float value) { if (i == 0) v.X = value; else v.Y = value; }

    Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>Sets the inputs without validating (the canvas driving its root from inside a validation).</summary>
    internal void SetLayoutRaw(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
    }

    /// <summary>Forces a recomputation at the next query (tools that changed fields behind our back).</summary>
    public void MarkLayoutDirty() => dirty = true;

    // ---- layout ---------------------------------------------------------------------

    /// <summary>Brings this rectangle and its ancestors up to date; cheap when nothing changed.</summary>
    public void EnsureLayout()
    {
        if (IsDestroyed) return;
        if (Parent is RectTransform p) p.EnsureLayout();
        Validate();
    }

    /// <summary>Brings this rectangle up to date assuming the parent already is (top-down walks).</summary>
    internal void Validate()
    {
        var p = Parent as RectTransform;
        bool driven = p is null && (GetComponent<Canvas>()?.DriveRoot(this) ?? false);
        var lp = LocalPosition;
        // A rectangle outside every rectangle (a world-space canvas) is placed by its transform.
        bool moved = computed ? lp.X != writtenPosition.X || lp.Y != writtenPosition.Y : p is null && !driven;
        bool parentChanged = !ReferenceEquals(p, cachedParent);
        if (computed && !dirty && !moved && !parentChanged && (p is null || p.LayoutStamp == cachedParentStamp) && InputsUnchanged())
            return;
        Recompute(p, moved, parentChanged, lp);
    }

    bool InputsUnchanged() =>
        inAnchorMin == anchorMin && inAnchorMax == anchorMax && inPivot == pivot && inAnchoredPosition == anchoredPosition && inSizeDelta == sizeDelta;

    void Recompute(RectTransform? p, bool moved, bool parentChanged, Vector3 lp)
    {
        var parentRect = p is null ? default : p.rect;
        var parentSize = parentRect.size;
        var size = parentSize * (anchorMax - anchorMin) + sizeDelta;
        var reference = parentRect.position + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);
        // Someone moved the transform itself (a tween, SetParent keeping the world pose): keep that place.
        if (moved) anchoredPosition = new Vector2(lp.X, lp.Y) - (parentChanged ? reference : anchorReference);
        anchorReference = reference;

        var pos = reference + anchoredPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) LocalPosition = new Vector3(pos.X, pos.Y, lp.Z);
        writtenPosition = pos;

        var newRect = new Rect(-pivot * size, size);
        if (!computed || newRect != rect)
        {
            rect = newRect;
            LayoutStamp++;
        }
        inAnchorMin = anchorMin; inAnchorMax = anchorMax; inPivot = pivot;
        inAnchoredPosition = anchoredPosition; inSizeDelta = sizeDelta;
        cachedParent = p;
        cachedParentStamp = p?.LayoutStamp ?? 0;
        computed = true;
        dirty = false;
    }

    // ---- spaces ---------------------------------------------------------------------

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.
    /// For a screen-space canvas world space is screen pixels with the origin at the BOTTOM-left, y up.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The canvas this object is drawn by (the outermost one above it), or null.</summary>
    public Canvas? RootCanvas
    {
        get
        {
            Canvas? found = null;
            for (Transform? t = this; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>The bounding rectangle in canvas units (the root canvas's local space, y up).</summary>
    public Rect CanvasRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var root = RootCanvas?.Transform;
            if (root != null)
                for (int i = 0; i < 4; i++) c[i] = root.InverseTransformPoint(c[i]);
            return Bounds2D(c, 0f, false);
        }
    }

    /// <summary>The bounding rectangle in screen pixels (origin top-left, y down), for screen-space canvases.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            return Bounds2D(c, Screen.Height, true);
        }
    }

    static Rect Bounds2D(ReadOnlySpan<Vector3> c, float height, bool flip)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var p in c)
        {
            float y = flip ? height - p.Y : p.Y;
            xMin = MathF.Min(xMin, p.X); xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, y); yMax = MathF.Max(yMax, y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>
    /// Where a screen pixel (origin top-left) falls in this rectangle's local space, for screen-space
    /// canvases: the screen ray meets the rectangle's plane. False when the plane is edge-on.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsureLayout();
        var origin = new Vector3(screenPoint.X, Screen.Height - screenPoint.Y, 0f);
        var normal = TransformDirection(Vector3.UnitZ);
        float denom = normal.Z;
        if (MathF.Abs(denom) < 1e-6f) { localPoint = default; return false; }
        float t = Vector3.Dot(Position - origin, normal) / denom;
        var local = InverseTransformPoint(origin + new Vector3(0, 0, t));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>The screen pixel (origin top-left) of a local point, for screen-space canvases.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint)
    {
        EnsureLayout();
        var w = TransformPoint(new Vector3(localPoint.X, localPoint.Y, 0f));
        return new Vector2(w.X, Screen.Height - w.Y);
    }

    /// <summary>True when a screen pixel (origin top-left) lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && rect.Contains(local);
}
