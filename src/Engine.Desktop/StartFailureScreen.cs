using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Drevan.Engine.Desktop;

/// <summary>
/// What the window shows when the game cannot start: why, and where the log is, until the window is
/// closed (or the frames asked for have run). Drawn by Raylib alone, since the engine may be what is
/// broken; the game's text face when it can be read, else Raylib's own.
/// </summary>
internal static class StartFailureScreen
{
    const int Margin = 64, TitleSize = 40, TextSize = 24;
    static readonly RColor Background = new(22, 20, 34, 255), TitleColour = new(255, 206, 92, 255), TextColour = new(236, 236, 240, 255), HintColour = new(160, 160, 176, 255);

    /// <summary>Shows <paramref name="message"/>; returns the run's exit code (a start failure, or a failed screenshot).</summary>
    public static int Show(DesktopOptions options, string assets, string message)
    {
        var title = Load(Path.Combine(assets, "fonts", "display.ttf"), TitleSize);
        var text = Load(Path.Combine(assets, "fonts", "text-bold.ttf"), TextSize);
        int exitCode = DesktopHost.StartFailedExitCode;
        Raylib.SetTargetFPS(30);
        try
        {
            for (int frame = 0; ; frame++)
            {
                if (Raylib.WindowShouldClose()) break;
                if (options.Frames > 0 && frame >= options.Frames) break;
                Raylib.BeginDrawing();
                Draw(title, text, message);
                bool last = options.Frames > 0 && frame == options.Frames - 1;
                if (last && options.Screenshot != null && !DesktopHost.SaveScreenshot(options.Screenshot)) exitCode = 4;
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Unload(title);
            Unload(text);
        }
        return exitCode;
    }

    static void Draw(Font? title, Font? text, string message)
    {
        Raylib.ClearBackground(Background);
        int width = Raylib.GetScreenWidth() - 2 * Margin;
        float y = Margin;
        y = Paragraph(title, TitleSize, "Drevan could not start", TitleColour, width, y) + TextSize;
        y = Paragraph(text, TextSize, message, TextColour, width, y) + TextSize;
        Paragraph(text, TextSize, $"The log is in {DataPaths.LogFile}. Close the window to quit.", HintColour, width, y);
    }

    /// <summary>Draws text wrapped at word boundaries within <paramref name="width"/>; returns the y below it.</summary>
    static float Paragraph(Font? font, int size, string words, RColor colour, int width, float y)
    {
        var f = font ?? Raylib.GetFontDefault();
        float spacing = font == null ? size / 10f : 0f;
        string line = "";
        foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(f, longer, size, spacing).X > width)
            {
                Raylib.DrawTextEx(f, line, new Vector2(Margin, y), size, spacing, colour);
                y += size * 1.3f;
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0)
        {
            Raylib.DrawTextEx(f, line, new Vector2(Margin, y), size, spacing, colour);
            y += size * 1.3f;
        }
        return y;
    }

    static Font? Load(string path, int size)
    {
        if (!File.Exists(path)) return null;
        var font = Raylib.LoadFontEx(path, size, null, 0);
        if (!Raylib.IsFontValid(font)) return null;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    static void Unload(Font? font)
    {
        if (font is { } f) Raylib.UnloadFont(f);
    }
}
