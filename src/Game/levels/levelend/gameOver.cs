using System.Collections;
using Drevan.Engine.Audio;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The level-end screen "gameOver", opened after every fight. It credits the level's coins, saves, moves the
/// level pointer on and opens the next level after a win, and leaves one of its four panels shown: the win,
/// the revive offer, the lose panel, or hero mode's. Its buttons lead on to the next level, the level list or
/// the modes, the main menu, the missions and the fighters.
/// </summary>
/// <remarks>
/// A result is taken once: showing the screen again for the same result (hidden and shown by another screen)
/// shows it as it was, and credits, advances and saves nothing more. A new result is one that follows an exit
/// of this screen, a revive, or a new level load.
/// </remarks>
public class gameOver : Behaviour
{
    [SoundName] public const string WinSound = "GameWin";
    [SoundName] public const string LossSound = "GameLoss";
    public const float RateUsDelay = 3.3f;
    public const float NoThanksDelay = 3f;
    public const float ConfettiDelay = 3f;
    public const float ConfettiTime = 4f;
    /// <summary>Seconds the fighter picture and the reward bars take to fill.</summary>
    public const float FillTime = 2f;
    /// <summary>The rate prompt comes after wins that bring the pointer to a multiple of this.</summary>
    public const int RateUsEvery = 4;
    public const string DrumsBrokenPrefix = "DRUMS BROKEN ";

    // ---- panels (exactly one is left shown) -------------------------------------------------

    public GameObject? win;
    public GameObject? lose;
    /// <summary>The revive offer; it carries the offer's own count-down.</summary>
    public GameObject? revive;
    public GameObject? heromode;

    // ---- win panel ----------------------------------------------------------------------

    public Image?[] Stars = [];
    /// <summary>A star not won, and won.</summary>
    public Sprite? dimSprite, glowSprite;
    public GameObject? starsParent;
    public Text? GameoverTxt;
    public Text? claimBtnTxt;
    /// <summary>Progress toward the next fighter or reward.</summary>
    public Text? LevelPercentTxt;
    /// <summary>The next fighter to win, filled as the levels go by, over its dimmed copy (levels up to 15).</summary>
    public Image? characterImg, DullcharacterImg;
    /// <summary>The reward bars from level 16 on: the whole bar on every fifth level, the part bar otherwise.</summary>
    public Image? fillerReward, filler01;
    /// <summary>Shown after level 7, when hero mode opens.</summary>
    public GameObject? ArcadeUnlockPopup;
    /// <summary>The reward bar's panel (from level 16 on).</summary>
    public GameObject? bar;
    public Button? DoubleRewardBtn;
    public Button? claimBTN, claimBTN2, claimBTN3, claimBTN4;
    /// <summary>Coin labels by reward id: the win's own coins are label 1.</summary>
    public Text?[] GotcoinsTexts = [];
    /// <summary>The coin icon the coins fly from.</summary>
    public GameObject? GotcoinsImg;
    public GameObject? Reward, Enemy, rays, unlockPlayer, PopupPlayerMenu, popupCharacterUnlock;
    /// <summary>The weapon offer and the level-skip and weapon confirmations.</summary>
    public Image? Weapon;
    public Button? UnlockWeapon;
    public GameObject? Message1, acknoledgement1, acknoledgement2;
    /// <summary>Points to a mission reward waiting to be claimed.</summary>
    public GameObject? TaskDone_popup;
    /// <summary>The drum bonus's claims and result.</summary>
    public Button? ClaimBonus, ClaimBonusAdd;
    public Text? DrumsBrokenText;
    public GameObject? Confetti;
    /// <summary>The screen's own coin counter.</summary>
    public Text? HeadingCoins;
    /// <summary>"LEVEL n" on the win and lose panels.</summary>
    public Text?[] LevelTexts = [];

    // ---- hero-mode panel ----------------------------------------------------------------

    public Button? ClaimBonusHeroMode, ClaimDoubleRewardHeroMode;
    public GameObject? CoinsMoving;
    public GameObject? MainMenuBtn, replayBtn, NextBtn;
    /// <summary>The hero level's result line.</summary>
    public Text? heroModeTxt;

    // ---- revive panel -------------------------------------------------------------------

    /// <summary>The offer's decline button, shown a while after the offer opens.</summary>
    public GameObject? nothank1;

