using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The fight controls' own script ("TouchControls"). On every level it lays the controls out when they come
/// up and shows the start banner of boss and bonus levels. On level 1, while "TutorialDone" is 0, it runs the
/// lesson: the controls come one at a time (joystick, punch, defend, kick, the combo button), each with its
/// glow, hand and prompt, driven by the trigger volume, the player's presses and the kills of the lesson's
/// enemies; the combo press ends it.
/// </summary>
/// <remarks>
/// The controls are found through the prompt texts: each text's parent is its control. The lesson is no
/// stored sequence: every handler does its step when called, and the guards make them inert once the lesson
/// is over.
/// </remarks>
public class TutorialManager : Behaviour
{
    /// <summary>Glow of each step in <see cref="glowImages"/> (entry 4 is unused).</summary>
    public const int PunchGlow = 0, DefendGlow = 1, KickGlow = 2, ComboGlow = 3, OpeningGlow = 5;
    /// <summary>Seconds from the first defend release to the kick step.</summary>
    public const float FooterDelay = 0.1f;
    /// <summary>Seconds from the kick to the combo step.</summary>
    public const float ComboDelay = 2f;
    /// <summary>The lesson's blocking enemy attacks this often while the player defends, and stops once the guard drops.</summary>
    public const float QuickAttackInterval = 0.5f, NoAttackInterval = 600f;
    static readonly int[] bossBannerLevels = [5, 10, 15, 25, 30, 35, 45];
    static readonly int[] sharedBannerLevels = [20, 40];

    /// <summary>The last <see cref="TutorialManager"/> started.</summary>
    public static TutorialManager? instance;

    /// <summary>The start banners (they slide out by themselves).</summary>
    public GameObject? bonusLevelStart;
    public GameObject? bossLevelStart;
    /// <summary>The weapon button: off whenever the controls come up, until a weapon is taken.</summary>
    public GameObject? swordBtn;
    /// <summary>The steps' highlights, by index: 0 punch, 1 defend, 2 kick, 3 combo, 5 the opening.</summary>
    public GameObject?[] glowImages = [];
    /// <summary>The prompts; each one's parent is its control.</summary>
    public Text? joystickText;
    public Text? PunchText;
    public Text? KickText;
    public Text? DefendText;
    public Text? ComboText;
    /// <summary>The joystick's knob.</summary>
    public GameObject? handle;
    /// <summary>The level's lesson trigger.</summary>
    public TutorialTrigger? TT;
    /// <summary>True until the first release of the defend button in the lesson.</summary>
    public bool oneTimeDefender = true;
    /// <summary>1 once the joystick step's one-time set-up is done.</summary>
    public int i;
    /// <summary>The other fight controls: away while the lesson shows one control at a time, back when it ends.</summary>
    public GameObject?[] lessonHides = [];

    // The lesson's trigger the flags above belong to: a new level load brings a new one and a fresh lesson.
    TutorialTrigger? flagsTrigger;
    readonly List<GameObject> hiddenByLesson = new();

    static bool TutorialPending => Preferences.GetInt(PrefKeys.TutorialDone, 0) == 0;

    /// <summary>The lesson runs: level 1 while "TutorialDone" is 0.</summary>
    public static bool LessonOn => TutorialPending && DrevanConstants.GameplayLevel == 1;

    GameObject? Joystick => ControlOf(joystickText);
    GameObject? PunchButton => ControlOf(PunchText);
    GameObject? KickButton => ControlOf(KickText);
    GameObject? DefendButtonObject => ControlOf(DefendText);
    GameObject? ComboButton => ControlOf(ComboText);

    protected override void Start()
    {
        instance = this;
        FindTrigger();
    }

    protected override void OnEnable()
    {
        DrevanConstants.showPreGameplayScreen = false;
        ShowStartBanner();
        FindTrigger();
        if (LessonOn) LessonLayout();
        else FightLayout();
    }

    // ---- level start ------------------------------------------------------------------------

    /// <summary>The banner a level opens with: boss levels, and the bonus where the table has one.</summary>
    public static bool ShowsBossBanner(int level, bool bonus) =>
        Array.IndexOf(bossBannerLevels, level) >= 0 || (!bonus && Array.IndexOf(sharedBannerLevels, level) >= 0);

