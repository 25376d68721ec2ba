using Drevan.Engine;

namespace Drevan.Game;

/// <summary>Starts a level through the menus' own entry, as a player's choice would, once the menus are up.</summary>
public static class LevelEntry
{
    /// <summary>
    /// Asks the menus for <paramref name="level"/> as soon as they are loaded, then calls <paramref name="inGameplay"/>
    /// once, when the gameplay scene has come in.
    /// </summary>
    public static void WhenMenusAreUp(EngineContext ctx, int level, Action<UIMenusManager> inGameplay)
    {
        var scenes = ctx.Scenes;
        bool started = false;
        void Loaded(Scene scene, LoadSceneMode mode)
        {
            var registry = UIMenusManager.instance;
            if (registry == null) return;
            if (!started)
            {
                started = true;
                DrevanConstants.GameplayLevel = level;
                registry.ShowGamePlay();
                return;
            }
            if (scene.Name != LoadingScreen.GameplayScene) return;
            scenes.SceneLoaded -= Loaded;
            inGameplay(registry);
        }
        scenes.SceneLoaded += Loaded;
    }
}
