using Drevan.Engine;
using Drevan.Engine.UI;

/// <summary>
/// An action button of the touch controls: pointer down sends <see cref="actionDown"/> as a press, pointer
/// up sends <see cref="actionUp"/> as a release. The desktop key mapping presses the same buttons.
/// Screens bind <see cref="onPress"/> and <see cref="onRelease"/> to hear the button itself, by finger or key.
/// </summary>
public class UIButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public string actionDown = "";
    public string actionUp = "";
    public InputManager? inputmanager;
    public bool pressed;
    /// <summary>Raised after each press and release has gone to the hub.</summary>
    public ActionEvent onPress = new();
    public ActionEvent onRelease = new();

    public delegate void ClickAction();
    public static event ClickAction? OnClicked;
    public static int tempCombo;

    /// <summary>The buttons that are on now, in the order they came on; the key mapping presses these.</summary>
    // Not readonly: the tests' reset of game statics swaps in an empty list.
    internal static List<UIButton> Shown = new();

    protected override void OnEnable()
    {
        Shown.Add(this);
        if (inputmanager == null) inputmanager = InputManager.Current;
    }

    protected override void OnDisable() => Shown.Remove(this);

    // A hub that came on after this button (or replaced a level's hub) is taken up at the next press.
    InputManager? Hub => inputmanager != null ? inputmanager : inputmanager = InputManager.Current;

    public void OnPointerDown(PointerEventData eventData) => Press();
    public void OnPointerUp(PointerEventData eventData) => Release();

    internal void Press()
    {
        // The special button's countdown lives on the same object; it takes the press before the action
        // reaches the player, and buttons without it ignore the message.
        GameObject.SendMessage("EnableDisableButton", MessageArg.None, requireReceiver: false);
        if (!string.IsNullOrEmpty(actionDown)) Hub?.OnTouchScreenInputEvent(actionDown, BUTTONSTATE.PRESS);
        onPress.Invoke();
    }

    internal void Release()
    {
        if (!string.IsNullOrEmpty(actionUp)) Hub?.OnTouchScreenInputEvent(actionUp, BUTTONSTATE.RELEASE);
        onRelease.Invoke();
    }

    public void DefendCustom(bool def) => InputManager.defendKeyDown = def;

    public void onClick_ComboAttack() => OnClicked?.Invoke();

    public void ComboNum(int i)
    {
        tempCombo = i;
        OnClicked?.Invoke();
    }
}
