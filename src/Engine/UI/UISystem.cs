namespace Drevan.Engine.UI;

/// <summary>
/// The UI of one engine context: the enabled canvases, layout, the pointer and keyboard input from
/// the backend, the raycast that finds UI objects under a screen point, event dispatch to the handler
/// interfaces, and the draw list the backend renders.
/// <para>
/// Pointer events, per pointer: down goes to the first object, from the topmost hit up its parents,
/// with a down handler; up goes to the object that got the down; a click follows only when the
/// release is over the object that would have taken the click at the down. A drag starts once the
/// pointer moved <see cref="DragThreshold"/> pixels; when the drag is taken by another object than the
/// press (a scroll view under a button), the press gets its up at once and no click follows.
/// Enter and exit go to every object along the hierarchy that the pointer enters or leaves.
/// A pointer down that hits no UI raises <see cref="UnhandledPointerDown"/> (the game's taps on 3D objects).
/// </para>
/// </summary>
public sealed partial class UISystem : IEngineSystem
{
    public static UISystem Current => EngineContext.Current.GetSystem<UISystem>();

    public int Order => -100;

    /// <summary>Pixels a pressed pointer must move before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Seconds within which a second click at the same place counts as a double click.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>A pointer went down where no UI object is hit: screen position (origin top-left) and pointer id.</summary>
    public event Action<Vector2, int>? UnhandledPointerDown;

    // ---- canvases -------------------------------------------------------------------------

