using Drevan.Engine.Input;

namespace Drevan.Sweep;

/// <summary>
/// The scripted player's hands on the keyboard. What it holds and taps is written into the devices' pending
/// state before the engine latches it, exactly as the window's keyboard backend writes a real key, so every
/// key goes through the game's own desktop mapping. A tap is a key down for one frame.
/// </summary>
public sealed class Keys
{
    readonly bool[] hold = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] tap = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] sent = new bool[Enum.GetValues<Key>().Length];

    /// <summary>Keys pressed so far (each tap, each hold's start).</summary>
    public int Presses { get; private set; }

    public void Hold(Key key, bool down) => hold[(int)key] = down;

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void Tap(Key key) => tap[(int)key] = true;

    public bool IsHeld(Key key) => hold[(int)key];

    /// <summary>Lets go of every held key; a tap asked for this frame still goes out.</summary>
    public void ReleaseAll() => Array.Clear(hold);

    /// <summary>Writes this frame's keys; a tap that was down last frame goes up now.</summary>
    public void Apply(InputState pending)
    {
        for (int i = 1; i < hold.Length; i++)
        {
            bool down = hold[i] || (tap[i] && !sent[i]);
            if (tap[i] && sent[i]) tap[i] = false;
            if (down == sent[i]) continue;
            if (down) Presses++;
            pending.SetKey((Key)i, down);
            sent[i] = down;
        }
    }
}
