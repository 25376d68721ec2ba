/*
 * Each button reads its level from its object's name and compares it with the saved progress
 * whenever it is enabled, so its number, lock and sprite are only as fresh as the last enable. The
 * button of the highest unlocked level also moves the open list's pointer under itself. A press
 * parses the name again and hands the number to the list, which decides whether the level may
 * start.
 */
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// A button of the numbered level list; the object's name is its level number. Children: 0 the number
/// text, 1 the lock. The current level's button takes the list's hand pointer.
/// </summary>
public class Levels_ : Behaviour
{
    public int levelNumber;
    /// <summary>The list's pointer, once this button has taken it.</summary>
    public GameObject? Hand;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button != null) button.onClick.AddListener(levelButtonClicked);
        else Debug.LogWarning($"Levels_: {GameObject.Name} has no Button to press", this);
    }

    protected override void OnEnable()
    {
        if (!TryNumber(out int n)) return;
        int unlocked = DrevanConstants.levelsUnlocked;
        levelNumber = n;
        if (Transform.ChildCount > 0)
        {
            var number = Transform.GetChild(0).GameObject;
            var text = number.GetComponent<Text>();
            if (text != null) text.text = GameObject.Name;
            number.SetActive(n <= unlocked);
        }
        // Complements the number's test: with 7 unlocked, button 7 shows its number and button 8
        // its lock.
        if (Transform.ChildCount > 1) Transform.GetChild(1).GameObject.SetActive(n > unlocked);
        var image = GetComponent<Image>();
        if (image != null)
        {
            var registry = UIMenusManager.Instance;
            image.sprite = n == unlocked ? registry.recentLevel : registry.defaultLevel;
        }
        if (n == unlocked && Hand == null)
        {
            var list = FindFirstObjectByType<LevelsAndModes>();
            if (list != null && list.GameObject.ActiveSelf && list.GetHand() is { } hand)
            {
                Hand = hand;
                // False keeps the pointer's local offset, so it sits relative to this button
                // rather than staying where it was on screen.
                hand.Transform.SetParent(Transform, false);
            }
        }
    }

    public void levelButtonClicked()
    {
        Preferences.SetInt(PrefKeys.heromode, 0);
        if (!TryNumber(out int n)) return;
        var list = FindFirstObjectByType<LevelsAndModes>();
        if (list != null) list.OnClickLevel(n);
        else Debug.LogWarning($"Levels_: level {n} was pressed but no level list is open", this);
    }

    bool TryNumber(out int n)
    {
        // NumberStyles.None accepts digits only: "12" gives 12, while "-1", " 12", an empty name
        // or an overflowing number fails.
        if (int.TryParse(GameObject.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out n)) return true;
        Debug.LogWarning($"Levels_: the button's name '{GameObject.Name}' is not a level number", this);
        return false;
    }
}
