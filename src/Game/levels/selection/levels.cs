using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// A level card of the per-mode list. Children by index: 1 the image showing the state, 3 the level number
/// (read from its text), 6 three star images; 0, 2, 4, 5, 7, 8 and 9 are shown or hidden by the state.
/// </summary>
#pragma warning disable CS8981 // the designers' lower-case name, which the screens' data uses
public class levels : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The mode whose stars the card shows.</summary>
    public int ModeNnum = 1;

    // Children 3 to 8 shown per state: played, current, next, locked.
    static readonly bool[,] shownByState =
    {
        //        3      4      5      6      7      8
        /* P */ { true,  false, false, true,  false, false },
        /* C */ { true,  false, false, true,  false, true  },
        /* N */ { false, true,  true,  false, true,  false },
        /* L */ { true,  false, true,  true,  false, false },
    };

    protected override void OnEnable()
    {
        Show(2, false);
        Show(0, true);
        Show(1, true);
        updateLevelBtn();
    }

    public void updateLevelBtn()
    {
        var numberText = Transform.ChildCount > 3 ? Transform.GetChild(3).GameObject.GetComponent<Text>() : null;
        if (numberText == null || !int.TryParse(numberText.text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
        {
            Debug.LogWarning($"levels: {GameObject.Name} has no level number in its fourth child", this);
            return;
        }
        var registry = UIMenusManager.Instance;
        var state = LevelProgress.StateOf(n, DrevanConstants.levelsUnlocked);
        var image = Transform.GetChild(1).GameObject.GetComponent<Image>();
        if (image != null)
            image.sprite = state switch
            {
                LevelState.Played => registry.playedSprite,
                LevelState.Current => registry.toplaySprite,
                _ => registry.lockedSprite,
            };
        for (int child = 3; child <= 8; child++) Show(child, shownByState[(int)state, child - 3]);
        if (state == LevelState.Played && Transform.ChildCount > 9) Show(9, false);

        int stars = registry.GetStars(ModeNnum, n);
        if (Transform.ChildCount <= 6) return;
        var holder = Transform.GetChild(6);
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var star = holder.GetChild(i).GameObject.GetComponent<Image>();
            if (star != null) star.sprite = i < stars ? registry.starGlow : registry.starDim;
        }
    }

    void Show(int child, bool shown)
    {
        if (child < Transform.ChildCount) Transform.GetChild(child).GameObject.SetActive(shown);
    }
}
