using Drevan.Engine.Input;
using EngineInput = Drevan.Engine.Input.Input;

namespace Drevan.Engine.UI;

/// <summary>
/// Keyboard and pad navigation. The game names the screen on top (<see cref="NavigationRoot"/>); the
/// focus moves between that screen's controls with the arrows, the d-pad or the left stick, to the
/// nearest control in the pressed direction (by the centres of their rectangles); Enter, the keypad's
/// Enter or the pad's south button submit the focused control; Escape or the pad's back button press the
/// screen's back button (<see cref="NavigationScope"/>); a popup of the screen with a scope of its own
/// takes all of these while it is up. The first move or submit on a screen only puts
/// the focus on its first control. A pointer press takes the focus away, so the mark shows only while
/// the keyboard or pad is in use; then a new root gets its first control focused at once.
/// </summary>
public sealed partial class UISystem
{
    /// <summary>Seconds a held direction waits before it repeats, then between repeats (real time).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    const float StickThreshold = 0.5f;

    Transform? lastRoot;
    Selectable? focused;
    bool keyboardMode;
    internal FocusMark? focusMark;
    Vector2 heldDirection, markCenter, markSize;
    float repeatAt;
    readonly List<Selectable> navigable = new();
    readonly List<Selectable> selectableScratch = new();
    internal readonly List<NavigationScope> scopes = new();

    /// <summary>The screen whose controls take the keyboard and pad focus; null for none (in play).</summary>
    public Transform? NavigationRoot { get; set; }

    /// <summary>The control with the keyboard or pad focus, or null.</summary>
    public Selectable? FocusedControl => focused;

    /// <summary>True in a frame where navigation took a key or pad button (a move, a submit, back).</summary>
    public bool NavigationUsedInput { get; private set; }

    /// <summary>Puts the keyboard and pad focus on a control of the navigation root (null takes it away).</summary>
    public void FocusControl(Selectable? control)
    {
        var root = LiveRoot();
        if (control != null && (root == null || !Navigable(control, root))) return;
        keyboardMode = control != null;
        SetFocused(control);
    }

    // The root the game named, or the popup inside it that came on last.
    Transform? LiveRoot()
    {
        var root = NavigationRoot;
        if (root == null || !root.GameObject.ActiveInHierarchy) return null;
        for (int i = scopes.Count - 1; i >= 0; i--)
        {
            var inner = scopes[i].Transform;
            if (inner != root && scopes[i].IsActiveAndEnabled && inner.IsChildOf(root)) return inner;
        }
        return root;
    }

    void Navigate()
    {
        NavigationUsedInput = false;
        var root = LiveRoot();
        if (!ReferenceEquals(root, lastRoot))
        {
            lastRoot = root;
            SetFocused(keyboardMode && root != null ? First(root) : null);
        }
        else if (focused != null && (root == null || !Navigable(focused, root)))
            SetFocused(keyboardMode && root != null ? First(root) : null);

        var move = ReadDirection();
        if (root == null || focusedField != null) return;

        if (EngineInput.BackDown)
        {
            NavigationUsedInput = true;
            var back = root.GameObject.GetComponent<NavigationScope>()?.backButton;
            if (back != null && back.Transform.IsChildOf(root)) back.Press();
            return;
        }
        if (move != Vector2.Zero)
        {
            NavigationUsedInput = true;
            if (focused == null) { keyboardMode = true; SetFocused(First(root)); }
            else if (focused is not Slider slider || !slider.Step(move))
            {
                var next = Neighbour(focused, move, root);
                if (next != null) SetFocused(next);
            }
        }
        if (SubmitDown())
        {
            NavigationUsedInput = true;
            if (focused == null) { keyboardMode = true; SetFocused(First(root)); }
            else
            {
                focused.OnSubmit();
                // The Enter that started an edit must not end it in the same frame.
                if (focusedField != null) keyQueue.RemoveAll(static k => k.text == null && k.key == UIKey.Enter);
            }
        }
    }

    void SetFocused(Selectable? control)
    {
        if (ReferenceEquals(focused, control)) return;
        if (focused != null) focused.HasFocus = false;
        focused = control;
        if (control == null) return;
        control.HasFocus = true;
        var rect = control.Transform as RectTransform;
        for (Transform? t = control.Transform.Parent; t != null && rect != null; t = t.Parent)
        {
            var scroll = t.GameObject.GetComponent<ScrollRect>();
            if (scroll != null && scroll.IsActiveAndEnabled) scroll.ScrollIntoView(rect);
        }
    }

    // A pointer press hands the UI back to the mouse.
    void DropKeyboardFocus()
    {
        keyboardMode = false;
        SetFocused(null);
    }

    static bool Navigable(Selectable s, Transform root) =>
        !s.IsDestroyed && s.navigation != NavigationMode.None && s.IsInteractable() && s.Transform.IsChildOf(root);

    Selectable? First(Transform root)
    {
        var start = root.GameObject.GetComponent<NavigationScope>()?.firstSelected;
        if (start != null && Navigable(start, root)) return start;
        Gather(root);
        return navigable.Count > 0 ? navigable[0] : null;
    }

