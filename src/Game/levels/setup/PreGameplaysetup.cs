using Drevan.Engine.Animation;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// The pre-level screen "PreGameplay", shown on levels without enemies in place of the intro: it holds the
/// level's section off until the player taps to play, and sells three upgrades of the selected fighter for
/// coins. Buying one starts the level at once. A new player's coins are lifted to 500 the first time it opens.
/// </summary>
public class PreGameplaysetup : Behaviour
{
    /// <summary>What a new player's coins are lifted to when the screen first opens.</summary>
    public const int FirstTimeCoins = 500;
    public const float StartDelay = 0.5f;
    public const float CloseDelay = 1f;
    public const int PowerStep = 10, HealthStep = 7, FightStep = 10;
    [SoundName] public const string UnlockSound = "UnlockingItem";

    /// <summary>Icons of the power, health and fight upgrades; each animation marks a purchase.</summary>
    public GameObject?[] AnimationsIcon = new GameObject?[3];
    /// <summary>The screen's panel, with its clip player, and its entry and exit clips.</summary>
    public GameObject? main;
    public AnimationClip? start;
    public AnimationClip? end;
    public GameObject? hand;
    public GameObject? tapToPlay;
    /// <summary>Lock overlays of the three upgrades, shown while the coins are short.</summary>
    public GameObject?[] lockedBtns = new GameObject?[3];
    public Button?[] buttons = new Button?[3];
    /// <summary>Prices in coins: power, health, fight.</summary>
    public int[] detectCoins = [500, 800, 1000];

    protected override void OnEnable()
    {
        hand?.SetActive(false);
        tapToPlay?.SetActive(true);
        if (Preferences.GetInt(PrefKeys.firstimeReward1, 0) == 0)
        {
            if (DrevanConstants.totalCoins < FirstTimeCoins) DrevanConstants.totalCoins = FirstTimeCoins;
            Preferences.SetInt(PrefKeys.firstimeReward1, 1);
            // The coins go into the store with the flag: a run quit before the next save keeps the floor it was given.
            DrevanConstants.saveData();
        }
        foreach (var icon in AnimationsIcon)
            if (icon != null && icon.GetComponent<ClipPlayer>() is { } player) player.Enabled = false;
        buttonActiveDeactive(true);
        PlayPanel(start);
        DrevanConstants.stopBox = true;
        updateScreen();
        // The section comes back with the tap.
        FindFirstObjectByType<SubLevelManager>()?.LevelEntry(DrevanConstants.GameplayLevel)?.SetActive(false);
        UIMenusManager.instance?.CloseMenu(ScreenNames.TouchControls);
        Debug.Log("Pre-level screen: fight controls closed", this);
    }

    /// <summary>Each lock shows exactly while its upgrade costs more than the coins held.</summary>
    public void updateScreen()
    {
        for (int i = 0; i < lockedBtns.Length && i < detectCoins.Length; i++)
            lockedBtns[i]?.SetActive(DrevanConstants.totalCoins < detectCoins[i]);
    }

    /// <summary>The three upgrade buttons and the tap-to-play button interactable or not.</summary>
    public void buttonActiveDeactive(bool interactable)
    {
        foreach (var b in buttons)
            if (b != null) b.interactable = interactable;
        if (tapToPlay != null && tapToPlay.GetComponent<Button>() is { } tap) tap.interactable = interactable;
    }

    /// <summary>Tap to play: the section and the fight controls come on half a second later, the screen goes after one.</summary>
    public void onClickTaptoPlay()
    {
        buttonActiveDeactive(false);
        Invoke(nameof(startnow2), StartDelay);
        DrevanConstants.stopBox = false;
        FindFirstObjectByType<UpdatePlayerStatsGameplay>()?.Externalupdate();
        PlayPanel(end);
        Invoke(nameof(disableScreen), CloseDelay);
    }

    public void startnow2()
    {
        FindFirstObjectByType<SubLevelManager>()?.LevelEntry(DrevanConstants.GameplayLevel)?.SetActive(true);
        UIMenusManager.instance?.ShowMenu(ScreenNames.TouchControls, false);
        Debug.Log("Pre-level screen: level and fight controls on", this);
    }

    public void disableScreen() => UIMenusManager.instance?.CloseMenu(ScreenNames.PreGameplay);

    public void onClickUpdatePower() => Buy(0, r => r.Power += PowerStep);

    public void onClickUpdateHealth() => Buy(1, r => r.health += HealthStep);

    /// <summary>Raises the record's fight, which changes nothing in play.</summary>
    public void onClickUpdateSpeed() => Buy(2, r => r.fight += FightStep);

    /// <summary>Does nothing.</summary>
    public void PlayNowEffect() { }

    void Buy(int upgrade, Action<PlayerInfo> raise)
    {
        int price = upgrade < detectCoins.Length ? detectCoins[upgrade] : int.MaxValue;
        if (DrevanConstants.totalCoins < price) return;
        var records = UIMenusManager.instance?.playerInfoList;
        int selected = DrevanConstants.playerSelected;
        if (records == null || (uint)selected >= (uint)records.Count || records[selected] == null)
        {
            Debug.LogWarning($"Pre-level screen: no record for character {selected}; nothing bought", this);
            return;
        }
        DrevanConstants.totalCoins -= price;
        raise(records[selected]);
        GlobalAudioPlayer.PlaySFX(UnlockSound);
        var icon = upgrade < AnimationsIcon.Length ? AnimationsIcon[upgrade] : null;
        if (icon != null)
        {
            icon.SetActive(false);
            if (icon.GetComponent<ClipPlayer>() is { } player) player.Enabled = true;
            icon.SetActive(true);
        }
        saveIt();
    }

    /// <summary>Stores the character records and the state, then starts the level.</summary>
    public void saveIt()
    {
        buttonActiveDeactive(false);
        UIMenusManager.instance?.WritePlayerRecords();
        DrevanConstants.saveData();
        if (Preferences.GetInt(PrefKeys.firstimeReward1, 0) == 1) Preferences.SetInt(PrefKeys.firstimeReward1, 2);
        else tapToPlay?.SetActive(true);
        onClickTaptoPlay();
    }

    void PlayPanel(AnimationClip? clip)
    {
        if (clip == null || main == null || main.GetComponent<ClipPlayer>() is not { } player) return;
        player.Play(clip.Name);
    }
}
