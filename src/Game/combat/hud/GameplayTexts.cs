using System.Collections;
using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>Move-name texts of an older HUD. Nothing reads them, and its operations do nothing.</summary>
public class GameplayTexts : Behaviour
{
    public Text[] txt = [];

    public void disableAllTexts() { }

    public void UpdatePunchTxt() { }

    public void UpdateKickTxt() { }

    public void UpdateHeavyTxt() { }

    public void UpdateComboTxt() { }

    /// <summary>A routine that waits one frame and ends.</summary>
    public IEnumerator emoptyTxt(int i)
    {
        yield return null;
    }
}
