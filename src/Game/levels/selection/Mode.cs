using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// A card of the mode screen. Its children, by index: 0 the card, 1 the lock overlay, 2 a group of four
/// (0 to 2 shown while the mode is open, 3 while it is locked), 3 the mark of the current mode.
/// </summary>
public class Mode : Behaviour
{
    /// <summary>The mode of this card, 1 to 5.</summary>
    public int ModeNumber = 1;
    /// <summary>Shows the mode's star total.</summary>
    public Text? StarsText;

    protected override void OnEnable() => active();

    /// <summary>Raises the open modes to the player's progress and shows this card's state and stars.</summary>
    public void active()
    {
        DrevanConstants.modesUlocked = LevelProgress.RaiseModesUnlocked(DrevanConstants.modesUlocked, DrevanConstants.levelsUnlocked);
        int open = DrevanConstants.modesUlocked;
        bool locked = ModeNumber > open;
        Show(3, ModeNumber == open);
        Show(0, true);
        Show(1, locked);
        if (Transform.ChildCount > 2)
        {
            var group = Transform.GetChild(2);
            for (int i = 0; i < group.ChildCount && i < 4; i++) group.GetChild(i).GameObject.SetActive(i < 3 ? !locked : locked);
        }
        if (StarsText != null)
            StarsText.text = LevelProgress.StarTotalText(LevelProgress.StarTotal(UIMenusManager.Instance, ModeNumber));
    }

    void Show(int child, bool shown)
    {
        if (child < Transform.ChildCount) Transform.GetChild(child).GameObject.SetActive(shown);
    }
}
