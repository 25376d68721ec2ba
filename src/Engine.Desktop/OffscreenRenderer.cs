using Drevan.Engine.Rendering;
using Screen = Drevan.Engine.UI.Screen;
using Raylib_cs;
using ECamera = Drevan.Engine.Rendering.Camera;
using RColor = Raylib_cs.Color;

namespace Drevan.Engine.Desktop;

/// <summary>
/// The desktop renderer without a visible window, for tools that turn scenes into pictures: a hidden
/// window holds the OpenGL context, and cameras with a target texture draw into it through
/// <see cref="Render"/>. The engine's frames run as usual; nothing is presented.
/// </summary>
public sealed class OffscreenRenderer : IDisposable, IRenderBackend
{
    readonly SceneRenderer scene;
    readonly UiStage ui;
    bool disposed;

    OffscreenRenderer(string assets)
    {
        ui = new UiStage();
        scene = new SceneRenderer(assets, ui);
        RenderWorld.Current.Backend = this;
    }

    /// <summary>Opens the hidden window and the renderer for the current engine context; null (after logging why) without a display.</summary>
    public static OffscreenRenderer? Open(string? assetsRoot = null, int width = 640, int height = 360)
    {
        if (!NativeEnvironment.HasDisplay())
        {
            Debug.LogError("The off-screen renderer needs a display (try xvfb-run)");
            return null;
        }
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, DesktopHost.Title);
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("The off-screen renderer needs a display (try xvfb-run)");
            return null;
        }
        Screen.SetSize(width, height);
        return new OffscreenRenderer(assetsRoot ?? DesktopHost.FindAssetsRoot());
    }

    /// <summary>Draws a camera into its target texture (world-space canvases included) and fills the texture's pixels.</summary>
    public void Render(ECamera camera)
    {
        ui.Prepare();
        camera.Render();
    }

    void IRenderBackend.RenderToTexture(ECamera camera) => scene.RenderToTexture(camera);

    /// <summary>Writes text in the renderer's built-in font into an RGBA picture (top row first).</summary>
    public static unsafe void DrawText(Color32[] pixels, int width, int height, string text, int x, int y, int size, Color color)
    {
        if (pixels.Length < width * height) throw new ArgumentException("fewer pixels than width × height", nameof(pixels));
        fixed (Color32* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var c = (Color32)color;
            Raylib.ImageDrawText(ref image, text, x, y, size, new RColor(c.r, c.g, c.b, c.a));
        }
    }

    /// <summary>The width in pixels of text in the built-in font.</summary>
    public static int MeasureText(string text, int size) => Raylib.MeasureText(text, size);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var world = RenderWorld.Current;
        if (world.Backend == this) world.Backend = null;
        scene.Dispose();
        ui.Dispose();
        Raylib.CloseWindow();
    }
}
