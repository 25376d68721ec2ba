namespace Drevan.Engine.Input;

/// <summary>
/// The devices as the backend sees them between two frames. The backend (or a test) writes it; the
/// engine latches it at the start of each frame. Presses and releases are remembered as events as
/// well as levels, so a tap shorter than a frame still shows as a key down and a key up.
/// </summary>
public sealed class InputState
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    internal readonly bool[] keys = new bool[KeyCount];
    internal readonly bool[] keyPressed = new bool[KeyCount];
    internal readonly bool[] keyReleased = new bool[KeyCount];
    internal readonly bool[] mouse = new bool[3];
    internal readonly bool[] mousePressed = new bool[3];
    internal readonly bool[] mouseReleased = new bool[3];
    internal readonly bool[] pad = new bool[ButtonCount];
    internal readonly bool[] padPressed = new bool[ButtonCount];
    internal readonly bool[] padReleased = new bool[ButtonCount];

    /// <summary>Mouse position in window pixels, origin at the TOP-LEFT (as windowing systems report it).</summary>
    public Vector2 MousePositionTopLeft;
    /// <summary>Wheel movement since the last frame (notches; positive away from the user).</summary>
    public Vector2 ScrollDelta;
    public bool GamepadConnected;
    /// <summary>Sticks with y up (pushed forward is +1), dead zone not yet applied.</summary>
    public Vector2 LeftStick, RightStick;
    public float LeftTrigger, RightTrigger;
    /// <summary>The window has the keyboard focus; without it every key reads as up.</summary>
    public bool Focused = true;

    public void SetKey(Key key, bool down) => Set(keys, keyPressed, keyReleased, (int)key, down);
    public void SetMouseButton(MouseButton button, bool down) => Set(mouse, mousePressed, mouseReleased, (int)button, down);
    public void SetGamepadButton(GamepadButton button, bool down) => Set(pad, padPressed, padReleased, (int)button, down);

    public bool IsKeyDown(Key key) => keys[(int)key];

    /// <summary>Releases everything held (focus lost): each held key gets its key-up.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < keys.Length; i++) if (keys[i]) SetKey((Key)i, false);
        for (int i = 0; i < mouse.Length; i++) if (mouse[i]) SetMouseButton((MouseButton)i, false);
        for (int i = 0; i < pad.Length; i++) if (pad[i]) SetGamepadButton((GamepadButton)i, false);
    }

    static void Set(bool[] level, bool[] pressed, bool[] released, int i, bool down)
    {
        if ((uint)i >= (uint)level.Length || level[i] == down) return;
        level[i] = down;
        if (down) pressed[i] = true; else released[i] = true;
    }
}
