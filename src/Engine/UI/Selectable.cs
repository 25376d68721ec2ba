namespace Drevan.Engine.UI;

public enum SelectionTransition { None, ColorTint }

/// <summary>The tints of a selectable's target graphic in each state.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor, highlightedColor, pressedColor, disabledColor;
    public float colorMultiplier, fadeDuration;

    public static ColorBlock Default => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}

/// <summary>Whether the keyboard and the pad can move the focus onto a control.</summary>
public enum NavigationMode { Automatic, None }

/// <summary>
/// Base of the controls: a switch for interaction (also off under a canvas group that is not
/// interactable) and a colour-tint transition of a target graphic between normal, highlighted
/// (pointer over, or focused from the keyboard), pressed and disabled. The tint multiplies the
/// graphic's own colour, so the authored colour is kept. Fades run on unscaled time, so they work in a
/// paused game.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool interactable = true;
    /// <summary><see cref="NavigationMode.None"/> keeps the keyboard and pad focus off this control.</summary>
    public NavigationMode navigation = NavigationMode.Automatic;
    public SelectionTransition transition = SelectionTransition.ColorTint;
    public ColorBlock colors = ColorBlock.Default;
    /// <summary>The graphic tinted by the transition; the object's own graphic when not set.</summary>
    public Graphic? targetGraphic;

    bool pointerInside, pointerDown;
    Color fadeFrom, fadeTo;
    float fadeTime, fadeLength;
    bool fading, applied;
    Graphic? tinted;

    public enum State { Normal, Highlighted, Pressed, Disabled }

    /// <summary>Whether it reacts: switched on, active, and not under a non-interactable canvas group.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && UIUtil.GroupsAllowInteraction(Transform);

    public State CurrentState =>
        !IsInteractable() ? State.Disabled : pointerDown ? State.Pressed
        : pointerInside || HasFocus ? State.Highlighted : State.Normal;

    /// <summary>True while the keyboard or pad focus is on this control (set by the UI system).</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>What Enter or the pad's south button does to the focused control.</summary>
    public virtual void OnSubmit() { }

    protected bool IsPressed => pointerDown;

    protected internal override void Awake()
    {
        if (targetGraphic == null) targetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState(true);

    protected internal override void OnDisable()
    {
        pointerInside = pointerDown = false;
        if (tinted != null) tinted.TransitionTint = Color.white;
        applied = false;
    }

    protected internal override void LateUpdate()
    {
        ApplyState(false);
        if (!fading || tinted == null) return;
        fadeTime += Time.UnscaledDeltaTime;
        float t = fadeLength > 0 ? Mathf.Clamp01(fadeTime / fadeLength) : 1f;
        tinted.TransitionTint = Color.Lerp(fadeFrom, fadeTo, t);
        if (t >= 1f) fading = false;
    }

    State lastState;

    void ApplyState(bool instant)
    {
        var state = CurrentState;
        if (applied && state == lastState && ReferenceEquals(tinted, targetGraphic)) return;
        if (tinted != null && !ReferenceEquals(tinted, targetGraphic)) tinted.TransitionTint = Color.white;
        tinted = targetGraphic;
        lastState = state;
        applied = true;
        if (tinted == null || transition != SelectionTransition.ColorTint) { fading = false; return; }
        var target = state switch
        {
            State.Highlighted => colors.highlightedColor,
            State.Pressed => colors.pressedColor,
            State.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        } * colors.colorMultiplier;
        if (instant || colors.fadeDuration <= 0f)
        {
            tinted.TransitionTint = target;
            fading = false;
            return;
        }
        fadeFrom = tinted.TransitionTint;
        fadeTo = target;
        fadeTime = 0f;
        fadeLength = colors.fadeDuration;
        fading = true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pointerDown = false;
        ApplyState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        ApplyState(false);
    }
}

/// <summary>
/// A control that raises <see cref="onClick"/> when clicked while interactable. The event carries the
/// button's object: bindings with <c>passEventArgument</c> and typed listeners receive it; bindings with
/// a fixed argument get theirs.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    public ActionEvent<GameObject> onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    public override void OnSubmit() => Press();

    /// <summary>Clicks the button from code (does nothing when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        onClick.Invoke(GameObject);
    }
}

