using Drevan.Engine.Input;
using Drevan.Engine.UI;
using Raylib_cs;
using EMouse = Drevan.Engine.Input.MouseButton;
using EPad = Drevan.Engine.Input.GamepadButton;

namespace Drevan.Engine.Desktop;

/// <summary>Copies Raylib's keyboard, mouse and first gamepad into the engine's pending input state once a frame.</summary>
internal sealed class RaylibInput
{
    readonly (Key key, KeyboardKey raylib)[] keys;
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

    public RaylibInput()
    {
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
    }

    public void Poll(InputState state)
    {
        state.Focused = Raylib.IsWindowFocused();
        foreach (var (key, rk) in keys)
        {
            bool down = Raylib.IsKeyDown(rk);
            // A press and release between two polls still reaches the game as a tap.
            if (!down && Raylib.IsKeyPressed(rk)) { state.SetKey(key, true); state.SetKey(key, false); }
            else state.SetKey(key, down);
        }
        var mouse = Raylib.GetMousePosition();
        var wheel = Raylib.GetMouseWheelMoveV();
        state.MousePositionTopLeft = mouse;
        state.ScrollDelta += wheel;

        // The UI's pointer: the mouse, with the left button as the press; typed text for input fields.
        bool left = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        if (Raylib.IsCursorOnScreen() || left) UIInput.SetMouse(mouse, left);
        else UIInput.RemovePointer(UIInput.MousePointerId);
        if (wheel != Vector2.Zero) UIInput.Scroll(wheel);
        for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
            UIInput.TypeText(char.ConvertFromUtf32(ch));
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) UIInput.PressKey(UIKey.Enter);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) UIInput.PressKey(UIKey.Backspace);
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) UIInput.PressKey(UIKey.Escape);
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
