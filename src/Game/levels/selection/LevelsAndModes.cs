namespace Drevan.Game;

/// <summary>
/// The numbered level list: a button per level (<see cref="Levels_"/>) in one scrolled strip, with a hand
/// pointer on the current level; it opens scrolled to the player's progress.
/// </summary>
public class LevelsAndModes : LevelList
{
    /// <summary>The scroll list, carrying its focus controller.</summary>
    public GameObject? scroller_;
    /// <summary>The pointer that marks the current level; the current level's button takes it.</summary>
    public GameObject? Hand;

    public GameObject? GetHand() => Hand;

    protected override void OnEnable()
    {
        Opened();
        UIMenusManager.Instance.CloseHeadingData();
        Invoke(nameof(snapping), 0.2f);
        EnableHand();
    }

    protected override void OnDisable()
    {
        if (Hand != null) Hand.SetActive(false);
    }

    public void EnableHand()
    {
        if (Hand != null) Hand.SetActive(true);
    }

    public void snapping()
    {
        var focus = scroller_ != null ? scroller_.GetComponent<LevelListFocus>() : null;
        if (focus != null) focus.snapNow();
        else Debug.Log("LevelsAndModes: no scroll list with a focus controller to bring the current level into view", this);
    }

    /// <summary>Starts level <paramref name="LevelNumber"/> when it is unlocked; a locked level only sounds.</summary>
    public void OnClickLevel(int LevelNumber)
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        if (!Choose(LevelNumber)) return;
        gameplay();
    }

    public void onClickBack()
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        UIMenusManager.Instance.ShowMenu(ScreenNames.MainMenu);
    }
}
