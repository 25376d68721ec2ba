using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// Stands in for a screen that is not built yet, so every registered name opens something: its buttons
/// open screens through the registry, and the back button returns to the main menu. When the screen has
/// wallet texts (the main menu's top bar), they show the saved counts each time it opens.
/// </summary>
public class PlaceholderScreen : Behaviour
{
    public Text? coinsText;
    public Text? gemsText;
    public Text? energyText;

    protected override void OnEnable()
    {
        if (coinsText != null) coinsText.text = DrevanConstants.totalCoins.ToString();
        if (gemsText != null) gemsText.text = DrevanConstants.totalGems.ToString();
        if (energyText != null) energyText.text = DrevanConstants.totalEnergyPoints.ToString();
    }

    /// <summary>Back to the main menu, every other screen closed.</summary>
    public void onClickBack() => onClickOpen(ScreenNames.MainMenu);

    /// <summary>Opens <paramref name="name"/>, every other screen closed.</summary>
    public void onClickOpen(string name)
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        UIMenusManager.Instance.ShowMenu(name);
    }

    /// <summary>Opens <paramref name="name"/> over the screens already shown.</summary>
    public void onClickOpenOver(string name)
    {
        GlobalAudioPlayer.PlaySFX(UIMenusManager.ButtonSound);
        UIMenusManager.Instance.ShowMenu(name, false);
    }
}
