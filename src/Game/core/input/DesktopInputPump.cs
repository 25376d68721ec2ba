namespace Drevan.Game;

/// <summary>
/// Runs the desktop key mapping in the engine's input phase, right after the on-screen controls take their
/// pointer events, so a key reaches the hub before the frame's physics steps and Update, as a touch does.
/// </summary>
public sealed class DesktopInputPump : IEngineSystem
{
    readonly List<DesktopControls> controls = new();

    /// <summary>After the input devices (-1000) and the UI's pointer events (-100).</summary>
    public int Order => -50;

    internal void Add(DesktopControls c)
    {
        if (!controls.Contains(c)) controls.Add(c);
    }

    internal void Remove(DesktopControls c) => controls.Remove(c);

    public void OnInput()
    {
        // Backwards: a press may switch a mapping off (and so take it out of the list).
        for (int i = controls.Count - 1; i >= 0; i--)
            if (i < controls.Count) controls[i].Poll();
    }
}
