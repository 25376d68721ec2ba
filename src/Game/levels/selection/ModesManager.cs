using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The mode screen "modes": a card per mode; an open card leads to its level list, a locked one offers
/// the mode for gems in a popup (only the mode after the last open one can be bought).
/// </summary>
public class ModesManager : Behaviour
{
    /// <summary>The card list and its content.</summary>
    public ScrollRect? scrollRect;
    public RectTransform? contentPanel;
    /// <summary>Working value of the scroll: where the content was last put.</summary>
    public Vector2 target;
    /// <summary>Says why an unlock was refused.</summary>
    public Text? Message;
    /// <summary>The gem-unlock popup.</summary>
    public GameObject? popup;
    /// <summary>The mode the popup offers.</summary>
    public int UnlockMode = 1;
    /// <summary>The mode names, mode 1 first.</summary>
    public string[] modes = LevelProgress.ModeNames();
    /// <summary>The popup's buy button for each mode (entry m − 1 for mode m), each bound to its gem price; the one for the offered mode shows.</summary>
    public GameObject?[] offers = [];
    /// <summary>The popup's line naming the mode offered.</summary>
    public Text? offerTxt;
    /// <summary>The popup's line with the gems the player has.</summary>
    public Text? walletTxt;

    protected override void OnEnable()
    {
        SetMessage("");
        if (popup != null) popup.SetActive(false);
        Activate();
    }

    public void Activate()
    {
        UIMenusManager.Instance.ShowHeadingData();
        if (Preferences.GetInt(PrefKeys.menusTutorial, 0) != 0) SnapTo();
    }

    /// <summary>Scrolls the current mode's card to the list's origin.</summary>
    public void SnapTo() => ListSnap.ChildToOrigin(scrollRect, contentPanel, DrevanConstants.modesUlocked - 1, ref target);

    /// <summary>An open mode opens its level list; a locked one opens the gem offer.</summary>
    public void OnClickMode(int ModeNumber)
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        if (DrevanConstants.modesUlocked < ModeNumber)
        {
            UnlockMode = ModeNumber;
            ShowOffer();
            return;
        }
        DrevanConstants.modeSelected = ModeNumber;
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        UIMenusManager.Instance.ShowMenu(ScreenNames.LevelSelection);
    }

    void ShowOffer()
    {
        SetMessage("");
        for (int i = 0; i < offers.Length; i++)
            if (offers[i] != null) offers[i]!.SetActive(i == UnlockMode - 1);
        if (offerTxt != null) offerTxt.text = "Unlock " + ModeName(UnlockMode) + " now";
        if (walletTxt != null) walletTxt.text = "You have " + DrevanConstants.totalGems;
        if (popup != null) popup.SetActive(true);
    }

    /// <summary>The popup's buy button: opens <see cref="UnlockMode"/> for <paramref name="gems"/> gems.</summary>
    public void onclickUnlockNextMode(int gems)
    {
        int next = DrevanConstants.modesUlocked + 1;
        if (UnlockMode != next)
        {
            Debug.Log("Unlock previous mode first", this);
            SetMessage("Unlock " + ModeName(next) + " first");
            return;
        }
        if (DrevanConstants.totalGems < gems)
        {
            Debug.Log("You don't have sufficient amount of gems", this);
            SetMessage("Not enough gems");
            return;
        }
        DrevanConstants.levelsUnlocked = LevelProgress.UnlockedByBuyingMode(UnlockMode);
        DrevanConstants.totalGems -= gems;
        DrevanConstants.saveData();
        if (popup != null) popup.SetActive(false);
        // The top bar's counters are refreshed here (headingBar.HeadingUpdate) once the top bar exists.
        GlobalAudioPlayer.PlaySFX(LevelProgress.UnlockSound);
        UIMenusManager.Instance.ShowMenu(ScreenNames.Modes);
    }

    /// <summary>The popup's close button.</summary>
    public void closePopup()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        if (popup != null) popup.SetActive(false);
        disableMessage();
    }

    public void onClickBack()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        UIMenusManager.Instance.ShowMenu(ScreenNames.MainMenu);
    }

    public void disableMessage() => SetMessage("");

    string ModeName(int mode) => mode >= 1 && mode <= modes.Length ? modes[mode - 1] : "mode " + mode;

    void SetMessage(string text)
    {
        if (Message != null) Message.text = text;
    }
}
