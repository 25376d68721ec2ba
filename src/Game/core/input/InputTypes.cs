/// <summary>Where input comes from. The hub switches itself to <see cref="TOUCHSCREEN"/> when it starts.</summary>
public enum INPUTTYPE
{
    KEYBOARD = 0,
    JOYPAD = 5,
    TOUCHSCREEN = 10,
}

/// <summary>The phase of a button. The on-screen buttons send only <see cref="PRESS"/> and <see cref="RELEASE"/>.</summary>
public enum BUTTONSTATE
{
    PRESS = 0,
    RELEASE = 5,
    HOLD = 10,
}