    // ---- state --------------------------------------------------------------------------

    /// <summary>The coins the claim count starts from.</summary>
    public int coins;
    /// <summary>A rewarded video was asked for on this opening: the exits ask for no interstitial.</summary>
    public bool watchedAd;
    /// <summary>The reward id of the last claim.</summary>
    public int givingrewardId;
    /// <summary>The rewarded offers' trigger flags and the reward popup's switch.</summary>
    public bool isRewardedAvaiable, BarRewadTrigger, weaponUnlockTrigger, skipLevelTrigger, doubleRewadTrigger, doubleRewadTrigger1;

    /// <summary>One level result, as the screen took it when it opened for it.</summary>
    /// <param name="Won">The level was won (else lost).</param>
    /// <param name="HeroMode">A hero-mode level: it changes no progress.</param>
    /// <param name="Bonus">The drum bonus stage was played.</param>
    /// <param name="Level">The level played.</param>
    /// <param name="Mode">The mode it was played in.</param>
    /// <param name="Coins">The coins it earned, credited when it was taken.</param>
    /// <param name="WalletBefore">The coins held before the credit.</param>
    public readonly record struct LevelResult(bool Won, bool HeroMode, bool Bonus, int Level, int Mode, int Coins, int WalletBefore);

    /// <summary>The result shown, taken when the screen last opened for a new one.</summary>
    public LevelResult Result { get; private set; }

    // The result stays taken until an exit, a revive or the next level load.
    bool resultTaken;
    SubLevelManager? takenIn;
    // True while the opening that takes a new result runs.
    bool taking;
    // The panel left shown for the result, shown again when the screen opens again for it.
    GameObject? resultPanel;

    // The revive offer runs on rewarded videos: until they exist a death goes straight to the lose panel.
    static bool ReviveOffered => false;

    // ---- opening and closing ------------------------------------------------------------

    protected override void OnEnable()
    {
        taking = !resultTaken || !ReferenceEquals(takenIn, LevelRun());
        if (taking) TakeResult();
        ResetWinPanel();
        FillCoinLabels(Result.Coins);
        if (GameoverTxt != null) GameoverTxt.text = LevelEnd.BattleWon;
        if (claimBTN3 != null) claimBTN3.interactable = true;
        if (claimBTN4 != null) claimBTN4.interactable = true;
        coins = 0;
        if (!Result.HeroMode)
        {
            CoinsMoving?.SetActive(false);
            Hide(ClaimBonusHeroMode);
            Hide(ClaimDoubleRewardHeroMode);
        }
        if (HeadingCoins != null) HeadingCoins.text = Result.WalletBefore.ToString();
        // The claims' reward handlers listen to the rewarded-ad router from here while the screen is up.
        active();
        UpdateScreen();
        // Saved after the advance, so a game closed on this screen keeps the level it opened.
        if (taking) DrevanConstants.saveData();
        taking = false;
    }

    protected override void OnDisable()
    {
        Time.TimeScale = 1f;
        DrevanConstants.gotCoins = 0;
        BonusUI(false);
        if (DrumsBrokenText != null) DrumsBrokenText.GameObject.SetActive(false);
        MainMenuBtn?.SetActive(false);
        replayBtn?.SetActive(false);
        NextBtn?.SetActive(false);
    }

    // The level's set-up object: a new one means a new level load, whose result is a new one.
    static SubLevelManager? LevelRun() => FindFirstObjectByType<SubLevelManager>(includeInactive: true);

    /// <summary>Takes the level's result: the coins are credited at once, and the requests it came with are used up.</summary>
    void TakeResult()
    {
        bool hero = Preferences.GetInt(PrefKeys.heromode, 0) == 1;
        bool bonus = Preferences.GetInt(PrefKeys.bonusClaim, 0) == 1;
        Result = new LevelResult(ConstantsManager.LevelStatus == 1, hero, bonus, DrevanConstants.GameplayLevel,
            DrevanConstants.modeSelected, DrevanConstants.gotCoins, DrevanConstants.totalCoins);
        resultTaken = true;
        takenIn = LevelRun();
        resultPanel = null;
        // The level's end (ended, then won or lost) is reported to analytics here for levels that are not hero mode.
        DrevanConstants.totalCoins += Result.Coins;
        // The drum bonus game is not in the game yet: its request ends with the result it came with, so no
        // later level load plays the drum in a level's place.
        DrevanConstants.showBonus_ = false;
        if (bonus) Preferences.SetInt(PrefKeys.bonusClaim, 0);
    }

