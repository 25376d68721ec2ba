using Drevan.Engine;

/// <summary>
/// The input hub of a gameplay scene. On-screen buttons, the joystick and the desktop mapping call
/// <see cref="OnTouchScreenInputEvent"/> and <see cref="OnTouchScreenJoystickEvent"/>; the player's
/// components listen to the two static events, which outlive the hub, so they unsubscribe when disabled.
/// </summary>
public class InputManager : Behaviour
{
    public INPUTTYPE inputType;
    public List<InputControl> keyBoardControls = new();
    public List<InputControl> joypadControls = new();
    /// <summary>Seconds within which a second input of the same name counts as a double tap.</summary>
    public float doubleTapSpeed = 0.3f;
    /// <summary>Game time of the last direction input.</summary>
    public float lastInputTime;
    /// <summary>Name of the last direction input; cleared 0.1 s after each input.</summary>
    public string lastInputAction = "";

    public delegate void DirectionInputEventHandler(Vector2 dir, bool doubleTapActive);
    public delegate void InputEventHandler(string action, BUTTONSTATE buttonState);

    public static event DirectionInputEventHandler? onDirectionInputEvent;
    public static event InputEventHandler? onInputEvent;

    /// <summary>True while the defend button is held; the player's combat code also resets it.</summary>
    public static bool defendKeyDown;

    public float doubleTapTime;
    public string act = "n";

    const string JoystickAction = "joystick";
    const float ClearDelay = 0.1f;

    // The hubs that are on, in the order they came on. The buttons, the joystick and the key mapping take
    // the first when they have none, so none of them searches the scene while no hub exists.
    // Not readonly: the tests' reset of game statics swaps in an empty list.
    static List<InputManager> enabledHubs = new();

    /// <summary>The hub that is on (the first to come on when there are several), or null.</summary>
    public static InputManager? Current => enabledHubs.Count > 0 ? enabledHubs[0] : null;

    protected override void OnEnable() => enabledHubs.Add(this);
    protected override void OnDisable() => enabledHubs.Remove(this);

    protected override void Start() => inputType = INPUTTYPE.TOUCHSCREEN;

    /// <summary>An action button went down or up.</summary>
    public void OnTouchScreenInputEvent(string action, BUTTONSTATE buttonState)
    {
        onInputEvent?.Invoke(action, buttonState);
        if (action == "Defend") defendKeyDown = buttonState == BUTTONSTATE.PRESS;
    }

    /// <summary>A movement direction; any non-zero vector is sent as a unit vector.</summary>
    public void OnTouchScreenJoystickEvent(Vector2 joystickDir)
    {
        act = JoystickAction;
        bool doubleTap = DoubleTapActive(JoystickAction);
        onDirectionInputEvent?.Invoke(Vec2.Normalize(joystickDir), doubleTap);
    }

    // Each input schedules its own clearing call; earlier ones stay scheduled, so the name is cleared
    // 0.1 s after the first of a quick pair and a double tap needs the second within that time.
    bool DoubleTapActive(string actionName)
    {
        float now = Time.Elapsed;
        bool result = now - lastInputTime < doubleTapSpeed && lastInputAction == actionName;
        lastInputAction = actionName;
        lastInputTime = now;
        // A hub switched off cannot run delayed calls; clear now rather than leave the name set.
        if (IsActiveAndEnabled) Invoke(nameof(set), ClearDelay);
        else lastInputAction = "";
        return result;
    }

    void set() => lastInputAction = "";
}
