using System.Diagnostics;
using StbImageSharp;

namespace Drevan.Desktop.Tests;

/// <summary>
/// Short clicks and key taps in the real window: the game runs on its own virtual X display and
/// xdotool sends it synthetic events. A key tap whose press and release arrive together (F12, the
/// screenshot key) and a 5 ms click on the BACK button of a placeholder screen must each act.
/// </summary>
public class WindowInputTests
{
    // The BACK button of a generated placeholder screen in the 1280 × 720 window.
    const int BackX = 640, BackY = 598;

    [SkippableFact]
    public void AFiveMillisecondClickPressesTheButtonAndAnInstantKeyTapActs()
    {
        DrevanProcess.RequireXvfb("the window cannot be opened here");
        string? xdotool = DrevanProcess.FindOnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed, so no synthetic input can be sent (apt-get install xdotool)");

        using var data = new TempFolder();
        var output = new System.Text.StringBuilder();
        string Output() { lock (output) return output.ToString(); }
        var (display, game) = StartGame(data.Path, output);
        try
        {
            var shots = Path.Combine(data.Path, "screenshots");
            // F12 pressed and released in one go: each one that arrives must save a screenshot.
            var first = WaitForShot(display, shots, 0, TimeSpan.FromSeconds(60), ShowsPlaceholder);
            Assert.True(first != null, "no screenshot of the placeholder screen came from instant F12 taps:\n" + Output());

            Xdotool(display, "mousemove", BackX.ToString(), BackY.ToString());
            Thread.Sleep(300);
            Xdotool(display, "mousedown", "1", "sleep", "0.005", "mouseup", "1");
            Thread.Sleep(500);

            var after = WaitForShot(display, shots, Directory.GetFiles(shots).Length, TimeSpan.FromSeconds(20), ShowsMainMenu);
            Assert.True(after != null, "a 5 ms click on BACK did not leave the placeholder screen:\n" + Output());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            game.Dispose();
            display.Dispose();
        }
    }

    // Starts the game on a display of its own. A server that reported itself ready and then refused the
    // connection is the test machine's fault (several X servers starting at once): a fresh one is tried.
    static (VirtualDisplay, Process) StartGame(string dataDir, System.Text.StringBuilder output)
    {
        for (int attempt = 1; ; attempt++)
        {
            var display = VirtualDisplay.Start();
            lock (output) output.Clear();
            var game = new Process { StartInfo = GameStart(display.Name, dataDir) };
            game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.Start();
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            bool refused = false;
            for (int i = 0; i < 50 && !refused; i++)
            {
                Thread.Sleep(100);
                lock (output) refused = VirtualDisplay.WasRefused(output.ToString());
            }
            if (!refused || attempt == 3) return (display, game);
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            game.Dispose();
            display.Dispose();
        }
    }

    static ProcessStartInfo GameStart(string display, string dataDir)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { DrevanProcess.FindExecutable(), "--scene", "Menus", "--screen", "PlayersMenu", "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return psi;
    }

    /// <summary>Taps F12 until a new screenshot passes <paramref name="test"/>; returns its path, or null after <paramref name="timeout"/>.</summary>
    static string? WaitForShot(VirtualDisplay display, string folder, int knownShots, TimeSpan timeout, Func<ImageResult, bool> test)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            Xdotool(display, "keydown", "F12", "keyup", "F12");
            Thread.Sleep(700);
            if (!Directory.Exists(folder)) continue;
            var files = Directory.GetFiles(folder, "*.png");
            if (files.Length <= knownShots) continue;
            Array.Sort(files, StringComparer.Ordinal);
            var newest = files[^1];
            knownShots = files.Length;
            try
            {
                if (test(ImageResult.FromMemory(File.ReadAllBytes(newest), ColorComponents.RedGreenBlue))) return newest;
            }
            catch (Exception e) when (e is IOException or InvalidOperationException) { } // still being written
        }
        return null;
    }

    // The placeholder's purple title plate; the main menu's yellow title letters.
    static bool ShowsPlaceholder(ImageResult img) => Share(img, 420, 120, 860, 200, (r, g, b) => b > 200 && r > 120 && r < 200 && g < 150) > 0.3;
    static bool ShowsMainMenu(ImageResult img) => Share(img, 340, 150, 940, 270, (r, g, b) => r > 230 && g > 170 && b < 120) > 0.2;

    static double Share(ImageResult img, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test)
    {
        int pass = 0, total = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * img.Width + x) * 3;
                total++;
                if (test(img.Data[i], img.Data[i + 1], img.Data[i + 2])) pass++;
            }
        return (double)pass / total;
    }

    static void Xdotool(VirtualDisplay display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
    }
}