    /// <summary>
    /// The win panel as every opening starts it, or as the drum result shows it (the panel up, without stars,
    /// bar or claims). The claims and the rewarded offers stay hidden.
    /// </summary>
    void ResetWinPanel(bool drumResult = false)
    {
        rays?.SetActive(false);
        unlockPlayer?.SetActive(false);
        givingrewardId = 0;
        DrevanConstants.showGameOverad = false;
        watchedAd = false;
        win?.SetActive(drumResult);
        heromode?.SetActive(false);
        Reward?.SetActive(false);
        bar?.SetActive(!drumResult);
        // The claim, double-reward and bar-claim buttons open with the claims; until then the panel leads on
        // through its exits alone.
        Hide(DoubleRewardBtn);
        Hide(claimBTN);
        Hide(claimBTN2);
        starsParent?.SetActive(!drumResult);
        foreach (var b in new[] { claimBTN, claimBTN2, DoubleRewardBtn })
            if (b != null) b.interactable = !drumResult;
    }

    // Labels 1, 3, 4 and 6 show the coins, 0 and 7 twice them, 2 three times; 5 keeps its own text.
    void FillCoinLabels(int g)
    {
        for (int i = 0; i < GotcoinsTexts.Length; i++)
        {
            var label = GotcoinsTexts[i];
            if (label == null) continue;
            switch (i)
            {
                case 1 or 3 or 4 or 6: label.text = g.ToString(); break;
                case 0 or 7: label.text = (2 * g).ToString(); break;
                case 2: label.text = (3 * g).ToString(); break;
            }
        }
    }

    /// <summary>Stars, the next fighter's picture, the progress line and the fills, for the level played.</summary>
    public void active()
    {
        int level = Result.Level;
        updateStar();
        characterImgUpdate();
        if (LevelPercentTxt != null) LevelPercentTxt.text = LevelEnd.ProgressText(level);
        foreach (var t in LevelTexts)
            if (t != null) t.text = "LEVEL " + level;
        StopRoutine(nameof(fillCharacterImg));
        StopRoutine(nameof(fillReward));
        if (level <= LevelEnd.LastFighterLevel)
        {
            if (characterImg != null) StartRoutine(nameof(fillCharacterImg), characterImg);
            return;
        }
        // Both bars share one track: the one not filled this time must not show an old fill.
        if (fillerReward != null) fillerReward.FillAmount = 0f;
        if (filler01 != null) filler01.FillAmount = 0f;
        var filled = level % LevelEnd.LevelsPerReward == 0 ? fillerReward : filler01;
        if (filled != null) StartRoutine(nameof(fillReward), filled);
    }

    /// <summary>The three stars: dim, then as many lit as the level's best score.</summary>
    public void updateStar()
    {
        var registry = UIMenusManager.instance;
        int stars = registry != null ? registry.GetStars(Result.Mode, Result.Level) : 0;
        for (int i = 0; i < Stars.Length; i++)
        {
            var star = Stars[i];
            if (star != null) star.sprite = i < stars ? glowSprite : dimSprite;
        }
    }

    /// <summary>The picture of the next fighter to win and its dimmed copy; the hero-mode popup after level 7.</summary>
    public void characterImgUpdate()
    {
        int level = Result.Level;
        int entry = LevelEnd.FighterPicture(level);
        var registry = UIMenusManager.instance;
        if (entry >= 0 && registry != null)
        {
            if (characterImg != null && Entry(registry.charcterImage, entry) is { } bright) characterImg.sprite = bright;
            if (DullcharacterImg != null && Entry(registry.DullcharcterImage, entry) is { } dim) DullcharacterImg.sprite = dim;
        }
        if (DullcharacterImg != null) DullcharacterImg.GameObject.SetActive(level <= LevelEnd.LastFighterLevel);
        ArcadeUnlockPopup?.SetActive(level == LevelEnd.HeroModeOpensAfter);
    }

    static Sprite? Entry(Sprite[]? sprites, int i) => sprites != null && (uint)i < (uint)sprites.Length ? sprites[i] : null;

