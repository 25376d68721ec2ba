using Drevan.Engine;
using Drevan.Engine.UI;
using Drevan.Game;

/// <summary>A screen of the template's gameplay UI registry.</summary>
[Serializable]
public class UI_Screen : UI_Screens
{
    public bool showTouchControls;
}

/// <summary>
/// The template's gameplay UI registry. The game reads only its deadly-combo and effect fields; its own
/// screen operations are never used. Copies of the "missed" message go under its first child.
/// </summary>
public class UIManager : GenericSingletonClass<UIManager>
{
    public GameObject? touchControl;
    /// <summary>The full-screen image fader.</summary>
    public UIFader? UI_fader;
    public UI_Screen[] UIMenus = [];
    /// <summary>The object of the vibration service.</summary>
    public GameObject? VibrationsManager;
    /// <summary>The deadly-combo button of the fight controls.</summary>
    public Button? DeadCombat1Btn;
    /// <summary>The deadly-combo button's refill bar (a filled image).</summary>
    public Image? ComboAttackBar;
    /// <summary>The full-screen effect shown when a deadly combo lands.</summary>
    public GameObject? DamageEffect;
    public bool comboMissed;

    // Replaces the base's start-up: the scene's registry registers through Instance only.
    protected override void Awake() { }

    protected override void OnEnable() => Debug.Log("Coming.............");
}