    /// <summary>Every navigable control under the root, in hierarchy order.</summary>
    void Gather(Transform root)
    {
        navigable.Clear();
        GatherFrom(root, root);
    }

    void GatherFrom(Transform t, Transform root)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        t.GameObject.GetComponents(selectableScratch);
        foreach (var s in selectableScratch)
            if (Navigable(s, root)) navigable.Add(s);
        for (int i = 0; i < t.ChildCount; i++) GatherFrom(t.GetChild(i), root);
    }

    /// <summary>
    /// The control ahead of <paramref name="from"/> in a screen direction (y down) that is best placed: the
    /// most in line and the nearest, scored as the distance along the direction over the squared distance.
    /// </summary>
    Selectable? Neighbour(Selectable from, Vector2 direction, Transform root)
    {
        Gather(root);
        var origin = Centre(from);
        Selectable? best = null;
        float bestScore = 0f;
        foreach (var s in navigable)
        {
            if (ReferenceEquals(s, from)) continue;
            var v = Centre(s) - origin;
            float along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            float score = along / v.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        return best;
    }

    static Vector2 Centre(Selectable s) => UIUtil.RequireRect(s).ScreenRect.center;

    // ---- keys and buttons ---------------------------------------------------------------------

    static bool SubmitDown() =>
        EngineInput.GetKeyDown(Key.Enter) || EngineInput.GetKeyDown(Key.KeypadEnter) ||
        EngineInput.GetGamepadButtonDown(GamepadButton.South);

    /// <summary>The direction to move this frame: a fresh press at once, a held one after the repeat delay.</summary>
    Vector2 ReadDirection()
    {
        float now = Time.UnscaledTime;
        var pressed = PressedDirection();
        var holding = HeldDirection();
        var move = Vector2.Zero;
        if (pressed != Vector2.Zero) move = pressed;
        else if (holding != Vector2.Zero && holding != heldDirection) move = holding; // the stick pushed another way
        else if (holding != Vector2.Zero && now >= repeatAt)
        {
            repeatAt = now + RepeatInterval;
            return holding;
        }
        if (move != Vector2.Zero) repeatAt = now + RepeatDelay;
        heldDirection = holding;
        return move;
    }

    static readonly Vector2 Up = new(0, -1), Down = new(0, 1), Left = new(-1, 0), Right = new(1, 0);

    // Keys and d-pad buttons that went down this frame (so a tap shorter than a frame still moves).
    static Vector2 PressedDirection()
    {
        if (EngineInput.GetKeyDown(Key.UpArrow) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadUp)) return Up;
        if (EngineInput.GetKeyDown(Key.DownArrow) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadDown)) return Down;
        if (EngineInput.GetKeyDown(Key.LeftArrow) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadLeft)) return Left;
        if (EngineInput.GetKeyDown(Key.RightArrow) || EngineInput.GetGamepadButtonDown(GamepadButton.DPadRight)) return Right;
        return Vector2.Zero;
    }

    static Vector2 HeldDirection()
    {
        if (EngineInput.GetKey(Key.UpArrow) || EngineInput.GetGamepadButton(GamepadButton.DPadUp)) return Up;
        if (EngineInput.GetKey(Key.DownArrow) || EngineInput.GetGamepadButton(GamepadButton.DPadDown)) return Down;
        if (EngineInput.GetKey(Key.LeftArrow) || EngineInput.GetGamepadButton(GamepadButton.DPadLeft)) return Left;
        if (EngineInput.GetKey(Key.RightArrow) || EngineInput.GetGamepadButton(GamepadButton.DPadRight)) return Right;
        var stick = EngineInput.GamepadLeftStick; // y up
        if (stick.Length() < StickThreshold) return Vector2.Zero;
        return MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? (stick.X > 0 ? Right : Left) : (stick.Y > 0 ? Up : Down);
    }

    // ---- the mark ------------------------------------------------------------------------------

    /// <summary>Lays the focus mark over the focused control, or hides it.</summary>
    void PlaceFocusMark()
    {
        var mark = focusMark;
        if (mark == null) return;
        var target = keyboardMode ? focused : null;
        var rt = mark.Rect;
        if (target == null || !target.IsActiveAndEnabled || rt.Parent is not RectTransform parent)
        {
            mark.Show(false);
            return;
        }
        var r = UIUtil.BoundsIn(UIUtil.RequireRect(target), parent);
        var size = r.size + 2f * mark.padding;
        var centre = r.center - parent.Rect.center;
        if (centre != markCenter || size != markSize || rt.AnchorMin != new Vector2(0.5f) || rt.AnchorMax != new Vector2(0.5f))
        {
            markCenter = centre;
            markSize = size;
            rt.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), centre, size);
        }
        mark.Show(true);
    }

    void ResetNavigation()
    {
        if (focused != null) focused.HasFocus = false;
        focused = null;
        lastRoot = null;
        NavigationRoot = null;
        scopes.Clear();
        keyboardMode = false;
        focusMark = null;
        heldDirection = Vector2.Zero;
    }
}