    /// <summary>Fills the fighter picture toward its share of the run of three levels, over two seconds.</summary>
    public IEnumerator fillCharacterImg(Image image)
    {
        float target = LevelEnd.FighterFill(Result.Level);
        return Fill(image, target);
    }

    /// <summary>Empties a reward bar and fills it toward its share of the run of five levels, over two seconds.</summary>
    public IEnumerator fillReward(Image image)
    {
        image.FillAmount = 0f;
        return Fill(image, LevelEnd.RewardFill(Result.Level));
    }

    static IEnumerator Fill(Image image, float target)
    {
        for (float t = 0f; t < FillTime; t += Time.DeltaTime)
        {
            image.FillAmount = target * t / FillTime;
            yield return null;
        }
        image.FillAmount = target;
    }

    /// <summary>The panel for the result: hero mode's, the win, the revive offer or the lose panel.</summary>
    public void UpdateScreen()
    {
        if (taking) PlayMenuMusic();
        if (Result.HeroMode) ShowHeroResult();
        else if (Result.Won) ShowWin();
        else ShowLoss();
        // A ticking bomb hazard left in the scene is removed here once the hazards are in the game.
    }

    void PlayMenuMusic()
    {
        var music = GameObject.Find(MusicObject.Name)?.GetComponent<AudioSource>();
        var clip = UIMenusManager.instance?.menusMusic;
        if (music == null || clip == null || (music.clip == clip && music.IsPlaying)) return;
        music.clip = clip;
        music.Play();
    }

    void ShowHeroResult()
    {
        if (taking)
        {
            Preferences.SetInt(PrefKeys.heromode, 0);
            Debug.Log("Level end: hero mode over", this);
        }
        win?.SetActive(false);
        lose?.SetActive(false);
        revive?.SetActive(false);
        heromode?.SetActive(true);
        if (heroModeTxt != null) heroModeTxt.text = Result.Won ? "VICTORY !!" : "DEFEATED";
        // The hero claim comes with the claims; until then the hero buttons show at once.
        EnableHeroModeUI();
    }

    void ShowWin()
    {
        Weapon?.GameObject.SetActive(false);
        Enemy?.SetActive(false);
        characterImg?.GameObject.SetActive(false);
        if (Result.Level <= LevelEnd.LastFighterLevel)
        {
            characterImg?.GameObject.SetActive(true);
            bar?.SetActive(false);
        }
        coins = Result.Coins;
        if (GameoverTxt != null) GameoverTxt.text = LevelEnd.Title(Result.Level, Result.Bonus);
        if (claimBtnTxt != null) claimBtnTxt.text = Result.Bonus ? LevelEnd.BonusClaimLabel : LevelEnd.ClaimLabel;
        if (taking)
        {
            Invoke(nameof(ShowRateUs), RateUsDelay);
            GlobalAudioPlayer.PlaySFX(WinSound);
            var (pointer, unlocked) = LevelEnd.AfterWin(Result.Level, DrevanConstants.levelsUnlocked);
            DrevanConstants.GameplayLevel = pointer;
            DrevanConstants.levelsUnlocked = unlocked;
        }
        ShowPanel(win);
    }

    void ShowLoss()
    {
        if (taking)
        {
            GlobalAudioPlayer.PlaySFX(LossSound);
            resultPanel = DrevanConstants.ReviveWatched == 0 && ReviveOffered ? revive : lose;
            DrevanConstants.ReviveWatched = 1;
            if (resultPanel == revive) Invoke(nameof(Shownothank1), NoThanksDelay);
        }
        ShowPanel(resultPanel ?? lose);
    }

    // The one panel shown; the others hidden.
    void ShowPanel(GameObject? panel)
    {
        resultPanel = panel;
        foreach (var p in new[] { win, lose, revive, heromode })
            if (p != null && p != panel) p.SetActive(false);
        panel?.SetActive(true);
    }

    static void Hide(Selectable? control) => control?.GameObject.SetActive(false);

    /// <summary>The rating prompt, after wins that bring the pointer to a multiple of four, until the player rated.</summary>
    public void ShowRateUs()
    {
        if (ConstantsManager.RateUsClicked != 0 || DrevanConstants.GameplayLevel % RateUsEvery != 0) return;
        // The ad controller's rating prompt (PromptRateMenu with false) opens here once the ad layer exists.
    }

