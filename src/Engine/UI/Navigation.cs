namespace Drevan.Engine.UI;

/// <summary>
/// Placed on a screen's root: the control the keyboard and pad focus starts on, and the button that
/// Escape (or the pad's back button) presses while the screen is the UI's navigation root. Placed on a
/// popup inside the screen as well, it takes the keys while it is up (the last one to come on wins),
/// so the focus cannot wander onto the controls under it.
/// </summary>
public sealed class NavigationScope : Behaviour
{
    /// <summary>Where the focus starts; the first control of the screen, in hierarchy order, when not set.</summary>
    public Selectable? firstSelected;
    /// <summary>Pressed by "back"; none means back does nothing on this screen.</summary>
    public Button? backButton;

    protected internal override void OnEnable() => UISystem.Current.scopes.Add(this);
    protected internal override void OnDisable() => UISystem.Current.scopes.Remove(this);
}

/// <summary>
/// The mark laid over the control that has the keyboard or pad focus: its object's graphics are shown
/// while a control has the focus and hidden otherwise, and its rectangle is set each frame to cover the
/// control, <see cref="padding"/> canvas units wider on each side. Keep it on an object of its own, drawn
/// after the screens, and not a raycast target.
/// </summary>
public sealed class FocusMark : Behaviour
{
    public Vector2 padding = new(10f, 10f);

    readonly List<Graphic> graphics = new();
    bool shown = true;

    protected internal override void Awake()
    {
        GameObject.GetComponents(graphics);
        Show(false);
    }

    protected internal override void OnEnable() => UISystem.Current.focusMark = this;

    protected internal override void OnDisable()
    {
        var ui = UISystem.Current;
        if (ui.focusMark == this) ui.focusMark = null;
    }

    internal RectTransform Rect => UIUtil.RequireRect(this);

    internal void Show(bool show)
    {
        if (shown == show) return;
        shown = show;
        foreach (var g in graphics) g.Enabled = show;
    }
}
