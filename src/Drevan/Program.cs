using Drevan.Engine;
using Drevan.Engine.Desktop;
using Drevan.Game;

namespace Drevan;

public static class Program
{
    const string ScreenUsage = "  --screen NAME       once the menu registry is up, open its screen NAME (to look at one screen)";

    public static int Main(string[] args)
    {
        var rest = new List<string>(args);
        if (!TakeScreen(rest, out var screen, out var screenError))
        {
            Console.Error.WriteLine(screenError);
            Console.Error.WriteLine(DesktopOptions.Usage + ScreenUsage);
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
        if (screen != null) OpenWhenMenusAreUp(screen);
        return DesktopHost.Run(options);
    }

    // "--screen NAME" is the game's option, so it is taken out before the host reads the rest.
    static bool TakeScreen(List<string> args, out string? screen, out string? error)
    {
        screen = null;
        error = null;
        int i = args.IndexOf("--screen");
        if (i < 0) return true;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = "--screen needs a screen name";
            return false;
        }
        screen = args[i + 1];
        args.RemoveRange(i, 2);
        return true;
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