    public void Shownothank1() => nothank1?.SetActive(true);

    /// <summary>The hero-mode exits: the main menu, and next after a win or replay after a loss.</summary>
    public void EnableHeroModeUI()
    {
        MainMenuBtn?.SetActive(true);
        NextBtn?.SetActive(Result.Won);
        replayBtn?.SetActive(!Result.Won);
        Debug.Log(Result.Won ? "Level end: hero mode won, next shown" : "Level end: hero mode lost, replay shown", this);
    }

    public void showTaskDone_popup() => TaskDone_popup?.SetActive(true);

    // ---- revive verdict -----------------------------------------------------------------

    /// <summary>The revive offer ran out or was declined: the lose panel, and the level stops.</summary>
    public void onGameNotRevive()
    {
        StopAllRoutines();
        ShowPanel(lose);
        FindFirstObjectByType<SubLevelManager>()?.GameObject.SetActive(false);
        FindFirstObjectByType<PlayerCombat>()?.GameObject.SetActive(false);
    }

    /// <summary>The revive video was watched: the fighter gets up and the fight goes on; a later end is a new result.</summary>
    public void onGameRevive()
    {
        StopAllRoutines();
        revive?.SetActive(false);
        LeaveResult();
        FindFirstObjectByType<PlayerCombat>()?.RevivePlayer();
        GameObject.SetActive(false);
    }

    // ---- exits --------------------------------------------------------------------------

