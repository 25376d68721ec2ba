using Drevan.Engine.Input;
using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>
/// The fight's keys as the game binds them (the <c>bindings</c> of <see cref="DesktopControls"/>), read from the
/// level's input hub as a player reads the controls table; the README's table where a binding is missing.
/// </summary>
public sealed class Bindings
{
    public Key Punch = Key.J, Kick = Key.K, Jump = Key.Space, Run = Key.LeftShift, Defend = Key.L, Combo = Key.U,
        Special = Key.I, Deadly = Key.H;

    /// <summary>The movement keys: the arrows, as the joystick (screen right walks toward world −x).</summary>
    public const Key ScreenRight = Key.RightArrow, ScreenLeft = Key.LeftArrow, Up = Key.UpArrow, Down = Key.DownArrow;

    public bool Read { get; private set; }

    /// <summary>Takes the keys from the desktop mapping in play, once one exists.</summary>
    public void ReadFrom(DesktopControls? controls)
    {
        if (Read || controls == null) return;
        foreach (var b in controls.bindings)
        {
            switch (b.action)
            {
                case "Punch": Punch = b.key; break;
                case "Kick": Kick = b.key; break;
                case "Jump": Jump = b.key; break;
                case "Run": Run = b.key; break;
                case "Defend": Defend = b.key; break;
                case "Combo": Combo = b.key; break;
                case "SpecialAttack": Special = b.key; break;
                case "DeadlyCombo": Deadly = b.key; break;
            }
        }
        Read = true;
    }
}
