namespace Drevan.Engine.UI;

/// <summary>
/// The window's drawable size in pixels, as the backend reports it. Headless runs keep 1280 × 720 at 96 dpi.
/// Screen pixels have their origin at the TOP-LEFT corner, x right, y down (pointer positions, the UI draw list).
/// </summary>
public static class Screen
{
    static ScreenState S => EngineContext.Current.GetSystem<ScreenState>();

    public static int Width => S.Width;
    public static int Height => S.Height;
    public static float Dpi => S.Dpi;

    /// <summary>Counts size changes, so canvases re-scale only when the window did.</summary>
    public static int Version => S.Version;

    /// <summary>Called by the backend when the window is created or resized.</summary>
    public static void SetSize(int width, int height, float dpi = 0f)
    {
        var s = S;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (dpi <= 0f) dpi = s.Dpi;
        if (s.Width == width && s.Height == height && s.Dpi == dpi) return;
        s.Width = width;
        s.Height = height;
        s.Dpi = dpi;
        s.Version++;
    }
}

/// <summary>The per-context state behind <see cref="Screen"/>.</summary>
public sealed class ScreenState : IEngineSystem
{
    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;
    public float Dpi { get; internal set; } = 96f;
    public int Version { get; internal set; } = 1;
}
