using Drevan.Engine.Input;
using Drevan.Engine.UI;
using Raylib_cs;
using EMouse = Drevan.Engine.Input.MouseButton;
using EPad = Drevan.Engine.Input.GamepadButton;

namespace Drevan.Engine.Desktop;

/// <summary>
/// Copies Raylib's keyboard, mouse and first gamepad into the engine's pending input state after
/// every poll of the window's events, several times a frame. The pending state keeps every press
/// and release it is told of until the next frame reads it, so a click or tap between two frames
/// is not lost. Raylib reports the mouse as a state per poll: a press and release that arrive
/// within one poll cannot be told from nothing. Keys come from its queue of pressed keys, which
/// does keep such a tap.
/// </summary>
internal sealed class RaylibInput
{
    readonly InputState state;
    readonly (Key key, KeyboardKey raylib)[] keys;
    readonly Key[] keyOf; // Raylib key code → engine key
    bool fullscreenKey, screenshotKey;
    static readonly (EPad pad, Raylib_cs.GamepadButton raylib)[] pads =
    {
        (EPad.South, Raylib_cs.GamepadButton.RightFaceDown), (EPad.East, Raylib_cs.GamepadButton.RightFaceRight),
        (EPad.West, Raylib_cs.GamepadButton.RightFaceLeft), (EPad.North, Raylib_cs.GamepadButton.RightFaceUp),
        (EPad.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1), (EPad.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (EPad.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2), (EPad.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (EPad.Select, Raylib_cs.GamepadButton.MiddleLeft), (EPad.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EPad.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (EPad.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (EPad.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp), (EPad.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EPad.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (EPad.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    public RaylibInput(InputState state)
    {
        this.state = state;
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.BackQuote, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        });
        keys = list.ToArray();
        int max = 0;
        foreach (var (_, rk) in keys) max = Math.Max(max, (int)rk);
        keyOf = new Key[max + 1];
        foreach (var (key, rk) in keys) keyOf[(int)rk] = key;
    }

    /// <summary>Polls the window's events now and copies them.</summary>
    public void PollNow()
    {
        Raylib.PollInputEvents();
        Sample();
    }

    /// <summary>True once after F11 was pressed (the host's fullscreen key).</summary>
    public bool TakeFullscreenKey()
    {
        bool pressed = fullscreenKey;
        fullscreenKey = false;
        return pressed;
    }

    /// <summary>True once after F12 was pressed (the host's screenshot key).</summary>
    public bool TakeScreenshotKey()
    {
        bool pressed = screenshotKey;
        screenshotKey = false;
        return pressed;
    }

    /// <summary>Copies what the last poll of the window's events saw (call after each poll, before the next).</summary>
    public void Sample()
    {
        state.Focused = Raylib.IsWindowFocused();
        // Raylib clears its queues at each poll, so they are read after every one.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var key = (uint)code < (uint)keyOf.Length ? keyOf[code] : Key.None;
            if (key != Key.None)
            {
                // Still down from before: it was let go and pressed again since the last poll.
                if (state.IsKeyDown(key)) state.SetKey(key, false);
                state.SetKey(key, true);
            }
            switch ((KeyboardKey)code)
            {
                case KeyboardKey.Enter: case KeyboardKey.KpEnter: UIInput.PressKey(UIKey.Enter); break;
                case KeyboardKey.Backspace: UIInput.PressKey(UIKey.Backspace); break;
                case KeyboardKey.Escape: UIInput.PressKey(UIKey.Escape); break;
                case KeyboardKey.F11: fullscreenKey = true; break;
                case KeyboardKey.F12: screenshotKey = true; break;
            }
        }
        // The level settles releases (and any press the queue had no room for).
        foreach (var (key, rk) in keys)
        {
            bool down = Raylib.IsKeyDown(rk);
            if (down != state.IsKeyDown(key)) state.SetKey(key, down);
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) UIInput.PressKey(UIKey.Backspace);
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            UIInput.TypeText(char.ConvertFromUtf32(ch));

        var mouse = Raylib.GetMousePosition();
        var wheel = Raylib.GetMouseWheelMoveV();
        state.MousePositionTopLeft = mouse;
        state.ScrollDelta += wheel;

        // The UI's pointer: the mouse, with the left button as the press; typed text for input fields.
        bool left = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        if (Raylib.IsCursorOnScreen() || left) UIInput.SetMouse(mouse, left);
        else UIInput.RemovePointer(UIInput.MousePointerId);
        if (wheel != Vector2.Zero) UIInput.Scroll(wheel);
        state.SetMouseButton(EMouse.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        state.SetMouseButton(EMouse.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        state.SetMouseButton(EMouse.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));

        state.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (state.GamepadConnected)
        {
            // Raylib's stick y grows downwards; the engine's grows upwards.
            state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            state.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            state.LeftTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            state.RightTrigger = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            foreach (var (pad, rb) in pads) state.SetGamepadButton(pad, Raylib.IsGamepadButtonDown(0, rb));
        }
        else
        {
            foreach (var (pad, _) in pads) state.SetGamepadButton(pad, false);
        }
    }
}
