using Drevan.Engine.Input;
using Drevan.Engine.UI;

namespace Drevan.Sweep;

/// <summary>
/// Works a menu screen from the keyboard, the way someone reads it: finds the control whose label reads a
/// given text, moves the gold focus ring toward it with the arrows (one tap at a time, looking where the ring
/// went), and presses Enter on it. Only what the screen shows counts: a hidden or locked control is not there.
/// </summary>
public sealed class MenuWalker
{
    /// <summary>Frames between two taps, so the screen has settled (focus moved, list scrolled).</summary>
    const int SettleFrames = 3;
    /// <summary>Taps without reaching the control before the walker gives up on it.</summary>
    const int MaxTaps = 40;

    readonly Keys keys;
    readonly List<Selectable> scratch = new();
    readonly List<Text> texts = new();
    int wait;
    int taps;
    Selectable? lastFocus;
    int stuck;

    public MenuWalker(Keys keys) => this.keys = keys;

    /// <summary>Why the last walk gave up, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts over on a new screen.</summary>
    public void Reset()
    {
        wait = SettleFrames;
        taps = 0;
        stuck = 0;
        lastFocus = null;
        Failure = null;
    }

    /// <summary>
    /// One frame of walking to the control labelled <paramref name="label"/> under <paramref name="screen"/> and
    /// pressing it. Returns true in the frame Enter goes down on it.
    /// </summary>
    public bool Press(Transform screen, string label)
    {
        if (Failure != null) return false;
        if (wait > 0)
        {
            wait--;
            return false;
        }
        wait = SettleFrames;
        var target = Find(screen, label);
        if (target == null)
        {
            if (++taps > MaxTaps) Failure = $"no control labelled \"{label}\" on {screen.GameObject.Name}";
            return false;
        }
        var focused = UISystem.Current.FocusedControl;
        if (ReferenceEquals(focused, target))
        {
            keys.Tap(Key.Enter);
            taps = 0;
            return true;
        }
        if (++taps > MaxTaps)
        {
            Failure = $"the focus did not reach \"{label}\" on {screen.GameObject.Name}";
            return false;
        }
        if (focused == null)
        {
            // The first arrow only brings the ring up on the screen's first control.
            keys.Tap(Key.DownArrow);
            return false;
        }
        if (ReferenceEquals(focused, lastFocus)) stuck++;
        else stuck = 0;
        lastFocus = focused;
        keys.Tap(Toward(Centre(focused), Centre(target), stuck));
        return false;
    }

    // Screen y grows downward. Along the longer way first; when a tap did not move the ring, the other way.
    static Key Toward(Vector2 from, Vector2 to, int stuck)
    {
        var d = to - from;
        bool horizontal = MathF.Abs(d.X) >= MathF.Abs(d.Y);
        if (stuck % 2 == 1) horizontal = !horizontal;
        if (horizontal) return d.X >= 0 ? Key.RightArrow : Key.LeftArrow;
        return d.Y >= 0 ? Key.DownArrow : Key.UpArrow;
    }

    static Vector2 Centre(Selectable s) => s.Transform is RectTransform rt ? rt.ScreenRect.center : Vector2.Zero;

    /// <summary>The shown, usable control under <paramref name="screen"/> with a text reading <paramref name="label"/>.</summary>
    public Selectable? Find(Transform screen, string label)
    {
        scratch.Clear();
        screen.GameObject.GetComponentsInChildren(false, scratch);
        foreach (var s in scratch)
        {
            if (!s.IsInteractable() || s.navigation == NavigationMode.None) continue;
            texts.Clear();
            s.GameObject.GetComponentsInChildren(false, texts);
            foreach (var t in texts)
                if (t.IsActiveAndEnabled && string.Equals(t.text.Trim(), label, StringComparison.OrdinalIgnoreCase)) return s;
        }
        return null;
    }
}
