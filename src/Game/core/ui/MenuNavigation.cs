using Drevan.Engine.UI;

namespace Drevan.Game;

/// <summary>
/// Hands the keyboard and the pad to the screen on top: the shown screen of the menu registry that is
/// drawn last. Nothing takes them while the loading overlay is up or while the top screen is one of the
/// fight's, where the arrows and the pad move the fighter.
/// </summary>
public class MenuNavigation : Behaviour
{
    public UIMenusManager? registry;
    /// <summary>Screens of the fight: while one of them is on top, no screen takes the keyboard.</summary>
    public List<string> playScreens = [ScreenNames.Hud, ScreenNames.TouchControls];

    protected override void Awake()
    {
        if (registry == null) registry = GetComponent<UIMenusManager>();
    }

    protected override void OnDisable() => UISystem.Current.NavigationRoot = null;

    // Late, so a screen opened during this frame's updates is the one the next frame's keys go to.
    protected override void LateUpdate() => UISystem.Current.NavigationRoot = TopScreen();

    /// <summary>The screen that takes the keyboard now, or null.</summary>
    public Transform? TopScreen()
    {
        if (registry == null) return null;
        var overlay = registry.LoadingScreen;
        if (overlay != null && overlay.ActiveInHierarchy) return null;
        UI_Screens? top = null;
        int topIndex = -1;
        foreach (var screen in registry.UIMenus ?? [])
        {
            var go = screen?.UI_Gameobject;
            if (go == null || !go.ActiveInHierarchy) continue;
            int index = go.Transform.GetSiblingIndex();
            if (index <= topIndex) continue;
            top = screen;
            topIndex = index;
        }
        if (top == null || playScreens.Contains(top.UI_Name)) return null;
        return top.UI_Gameobject!.Transform;
    }
}
