using Drevan.Engine.Rendering;

namespace Drevan.Engine.Input;

/// <summary>
/// The devices as the game reads them during a frame: keys, axes, mouse, one gamepad and touches
/// (the left mouse button as finger 0). Screen positions use the engine's convention: pixels with
/// the origin at the bottom-left. Escape (or the gamepad's Select) is "back".
/// </summary>
public static class Input
{
    static InputSystem S => EngineContext.Current.GetSystem<InputSystem>();

    /// <summary>What the backend or a test writes for the next frame.</summary>
    public static InputState Pending => S.Pending;

    public static bool GetKey(Key key) => S.down[(int)key];
    public static bool GetKeyDown(Key key) => S.pressed[(int)key];
    public static bool GetKeyUp(Key key) => S.released[(int)key];

    /// <summary>True while any key, mouse button or gamepad button is held.</summary>
    public static bool AnyKey => S.anyHeld;
    /// <summary>True in the frame any key, mouse button or gamepad button went down.</summary>
    public static bool AnyKeyDown => S.anyPressed;

    /// <summary>True in the frame "back" was pressed: Escape, or the gamepad's Select button.</summary>
    public static bool BackDown => S.pressed[(int)Key.Escape] || S.padPressedNow[(int)GamepadButton.Select];

    /// <summary>"Horizontal", "Vertical" (-1..1, smoothed), "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public static float GetAxis(string axisName) => S.Axis(axisName, smoothed: true);

    /// <summary>As <see cref="GetAxis"/> without smoothing: keys give exactly -1, 0 or 1.</summary>
    public static float GetAxisRaw(string axisName) => S.Axis(axisName, smoothed: false);

    /// <summary>Engine screen pixels, origin at the bottom-left; z is 0.</summary>
    public static Vector3 MousePosition => new(S.mouseBottomLeft, 0f);
    /// <summary>Window pixels with the origin at the top-left, as the UI's pointer uses them.</summary>
    public static Vector2 MousePositionTopLeft => S.mouseTopLeft;
    public static Vector2 MouseScrollDelta => S.scroll;
    public static bool MousePresent => true;

