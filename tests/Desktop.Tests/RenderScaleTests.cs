using StbImageSharp;

namespace Drevan.Desktop.Tests;

/// <summary>
/// The render scale in the real window: below 1 the 3D view is drawn at that fraction of the window
/// and stretched (its edges soften), while the UI is drawn at the window's own resolution.
/// </summary>
public class RenderScaleTests
{
    [SkippableFact]
    public void BelowOneTheWorldIsDrawnSmallerAndTheUiStaysSharp()
    {
        DrevanProcess.RequireXvfb("the window cannot be opened here");
        using var work = new TempFolder();
        var full = Shoot(work, "1");
        var half = Shoot(work, "0.5");

        Assert.Contains("Render scale 0.5: the 3D view is drawn at 640 × 360, the UI at 1280 × 720", half.Output);
        Assert.DoesNotContain("Render scale", full.Output);

        // The props and fighters in the middle of the view; the panel's title, which never changes.
        double world = Sharpness(half.Image, 0, 220, 1280, 520) / Sharpness(full.Image, 0, 220, 1280, 520);
        double ui = Sharpness(half.Image, 100, 22, 215, 55) / Sharpness(full.Image, 100, 22, 215, 55);
        Assert.True(world < 0.6, $"the 3D view is as sharp at half scale as at full scale (ratio {world:F2})");
        Assert.True(ui is > 0.95 and < 1.05, $"the UI's sharpness changed with the render scale (ratio {ui:F2})");
    }

    static (string Output, ImageResult Image) Shoot(TempFolder work, string scale)
    {
        string shot = work.File($"scale-{scale}.png");
        var run = DrevanProcess.RunInVirtualDisplay(["--scene", "sandbox", "--render-scale", scale, "--frames", "20", "--screenshot", shot, "--data-dir", work.Path]);
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"the executable exited with {run.ExitCode}:\n{run.Output}");
        return (run.Output, ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue));
    }

    /// <summary>Mean squared difference between horizontal neighbours: an edge spread over two pixels scores half of a hard one.</summary>
    static double Sharpness(ImageResult img, int x0, int y0, int x1, int y1)
    {
        long sum = 0, n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1 - 1; x++)
            {
                int i = (y * img.Width + x) * 3;
                for (int c = 0; c < 3; c++)
                {
                    int d = img.Data[i + c] - img.Data[i + 3 + c];
                    sum += d * d;
                }
                n++;
            }
        return (double)sum / n;
    }
}
