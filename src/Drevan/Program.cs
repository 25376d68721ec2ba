using Drevan.Engine;
using Drevan.Engine.Desktop;
using Drevan.Game;

namespace Drevan;

public static class Program
{
    const string ScreenUsage =
        "  --screen NAME       once the menu registry is up, open its screen NAME (to look at one screen)\n" +
        "  --level N           once the menu registry is up, play level N through the level list's entry point;\n" +
        "                      with --screen, the screen opens over the level when it has loaded";

    public static int Main(string[] args)
    {
        var rest = new List<string>(args);
        if (!TakeValue(rest, "--screen", "a screen name", out var screen, out var screenError) ||
            !TakeValue(rest, "--level", "a level number", out var levelText, out screenError))
        {
            Console.Error.WriteLine(screenError);
            Console.Error.WriteLine(DesktopOptions.Usage + ScreenUsage);
            return 2;
        }
        int level = 0;
        if (levelText != null && (!int.TryParse(levelText, out level) || level < 1))
        {
            Console.Error.WriteLine($"--level needs a level number of 1 or more, not '{levelText}'");
            return 2;
        }
        var options = DesktopOptions.Parse(rest, out var error);
        if (options == null)
        {
            if (!string.IsNullOrEmpty(error)) Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage + ScreenUsage);
            return string.IsNullOrEmpty(error) ? 0 : 2;
        }
        GameSetup.Register();
        if (level > 0) PlayWhenMenusAreUp(level, screen);
        else if (screen != null) OpenWhenMenusAreUp(screen);
        return DesktopHost.Run(options);
    }

    // "--screen" and "--level" are the game's options, so they are taken out before the host reads the rest.
    static bool TakeValue(List<string> args, string option, string what, out string? value, out string? error)
    {
        value = null;
        error = null;
        int i = args.IndexOf(option);
        if (i < 0) return true;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{option} needs {what}";
            return false;
        }
        value = args[i + 1];
        args.RemoveRange(i, 2);
        return true;
    }

    static void PlayWhenMenusAreUp(int level, string? screen)
    {
        var scenes = EngineContext.Current.Scenes;
        bool started = false;
        void Play(Scene scene, LoadSceneMode mode)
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
            if (scene.Name != "GameplayScene 2") return;
            scenes.SceneLoaded -= Play;
            if (screen == null) return;
            if (registry.GetMenu(screen) == null) Console.Error.WriteLine($"--screen: the menu registry has no screen named '{screen}'");
            else registry.ShowMenu(screen, false);
        }
        scenes.SceneLoaded += Play;
    }

    static void OpenWhenMenusAreUp(string screen)
    {
        var scenes = EngineContext.Current.Scenes;
        void Open(Scene scene, LoadSceneMode mode)
        {
            var registry = UIMenusManager.instance;
            if (registry == null) return;
            scenes.SceneLoaded -= Open;
            if (registry.GetMenu(screen) == null) Console.Error.WriteLine($"--screen: the menu registry has no screen named '{screen}'");
            else registry.ShowMenu(screen);
        }
        scenes.SceneLoaded += Open;
    }
}
