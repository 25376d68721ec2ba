using Drevan.Engine.UI;

namespace Drevan.Game.Tests.Levels;

/// <summary>The shipped "Menus" scene over a saved state, with the player's clicks on its screens.</summary>
public abstract class SelectionFixture : GameFixture
{
    protected UIMenusManager Registry = null!;

    /// <summary>Saves the progress and wallet, then brings the menus up as a new run would.</summary>
    protected void LoadMenus(int levelsUnlocked = 1, int coins = 0, int gems = 5, params (int Mode, int Level, int Stars)[] stars)
    {
        Store.SetInt(PrefKeys.levelsUnlocked, levelsUnlocked);
        Store.SetInt(PrefKeys.totalCoins, coins);
        Store.SetInt(PrefKeys.totalGems, gems);
        foreach (var (mode, level, count) in stars) Store.SetInt(PrefKeys.Stars(mode, level), count);
        GameSetup.Register();
        SceneManager.LoadScene("Menus");
        Step();
        Registry = UIMenusManager.instance!;
    }

    protected GameObject Open(string screen)
    {
        Registry.ShowMenu(screen);
        Step();
        return Registry.GetMenu(screen)!;
    }

    protected GameObject ModeScreen => Registry.GetMenu(ScreenNames.Modes)!;
    protected GameObject LevelScreen => Registry.GetMenu(ScreenNames.LevelSelection)!;

    protected static GameObject Find(GameObject root, string path) =>
        root.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException($"{root.Name} has no '{path}'");

    protected static bool Shown(GameObject root, string path) => Find(root, path).ActiveInHierarchy;

    protected static string TextOf(GameObject root, string path) => Find(root, path).GetComponent<Text>()!.text;

    protected IEnumerable<GameObject> ShownScreens() =>
        Registry.UIMenus.Select(s => s.UI_Gameobject!).Where(go => go.ActiveSelf).Distinct();

    /// <summary>A real click: pointer down and up over the control's centre, so whatever covers it takes the click instead.</summary>
    protected void Click(GameObject control)
    {
        var at = ((RectTransform)control.Transform).ScreenRect.center;
        UIInput.SetMouse(at, true);
        Step();
        UIInput.SetMouse(at, false);
        Step();
    }

    protected void Click(GameObject root, string path) => Click(Find(root, path));

    /// <summary>The level card of level <paramref name="level"/> on the page of its mode.</summary>
    protected GameObject LevelCard(int level) =>
        Find(LevelScreen, $"Pages/Mode{(level + 9) / 10}/List/Content/Level{level}");

    /// <summary>Opens the level list of <paramref name="mode"/> from the mode screen, as the player does.</summary>
    protected void OpenLevels(int mode)
    {
        var modes = Open(ScreenNames.Modes);
        Click(modes, $"List/Content/Mode{mode}/Card");
    }
}
