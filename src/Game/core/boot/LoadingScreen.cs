namespace Drevan.Game;

/// <summary>
/// The loading overlay on the registry's canvas; every scene change after start-up goes through it.
/// Its callers switch the overlay object on first, then call one of the operations below.
/// The scene loading itself is not written yet: each operation says so in the log and leaves the overlay up.
/// </summary>
public class LoadingScreen : Behaviour
{
    /// <summary>Loads the level of <see cref="DrevanConstants.GameplayLevel"/>: its environment plus the gameplay scene.</summary>
    public void LoadGamePlay() => NotYet(nameof(LoadGamePlay));

    /// <summary>Picks a hero-mode level, then loads it like <see cref="LoadGamePlay"/>.</summary>
    public void ShowHeroMode() => NotYet(nameof(ShowHeroMode));

    /// <summary>Loads the current hero-mode level again.</summary>
    public void ShowHeroMode_replay() => NotYet(nameof(ShowHeroMode_replay));

    /// <summary>Loads the menu scene "Menus".</summary>
    public void LoadMainMenu() => NotYet(nameof(LoadMainMenu));

    /// <summary>Loads the story cutscene scene.</summary>
    public void LoadCutscene() => NotYet(nameof(LoadCutscene));

    /// <summary>Loads free mode: the gameplay scene on the "Beach_C" environment.</summary>
    public void LoadFreeMode() => NotYet(nameof(LoadFreeMode));

    void NotYet(string operation) => Debug.LogWarning($"LoadingScreen.{operation}: scene loading is not available yet", this);
}