    public static bool ShowsBonusBanner(int level, bool bonus) =>
        bonus && (level == 1 || Array.IndexOf(sharedBannerLevels, level) >= 0);

    void ShowStartBanner()
    {
        int level = DrevanConstants.GameplayLevel;
        bool bonus = DrevanConstants.showBonus_;
        if (ShowsBonusBanner(level, bonus)) bonusLevelStart?.SetActive(true);
        else if (ShowsBossBanner(level, bonus)) bossLevelStart?.SetActive(true);
    }

    // The opening of the lesson: only the joystick, with its glow and prompt.
    void LessonLayout()
    {
        AllGlowsOff();
        SetGlow(OpeningGlow, true);
        StepPrompts(joystick: true);
        Joystick?.SetActive(true);
        PunchButton?.SetActive(false);
        KickButton?.SetActive(false);
        DefendButtonObject?.SetActive(false);
        ComboButton?.SetActive(false);
        swordBtn?.SetActive(false);
        HideOtherControls();
    }

    // Any other level, or level 1 after the lesson: the whole set (no joystick on the drum bonus).
    void FightLayout()
    {
        HideAllTexts();
        Joystick?.SetActive(!DrevanConstants.showBonus_);
        PunchButton?.SetActive(true);
        ComboButton?.SetActive(true);
        KickButton?.SetActive(true);
        DefendButtonObject?.SetActive(true);
        swordBtn?.SetActive(false);
        AllGlowsOff();
        RestoreOtherControls();
    }

    // ---- the lesson's steps -------------------------------------------------------------------

    /// <summary>The player reached the trigger: the punch button comes, and the player waits for the punch.</summary>
    public void onclick_joy()
    {
        if (!LessonOn) return;
        SetJoystickChild(3, false);
        SetJoystickChild(2, true);
        if (i == 0)
        {
            AllGlowsOff();
            SetGlow(PunchGlow, true);
            Show(joystickText, false);
            // The stick stays put until the lesson is over; the keys still walk.
            SetRaycastTarget(Joystick, false);
            SetRaycastTarget(handle, false);
            i = 1;
        }
        PunchButton?.SetActive(true);
        SetJoystickChild(2, true);
    }

    /// <summary>The punch button: the player may move again.</summary>
    public void onclick_punch()
    {
        if (!LessonOn) return;
        SetJoystickChild(2, true);
        AllGlowsOff();
        StepPrompts(joystick: false);
        Joystick?.SetActive(true);
        PunchButton?.SetActive(true);
        SetJoystickChild(1, true);
        if (FindFirstObjectByType<PlayerMovement>() is { } movement) movement.stop = false;
    }

    /// <summary>The first kill: the punch button gives way to the defend button.</summary>
    public void DefendButton()
    {
        if (!LessonOn) return;
        AllGlowsOff();
        SetGlow(DefendGlow, true);
        PunchButton?.SetActive(false);
        DefendButtonObject?.SetActive(true);
        SetJoystickChild(1, true);
    }

    /// <summary>The defend button's press.</summary>
    public void onclick_Defend()
    {
        if (!LessonOn) return;
        DefendButtonPressedState();
        SetChild(DefendButtonObject, 3, false);
    }

    /// <summary>While the lesson runs, its blocking enemy attacks the defending player quickly.</summary>
    public void DefendButtonPressedState()
    {
        if (TutorialPending && Blocker() is { } enemy) enemy.attackInterval = QuickAttackInterval;
    }

    /// <summary>The guard drops: the blocking enemy stops attacking, and the first release leads to the kick.</summary>
    public void DefendButtonUnPressedState()
    {
        if (TutorialPending && Blocker() is { } enemy) enemy.attackInterval = NoAttackInterval;
        if (oneTimeDefender)
        {
            CancelInvoke(nameof(Footer));
            Invoke(nameof(Footer), FooterDelay);
        }
        oneTimeDefender = false;
    }

    /// <summary>The kick step: the defend button gives way to the kick button.</summary>
    public void Footer()
    {
        bool pending = TutorialPending;
        if (pending) DefendButtonObject?.SetActive(false);
        AllGlowsOff();
        if (pending) SetGlow(KickGlow, true);
        KickButton?.SetActive(true);
        SetJoystickChild(1, true);
    }

    /// <summary>The kick button: the combo button comes 2 s later.</summary>
    public void onclick_kick()
    {
        if (!LessonOn) return;
        Show(KickText, false);
        KickButton?.SetActive(false);
        Invoke(nameof(enableComboNow), ComboDelay);
    }