/// <summary>An on/off switch. In a group, turning one on turns the others off.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] bool isOn;
    /// <summary>Shown while on (the check mark).</summary>
    public Graphic? graphic;
    public ToggleGroup? group;
    public ActionEvent<bool> onValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    void Set(bool value, bool notify)
    {
        // The group may have been assigned after this toggle was enabled.
        group?.Register(this);
        if (isOn == value) { ShowGraphic(); return; }
        if (!value && group != null && !group.allowSwitchOff && group.IsOnlyOn(this)) return;
        isOn = value;
        if (value) group?.TurnOthersOff(this);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => OnSubmit();

    public override void OnSubmit()
    {
        if (IsInteractable()) IsOn = !isOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.IsOn) return false;
        return true;
    }

    internal void TurnOthersOff(Toggle keep)
    {
        for (int i = 0; i < toggles.Count; i++)
        {
            var o = toggles[i];
            if (o == keep || !o.IsOn) continue;
            o.SetIsOnWithoutNotify(false);
            o.onValueChanged.Invoke(false);
        }
    }

    public Toggle? ActiveToggle
    {
        get { foreach (var t in toggles) if (t.IsOn) return t; return null; }
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle (its anchors span the filled
/// part) and an optional handle, and set by pressing or dragging along the slider.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    [SerializeField] float value;
    public ActionEvent<float> onValueChanged = new();

    public float Value
    {
        get => Clamp(value);
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Mathf.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        bool same = value == v;
        value = v;
        UpdateVisuals();
        if (!same && notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        value = Clamp(value);
        UpdateVisuals();
    }

    bool Vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            Vector2 min = fillRect.AnchorMin, max = fillRect.AnchorMax;
            if (Reversed) { SetAxis(ref min, axis, 1f - n); SetAxis(ref max, axis, 1f); }
            else { SetAxis(ref min, axis, 0f); SetAxis(ref max, axis, n); }
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect != null)
        {
            Vector2 min = handleRect.AnchorMin, max = handleRect.AnchorMax;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>The rectangle the pointer is measured against: the fill's or the handle's parent, else the slider's own.</summary>
    RectTransform Track => (fillRect?.Parent as RectTransform) ?? (handleRect?.Parent as RectTransform) ?? (RectTransform)UIUtil.RequireRect(this);

    void SetFromPointer(PointerEventData e)
    {
        var track = Track;
        if (!track.ScreenPointToLocalPoint(e.position, out var local)) return;
        var r = track.Rect;
        float n = Vertical ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f) : (r.width > 0 ? (local.X - r.xMin) / r.width : 0f);
        n = Mathf.Clamp01(n);
        if (Reversed) n = 1f - n;
        NormalizedValue = n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData);
    }

    /// <summary>
    /// Moves the value one step (a whole number, or a tenth of the range) for a focus move along the
    /// slider's axis; true when it took the move.
    /// </summary>
    internal bool Step(Vector2 screenDirection)
    {
        if (!IsInteractable()) return false;
        // Screen directions have y down; a slider's "up" is towards its top.
        float along = Vertical ? -screenDirection.Y : screenDirection.X;
        if (along == 0f) return false;
        if (Reversed) along = -along;
        float step = wholeNumbers ? 1f : MathF.Abs(maxValue - minValue) / 10f;
        Value += MathF.Sign(along) * step * MathF.Sign(maxValue - minValue);
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData);
    }
}

/// <summary>
/// A one-line text entry. A click focuses it; typed text (from the backend through
/// <see cref="UIInput.TypeText"/>) is appended up to <see cref="characterLimit"/>; Backspace deletes;
/// Enter, a press elsewhere or losing focus ends the edit and raises <see cref="onEndEdit"/>; Escape
/// restores the text from before the edit, then ends it.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    [SerializeField] string text = "";
    /// <summary>The text component that shows the entry.</summary>
    public Text? textComponent;
    /// <summary>Shown while the entry is empty.</summary>
    public Graphic? placeholder;
    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int characterLimit;
    public ActionEvent<string> onValueChanged = new();
    public ActionEvent<string> onEndEdit = new();

    string before = "";

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    void SetText(string? value, bool notify)
    {
        value ??= "";
        // Control characters would break the line layout; they are dropped.
        if (value.AsSpan().IndexOfAnyInRange('\0', '\u001f') >= 0)
            value = string.Concat(value.Where(c => c >= ' '));
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == text) { Show(); return; }
        text = value;
        Show();
        if (notify) onValueChanged.Invoke(text);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SetText(text, false);
        Show();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) EndEdit(false);
        base.OnDisable();
    }

    void Show()
    {
        if (textComponent != null) textComponent.text = text;
        if (placeholder != null) placeholder.Enabled = text.Length == 0;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Focus();

    public override void OnSubmit() => Focus();

    /// <summary>Takes the keyboard.</summary>
    public void Focus()
    {
        if (!IsInteractable() || IsFocused) return;
        before = text;
        IsFocused = true;
        UISystem.Current.Focus(this);
    }

    internal void Type(string typed)
    {
        if (!IsFocused || !IsInteractable()) return;
        SetText(text + typed, true);
    }

    internal void Key(UIKey key)
    {
        if (!IsFocused) return;
        switch (key)
        {
            case UIKey.Backspace:
                if (text.Length == 0) return;
                // Delete a whole surrogate pair, never half of one.
                int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
                SetText(text[..^cut], true);
                break;
            case UIKey.Enter: EndEdit(false); break;
            case UIKey.Escape: EndEdit(true); break;
        }
    }

    /// <summary>Ends the edit (restoring the text from before it when cancelled) and raises <see cref="onEndEdit"/>.</summary>
    public void EndEdit(bool cancel)
    {
        if (!IsFocused) return;
        IsFocused = false;
        UISystem.Current.Unfocus(this);
        if (cancel) SetText(before, true);
        onEndEdit.Invoke(text);
    }
}
