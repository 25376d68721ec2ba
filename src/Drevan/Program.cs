/*
 * Starts the desktop game from its command line. Main takes the game's own options out of the
 * arguments first, lets DesktopOptions.Parse read what is left, and hands DesktopHost.Run a
 * callback that arranges what --level and --screen ask for. Those requests wait until the menu
 * registry exists, so they are carried out while the host is running. A screen the registry lacks
 * is reported through a flag that the callbacks share with Main, which reads it once the host has
 * returned.
 */
using Drevan.Engine;
using Drevan.Engine.Desktop;
using Drevan.Game;

namespace Drevan;

public static class Program
{
    /// <summary>Exit code of a refused command line, and of a run whose --screen names no screen.</summary>
    public const int UsageExitCode = 2;

    static readonly (string Option, string Help)[] GameOptions =
    [
        ("--screen NAME", "once the menu registry is up, open its screen NAME (to look at one screen)"),
        ("--level N", $"once the menu registry is up, play level N (1 to {LastLevel}) through the level list's entry point; with --screen, the screen opens over the level when it has loaded"),
        ("--training-dummy", "with --level, a training dummy stands in front of the fighter when the level has loaded (to try the moves on)"),
    ];

    /// <summary>The highest level the game's level table has.</summary>
    static int LastLevel
    {
        get
        {
            // Counts up from 1 until the table has no entry, so the result relies on numbering
            // without gaps: levels 1, 2 and 4 would give 2, and no level 1 gives 0.
            int last = 0;
            while (LoadingScreen.TryGetLevelEnvironment(last + 1, out _, out _)) last++;
            return last;
        }
    }

    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.Out.Write(DesktopOptions.Usage(GameOptions));
            return 0;
        }
        var rest = new List<string>(args);
        if (!TakeValue(rest, "--screen", "a screen name", out var screen, out var error) ||
            !TakeValue(rest, "--level", "a level number", out var levelText, out error))
            return Refuse(error!);
        // Taken out after the two values, so that "--screen --training-dummy" is still refused for
        // its missing name.
        bool dummy = rest.Remove("--training-dummy");
        int level = 0;
        if (levelText != null && (!int.TryParse(levelText, out level) || !LoadingScreen.TryGetLevelEnvironment(level, out _, out _)))
            return Refuse($"--level needs a level number from 1 to {LastLevel}, not '{levelText}'");
        if (dummy && levelText == null) return Refuse("--training-dummy needs --level");
        var options = DesktopOptions.Parse(rest, out error);
        if (options == null) return Refuse(error ?? "the command line could not be read");

        GameSetup.Register();
        bool unknownScreen = false;
        // The host calls this before the first scene loads, early enough for a SceneLoaded handler
        // to see that load. A benchmark run does not call it.
        void SetUp(EngineContext ctx)
        {
            if (level > 0) PlayWhenMenusAreUp(ctx, level, screen, dummy, () => unknownScreen = true);
            else if (screen != null) OpenWhenMenusAreUp(ctx, screen, () => unknownScreen = true);
        }
        int code = DesktopHost.Run(options, SetUp, new FightersBenchmarkScene());
        // An unknown screen ends the run by an ordinary quit with code 0, so only 0 is replaced;
        // the host's own codes, such as 3 for no window, pass through.
        return code == 0 && unknownScreen ? UsageExitCode : code;
    }

    static int Refuse(string why)
    {
        Console.Error.WriteLine(why);
        Console.Error.Write(DesktopOptions.Usage(GameOptions));
        return UsageExitCode;
    }

    // "--screen" and "--level" are the game's options, so they are taken out before the host reads the rest.
    static bool TakeValue(List<string> args, string option, string what, out string? value, out string? error)
    {
        value = null;
        error = null;
        int i = args.IndexOf(option);
        // An absent option is a success with a null value.
        if (i < 0) return true;
        // Another option in the value's place counts as a missing value: "--screen --level 3" is
        // refused rather than read as a screen named "--level".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{option} needs {what}";
            return false;
        }
        value = args[i + 1];
        args.RemoveRange(i, 2);
        // The first pair is gone by now, so a match here is a second use.
        if (args.Contains(option))
        {
            error = $"{option} is given more than once";
            return false;
        }
        return true;
    }

    static void PlayWhenMenusAreUp(EngineContext ctx, int level, string? screen, bool dummy, Action unknown) =>
        LevelEntry.WhenMenusAreUp(ctx, level, registry =>
        {
            if (screen != null) Open(ctx, registry, screen, overlay: true, unknown);
            if (dummy) PlaceDummy();
        });

    static void PlaceDummy()
    {
        var player = EngineObject.FindFirstObjectByType<PlayerCombat>();
        if (player != null) TrainingDummy.PlaceAhead(player, DummyDistance);
        else Debug.LogWarning("--training-dummy: the level has no fighter to stand the dummy before");
    }

    const float DummyDistance = 1.3f;

    static void OpenWhenMenusAreUp(EngineContext ctx, string screen, Action unknown)
    {
        var scenes = ctx.Scenes;
        void Opened(Scene scene, LoadSceneMode mode)
        {
            // While there is no registry the handler stays subscribed and looks again at the next
            // scene load.
            var registry = UIMenusManager.instance;
            if (registry == null) return;
            // Unsubscribed before opening, so the screen opens only once, even if showing it were
            // to load a scene.
            scenes.SceneLoaded -= Opened;
            Open(ctx, registry, screen, overlay: false, unknown);
        }
        scenes.SceneLoaded += Opened;
    }

    static void Open(EngineContext ctx, UIMenusManager registry, string screen, bool overlay, Action unknown)
    {
        if (registry.GetMenu(screen) != null)
        {
            registry.ShowMenu(screen, !overlay);
            return;
        }
        Debug.LogError($"--screen: the menu registry has no screen named '{screen}'");
        unknown();
        ctx.RequestQuit();
    }
}
