using Drevan.Engine;
using Drevan.Engine.UI;
using Drevan.Game;

/// <summary>
/// The movement joystick of the touch controls. The knob follows the pointer inside <see cref="radius"/>;
/// every placement sends the knob's direction to the hub as a unit vector (there is no dead zone), and
/// after release the knob glides back to the centre, sending zero directions on the way.
/// </summary>
public class UIJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? handle;
    /// <summary>How far the knob may leave the centre, in UI units.</summary>
    public float radius = 40f;
    /// <summary>Fraction of the remaining offset the glide back covers per second.</summary>
    public float autoReturnSpeed = 8f;
    public bool returnToStartPos;
    public RectTransform? parentRect;
    public InputManager? inputmanager;

    /// <summary>The joysticks that are on now; the key mapping moves the player only while one is.</summary>
    // Not readonly: the tests' reset of game statics swaps in an empty list.
    internal static List<UIJoystick> Shown = new();

    // Below this the glide puts the knob on the centre: the decay alone would take seconds of invisible
    // creeping (and never ends once the offset is so small that a step rounds to nothing).
    const float CentreSnap = 0.01f;
    const int HintChild = 3;

    /// <summary>The knob's offset as a fraction of <see cref="radius"/>, at most a unit vector.</summary>
    public Vector2 Coordinates
    {
        get
        {
            if (handle == null) return Vector2.Zero;
            var offset = handle.AnchoredPosition;
            return offset.Length() < radius ? offset / radius : Vec2.Normalize(offset);
        }
    }

    protected override void OnEnable()
    {
        Shown.Add(this);
        parentRect = Transform as RectTransform;
        SetRaycastTarget(GameObject);
        if (handle != null) SetRaycastTarget(handle.GameObject);
        inputmanager = InputManager.Current;
        returnToStartPos = true;
        if (handle != null && parentRect != null && handle.Parent != parentRect) handle.SetParent(parentRect, true);

        int tutorialDone = Preferences.GetInt(PrefKeys.TutorialDone, 0);
        Debug.Log("Tuorial value in uijoystick: " + tutorialDone);
        SetHint(tutorialDone == 0);
    }

    protected override void OnDisable() => Shown.Remove(this);

    static void SetRaycastTarget(GameObject go)
    {
        var image = go.GetComponent<Image>();
        if (image != null) image.raycastTarget = true;
    }

    // A hub that came on after the joystick (or replaced a level's hub) is taken up at the next send.
    InputManager? Hub => inputmanager != null ? inputmanager : inputmanager = InputManager.Current;

    protected override void Update()
    {
        if (!returnToStartPos || handle == null) return;

        var offset = handle.AnchoredPosition;
        if (offset.Length() > float.Epsilon)
        {
            offset -= offset * autoReturnSpeed * Time.DeltaTime;
            handle.AnchoredPosition = offset.Length() < CentreSnap ? Vector2.Zero : offset;
            Hub?.OnTouchScreenJoystickEvent(Vector2.Zero);
        }
        else returnToStartPos = false;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        returnToStartPos = false;
        PlaceKnob(eventData.position);
    }

    public void OnDrag(PointerEventData eventData) => PlaceKnob(eventData.position);

    public void OnPointerUp(PointerEventData eventData) => returnToStartPos = true;

    void PlaceKnob(Vector2 screenPosition)
    {
        if (handle == null || parentRect == null) return;
        if (parentRect.ScreenPointToLocalPoint(screenPosition, out var local))
            handle.Position = parentRect.TransformPoint(new Vector3(local, 0f));
        var offset = handle.AnchoredPosition;
        if (offset.Length() > radius) handle.AnchoredPosition = offset = Vec2.Normalize(offset) * radius;
        Hub?.OnTouchScreenJoystickEvent(offset);
    }

    void SetHint(bool shown)
    {
        if (Transform.ChildCount > HintChild) Transform.GetChild(HintChild).GameObject.SetActive(shown);
    }

    /// <summary>Hides the hint and shows it again a second later.</summary>
    public void EN()
    {
        SetHint(false);
        Invoke(nameof(EN1), 1f);
    }

    public void EN1() => SetHint(true);
    public void EN2() => SetHint(false);

    public void TempSetReturnPos() { }
}
