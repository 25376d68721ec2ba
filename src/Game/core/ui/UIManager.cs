using Drevan.Engine;
using Drevan.Game;

/// <summary>A screen of the template's gameplay UI registry.</summary>
[Serializable]
public class UI_Screen : UI_Screens
{
    public bool showTouchControls;
}

/// <summary>
/// The template's gameplay UI registry. The game reads only its combo-button and effect fields; its own
/// screen operations are never used.
/// </summary>
public class UIManager : GenericSingletonClass<UIManager>
{
    public GameObject? touchControl;
    // UI_fader (the template's image fader) joins here once the engine has UI images.
    public UI_Screen[] UIMenus = [];
    public GameObject? VibrationsManager;
    // DeadCombat1Btn (a button) and ComboAttackBar (an image) join here once the engine has UI elements.
    public GameObject? DamageEffect;
    public bool comboMissed;

    // Replaces the base's start-up: the scene's registry registers through Instance only.
    protected override void Awake() { }

    protected override void OnEnable() => Debug.Log("Coming.............");
}
