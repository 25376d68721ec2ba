namespace Drevan.Engine.UI;

/// <summary>
/// What the event system knows about one pointer (the mouse or one touch) while it delivers an
/// event. Positions are screen pixels with the origin at the top-left. One instance per pointer is
/// reused, so handlers that keep values must copy them.
/// </summary>
public sealed class PointerEventData
{
    public int pointerId;
    /// <summary>Current position (screen pixels, origin top-left).</summary>
    public Vector2 position;
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;
    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition;
    /// <summary>Wheel movement this frame (notches; +y is away from the user).</summary>
    public Vector2 scrollDelta;
    public bool pressed;
    public bool dragging;
    /// <summary>False once a drag took over the press: no click will follow.</summary>
    public bool eligibleForClick;
    /// <summary>The object that handled the pointer down (or would take the click).</summary>
    public GameObject? pointerPress;
    /// <summary>The object hit at the pointer down, handler or not.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that will get the click if the pointer is released over it.</summary>
    public GameObject? pointerClick;
    public GameObject? pointerDrag;
    /// <summary>The object the pointer is over (the topmost hit).</summary>
    public GameObject? pointerEnter;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    /// <summary>Clicks in a row at the same place (double clicks).</summary>
    public int clickCount;
    public float clickTime;
    /// <summary>Objects under the pointer that got an enter event, innermost first.</summary>
    public readonly List<GameObject> hovered = new();

    internal PointerEventData(int id) { pointerId = id; }

    public bool IsPointerMoving => delta.LengthSquared() > 0f;
}

/// <summary>One UI object under a screen point.</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Canvas? canvas, int sortingOrder, int depth, Vector2 screenPosition)
{
    public bool IsValid => gameObject is not null;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>Told at the pointer down when this object would take a drag (scroll views stop their glide).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }

public enum UIKey { Enter, Backspace, Escape }

/// <summary>
/// The backend's way into the UI: pointer states (screen pixels, origin TOP-LEFT, y down), the wheel,
/// typed text and editing keys. Feed them before the frame; the UI system handles them at the start
/// of the frame's input phase. State lives in the current context's <see cref="UISystem"/>.
/// </summary>
public static class UIInput
{
    /// <summary>The id the backend uses for the mouse (touches use their finger ids, 0 and up).</summary>
    public const int MousePointerId = -1;

    /// <summary>Where a pointer is and whether it is pressed. A pointer that stays (the mouse) also hovers.</summary>
    public static void SetPointer(int pointerId, Vector2 screenPosition, bool pressed) =>
        UISystem.Current.SetPointer(pointerId, screenPosition, pressed);

    /// <summary>The pointer is gone (a finger lifted, the mouse left the window): released if pressed, then it exits what it was over.</summary>
    public static void RemovePointer(int pointerId) => UISystem.Current.RemovePointer(pointerId);

    public static void SetMouse(Vector2 screenPosition, bool leftPressed) => SetPointer(MousePointerId, screenPosition, leftPressed);

    /// <summary>Wheel movement for the mouse pointer, in notches (+y away from the user).</summary>
    public static void Scroll(Vector2 delta) => UISystem.Current.AddScroll(delta);

    /// <summary>Typed characters, for the focused input field.</summary>
    public static void TypeText(string text) => UISystem.Current.QueueText(text);

    public static void PressKey(UIKey key) => UISystem.Current.QueueKey(key);
}
