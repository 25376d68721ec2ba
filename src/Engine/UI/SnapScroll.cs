namespace Drevan.Engine.UI;

/// <summary>
/// A scroll list that rests on ordered focus points: <see cref="focusPoints"/>, or the content's active
/// children in order when that list is empty. <see cref="FocusOn"/> centres a point in the viewport
/// (along the scroll view's axes) with an eased scroll; after a drag, once the glide slows below
/// <see cref="snapSpeed"/>, the list settles on the nearest point. <see cref="onFocusChanged"/> carries
/// the point's index: every <see cref="FocusOn"/> call raises it, a settle after a drag only when the point changed.
/// </summary>
public class SnapScroll : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect? scrollRect;
    public List<RectTransform> focusPoints = new();
    /// <summary>Seconds an animated focus takes.</summary>
    public float snapDuration = 0.3f;
    /// <summary>Glide speed (canvas units a second) under which a released list settles.</summary>
    public float snapSpeed = 200f;
    public bool snapAfterDrag = true;
    public ActionEvent<int> onFocusChanged = new();

    int current = -1;
    bool animating, waitingToSettle;
    Vector2 from, to;
    float elapsed;

    public int CurrentIndex => current;
    public bool IsAnimating => animating;

    ScrollRect? Scroll => scrollRect != null ? scrollRect : scrollRect = GetComponent<ScrollRect>();

    public int Count
    {
        get
        {
            if (focusPoints.Count > 0) return focusPoints.Count;
            var content = Scroll?.content;
            if (content == null) return 0;
            int n = 0;
            for (int i = 0; i < content.ChildCount; i++) if (content.GetChild(i).GameObject.ActiveSelf) n++;
            return n;
        }
    }

    public RectTransform? GetPoint(int index)
    {
        if (index < 0) return null;
        if (focusPoints.Count > 0) return index < focusPoints.Count ? focusPoints[index] : null;
        var content = Scroll?.content;
        if (content == null) return null;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var c = content.GetChild(i);
            if (!c.GameObject.ActiveSelf) continue;
            if (index-- == 0) return c as RectTransform;
        }
        return null;
    }

    /// <summary>Makes a point the current one and centres it; false (and nothing happens) when there is no such point.</summary>
    public bool FocusOn(int index, bool animate = true) => Focus(index, animate, alwaysRaise: true);

    public bool Next(bool animate = true) => FocusOn(Math.Min(current + 1, Count - 1), animate);
    public bool Previous(bool animate = true) => FocusOn(Math.Max(current - 1, 0), animate);

    /// <summary>The point whose centre is nearest the viewport's centre along the scroll axes.</summary>
    public int NearestIndex()
    {
        var s = Scroll;
        if (s?.content == null) return -1;
        var view = ViewOf(s);
        UISystem.Current.UpdateLayout(view);
        var centre = view.Rect.center;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0, n = Count; i < n; i++)
        {
            var p = GetPoint(i);
            if (p == null) continue;
            var d = CentreIn(view, p) - centre;
            float dist = (s.horizontal ? d.X * d.X : 0f) + (s.vertical ? d.Y * d.Y : 0f);
            if (dist < bestDistance) { bestDistance = dist; best = i; }
        }
        return best;
    }

    static RectTransform ViewOf(ScrollRect s) => s.viewport != null ? s.viewport : UIUtil.RequireRect(s);

    static Vector2 CentreIn(RectTransform view, RectTransform point)
    {
        var world = point.TransformPoint(new Vector3(point.Rect.center, 0));
        var local = view.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    bool Focus(int index, bool animate, bool alwaysRaise)
    {
        var s = Scroll;
        var point = GetPoint(index);
        if (s?.content == null || point == null) return false;
        var content = s.content;
        var view = ViewOf(s);
        UISystem.Current.UpdateLayout(view);

        var d = view.Rect.center - CentreIn(view, point);
        var world = view.TransformVector(new Vector3(d, 0));
        var local = content.Parent is { } parent ? parent.InverseTransformVector(world) : world;
        var start = content.AnchoredPosition;
        var target = start + new Vector2(s.horizontal ? local.X : 0f, s.vertical ? local.Y : 0f);

        bool changed = index != current;
        current = index;
        waitingToSettle = false;
        s.StopMovement();
        if (animate && snapDuration > 0f && (target - start).LengthSquared() > 1e-6f)
        {
            from = start;
            to = target;
            elapsed = 0f;
            animating = true;
            s.externallyDriven = true;
        }
        else
        {
            StopAnimation();
            content.AnchoredPosition = target;
        }
        if (changed || alwaysRaise) onFocusChanged.Invoke(index);
        return true;
    }

    void StopAnimation()
    {
        animating = false;
        if (Scroll is { } s) s.externallyDriven = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        StopAnimation();
        waitingToSettle = false;
    }

    public void OnEndDrag(PointerEventData eventData) => waitingToSettle = snapAfterDrag;

    protected internal override void OnDisable()
    {
        StopAnimation();
        waitingToSettle = false;
    }

    protected internal override void LateUpdate()
    {
        var s = Scroll;
        if (s?.content == null) return;
        if (animating)
        {
            elapsed += Time.UnscaledDeltaTime;
            float t = Mathf.Clamp01(elapsed / snapDuration);
            // Ease out (cubic): quick start, gentle arrival.
            float e = 1f - (1f - t) * (1f - t) * (1f - t);
            s.content.AnchoredPosition = Vec2.LerpUnclamped(from, to, e);
            if (t >= 1f) StopAnimation();
            return;
        }
        if (waitingToSettle && !s.IsDragging && s.Velocity.Length() < snapSpeed)
        {
            waitingToSettle = false;
            int nearest = NearestIndex();
            if (nearest >= 0) Focus(nearest, true, alwaysRaise: false);
        }
    }
}
