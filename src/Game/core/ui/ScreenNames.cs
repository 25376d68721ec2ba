/*
 * Supplies the keys by which UIMenusManager finds a screen: ShowMenu, CloseMenu and GetMenu
 * compare them with UI_Name by ==, an ordinal match. A name that matches no entry raises no
 * warning, and ShowMenu has by then closed the other screens if asked to, so none stays shown. All
 * repeats the constants by hand, so a new name must be added there too.
 */
namespace Drevan.Game;

/// <summary>
/// The names screens are registered under in the menu registry, exactly as the code opens them (case
/// included: "mm" and "MainMenu" are two screens). Use these instead of re-typing the texts.
/// </summary>
public static class ScreenNames
{
    /// <summary>
    /// PlaceholderScreen's back button opens this one, not CapitalMainMenu.
    /// </summary>
    public const string MainMenu = "mm";
    public const string Modes = "modes";
    public const string LevelSelection = "levelSelection";
    public const string CoinStore = "store";
    public const string WeaponsMenu = "weaponsMenu";
    public const string ComboSelection = "ComboSelection";
    public const string CoinsReward = "coinsreward";
    public const string MissionsMenu = "MissionsMenu";
    public const string PlayersMenu = "PlayersMenu";
    public const string Tutorial = "tutorial";
    public const string Hud = "hud";
    /// <summary>
    /// Like Hud, in MenuNavigation's default playScreens, so no screen takes the keyboard while it
    /// is on top; TouchScreenControls is not in that list.
    /// </summary>
    public const string TouchControls = "TouchControls";
    public const string PauseMenu = "pauseMenu";
    public const string GameOver = "gameOver";
    public const string PreGameplay = "PreGameplay";
    public const string TouchScreenControls = "TouchScreenControls";
    public const string CapitalMainMenu = "MainMenu";
    public const string FeaturesMenu = "FeaturesMenu";
    public const string Settings = "Settings";
    public const string SpinnerMenu = "SpinnerMenu";
    public const string CapitalPauseMenu = "PauseMenu";
    /// <summary>
    /// Differs from CoinStore only in its first letter, so swapping the two compiles but opens the
    /// other screen.
    /// </summary>
    public const string OfferStore = "Store";
    public const string CharactersSelection = "CharactersSelection";
    public const string WeaponsSelection = "WeaponsSelection";
    public const string CombosSelection = "CombosSelection";
    public const string StoryModeEpisode = "StoryModeEpisode";
    /// <summary>
    /// The value, not the constant's name, is matched: "LevelSelection" is this screen, while the
    /// constant LevelSelection holds "levelSelection".
    /// </summary>
    public const string StoryLevelSelection = "LevelSelection";
    public const string GameOverMenu = "GameOverMenu";
    public const string GameOverReward = "GameOverReward";

    /// <summary>Every name, in the order the "Menus" scene registers them.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        MainMenu, Modes, LevelSelection, CoinStore, WeaponsMenu, ComboSelection, CoinsReward, MissionsMenu,
        PlayersMenu, Tutorial, Hud, TouchControls, PauseMenu, GameOver, PreGameplay, TouchScreenControls,
        CapitalMainMenu, FeaturesMenu, Settings, SpinnerMenu, CapitalPauseMenu, OfferStore, CharactersSelection,
        WeaponsSelection, CombosSelection, StoryModeEpisode, StoryLevelSelection, GameOverMenu, GameOverReward,
    ];
}