    /// <summary>The combo step.</summary>
    public void enableComboNow()
    {
        AllGlowsOff();
        SetGlow(ComboGlow, true);
        ComboButton?.SetActive(true);
        SetChild(ComboButton, 2, true);
    }

    /// <summary>The combo button ends the lesson: every control is back and "TutorialDone" is 1.</summary>
    public void onclick_Combo()
    {
        if (!LessonOn) return;
        HideAllTexts();
        AllGlowsOff();
        Joystick?.SetActive(true);
        PunchButton?.SetActive(true);
        DefendButtonObject?.SetActive(true);
        ComboButton?.SetActive(true);
        KickButton?.SetActive(true);
        Preferences.SetInt(PrefKeys.TutorialDone, 1);
        SetJoystickChild(1, true);
        SetRaycastTarget(Joystick, true);
        RestoreOtherControls();
        // The pause button waits for the lesson's end, and this is it.
        FindFirstObjectByType<hud>()?.ActivePauseBtn();
    }

    /// <summary>The joystick's touch while the lesson is pending.</summary>
    public void JoyStickCustom()
    {
        if (TutorialPending) SetJoystickChild(1, true);
    }

    // Binding targets of controls that have nothing to do.
    public void tut_Done_txt() { }
    public void Combo1Button() { }
    public void Combo2Button() { }
    public void Combo3Button() { }
    public void Combo1ButtonPressed() { }
    public void Combo2ButtonPressed() { }
    public void onclick_combo1() { }
    public void onclick_combo2() { }
    public void onclick_Jump() { }
    public void on_Trigger() { }
    public void off_Trigger() { }

    // ---- helpers -----------------------------------------------------------------------------

    // The controls outlive the level (they belong to the menus), the trigger does not: each level load has its
    // own, and with it a lesson that starts over.
    void FindTrigger()
    {
        if (TT == null) TT = FindFirstObjectByType<SubLevelManager>()?.tutorialTrigger?.GetComponent<TutorialTrigger>();
        if (TT == null || ReferenceEquals(TT, flagsTrigger)) return;
        flagsTrigger = TT;
        i = 0;
        oneTimeDefender = true;
        CancelInvoke(nameof(Footer));
        CancelInvoke(nameof(enableComboNow));
    }

    EnemyActions? Blocker()
    {
        if (TT == null) FindTrigger();
        return TT != null ? TT.blockingEnemy : null;
    }

    static GameObject? ControlOf(Text? prompt) => prompt != null ? prompt.Transform.Parent?.GameObject : null;

    static void Show(Text? prompt, bool shown) => prompt?.GameObject.SetActive(shown);

    void HideAllTexts()
    {
        StepPrompts(joystick: false);
        Show(ComboText, false);
    }

    // The stick's prompt as asked; the punch, kick and defend prompts away (their glows carry the steps' words).
    void StepPrompts(bool joystick)
    {
        Show(joystickText, joystick);
        Show(PunchText, false);
        Show(KickText, false);
        Show(DefendText, false);
    }

    void AllGlowsOff()
    {
        foreach (var glow in glowImages)
            if (glow != null) glow.SetActive(false);
    }

    void SetGlow(int index, bool on)
    {
        if ((uint)index < (uint)glowImages.Length) glowImages[index]?.SetActive(on);
    }

    void SetJoystickChild(int index, bool on) => SetChild(Joystick, index, on);

    static void SetChild(GameObject? control, int index, bool on)
    {
        if (control != null && index < control.Transform.ChildCount) control.Transform.GetChild(index).GameObject.SetActive(on);
    }

    static void SetRaycastTarget(GameObject? go, bool on)
    {
        if (go != null && go.GetComponent<Image>() is { } image) image.raycastTarget = on;
    }

    void HideOtherControls()
    {
        foreach (var control in lessonHides)
        {
            if (control == null || !control.ActiveSelf) continue;
            control.SetActive(false);
            hiddenByLesson.Add(control);
        }
    }

    // Only what the lesson took away comes back: the others keep whatever their own code set.
    void RestoreOtherControls()
    {
        foreach (var control in hiddenByLesson)
            if (control != null) control.SetActive(true);
        hiddenByLesson.Clear();
    }
}