    readonly List<Canvas> canvases = new();
    readonly List<Canvas> ordered = new();
    int serial;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableSerial = ++serial;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Root canvases, bottom first: by sorting order, then the order they were enabled.</summary>
    void OrderCanvases()
    {
        ordered.Clear();
        foreach (var c in canvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            int i = ordered.Count;
            while (i > 0 && Before(c, ordered[i - 1])) i--;
            ordered.Insert(i, c);
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.enableSerial < b.enableSerial;

    // ---- the walk: layout, then graphics in draw order --------------------------------------

    internal struct Entry
    {
        public Graphic graphic;
        public int canvas; // index in `ordered`
        public float alpha;
        public bool blocks, clipped;
        public Rect clip; // screen pixels, origin top-left
    }

    readonly List<Entry> entries = new();
    readonly List<Graphic> graphicScratch = new();

    /// <summary>Brings the layout of every canvas (layout groups included) up to date.</summary>
    public void UpdateLayout() => Collect();

    /// <summary>Lays out one subtree now (scroll views measuring their content).</summary>
    public void UpdateLayout(RectTransform root)
    {
        root.EnsureLayout();
        LayoutOnly(root);
    }

    void LayoutOnly(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t is RectTransform rt) rt.Validate();
        var group = t.GameObject.GetComponent<LayoutGroup>();
        if (group != null && group.IsActiveAndEnabled) group.Apply();
        for (int i = 0; i < t.ChildCount; i++) LayoutOnly(t.GetChild(i));
    }

    void Collect()
    {
        OrderCanvases();
        entries.Clear();
        for (int i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            var rt = c.RectTransform;
            rt.EnsureLayout();
            Walk(rt, i, c.renderMode == RenderMode.ScreenSpaceOverlay, 1f, true, false, default);
        }
    }

    void Walk(Transform t, int canvas, bool overlay, float alpha, bool blocks, bool clipped, Rect clip)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var rt = t as RectTransform;
        rt?.Validate();

        LayoutGroup? group = null;
        bool mask = false;
        graphicScratch.Clear();
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not Behaviour b || !b.IsActiveAndEnabled) continue;
            switch (c)
            {
                case CanvasGroup g:
                    alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                    blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                    break;
                case RectMask: mask = true; break;
                case LayoutGroup l: group = l; break;
                case Graphic gr: graphicScratch.Add(gr); break;
            }
        }
        foreach (var g in graphicScratch)
            entries.Add(new Entry { graphic = g, canvas = canvas, alpha = alpha, blocks = blocks, clipped = clipped, clip = clip });
        if (mask && rt != null && overlay)
        {
            var r = rt.ScreenRect;
            clip = clipped ? Intersect(clip, r) : r;
            clipped = true;
        }
        group?.Apply();
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), canvas, overlay, alpha, blocks, clipped, clip);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    // ---- raycast --------------------------------------------------------------------------

    /// <summary>
    /// Every UI object under a screen point (pixels, origin top-left), topmost first: higher canvas
    /// sorting order first, then later in draw order first. Only graphics that are raycast targets,
    /// active and enabled, not under a canvas group that stops raycasts and inside every rect mask
    /// above them count. Screen-space canvases only.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        Collect();
        RaycastCollected(screenPoint, results);
    }

    void RaycastCollected(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            var canvas = ordered[e.canvas];
            if (canvas.renderMode != RenderMode.ScreenSpaceOverlay) continue;
            var g = e.graphic;
            if (!e.blocks || g.IsDestroyed || !g.CanBeHit) continue;
            if (e.clipped && !e.clip.Contains(screenPoint)) continue;
            if (!g.RectTransform.ScreenPointToLocalPoint(screenPoint, out var local) || !g.HitTest(local)) continue;
            results.Add(new RaycastResult(g.GameObject, g, canvas, canvas.sortingOrder, i, screenPoint));
        }
    }

    /// <summary>Whether a pointer (the mouse by default) is over a UI object that takes hits.</summary>
    public bool IsPointerOverUI(int pointerId = UIInput.MousePointerId)
    {
        var p = FindPointer(pointerId);
        return p != null && p.data.pointerEnter != null;
    }

    // ---- pointers --------------------------------------------------------------------------

    sealed class Pointer
    {
        public readonly PointerEventData data;
        public Vector2 position;
        public bool pressed, removing, seen;
        public readonly List<(bool pressed, Vector2 position)> edges = new(2);
        public Vector2 scroll;
        public Pointer(int id) { data = new PointerEventData(id); }
    }

    readonly List<Pointer> pointers = new();
    readonly List<RaycastResult> hits = new();

    Pointer? FindPointer(int id)
    {
        foreach (var p in pointers) if (p.data.pointerId == id) return p;
        return null;
    }

    Pointer GetPointer(int id)
    {
        var p = FindPointer(id);
        if (p != null) return p;
        p = new Pointer(id);
        pointers.Add(p);
        return p;
    }

    internal void SetPointer(int id, Vector2 position, bool pressed)
    {
        var p = GetPointer(id);
        p.removing = false;
        // Presses and releases between two frames are kept in order, so a quick tap is not lost.
        bool last = p.edges.Count > 0 ? p.edges[^1].pressed : p.pressed;
        if (pressed != last) p.edges.Add((pressed, position));
        p.position = position;
    }

    internal void RemovePointer(int id)
    {
        var p = FindPointer(id);
        if (p == null) return;
        bool last = p.edges.Count > 0 ? p.edges[^1].pressed : p.pressed;
        if (last) p.edges.Add((false, p.position));
        p.removing = true;
    }

    internal void AddScroll(Vector2 delta) => GetPointer(UIInput.MousePointerId).scroll += delta;

    public void OnInput()
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            Collect();
            Process(pointers[i]);
        }
        for (int i = pointers.Count - 1; i >= 0; i--)
            if (pointers[i].removing) pointers.RemoveAt(i);
        // After the pointers, so a click that opens a screen this frame is not followed by a key on the old one;
        // before the typed keys, so the Enter that ends an edit does not also submit.
        Navigate();
        ProcessKeys();
    }

    void Process(Pointer p)
    {
        var d = p.data;
        if (!p.seen) { d.position = p.edges.Count > 0 ? p.edges[0].position : p.position; p.seen = true; }
        foreach (var (pressed, at) in p.edges)
        {
            MoveTo(p, at);
            if (pressed) Press(p);
            else Release(p);
        }
        p.edges.Clear();
        MoveTo(p, p.position);
        if (p.removing) Hover(d, null);
        if (p.pressed) Drag(d);
        if (p.scroll != Vector2.Zero)
        {
            d.scrollDelta = p.scroll;
            p.scroll = Vector2.Zero;
            Bubble<IScrollHandler>(d.pointerEnter, d, static (h, e) => h.OnScroll(e));
            d.scrollDelta = Vector2.Zero;
        }
    }

    void MoveTo(Pointer p, Vector2 at)
    {
        var d = p.data;
        d.delta = at - d.position;
        d.position = at;
        RaycastCollected(at, hits);
        d.pointerCurrentRaycast = hits.Count > 0 ? hits[0] : default;
        if (!p.removing) Hover(d, d.pointerCurrentRaycast.gameObject);
    }

    void Press(Pointer p)
    {
        var d = p.data;
        p.pressed = true;
        d.pressed = true;
        d.eligibleForClick = true;
        d.dragging = false;
        d.pressPosition = d.position;
        d.pointerPressRaycast = d.pointerCurrentRaycast;
        var hit = d.pointerCurrentRaycast.gameObject;
        DropKeyboardFocus();

        if (focusedField != null && (hit == null || !hit.Transform.IsChildOf(focusedField.Transform))) focusedField.EndEdit(false);
        if (hit == null) UnhandledPointerDown?.Invoke(d.position, d.pointerId);

        var press = Bubble<IPointerDownHandler>(hit, d, static (h, e) => h.OnPointerDown(e));
        var click = FindHandler<IPointerClickHandler>(hit);
        float now = Time.UnscaledTime;
        if (click != null && click == d.pointerClick && now - d.clickTime < DoubleClickTime) d.clickCount++;
        else d.clickCount = 1;
        d.clickTime = now;
        d.pointerPress = press ?? click;
        d.rawPointerPress = hit;
        d.pointerClick = click;
        d.pointerDrag = FindHandler<IDragHandler>(hit);
        if (d.pointerDrag != null) Send<IInitializePotentialDragHandler>(d.pointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    void Release(Pointer p)
    {
        var d = p.data;
        p.pressed = false;
        d.pressed = false;
        var over = d.pointerCurrentRaycast.gameObject;
        if (d.pointerPress != null) Bubble<IPointerUpHandler>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
        if (d.pointerClick != null && d.eligibleForClick && FindHandler<IPointerClickHandler>(over) == d.pointerClick)
            Send<IPointerClickHandler>(d.pointerClick, d, static (h, e) => h.OnPointerClick(e));
        if (d.dragging && d.pointerDrag != null) Send<IEndDragHandler>(d.pointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.dragging = false;
        d.pointerPress = null;
        d.rawPointerPress = null;
        d.pointerDrag = null;
        d.eligibleForClick = false;
    }

    void Drag(PointerEventData d)
    {
        if (d.pointerDrag == null || d.pointerDrag.IsDestroyed) return;
        if (!d.dragging && (d.position - d.pressPosition).Length() >= DragThreshold)
        {
            Send<IBeginDragHandler>(d.pointerDrag, d, static (h, e) => h.OnBeginDrag(e));
            d.dragging = true;
            if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
            {
                Bubble<IPointerUpHandler>(d.pointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.pointerPress = null;
                d.pointerClick = null;
            }
            d.eligibleForClick = false;
        }
        if (d.dragging && d.delta != Vector2.Zero && d.pointerDrag != null)
            Send<IDragHandler>(d.pointerDrag, d, static (h, e) => h.OnDrag(e));
    }

    readonly List<GameObject> enterScratch = new();

    void Hover(PointerEventData d, GameObject? target)
    {
        if (target == d.pointerEnter && (target == null || d.hovered.Count > 0)) return;
        // Objects left: hovered ones that are not the target or above it.
        for (int i = 0; i < d.hovered.Count; i++)
        {
            var h = d.hovered[i];
            if (target != null && !h.IsDestroyed && target.Transform.IsChildOf(h.Transform)) continue;
            d.hovered.RemoveAt(i--);
            if (!h.IsDestroyed) Send<IPointerExitHandler>(h, d, static (x, e) => x.OnPointerExit(e));
        }
        d.pointerEnter = target;
        if (target == null) return;
        enterScratch.Clear();
        for (Transform? t = target.Transform; t != null; t = t.Parent)
            if (!d.hovered.Contains(t.GameObject)) enterScratch.Add(t.GameObject);
        // Outermost first, as the pointer crosses into them from outside.
        for (int i = enterScratch.Count - 1; i >= 0; i--)
        {
            d.hovered.Add(enterScratch[i]);
            Send<IPointerEnterHandler>(enterScratch[i], d, static (x, e) => x.OnPointerEnter(e));
        }
    }

    // ---- dispatch --------------------------------------------------------------------------

    /// <summary>The object, from <paramref name="start"/> up its parents, with an active handler of type T.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        if (start == null) return null;
        for (Transform? t = start.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour b && b.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every active handler of type T on one object; true when there was one.</summary>
    bool Send<T>(GameObject? go, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (go == null || !go.ActiveInHierarchy) return false;
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            any = true;
            try { call(h, d); }
            catch (Exception ex) { EngineContext.Current.ReportException(ex, b); }
        }
        return any;
    }

    /// <summary>Sends to the first object from <paramref name="start"/> up that handles T; returns it.</summary>
    GameObject? Bubble<T>(GameObject? start, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target == null) return null;
        Send(target, d, call);
        return target;
    }

    // ---- keyboard --------------------------------------------------------------------------

    readonly List<(string? text, UIKey key)> keyQueue = new();
    InputField? focusedField;

    internal void QueueText(string text) { if (!string.IsNullOrEmpty(text)) keyQueue.Add((text, default)); }
    internal void QueueKey(UIKey key) => keyQueue.Add((null, key));

    /// <summary>The input field that takes typed text, if any.</summary>
    public InputField? FocusedField => focusedField;

    internal void Focus(InputField? field)
    {
        if (focusedField == field) return;
        var old = focusedField;
        focusedField = field;
        if (old != null && old.IsFocused) old.EndEdit(false);
    }

    internal void Unfocus(InputField field) { if (focusedField == field) focusedField = null; }

    void ProcessKeys()
    {
        for (int i = 0; i < keyQueue.Count; i++)
        {
            var f = focusedField;
            if (f == null || !f.IsActiveAndEnabled) continue;
            var (text, key) = keyQueue[i];
            if (text != null) f.Type(text);
            else f.Key(key);
        }
        keyQueue.Clear();
    }

    // ---- drawing ---------------------------------------------------------------------------

    readonly UIDrawList drawList = new();

    /// <summary>
    /// The geometry of every canvas in draw order (see <see cref="UIDrawList"/>). The list and its
    /// buffers are reused; geometry is rebuilt only for graphics that changed.
    /// </summary>
    public UIDrawList BuildDrawList()
    {
        PlaceFocusMark();
        Collect();
        drawList.Begin();
        float height = Screen.Height;
        int lastCanvas = -1;
        Matrix4x4 canvasInverse = Matrix4x4.Identity, canvasWorld = Matrix4x4.Identity;
        foreach (var e in entries)
        {
            var g = e.graphic;
            var canvas = ordered[e.canvas];
            bool overlay = canvas.renderMode == RenderMode.ScreenSpaceOverlay;
            if (e.canvas != lastCanvas)
            {
                lastCanvas = e.canvas;
                canvasWorld = overlay ? Matrix4x4.Identity : canvas.Transform.LocalToWorldMatrix;
                if (!Matrix4x4.Invert(canvasWorld, out canvasInverse)) canvasInverse = Matrix4x4.Identity;
            }
            var mul = g.DrawColor;
            mul.a *= e.alpha;
            if (mul.a <= 0f) continue;
            float pixelScale = overlay ? canvas.ScaleFactor : canvas.scaleFactor;
            g.RefreshGeometry(pixelScale);
            var m = g.RectTransform.LocalToWorldMatrix;
            if (!overlay) m *= canvasInverse;
            Place(g, m, overlay ? height : float.NaN);
            foreach (var lq in g.placedQuads)
            {
                var q = lq.quad;
                q.color *= mul;
                drawList.Add(q, lq.texture, canvas, !overlay, canvasWorld, e.clipped, e.clip);
            }
        }
        drawList.End();
        return drawList;
    }

    /// <summary>Moves local geometry to screen pixels (flipHeight = screen height) or canvas space (NaN).</summary>
    static void Place(Graphic g, in Matrix4x4 m, float flipHeight)
    {
        bool same = g.placedVersion == g.localVersion && g.placedMatrix == m &&
            (g.placedHeight == flipHeight || (float.IsNaN(flipHeight) && float.IsNaN(g.placedHeight)));
        if (same) return;
        g.placedQuads.Clear();
        bool flip = !float.IsNaN(flipHeight);
        foreach (var lq in g.localQuads)
        {
            var q = lq.quad;
            q.p0 = To(q.p0, m, flip, flipHeight);
            q.p1 = To(q.p1, m, flip, flipHeight);
            q.p2 = To(q.p2, m, flip, flipHeight);
            q.p3 = To(q.p3, m, flip, flipHeight);
            g.placedQuads.Add(new LocalQuad { quad = q, texture = lq.texture });
        }
        g.placedMatrix = m;
        g.placedVersion = g.localVersion;
        g.placedHeight = flipHeight;
    }

    static Vector2 To(Vector2 p, in Matrix4x4 m, bool flip, float height)
    {
        var w = Vector2.Transform(p, m);
        return flip ? new Vector2(w.X, height - w.Y) : w;
    }

    public void OnShutdown()
    {
        canvases.Clear();
        pointers.Clear();
        keyQueue.Clear();
        focusedField = null;
        ResetNavigation();
    }
}
