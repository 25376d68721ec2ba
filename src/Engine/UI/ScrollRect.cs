namespace Drevan.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A viewport onto larger content, moved by dragging (with inertia after the release), by the wheel,
/// or by setting the normalised position. 0 puts the content's left (bottom) edge at the viewport's
/// left (bottom) edge, 1 its right (top) edge at the viewport's right (top) edge; values past 0..1
/// move the content beyond its ends. Elastic content pulled past its ends springs back in about
/// <see cref="elasticity"/> seconds. Movement runs on unscaled time.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>The share of speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 30f;
    public ActionEvent<Vector2> onValueChanged = new();

    Vector2 velocity;
    bool dragging;
    Vector2 pointerStart, contentStart, previousPosition;
    bool hasPrevious;

    /// <summary>Set while something else (a snapping list) moves the content, so glide and spring wait.</summary>
    internal bool externallyDriven;

    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    RectTransform View => viewport != null ? viewport : UIUtil.RequireRect(this);

    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds ----------------------------------------------------------------------------

    /// <summary>The content's bounds in the viewport's local space; content smaller than the view is padded to its size around the pivot.</summary>
    void GetBounds(out Rect view, out Rect bounds)
    {
        var vp = View;
        UISystem.Current.UpdateLayout(vp);
        view = vp.Rect;
        if (content == null) { bounds = view; return; }
        bounds = UIUtil.BoundsIn(content, vp);
        var pivot = content.Pivot;
        if (bounds.width < view.width)
        {
            float grow = view.width - bounds.width;
            bounds.x -= grow * pivot.X;
            bounds.width = view.width;
        }
        if (bounds.height < view.height)
        {
            float grow = view.height - bounds.height;
            bounds.y -= grow * pivot.Y;
            bounds.height = view.height;
        }
    }

    /// <summary>How far the content must move (after moving it by delta) to sit inside the view again.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        GetBounds(out var view, out var b);
        var offset = Vector2.Zero;
        if (horizontal)
        {
            float min = b.xMin + delta.X, max = b.xMax + delta.X;
            if (min > view.xMin) offset.X = view.xMin - min;
            else if (max < view.xMax) offset.X = view.xMax - max;
        }
        if (vertical)
        {
            float min = b.yMin + delta.Y, max = b.yMax + delta.Y;
            if (max < view.yMax) offset.Y = view.yMax - max;
            else if (min > view.yMin) offset.Y = view.yMin - min;
        }
        return offset;
    }

    // ---- normalised position ------------------------------------------------------------------

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    float GetNormalized(int axis)
    {
        GetBounds(out var view, out var b);
        float hidden = axis == 0 ? b.width - view.width : b.height - view.height;
        float viewMin = axis == 0 ? view.xMin : view.yMin, boundsMin = axis == 0 ? b.xMin : b.yMin;
        if (hidden <= 0f) return viewMin > boundsMin ? 1f : 0f;
        return (viewMin - boundsMin) / hidden;
    }

    void SetNormalized(float value, int axis)
    {
        if (content == null || float.IsNaN(value)) return;
        GetBounds(out var view, out var b);
        float hidden = axis == 0 ? b.width - view.width : b.height - view.height;
        float boundsMin = axis == 0 ? b.xMin : b.yMin;
        float viewMin = axis == 0 ? view.xMin : view.yMin;
        float target = viewMin - value * hidden;
        float move = target - boundsMin;
        // The move is in viewport units; the content is positioned in its parent's.
        var world = View.TransformVector(axis == 0 ? new Vector3(move, 0, 0) : new Vector3(0, move, 0));
        var local = content.Parent is { } p ? p.InverseTransformVector(world) : world;
        var pos = content.AnchoredPosition;
        if (axis == 0) pos.X += local.X; else pos.Y += local.Y;
        if (MathF.Abs(pos.X - content.AnchoredPosition.X) + MathF.Abs(pos.Y - content.AnchoredPosition.Y) < 1e-4f) return;
        content.AnchoredPosition = pos;
        velocity = Vector2.Zero;
        onValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>Moves the content the least that shows all of <paramref name="target"/> (a part of it) in the view, within its bounds.</summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (content == null || !target.IsChildOf(content)) return;
        var vp = View;
        UISystem.Current.UpdateLayout(vp);
        var view = vp.Rect;
        var r = UIUtil.BoundsIn(target, vp);
        var move = new Vector2(
            horizontal ? Overhang(r.xMin, r.xMax, view.xMin, view.xMax) : 0f,
            vertical ? Overhang(r.yMin, r.yMax, view.yMin, view.yMax) : 0f);
        if (move == Vector2.Zero) return;
        move += CalculateOffset(move);
        var world = vp.TransformVector(new Vector3(move, 0f));
        var local = content.Parent is { } parent ? parent.InverseTransformVector(world) : world;
        velocity = Vector2.Zero;
        SetContentPosition(content.AnchoredPosition + new Vector2(local.X, local.Y));
    }

    // How far to move something spanning min..max so it lies within lo..hi (its start first when it is bigger).
    static float Overhang(float min, float max, float lo, float hi) =>
        min < lo ? lo - min : max > hi ? MathF.Max(hi - max, lo - min) : 0f;

    // ---- moving -------------------------------------------------------------------------------

    void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.AnchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.AnchoredPosition = position;
        onValueChanged.Invoke(NormalizedPosition);
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !IsActiveAndEnabled) return;
        if (!View.ScreenPointToLocalPoint(eventData.position, out pointerStart)) return;
        // The drag starts where the press was, so the threshold distance is not lost.
        View.ScreenPointToLocalPoint(eventData.pressPosition, out pointerStart);
        contentStart = content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null || !IsActiveAndEnabled) return;
        if (!View.ScreenPointToLocalPoint(eventData.position, out var cursor)) return;
        var deltaView = cursor - pointerStart;
        var world = View.TransformVector(new Vector3(deltaView, 0));
        var local = content.Parent is { } p ? p.InverseTransformVector(world) : world;
        var position = contentStart + new Vector2(local.X, local.Y);
        var offset = CalculateOffset(position - content.AnchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            var view = View.Rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.height);
        }
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (content == null || !IsActiveAndEnabled) return;
        var delta = eventData.scrollDelta;
        // Wheel up shows what is above: the content moves down.
        delta.Y *= -1f;
        if (vertical && !horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0; }
        var position = content.AnchoredPosition + delta * scrollSensitivity;
        if (movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        hasPrevious = false;
    }

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (externallyDriven) { velocity = Vector2.Zero; hasPrevious = false; return; }
        var position = content.AnchoredPosition;
        if (!dragging && dt > 0f)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (offset != Vector2.Zero || velocity != Vector2.Zero)
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    if (axis == 0 ? !horizontal : !vertical) continue;
                    float off = axis == 0 ? offset.X : offset.Y;
                    float v = axis == 0 ? velocity.X : velocity.Y;
                    float p = axis == 0 ? position.X : position.Y;
                    if (movementType == ScrollMovementType.Elastic && off != 0f)
                    {
                        p = Mathf.SmoothDamp(p, p + off, ref v, elasticity, float.PositiveInfinity, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                    }
                    else if (inertia)
                    {
                        v *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(v) < 1f) v = 0f;
                        p += v * dt;
                    }
                    else v = 0f;
                    if (axis == 0) { position.X = p; velocity.X = v; } else { position.Y = p; velocity.Y = v; }
                }
                if (movementType == ScrollMovementType.Clamped)
                {
                    var before = content.AnchoredPosition;
                    position += CalculateOffset(position - before);
                }
                SetContentPosition(position);
            }
        }
        if (dragging && inertia && dt > 0f && hasPrevious)
        {
            var now = content.AnchoredPosition;
            var measured = (now - previousPosition) / dt;
            velocity = Vec2.Lerp(velocity, measured, dt * 10f);
        }
        previousPosition = content.AnchoredPosition;
        hasPrevious = true;
    }
}