    /// <summary>On to the next level after a win, the same one after a loss; a new mode's first level goes through the modes.</summary>
    public void onClickNext()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        Interstitial();
        DrevanConstants.saveData();
        var registry = UIMenusManager.Instance;
        var step = LevelEnd.AfterNext(Result.Won, Result.Level, DrevanConstants.GameplayLevel);
        LeaveResult();
        switch (step)
        {
            case NextStep.Modes:
                // The level's objects stay on until the next level load replaces them.
                registry.ShowMenu(ScreenNames.Modes);
                return;
            case NextStep.LevelList:
                ToMenus(ScreenNames.LevelSelection);
                return;
        }
        registry.CloseMenu(ScreenNames.GameOver);
        // The level start (LevelsAnalytics with "started", LevelStatus with LEVEL_STARTED) is reported here.
        registry.ShowGamePlay();
    }

    /// <summary>The main menu.</summary>
    public void onClickHome() => ToMainScreen(ScreenNames.MainMenu);

    /// <summary>The fighters' screen, with the top bar.</summary>
    public void onClickUpdatePlayer()
    {
        ToMainScreen(ScreenNames.PlayersMenu);
        UIMenusManager.Instance.ShowHeadingData();
    }

    /// <summary>The level list, or the modes when the pointer begins a mode.</summary>
    public void ShowLevelsMenu()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        if (!watchedAd) DrevanConstants.showGameOverad = true;
        DrevanConstants.saveData();
        // The drum bonus after levels 4, 8, …, 48 is not in the game yet: the road goes on to the lists.
        LeaveResult();
        ToMenus(LevelEnd.LevelsScreen(DrevanConstants.GameplayLevel));
    }

    /// <summary>The missions screen, with the top bar.</summary>
    public void showTasksScreen()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        if (!watchedAd) DrevanConstants.showGameOverad = true;
        ConstantsManager.ShowMainMenuAd = true;
        var registry = UIMenusManager.Instance;
        registry.listner?.SetActive(true);
        DrevanConstants.saveData();
        ListenerTest(registry);
        LeaveLevel();
        TaskDone_popup?.SetActive(false);
        registry.ShowHeadingData();
        // The top bar's counters are refreshed here (headingBar.HeadingUpdate) once the top bar exists.
        LeaveResult();
        registry.ShowMenu(ScreenNames.MissionsMenu);
    }

    /// <summary>Hero mode: a new random hero level.</summary>
    public void onclick_nxtInHeroMode()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        Interstitial();
        LeaveResult();
        UIMenusManager.Instance.ShowHeroMode();
    }

    /// <summary>Hero mode: the same level again.</summary>
    public void onclick_replayInHeroMode()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        Interstitial();
        LeaveResult();
        UIMenusManager.Instance.ShowHeroMode_replay();
    }

    /// <summary>Hero mode: the main menu.</summary>
    public void onclick_homeHeroMode()
    {
        Preferences.SetInt(PrefKeys.heromode, 0);
        onClickHome();
    }

    /// <summary>Asks for the level-end interstitial.</summary>
    public void showAd()
    {
        // With the ad controller: AdConstants.currentState = OnGameOver and AdController.ChangeState().
    }

    // The exits ask for an interstitial unless a rewarded video was asked for on this opening.
    void Interstitial()
    {
        if (!watchedAd) showAd();
    }

    // Home and the fighters: the menus over a level that is switched off.
    void ToMainScreen(string screen)
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        Interstitial();
        DrevanConstants.saveData();
        ConstantsManager.ShowMainMenuAd = true;
        FindFirstObjectByType<CameraFollow>()?.GameObject.SetActive(false);
        var registry = UIMenusManager.Instance;
        registry.listner?.SetActive(true);
        LeaveResult();
        registry.ShowMenu(screen);
        FindFirstObjectByType<SubLevelManager>()?.GameObject.SetActive(false);
        FindFirstObjectByType<PlayerCombat>()?.GameObject.SetActive(false);
    }

    // The lists: the menus' listener on (off again over a scene that carries the marker), the level switched off.
    void ToMenus(string screen)
    {
        ConstantsManager.ShowMainMenuAd = true;
        var registry = UIMenusManager.Instance;
        registry.listner?.SetActive(true);
        registry.ShowMenu(screen);
        ListenerTest(registry);
        LeaveLevel();
    }

    static void ListenerTest(UIMenusManager registry)
    {
        if (registry.listner != null && FindFirstObjectByType<emtyTester>() != null) registry.listner.SetActive(false);
    }

    // The level's objects go off; nothing is unloaded, the next level load replaces them.
    static void LeaveLevel()
    {
        FindFirstObjectByType<CameraFollow>()?.GameObject.SetActive(false);
        FindFirstObjectByType<SubLevelManager>()?.GameObject.SetActive(false);
        FindFirstObjectByType<PlayerCombat>()?.GameObject.SetActive(false);
    }

    void LeaveResult()
    {
        resultTaken = false;
        takenIn = null;
    }

    // ---- drum result --------------------------------------------------------------------

    /// <summary>The drum bonus's result on the win panel: its claims, the confetti three seconds later, and nothing else.</summary>
    public void DrumBonusMenu()
    {
        BonusUI(true);
        if (Confetti != null && ClaimBonus != null)
        {
            var at = Transform.Position;
            Confetti.Transform.Position = new Vector3(at.X, ClaimBonus.Transform.Position.Y - 100f, at.Z);
        }
        Invoke(nameof(PlayConfetti), ConfettiDelay);
        DisableAllMenus();
    }

    public void DrumBrokenText(int drums)
    {
        if (DrumsBrokenText == null) return;
        DrumsBrokenText.text = DrumsBrokenPrefix + drums;
        DrumsBrokenText.GameObject.SetActive(true);
        Debug.Log("Level end: drums broken " + drums, this);
    }

    /// <summary>The drum bonus's claims and coin icon on or off.</summary>
    public void BonusUI(bool on)
    {
        ClaimBonus?.GameObject.SetActive(on);
        GotcoinsImg?.SetActive(on);
        ClaimBonusAdd?.GameObject.SetActive(on);
    }

    /// <summary>The win panel with only the drum result: no stars, bars, claims or offers.</summary>
    public void DisableAllMenus()
    {
        ResetWinPanel(drumResult: true);
        if (claimBTN3 != null) claimBTN3.interactable = false;
        if (claimBTN4 != null) claimBTN4.interactable = false;
        DullcharacterImg?.GameObject.SetActive(false);
        Weapon?.GameObject.SetActive(false);
        Hide(UnlockWeapon);
        Message1?.SetActive(false);
        TaskDone_popup?.SetActive(false);
        acknoledgement1?.SetActive(false);
        acknoledgement2?.SetActive(false);
        PopupPlayerMenu?.SetActive(false);
        Debug.Log("Level end: the drum result alone", this);
    }

    public void PlayConfetti()
    {
        Confetti?.SetActive(true);
        Invoke(nameof(StopConfetti), ConfettiTime);
    }

    public void StopConfetti() => Confetti?.SetActive(false);
}
