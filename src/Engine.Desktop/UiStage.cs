using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Drevan.Engine.Desktop;

/// <summary>
/// The screen-space stage drawn over the 3D world, at full window resolution whatever the render
/// scale. It will consume the UI layer's draw list; until that lands it draws the desktop's own
/// status panel (title, frame rate, draw calls) with the shipped text font and a UI icon, which is
/// also what the visual smoke test looks for in the top-left corner.
/// </summary>
internal sealed class UiStage : IDisposable
{
    Font font;
    Texture2D icon;
    readonly bool hasFont, hasIcon;

    public bool ShowStatus { get; set; } = true;

    public UiStage(string assetsRoot)
    {
        string fontPath = Path.Combine(assetsRoot, "fonts", "text-bold.ttf");
        if (File.Exists(fontPath))
        {
            font = Raylib.LoadFontEx(fontPath, 40, null!, 0);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            hasFont = true;
        }
        string iconPath = Path.Combine(assetsRoot, "sprites", "ui", "coin.png");
        if (File.Exists(iconPath))
        {
            icon = Raylib.LoadTexture(iconPath);
            Raylib.SetTextureFilter(icon, TextureFilter.Bilinear);
            hasIcon = true;
        }
    }

    /// <summary>Draws the stage; returns the draw calls it caused.</summary>
    public int Draw(int width, int height, int sceneDrawCalls, float fps)
    {
        if (!ShowStatus) return 0;
        Raylib.DrawRectangleRounded(new Rectangle(12, 12, 300, 86), 0.25f, 6, new RColor(20, 24, 38, 210));
        if (hasIcon) Raylib.DrawTexturePro(icon, new Rectangle(0, 0, icon.Width, icon.Height), new Rectangle(24, 24, 62, 62), Vector2.Zero, 0f, RColor.White);
        if (hasFont)
        {
            Raylib.DrawTextEx(font, "Drevan", new Vector2(98, 20), 36, 1, new RColor(255, 214, 90, 255));
            Raylib.DrawTextEx(font, Format(fps, sceneDrawCalls), new Vector2(100, 62), 22, 1, RColor.RayWhite);
        }
        // Shapes, icon and glyphs come from three textures: each switch ends a batch.
        return hasIcon && hasFont ? 3 : 1;
    }

    string Format(float fps, int calls)
    {
        // Only rebuilt when the figures change, so the panel does not allocate every frame.
        int f = (int)MathF.Round(fps);
        if (f == lastFps && calls == lastCalls) return lastText;
        lastFps = f; lastCalls = calls;
        lastText = $"{f} fps   {calls} draw calls";
        return lastText;
    }

    int lastFps = -1, lastCalls = -1;
    string lastText = "";

    public void Dispose()
    {
        if (hasFont) Raylib.UnloadFont(font);
        if (hasIcon) Raylib.UnloadTexture(icon);
    }
}
