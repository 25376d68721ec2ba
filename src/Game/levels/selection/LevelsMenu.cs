using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The level list of one mode: a page of ten cards (<see cref="levels"/>) per mode, the selected mode's page
/// shown, with the mode's name and star total. A card starts its level; the next locked level opens the
/// offer to buy it for coins.
/// </summary>
public class LevelsMenu : LevelList
{
    /// <summary>Shows the selected mode's name.</summary>
    public Text? ModeNameTxt;
    /// <summary>The card list of each mode's page, mode 1 first.</summary>
    public ScrollRect?[] scrollRect = [];
    public RectTransform?[] contentPanel = [];
    /// <summary>Working value of the scroll: where the content was last put.</summary>
    public Vector2 target;
    /// <summary>The mode names, mode 1 first.</summary>
    public string[] modeNamess = LevelProgress.ModeNames();
    /// <summary>Shows the mode's star total.</summary>
    public Text? coinsTxt;
    /// <summary>The five pages, mode 1 first.</summary>
    public GameObject?[] modes = [];
    /// <summary>The panel offering the next level.</summary>
    public GameObject? AdSuccessPanel;
    /// <summary>Set while a level-unlock video is running; no control offers that video yet.</summary>
    public bool LevelUnlockTrigger;
    public int Totalstars;
    /// <summary>The not-enough-coins message of the offer.</summary>
    public GameObject? DescriptionTxt;
    /// <summary>The offer's line naming the level offered.</summary>
    public Text? offerTxt;
    /// <summary>The offer's line with the coins the player has.</summary>
    public Text? walletTxt;

    protected override void OnEnable()
    {
        Opened();
        if (AdSuccessPanel != null) AdSuccessPanel.SetActive(false);
        Activate();
        // Once the rewarded-ad router exists, LevelUnlockedOnAd1 listens to its OnLevelUnlock while the list is
        // enabled: subscribed here, removed when the list is disabled.
    }

    public void Activate()
    {
        int mode = DrevanConstants.modeSelected;
        var name = mode >= 1 && mode <= modeNamess.Length ? modeNamess[mode - 1] : "";
        DrevanConstants.ModeName = name;
        if (ModeNameTxt != null) ModeNameTxt.text = name;
        var registry = UIMenusManager.Instance;
        registry.ShowHeadingData();
        for (int i = 0; i < modes.Length; i++)
            if (modes[i] != null) modes[i]!.SetActive(i == mode - 1);
        Totalstars = LevelProgress.StarTotal(registry, mode);
        if (coinsTxt != null) coinsTxt.text = LevelProgress.StarTotalText(Totalstars);
        if (Preferences.GetInt(PrefKeys.menusTutorial, 0) != 0) SnapTo();
    }

    /// <summary>Scrolls the selected mode's page to the player's progress (its last level once the mode is done).</summary>
    public void SnapTo()
    {
        int m = DrevanConstants.modeSelected, unlocked = DrevanConstants.levelsUnlocked;
        if (m < 1 || m > scrollRect.Length || m > contentPanel.Length) return;
        int child = unlocked < LevelProgress.LastLevelOf(m) ? unlocked - LevelProgress.LevelsPerMode * (m - 1) : LevelProgress.LevelsPerMode - 1;
        ListSnap.ChildToOrigin(scrollRect[m - 1], contentPanel[m - 1], child, ref target);
    }

    /// <summary>A card: starts its level when unlocked; the next level opens the offer to buy it.</summary>
    public void OnClickLevel(int LevelNumber)
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        if (Choose(LevelNumber))
        {
            // A level chosen from the list is never a hero-mode level.
            Preferences.SetInt(PrefKeys.heromode, 0);
            gameplay();
        }
        if (LevelNumber == DrevanConstants.levelsUnlocked + 1) coinsUnlock();
    }

    public void OnClickActiveLevel(int LevelNumber)
    {
        if (LevelNumber == DrevanConstants.levelsUnlocked + 1) ShowOffer();
    }

    public void coinsUnlock() => ShowOffer();

    /// <summary>Buys the next level for <see cref="LevelProgress.NextLevelPrice"/> coins.</summary>
    public void unlockedLevel()
    {
        if (!CanBuyNext())
        {
            // Past the last level of the modes a purchase would open nothing: nothing is charged.
            Debug.Log("LevelsMenu: every level of the modes is open; nothing left to buy", this);
            if (AdSuccessPanel != null) AdSuccessPanel.SetActive(false);
            return;
        }
        if (DrevanConstants.totalCoins < LevelProgress.NextLevelPrice)
        {
            if (DescriptionTxt != null) DescriptionTxt.SetActive(true);
            return;
        }
        DrevanConstants.totalCoins -= LevelProgress.NextLevelPrice;
        // The top bar's counters are refreshed here (headingBar.HeadingUpdate) once the top bar exists.
        GlobalAudioPlayer.PlaySFX(LevelProgress.UnlockSound);
        DrevanConstants.levelsUnlocked++;
        DrevanConstants.saveData();
        UIMenusManager.Instance.ShowMenu(ScreenNames.LevelSelection);
        if (AdSuccessPanel != null) AdSuccessPanel.SetActive(false);
    }

    public void WatchLevelUnlockAd()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        ShowOffer();
    }

    public void LevelUnlockedOnAd() => ShowOffer();

    /// <summary>The rewarded-ad router's level-unlock event: a watched video opens the next level.</summary>
    public void LevelUnlockedOnAd1()
    {
        GlobalAudioPlayer.PlaySFX(LevelProgress.UnlockSound);
        if (DrevanConstants.levelsUnlocked < LevelProgress.BuyableUpTo) DrevanConstants.levelsUnlocked++;
        DrevanConstants.saveData();
        UIMenusManager.Instance.ShowMenu(ScreenNames.LevelSelection);
    }

    /// <summary>The offer's close button.</summary>
    public void closeOffer()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        if (AdSuccessPanel != null) AdSuccessPanel.SetActive(false);
    }

    public void onClickBack()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        UIMenusManager.Instance.ShowMenu(ScreenNames.Modes);
    }

    static bool CanBuyNext() => DrevanConstants.levelsUnlocked < LevelProgress.BuyableUpTo;

    // The offer opens only while there is a level left to buy.
    void ShowOffer()
    {
        if (AdSuccessPanel == null || !CanBuyNext()) return;
        if (DescriptionTxt != null) DescriptionTxt.SetActive(false);
        if (offerTxt != null) offerTxt.text = "Unlock level " + (DrevanConstants.levelsUnlocked + 1) + " now";
        if (walletTxt != null) walletTxt.text = "You have " + DrevanConstants.totalCoins;
        AdSuccessPanel.SetActive(true);
    }
}
