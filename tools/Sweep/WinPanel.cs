using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>The win panel of the level-end screen: how often it came up, and whether it is the panel left shown.</summary>
static class WinPanel
{
    static bool wasShown;

    static gameOver? Screen(UIMenusManager? registry)
    {
        var go = registry?.GetMenu(ScreenNames.GameOver);
        return go?.GetComponent<gameOver>() ?? go?.GetComponentInChildren<gameOver>(true);
    }

    /// <summary>Counts the frames in which the win panel comes up.</summary>
    public static void Count(UIMenusManager? registry, ref int shows)
    {
        var panel = Screen(registry)?.win;
        bool shown = panel != null && panel.ActiveInHierarchy;
        if (shown && !wasShown) shows++;
        wasShown = shown;
    }

    public static void Check(UIMenusManager? registry, int shows, List<string> faults)
    {
        var screen = Screen(registry);
        if (screen == null)
        {
            faults.Add("the level-end screen has no win panel to show");
            return;
        }
        if (shows != 1) faults.Add($"the win panel came up {shows} times");
        if (screen.win == null || !screen.win.ActiveInHierarchy) faults.Add("the win panel is not the one shown");
        foreach (var (name, other) in new[] { ("lose", screen.lose), ("revive", screen.revive), ("hero mode", screen.heromode) })
            if (other != null && other.ActiveInHierarchy) faults.Add($"the {name} panel is shown with the win");
        if (!screen.Result.Won) faults.Add("the level-end screen took the result as a loss");
    }
}
