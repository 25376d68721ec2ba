using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>The focus controller of the numbered level list: one focus point per five levels.</summary>
public class LevelListFocus : SnapScroll
{
    /// <summary>Centres the list on the focus point of the player's progress.</summary>
    public void snapNow()
    {
        int point = LevelProgress.FocusPointFor(DrevanConstants.levelsUnlocked);
        if (!FocusOn(point)) Debug.Log($"LevelListFocus: the list has no focus point {point}", this);
    }
}
