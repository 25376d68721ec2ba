using Drevan.Game;

namespace Drevan.Sweep;

/// <summary>The win panel of the level-end screen: how often it came up, and whether it is the panel left shown.</summary>
static class WinPanel
{
    public static void Count(UIMenusManager? registry, ref int shows) { }

    public static void Check(UIMenusManager? registry, int shows, List<string> faults) =>
        faults.Add("the level-end screen has no win panel to show");
}