    public static bool GetMouseButton(int button) => (uint)button < 3 && S.mouseDown[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && S.mousePressedNow[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && S.mouseReleasedNow[button];

    public static bool IsGamepadConnected => S.padConnected;
    public static bool GetGamepadButton(GamepadButton b) => S.padDown[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => S.padPressedNow[(int)b];
    public static bool GetGamepadButtonUp(GamepadButton b) => S.padReleasedNow[(int)b];
    /// <summary>Sticks with a radial dead zone applied; y up.</summary>
    public static Vector2 GamepadLeftStick => S.leftStick;
    public static Vector2 GamepadRightStick => S.rightStick;
    public static float GamepadLeftTrigger => S.leftTrigger;
    public static float GamepadRightTrigger => S.rightTrigger;

    public static int TouchCount => S.touchCount;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || S.touchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {S.touchCount} touches");
        return S.touch;
    }

    /// <summary>Clears the smoothed axes and held state (after a pause menu, say).</summary>
    public static void ResetInputAxes() => S.ResetAxes();
}

/// <summary>Latches the backend's <see cref="InputState"/> at the start of each frame and derives presses, axes and touches.</summary>
public sealed class InputSystem : IEngineSystem
{
    public const float StickDeadZone = 0.2f;
    /// <summary>Units per second a smoothed axis moves towards its target (and back to 0).</summary>
    public const float AxisSensitivity = 3f, AxisGravity = 3f;
    const float MouseAxisScale = 0.1f;

    public InputState Pending { get; } = new();

    internal readonly bool[] down = new bool[InputState.KeyCount];
    internal readonly bool[] pressed = new bool[InputState.KeyCount];
    internal readonly bool[] released = new bool[InputState.KeyCount];
    internal readonly bool[] mouseDown = new bool[3], mousePressedNow = new bool[3], mouseReleasedNow = new bool[3];
    internal readonly bool[] padDown = new bool[InputState.ButtonCount];
    internal readonly bool[] padPressedNow = new bool[InputState.ButtonCount];
    internal readonly bool[] padReleasedNow = new bool[InputState.ButtonCount];
    internal bool anyHeld, anyPressed, padConnected;
    internal Vector2 mouseTopLeft, mouseBottomLeft, mouseDelta, scroll, leftStick, rightStick;
    internal float leftTrigger, rightTrigger;
    internal int touchCount;
    internal Touch touch;
    bool mouseSeen;
    float smoothH, smoothV;
    readonly HashSet<string> reportedAxes = new();

    int IEngineSystem.Order => -1000;

    void IEngineSystem.OnInput() => Latch(Time.UnscaledDeltaTime);

    internal void Latch(float dt)
    {
        var p = Pending;
        if (!p.Focused) p.ReleaseAll();
        anyHeld = anyPressed = false;
        Copy(p.keys, p.keyPressed, p.keyReleased, down, pressed, released);
        Copy(p.mouse, p.mousePressed, p.mouseReleased, mouseDown, mousePressedNow, mouseReleasedNow);
        Copy(p.pad, p.padPressed, p.padReleased, padDown, padPressedNow, padReleasedNow);

        int height = UI.Screen.Height;
        var previous = mouseBottomLeft;
        mouseTopLeft = p.MousePositionTopLeft;
        mouseBottomLeft = ScreenPoint.FromTopLeft(mouseTopLeft, height);
        mouseDelta = mouseSeen ? mouseBottomLeft - previous : Vector2.Zero;
        mouseSeen = true;
        scroll = p.ScrollDelta;
        p.ScrollDelta = Vector2.Zero;

        padConnected = p.GamepadConnected;
        leftStick = padConnected ? DeadZone(p.LeftStick) : Vector2.Zero;
        rightStick = padConnected ? DeadZone(p.RightStick) : Vector2.Zero;
        leftTrigger = padConnected ? Mathf.Clamp01(p.LeftTrigger) : 0f;
        rightTrigger = padConnected ? Mathf.Clamp01(p.RightTrigger) : 0f;

        UpdateTouch();
        smoothH = Smooth(smoothH, RawHorizontal(), dt);
        smoothV = Smooth(smoothV, RawVertical(), dt);
    }

    void Copy(bool[] level, bool[] pressedEvents, bool[] releasedEvents, bool[] outDown, bool[] outPressed, bool[] outReleased)
    {
        for (int i = 0; i < level.Length; i++)
        {
            outDown[i] = level[i];
            outPressed[i] = pressedEvents[i];
            outReleased[i] = releasedEvents[i];
            pressedEvents[i] = releasedEvents[i] = false;
            anyHeld |= level[i];
            anyPressed |= outPressed[i];
        }
    }

    void UpdateTouch()
    {
        bool began = mousePressedNow[0], ended = mouseReleasedNow[0], held = mouseDown[0];
        if (began || held || ended)
        {
            var phase = began ? TouchPhase.Began : ended && !held ? TouchPhase.Ended : mouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touch = new Touch(0, mouseBottomLeft, mouseDelta, phase);
            touchCount = 1;
        }
        else touchCount = 0;
    }

    static Vector2 DeadZone(Vector2 v)
    {
        float m = v.Length();
        if (m < StickDeadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (m - StickDeadZone) / (1f - StickDeadZone));
        return v / m * scaled;
    }

    float RawHorizontal()
    {
        float k = (down[(int)Key.RightArrow] || down[(int)Key.D] ? 1f : 0f) - (down[(int)Key.LeftArrow] || down[(int)Key.A] ? 1f : 0f);
        float pad = leftStick.X + (padDown[(int)GamepadButton.DPadRight] ? 1f : 0f) - (padDown[(int)GamepadButton.DPadLeft] ? 1f : 0f);
        return MathF.Abs(pad) > MathF.Abs(k) ? Mathf.Clamp(pad, -1f, 1f) : k;
    }

    float RawVertical()
    {
        float k = (down[(int)Key.UpArrow] || down[(int)Key.W] ? 1f : 0f) - (down[(int)Key.DownArrow] || down[(int)Key.S] ? 1f : 0f);
        float pad = leftStick.Y + (padDown[(int)GamepadButton.DPadUp] ? 1f : 0f) - (padDown[(int)GamepadButton.DPadDown] ? 1f : 0f);
        return MathF.Abs(pad) > MathF.Abs(k) ? Mathf.Clamp(pad, -1f, 1f) : k;
    }

    static float Smooth(float current, float target, float dt)
    {
        // Reversing direction snaps through zero, as players expect from a digital input.
        if (target != 0f && MathF.Sign(target) != MathF.Sign(current) && current != 0f) current = 0f;
        float rate = target == 0f ? AxisGravity : AxisSensitivity;
        return Mathf.MoveTowards(current, target, rate * dt);
    }

    internal float Axis(string name, bool smoothed)
    {
        switch (name)
        {
            case "Horizontal": return smoothed ? smoothH : RawHorizontal();
            case "Vertical": return smoothed ? smoothV : RawVertical();
            case "Mouse X": return mouseDelta.X * MouseAxisScale;
            case "Mouse Y": return mouseDelta.Y * MouseAxisScale;
            case "Mouse ScrollWheel": return scroll.Y * MouseAxisScale;
        }
        if (reportedAxes.Add(name)) Debug.LogError($"Input axis {name} is not set up");
        return 0f;
    }

    internal void ResetAxes()
    {
        smoothH = smoothV = 0f;
        Pending.ReleaseAll();
    }
}
