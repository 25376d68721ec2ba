using Drevan.Engine.Input;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>One desktop binding: a key and a gamepad button that press the on-screen button of an action.</summary>
[Serializable]
public class DesktopBinding
{
    /// <summary>The button's <c>actionDown</c>; for a button that sends no action (the deadly combo), its object's name.</summary>
    public string action = "";
    public Key key;
    public GamepadButton padButton;
}

/// <summary>
/// Keyboard and gamepad play. A binding presses the shown on-screen button whose <c>actionDown</c> is its
/// action, and lets it go on release (a button that is also a clickable control, the deadly combo, is
/// clicked on the press), so the hub gets exactly the calls a finger makes, and a key does
/// nothing while its button is hidden or locked (the controls closed, a countdown running). Arrows, WASD,
/// the d-pad and the left stick act as the joystick while one is shown: a direction goes to the hub when
/// it is taken up or changes, and a zero when it is let go, so tapping a direction twice quickly is the
/// hub's double tap. A finger on the stick is never quite still and a knob let go glides home, so the
/// touch stick keeps telling the hub where it is; a fighter busy with a blow or a fall ignores the stick,
/// and a direction or a zero it missed would leave it standing, or walking the old way, once it is free.
/// So a held direction goes again every <see cref="RepeatSeconds"/>, and so does the zero for
/// <see cref="ReleaseRepeatSeconds"/> after the release (slower than the hub's double-tap window, so a
/// held key is never a double tap). Nothing is pressed or moved
/// while the game is paused or in a frame whose keys the menus' navigation took; releases still go out.
/// The keys are read in the engine's input phase, after the on-screen controls and the menus' navigation
/// have taken theirs, so a press acts in the frame it happens.
/// </summary>
public class DesktopControls : Behaviour
{
    public InputManager? inputmanager;
    public List<DesktopBinding> bindings = new();

    UIButton?[] held = [];
    bool[] down = [];
    bool moving;
    Vector2 sent;
    float resendAt, zeroUntil;

    // A stick that turns by less than this is still held the same way (about 10°).
    const float SameDirection = 0.985f;
    /// <summary>Game seconds between two sends of a held direction, and of the zero after it.</summary>
    public const float RepeatSeconds = 0.2f;
    /// <summary>Game seconds the zero is sent again after a direction is let go (the knob gliding home).</summary>
    public const float ReleaseRepeatSeconds = 3f;
    const string RunAction = "Run";

    protected override void Awake()
    {
        if (inputmanager == null) inputmanager = GetComponent<InputManager>();
    }

    protected override void OnEnable() => EngineContext.Current.GetSystem<DesktopInputPump>().Add(this);

    protected override void OnDisable()
    {
        EngineContext.Current.FindSystem<DesktopInputPump>()?.Remove(this);
        // Let go of everything, so a held defend or a walk does not outlive the controls.
        for (int i = 0; i < held.Length; i++) Let(i);
        if (moving && inputmanager != null) inputmanager.OnTouchScreenJoystickEvent(Vector2.Zero);
        moving = false;
        sent = Vector2.Zero;
        zeroUntil = 0f;
    }

    /// <summary>Reads the keys and pad of this frame (the input pump calls it before the frame's physics and Update).</summary>
    internal void Poll()
    {
        if (inputmanager == null) inputmanager = InputManager.Current;
        if (held.Length != bindings.Count)
        {
            held = new UIButton?[bindings.Count];
            down = new bool[bindings.Count];
        }
        // A key the menus took this frame (the pad's south button pressing Resume, say) presses nothing here.
        bool paused = Time.TimeScale == 0f || UISystem.Current.NavigationUsedInput;

        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (!down[i] && !paused && (Input.GetKeyDown(b.key) || Input.GetGamepadButtonDown(b.padButton)))
            {
                down[i] = true;
                var button = held[i] = FindShownButton(b.action);
                if (button != null)
                {
                    button.Press();
                    button.GetComponent<Button>()?.Press();
                }
            }
            // A tap shorter than a frame shows its down and up together: press, then release at once.
            if (down[i] && !Input.GetKey(b.key) && !Input.GetGamepadButton(b.padButton)) Let(i);
        }

        Move(paused);
    }

    void Let(int i)
    {
        down[i] = false;
        var button = held[i];
        held[i] = null;
        // Released even when the button was hidden meanwhile: the hub must hear the defend end.
        button?.Release();
    }

    void Move(bool paused)
    {
        if (inputmanager == null) return;
        var dir = paused || UIJoystick.Shown.Count == 0
            ? Vector2.Zero
            : new Vector2(Input.GetAxisRaw("Horizontal"), Input.GetAxisRaw("Vertical"));
        // Scaled time: nothing goes again while the game is paused.
        float now = Time.Elapsed;
        if (dir != Vector2.Zero)
        {
            var unit = Vector2.Normalize(dir);
            bool same = moving && Vector2.Dot(unit, sent) >= SameDirection;
            if (same && now < resendAt) return;
            if (!same) TakeOverTheStick();
            inputmanager.OnTouchScreenJoystickEvent(dir);
            sent = unit;
            if (!moving) PressHeldRunAgain();
            moving = true;
            resendAt = now + RepeatSeconds;
        }
        else if (moving)
        {
            inputmanager.OnTouchScreenJoystickEvent(Vector2.Zero);
            moving = false;
            sent = Vector2.Zero;
            resendAt = now + RepeatSeconds;
            zeroUntil = now + ReleaseRepeatSeconds;
        }
        else if (now < zeroUntil && now >= resendAt)
        {
            inputmanager.OnTouchScreenJoystickEvent(Vector2.Zero);
            resendAt = now + RepeatSeconds;
        }
    }

    // The run button acts on a fighter that moves; standing, its press is undone at the next step. Held
    // down as a key (Shift, then the arrows), it is pressed again as the fighter sets off.
    void PressHeldRunAgain()
    {
        for (int i = 0; i < bindings.Count; i++)
            if (down[i] && bindings[i].action == RunAction) held[i]?.Press();
    }

    // A knob still gliding home after a touch would send zeros over the held direction: it goes home now.
    static void TakeOverTheStick()
    {
        var shown = UIJoystick.Shown;
        for (int i = 0; i < shown.Count; i++)
        {
            var stick = shown[i];
            if (!stick.returnToStartPos || stick.handle == null) continue;
            stick.handle.AnchoredPosition = Vector2.Zero;
            stick.returnToStartPos = false;
        }
    }

    static UIButton? FindShownButton(string action)
    {
        var shown = UIButton.Shown;
        for (int i = 0; i < shown.Count; i++)
        {
            var b = shown[i];
            if (b.actionDown == action || (b.actionDown.Length == 0 && b.GameObject.Name == action)) return b;
        }
        return null;
    }
}
