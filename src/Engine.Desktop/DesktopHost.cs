using System.Diagnostics;
using Drevan.Engine.Assets;
using Drevan.Engine.Audio;
using Drevan.Engine.Input;
using Drevan.Engine.Rendering;
using Drevan.Engine.UI;
using Raylib_cs;
using ECamera = Drevan.Engine.Rendering.Camera;

namespace Drevan.Engine.Desktop;

/// <summary>
/// Runs the engine in a window (or headless). Each frame: take the input gathered since the last
/// frame, handle the window keys (F11 fullscreen, F12 screenshot), run the engine's frame (whose
/// render phase draws through <see cref="SceneRenderer"/> and the UI stage), present, then wait for
/// the next frame while polling the devices, so no press between two frames is lost. Closing the
/// window or a quit request ends the loop and runs the engine's quit path, which saves.
/// </summary>
public static class DesktopHost
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string Title = "Drevan";
    /// <summary>The step of headless frames when the game sets no frame rate (uncapped).</summary>
    public const int HeadlessFallbackFrameRate = 60;
    /// <summary>Exit codes: the start scene could not be loaded; no window could be opened.</summary>
    public const int StartFailedExitCode = 2, NoWindowExitCode = 3;

    /// <summary>
    /// Runs what the options ask for. <paramref name="setUp"/> is called with the engine context the
    /// run uses, before its first scene loads, in a window and headless alike. <paramref name="benchmarkScene"/>
    /// is what the benchmark measures on the sandbox's stage (the sandbox's own fighters when null).
    /// </summary>
    public static int Run(DesktopOptions options, Action<EngineContext>? setUp = null, IBenchmarkScene? benchmarkScene = null)
    {
        if (options.DataDir != null) DataPaths.SetOverride(options.DataDir);
        // Saves live in the data folder; quitting (and every holder save) writes them.
        Preferences.Use(new FilePreferenceStore(DataPaths.PreferencesFile));
        string assets = options.AssetsRoot ?? FindAssetsRoot();
        if (!options.Headless && !NativeEnvironment.HasDisplay())
        {
            Console.Error.WriteLine(NativeEnvironment.NoDisplayMessage);
            return NoWindowExitCode;
        }
        if (options.Benchmark) return Benchmark.Run(assets, benchmarkScene, options.Screenshot);
        return options.Headless ? RunHeadless(options, setUp) : RunWindow(options, assets, setUp);
    }

    /// <summary>The assets folder: the asset database's, so textures come from where scenes and clips do.</summary>
    public static string FindAssetsRoot() => AssetDatabase.Root;

    /// <summary>
    /// Builds or loads the named scene (the first of the build list when none is named). Returns why
    /// the game cannot start (after logging it), or null: a scene missing from the build list, or one
    /// whose load reported errors and brought no object to life.
    /// </summary>
    internal static string? StartScene(string? name)
    {
        if (name == Sandbox.SceneName)
        {
            Sandbox.Build();
            return null;
        }
        var scenes = EngineContext.Current.Scenes;
        if (string.IsNullOrEmpty(name))
        {
            // A plain start plays the game from the first scene of the build list.
            name = SceneManager.SceneCountInBuildSettings > 0 ? scenes.NameOfBuildIndex(0) : null;
            if (name == null) return Refuse($"There is no scene to start: the build list {Path.Combine(AssetDatabase.Root, FileSceneSource.Folder, FileSceneSource.BuildListFile)} is empty or missing");
        }
        else if (SceneManager.SceneCountInBuildSettings == 0 || scenes.Source is not { } source || !source.Exists(name))
        {
            return Refuse($"Scene {name} is not in the build list");
        }

        int survivorsBefore = scenes.PersistentScene.RootCount;
        using var log = Debug.Capture();
        var scene = SceneManager.LoadScene(name);
        int built = (scene?.RootCount ?? 0) + scenes.PersistentScene.RootCount - survivorsBefore;
        if (built > 0) return null;
        foreach (var entry in log.Entries)
        {
            if (entry.Level < LogLevel.Error) continue;
            string first = entry.Text.Split('\n', 2)[0].Trim();
            return Refuse($"The scene {name} could not be loaded: {first}");
        }
        return null; // an empty scene that loaded cleanly is what its author wrote
    }

    static string Refuse(string why)
    {
        Debug.LogError(why);
        return why;
    }

    static int RunHeadless(DesktopOptions options, Action<EngineContext>? setUp)
    {
        // Fixed steps make headless runs repeatable; without --frames the engine follows real time.
        var manual = options.Frames > 0 ? new ManualClock() : null;
        var ctx = EngineContext.CreateFresh(manual != null ? manual : new SystemClock());
        setUp?.Invoke(ctx);
        if (StartScene(options.Scene) != null) { ctx.Quit(); return StartFailedExitCode; }
        var watch = Stopwatch.StartNew();
        double due = 0;
        int frame = 0;
        for (; options.Frames == 0 || frame < options.Frames; frame++)
        {
            if (ctx.QuitRequested) break;
            double step = 1.0 / (Time.TargetFrameRate > 0 ? Time.TargetFrameRate : HeadlessFallbackFrameRate);
            manual?.Advance(step);
            ctx.Frame();
            if (manual == null)
            {
                due += step;
                double wait = due - watch.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        Debug.Log($"Headless run ended after {frame} frames ({Time.UnscaledTime:F1} s); scenes: {DescribeScenes(ctx.Scenes)}");
        ctx.Quit();
        return 0;
    }

    /// <summary>"Beach_C (active, 12 objects), DontDestroyOnLoad (3 objects)".</summary>
    internal static string DescribeScenes(SceneList scenes)
    {
        var parts = new List<string>();
        foreach (var s in scenes.Loaded)
            parts.Add($"{s.Name} ({(s == scenes.ActiveScene ? "active, " : "")}{Objects(s.RootCount)})");
        if (scenes.PersistentScene.RootCount > 0) parts.Add($"{scenes.PersistentScene.Name} ({Objects(scenes.PersistentScene.RootCount)})");
        return string.Join(", ", parts);
        static string Objects(int n) => n == 1 ? "1 object" : $"{n} objects";
    }

    static int RunWindow(DesktopOptions options, string assets, Action<EngineContext>? setUp)
    {
        // No vsync: a swap that blocks for the display would be a stretch of time in which input
        // is not polled; frames are paced below instead.
        using var window = Window.Open(vsync: false);
        if (window == null) return NoWindowExitCode;
        KeepLibraryScreenshotsInDataFolder();
        var ctx = EngineContext.CreateFresh(new SystemClock());
        using var gfx = new Graphics(assets) { ForcedRenderScale = options.RenderScale };
        gfx.Install(ctx);
        var audio = RaylibAudioOutput.TryOpen();
        if (audio != null) AudioSystem.Current.Output = audio;
        VibrationSystem.Current.Output = new RaylibRumble();
        setUp?.Invoke(ctx);

        var failure = StartScene(options.Scene);
        if (failure != null)
        {
            int code = StartFailureScreen.Show(options, assets, failure);
            ctx.Quit();
            AudioSystem.Current.Output = new NullAudioOutput();
            return code;
        }

        var input = new RaylibInput(Engine.Input.Input.Pending);
        Action poll = input.PollNow;
        gfx.PollInput = poll;
        Raylib.SetTargetFPS(0); // the pacing below waits, polling input as it does
        var pacer = new FramePacer();
        var fence = GpuFence.TryCreate();
        bool minimised = false;
        int exitCode = 0;
        for (int frame = 0; ; frame++)
        {
            if (Raylib.WindowShouldClose() || ctx.QuitRequested) break;
            if (options.Frames > 0 && frame >= options.Frames) break;
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) { minimised = nowMinimised; ctx.Pause(minimised); }

            poll();
            if (input.TakeFullscreenKey()) Window.ToggleFullscreen();
            bool screenshot = input.TakeScreenshotKey();

            gfx.BeginFrame();
            ctx.Frame();
            gfx.EnsureFrameBegun();
            if (screenshot) SaveScreenshot(null);
            bool last = options.Frames > 0 && frame == options.Frames - 1;
            if (last && options.Screenshot != null && !SaveScreenshot(options.Screenshot)) exitCode = 4;
            poll();
            fence?.Wait(poll);
            Raylib.EndDrawing(); // presents, then polls once more
            input.Sample();
            // While minimised nothing is drawn; there is no reason to spin faster than the usual rate.
            int fps = minimised && Time.TargetFrameRate <= 0 ? HeadlessFallbackFrameRate : Time.TargetFrameRate;
            pacer.Wait(fps, poll);
        }
        ctx.Quit();
        AudioSystem.Current.Output = new NullAudioOutput();
        return exitCode;
    }

    /// <summary>
    /// The window library saves a screenshot of its own on F12 (our screenshot key too), into the working
    /// folder. Working from the screenshots folder keeps those files out of wherever the game was started.
    /// Every path the game uses is absolute by now.
    /// </summary>
    static void KeepLibraryScreenshotsInDataFolder()
    {
        try
        {
            Directory.CreateDirectory(DataPaths.ScreenshotsFolder);
            Directory.SetCurrentDirectory(DataPaths.ScreenshotsFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogWarning($"Screenshots folder {DataPaths.ScreenshotsFolder} unusable: {e.Message}");
        }
    }

    /// <summary>Writes the frame being drawn as a PNG: to <paramref name="path"/>, or a new file in the screenshots folder.</summary>
    internal static bool SaveScreenshot(string? path)
    {
        try
        {
            if (path == null)
            {
                Directory.CreateDirectory(DataPaths.ScreenshotsFolder);
                path = Path.Combine(DataPaths.ScreenshotsFolder, $"drevan-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            }
            else
            {
                path = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            }
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok) { Debug.LogError($"Screenshot could not be written to {path}"); return false; }
            Debug.Log($"Screenshot saved to {path}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}

/// <summary>The Raylib window: opened once, closed on dispose.</summary>
internal sealed class Window : IDisposable
{
    /// <summary>Raylib's own messages shown on the console: warnings and worse.</summary>
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    Window() { }

    public static Window? Open(bool vsync)
    {
        // No multisampling: with the software renderer it costs more than the whole scene.
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLevel);
        Raylib.InitWindow(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, DesktopHost.Title);
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("The window could not be opened (is there a display? try xvfb-run, or --headless)");
            return null;
        }
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's "back", not a way out
        return new Window();
    }

    public static void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(DesktopHost.DefaultWidth, DesktopHost.DefaultHeight);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}

/// <summary>
/// The drawing side of the engine in a window: the scene renderer and the UI stage, run in the
/// engine's render phase, and the backend cameras with a target texture call back into.
/// </summary>
internal sealed class Graphics : IEngineSystem, IRenderBackend, IDisposable
{
    public readonly SceneRenderer Scene;
    public readonly UiStage Ui;
    bool begun;

    public Graphics(string assets)
    {
        Ui = new UiStage();
        Scene = new SceneRenderer(assets, Ui);
    }

    /// <summary>When above 0, the render scale every frame is drawn at, whatever the game set.</summary>
    public float ForcedRenderScale;

    /// <summary>Polls the devices; called between the render phase's steps (none in the benchmark).</summary>
    public Action? PollInput;

    /// <summary>Draw calls of the last frame (scene and UI).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>CPU time of the last frame's render phase (gathering and submitting draws), milliseconds.</summary>
    public double SubmitMilliseconds { get; private set; }

    int IEngineSystem.Order => 10_000;

    public void Install(EngineContext ctx)
    {
        ctx.AddSystem(this);
        RenderWorld.Current.Backend = this;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void BeginFrame()
    {
        begun = false;
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Makes sure a drawing frame is open before presenting (the render phase may not have run).</summary>
    public void EnsureFrameBegun()
    {
        if (begun) return;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        begun = true;
    }

    void IEngineSystem.OnRender()
    {
        // The update and each half of the submission take a few milliseconds; polling between them
        // keeps a short click from falling into one stretch without a poll.
        PollInput?.Invoke();
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        begun = true;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Ui.Prepare();
        if (ForcedRenderScale > 0f) RenderPipeline.RenderScale = ForcedRenderScale;
        Scene.DrawFrame(w, h);
        PollInput?.Invoke();
        int ui = Ui.DrawScreen();
        DrawCalls = Scene.DrawCalls + ui;
        RenderWorld.Current.DrawCalls = DrawCalls;
        SubmitMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void IRenderBackend.RenderToTexture(ECamera camera) => Scene.RenderToTexture(camera);

    public void Dispose()
    {
        var world = RenderWorld.Current;
        if (world.Backend == this) world.Backend = null;
        Scene.Dispose();
        Ui.Dispose();
    }
}
