using Drevan.Engine.UI;

namespace Drevan.Game;

using Drevan.Engine.Tweens;

/// <summary>
/// Slides a panel in from a screen edge each time it is enabled, to the centre of the menus' canvas, and
/// out to an edge on <see cref="Cancel"/>, deactivating it at the end. Each slide first makes its ease the
/// tween library's default (so later tweens that set none inherit it). Only a slide in from the top runs
/// in real time; the rest follow the scaled clock and stand still while the game is paused.
/// </summary>
public class TweenPosition : Behaviour
{
    /// <summary>The easing curves a slide can use; each selects the tween library's curve of the same name.</summary>
    public enum EaseType
    {
        Linear, InBack, InBounce, InCirc, InCubic, InElastic, InExpo, InOutBack, InOutBounce, InOutCirc,
        InOutCubic, InOutExpo, InOutFlash, InOutQuad, InOutQuart, InOutQuint, InOutSine, InQuad, InQuart, InSine,
        OutBack, OutBounce, OutCirc, OutCubic, OutElastic, OutExpo, OutQuad, OutQuart, OutQuint, OutSine,
    }

    public enum TransitionType { SlideFromLeft, SlideFromRight, SlideFromTop, SlideFromBottom }

    public enum TransitionTypeOut { SlideOutToLeft, SlideOutToRight, SlideOutToTop, SlideOutToBottom }

    /// <summary>Seconds of the slide in.</summary>
    public float speed = 0.5f;
    /// <summary>Seconds of the slide out.</summary>
    public float close_Speed = 0.5f;
    /// <summary>Has no effect: the slide in runs whenever the object is enabled.</summary>
    public bool runOnStart;
    public EaseType openEasingType = EaseType.OutBack;
    public EaseType closeEasingType = EaseType.InBack;
    public TransitionType transitionInType;
    public TransitionTypeOut transitionOutType;
    /// <summary>Own rectangle, taken when the component is created.</summary>
    public RectTransform? myRect;
    /// <summary>The rectangle of the object named "Canvas", taken when the component is created.</summary>
    public RectTransform? rootCanvasRect;

    /// <summary>The object whose rectangle the slides centre on.</summary>
    public const string CanvasName = "Canvas";

    static readonly Ease[] curves =
    [
        Ease.Linear, Ease.InBack, Ease.InBounce, Ease.InCirc, Ease.InCubic, Ease.InElastic, Ease.InExpo, Ease.InOutBack,
        Ease.InOutBounce, Ease.InOutCirc, Ease.InOutCubic, Ease.InOutExpo, Ease.InOutFlash, Ease.InOutQuad, Ease.InOutQuart,
        Ease.InOutQuint, Ease.InOutSine, Ease.InQuad, Ease.InQuart, Ease.InSine, Ease.OutBack, Ease.OutBounce, Ease.OutCirc,
        Ease.OutCubic, Ease.OutElastic, Ease.OutExpo, Ease.OutQuad, Ease.OutQuart, Ease.OutQuint, Ease.OutSine,
    ];

    Tween slide;
    Action? onClosed;

    protected override void Awake()
    {
        myRect = Transform as RectTransform;
        rootCanvasRect = GameObject.Find(CanvasName)?.GetComponent<RectTransform>();
        // A panel shown outside the menus' canvas centres on its own canvas instead.
        if (rootCanvasRect == null) rootCanvasRect = myRect?.RootCanvas?.GetComponent<RectTransform>();
        if (rootCanvasRect == null) Debug.LogWarning($"{GameObject.Name}: no canvas to slide to", this);
    }

    protected override void OnEnable() => MoveUI();

    /// <summary>Slides in from the edge <see cref="transitionInType"/> names to the canvas centre, over <see cref="speed"/> seconds.</summary>
    public void MoveUI()
    {
        if (myRect == null || rootCanvasRect == null) return;
        SetEaseTypeForOpen();
        var p = Transform.LocalPosition;
        var size = myRect.Rect.size;
        Transform.LocalPosition = transitionInType switch
        {
            TransitionType.SlideFromLeft => p with { X = p.X - size.X },
            TransitionType.SlideFromRight => p with { X = p.X + size.X },
            TransitionType.SlideFromTop => p with { Y = p.Y + size.Y },
            _ => p with { Y = p.Y - size.Y },
        };
        slide.Kill();
        slide = Tweens.Move(Transform, rootCanvasRect.Position, speed)
            .SetUpdate(realTime: transitionInType == TransitionType.SlideFromTop);
    }

    /// <summary>Slides out to the edge <see cref="transitionOutType"/> names, then deactivates the object.</summary>
    public void Cancel()
    {
        SetEaseTypeForClose();
        MoveOutUI();
    }

    /// <summary>The slide out of <see cref="Cancel"/> with whatever ease is the default now.</summary>
    public void MoveOutUI()
    {
        if (rootCanvasRect == null) return;
        // The canvas's anchored position is its centre in screen units.
        var c = rootCanvasRect.AnchoredPosition;
        var to = transitionOutType switch
        {
            TransitionTypeOut.SlideOutToLeft => new Vector3(-c.X, c.Y, 0f),
            TransitionTypeOut.SlideOutToRight => new Vector3(3f * c.X, c.Y, 0f),
            TransitionTypeOut.SlideOutToTop => new Vector3(c.X, 3f * c.Y, 0f),
            _ => new Vector3(c.X, -c.Y, 0f),
        };
        slide.Kill();
        slide = Tweens.Move(Transform, to, close_Speed).OnComplete(onClosed ??= Wait);
    }

    public void SetEaseTypeForOpen() => SetDefaultEase(openEasingType);

    public void SetEaseTypeForClose() => SetDefaultEase(closeEasingType);

    /// <summary>Deactivates the object (the end of a slide out).</summary>
    public void Wait() => GameObject.SetActive(false);

    /// <summary>The tween library's curve of the same name, or false for a value that names none.</summary>
    public static bool TryGetCurve(EaseType type, out Ease curve)
    {
        bool known = (uint)type < (uint)curves.Length;
        curve = known ? curves[(int)type] : Ease.Unset;
        return known;
    }

    static void SetDefaultEase(EaseType type)
    {
        if (TryGetCurve(type, out var curve)) Tweens.DefaultEase = curve;
    }
}
