namespace Drevan.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the 3D view, sized to the window through the canvas scaler.</summary>
    ScreenSpaceOverlay,
    /// <summary>A rectangle in the world (its size in world units), drawn with the 3D view.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI hierarchy. A screen-space canvas drives its own rectangle: it covers the window,
/// sized in canvas units (window pixels divided by the scale factor), and its transform maps canvas
/// units to screen pixels with the origin at the bottom-left, so world space under it is pixel space.
/// Canvases are drawn by <see cref="sortingOrder"/> (higher on top), then in the order they were enabled;
/// inside a canvas, in hierarchy order (later siblings on top). A canvas below another canvas is drawn
/// as part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public int sortingOrder;
    /// <summary>The scale used when the object has no enabled <see cref="CanvasScaler"/>.</summary>
    public float scaleFactor = 1f;

    internal int enableSerial;

    public RectTransform RectTransform => UIUtil.RequireRect(this);

    /// <summary>Canvas units to screen pixels.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<CanvasScaler>();
            float s = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(Screen.Width, Screen.Height) : scaleFactor;
            return s > 1e-4f ? s : 1e-4f;
        }
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c && c.IsActiveAndEnabled) return false;
            return true;
        }
    }

    protected internal override void Awake() => UIUtil.RequireRect(this);

    protected internal override void OnEnable()
    {
        UISystem.Current.Register(this);
        RectTransform.MarkLayoutDirty();
    }

    protected internal override void OnDisable() => UISystem.Current.Unregister(this);

    /// <summary>Places a screen-space root over the window; false when this canvas does not drive its rectangle.</summary>
    internal bool DriveRoot(RectTransform rt)
    {
        if (renderMode != RenderMode.ScreenSpaceOverlay) return false;
        float s = ScaleFactor;
        float w = Screen.Width, h = Screen.Height;
        var half = new Vector2(0.5f, 0.5f);
        rt.SetLayoutRaw(Vector2.Zero, Vector2.Zero, half, new Vector2(w * 0.5f, h * 0.5f), new Vector2(w / s, h / s));
        var scale = new Vector3(s, s, 1f);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        return true;
    }

    /// <summary>Brings every canvas's layout (layout groups included) up to date now.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current.UpdateLayout();
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Scales a screen-space canvas with the window: the scale factor blends, in log space, the width
/// ratio and the height ratio to the reference resolution (0 = match width, 1 = match height).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 referenceResolution = new(1280f, 720f);
    public float matchWidthOrHeight = 0.5f;
    /// <summary>The factor in <see cref="CanvasScaleMode.ConstantPixelSize"/> mode.</summary>
    public float scaleFactor = 1f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize) return scaleFactor;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        float logW = MathF.Log2(screenWidth / referenceResolution.X);
        float logH = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2f, Mathf.Lerp(logW, logH, matchWidthOrHeight));
    }
}

/// <summary>Fades a subtree and switches its input off: alpha multiplies the drawn colours.</summary>
public sealed class CanvasGroup : Behaviour
{
    public float alpha = 1f;
    /// <summary>When false, selectables below (buttons, toggles, ...) do not react.</summary>
    public bool interactable = true;
    /// <summary>When false, graphics below are not hit by the pointer.</summary>
    public bool blocksRaycasts = true;
    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool ignoreParentGroups;
}

/// <summary>Clips the drawing and the pointer hits of its descendants to its own rectangle.</summary>
public sealed class RectMask : Behaviour
{
    protected internal override void Awake() => UIUtil.RequireRect(this);
}

internal static class UIUtil
{
    /// <summary>The object's rect transform, replacing a plain transform the first time.</summary>
    public static RectTransform RequireRect(Component c)
    {
        var go = c.GameObject;
        return go.Transform as RectTransform ?? go.AddComponent<RectTransform>();
    }

    /// <summary>The bounding rectangle of a rect transform's corners in another transform's local space (x, y).</summary>
    public static Rect BoundsIn(RectTransform target, Transform space)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        target.GetWorldCorners(c);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var w in c)
        {
            var p = space.InverseTransformPoint(w);
            xMin = MathF.Min(xMin, p.X); xMax = MathF.Max(xMax, p.X);
            yMin = MathF.Min(yMin, p.Y); yMax = MathF.Max(yMax, p.Y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

    /// <summary>Whether the groups above a transform let its selectables react.</summary>
    public static bool GroupsAllowInteraction(Transform t)
    {
        for (Transform? x = t; x != null; x = x.Parent)
        {
            var g = x.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
