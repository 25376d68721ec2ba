using System.Diagnostics;
using Drevan.Engine.Audio;
using Drevan.Engine.Input;
using Drevan.Engine.Rendering;
using Drevan.Engine.UI;
using Raylib_cs;
using ECamera = Drevan.Engine.Rendering.Camera;

namespace Drevan.Engine.Desktop;

/// <summary>
/// Runs the engine in a window (or headless). Each frame: poll the devices into the engine's input
/// state, handle the window keys (F11 fullscreen, F12 screenshot), run the engine's frame (whose
/// render phase draws through <see cref="SceneRenderer"/> and the UI stage), then present. Closing
/// the window or a quit request ends the loop and runs the engine's quit path, which saves.
/// </summary>
public static class DesktopHost
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string Title = "Drevan";

    public static int Run(DesktopOptions options)
    {
        if (options.DataDir != null) DataPaths.SetOverride(options.DataDir);
        // Saves live in the data folder; quitting (and every holder save) writes them.
        Preferences.Use(new FilePreferenceStore(DataPaths.PreferencesFile));
        string assets = options.AssetsRoot ?? FindAssetsRoot();
        if (options.Benchmark) return Benchmark.Run(assets);
        return options.Headless ? RunHeadless(options) : RunWindow(options, assets);
    }

    /// <summary>The assets folder: the asset database's, so textures come from where scenes and clips do.</summary>
    public static string FindAssetsRoot() => Assets.AssetDatabase.Root;

    /// <summary>Builds or loads the named scene; false (after logging why) when there is no such scene.</summary>
    internal static bool StartScene(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            // A plain start plays the game from the first scene of the build list.
            if (SceneManager.SceneCountInBuildSettings == 0) return true;
            SceneManager.LoadScene(0);
            return true;
        }
        if (name == Sandbox.SceneName)
        {
            Sandbox.Build();
            return true;
        }
        if (SceneManager.SceneCountInBuildSettings > 0 && EngineContext.Current.Scenes.Source is { } source && source.Exists(name))
        {
            SceneManager.LoadScene(name);
            return true;
        }
        Debug.LogError($"Scene {name} is not in the build list");
        return false;
    }

    static int RunHeadless(DesktopOptions options)
    {
        // Fixed steps make headless runs repeatable; without --frames the engine follows real time.
        var manual = options.Frames > 0 ? new ManualClock() : null;
        var ctx = EngineContext.CreateFresh(manual != null ? manual : new SystemClock());
        if (!StartScene(options.Scene)) return 2;
        var watch = Stopwatch.StartNew();
        for (int frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
        {
            if (ctx.QuitRequested) break;
            double step = 1.0 / Math.Max(1, Time.TargetFrameRate);
            if (manual != null) manual.Advance(step);
            ctx.Frame();
            if (manual == null)
            {
                double wait = (frame + 1) * step - watch.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        ctx.Quit();
        return 0;
    }

    static int RunWindow(DesktopOptions options, string assets)
    {
        using var window = Window.Open(vsync: true);
        if (window == null) return 3;
        var ctx = EngineContext.Current;
        using var gfx = new Graphics(assets);
        gfx.Install(ctx);
        var audio = RaylibAudioOutput.TryOpen();
        if (audio != null) AudioSystem.Current.Output = audio;

        if (!StartScene(options.Scene)) { ctx.Quit(); return 2; }

        var input = new RaylibInput();
        int targetFps = -1;
        bool minimised = false;
        int exitCode = 0;
        for (int frame = 0; ; frame++)
        {
            if (Raylib.WindowShouldClose() || ctx.QuitRequested) break;
            if (options.Frames > 0 && frame >= options.Frames) break;
            if (Time.TargetFrameRate != targetFps) { targetFps = Time.TargetFrameRate; Raylib.SetTargetFPS(Math.Max(0, targetFps)); }
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) { minimised = nowMinimised; ctx.Pause(minimised); }

            input.Poll(Engine.Input.Input.Pending);
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Window.ToggleFullscreen();
            bool screenshot = Raylib.IsKeyPressed(KeyboardKey.F12);

            gfx.BeginFrame();
            ctx.Frame();
            gfx.EnsureFrameBegun();
            if (screenshot) SaveScreenshot(null);
            bool last = options.Frames > 0 && frame == options.Frames - 1;
            if (last && options.Screenshot != null && !SaveScreenshot(options.Screenshot)) exitCode = 4;
            Raylib.EndDrawing();
        }
        ctx.Quit();
        AudioSystem.Current.Output = new NullAudioOutput();
        return exitCode;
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
    Window() { }

    public static Window? Open(bool vsync)
    {
        // No multisampling: with the software renderer it costs more than the whole scene.
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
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
        long t0 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        begun = true;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Ui.Prepare();
        Scene.DrawFrame(w, h);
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
