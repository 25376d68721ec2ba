using StbImageSharp;

namespace Drevan.Desktop.Tests;

/// <summary>
/// Renders the sandbox with the real executable under Xvfb and Mesa's software renderer, then reads
/// the screenshot: the sky at the top, the sand at the bottom, the status panel and its coin icon in
/// the top-left corner.
/// </summary>
public class SandboxSmokeTest
{
    [SkippableFact]
    public void TheSandboxRendersSkyGroundAndUi()
    {
        DrevanProcess.RequireXvfb("the sandbox cannot be rendered here");
        using var work = new TempFolder();
        string shot = work.File("x.png");
        var run = DrevanProcess.RunInVirtualDisplay(["--scene", "sandbox", "--frames", "30", "--screenshot", shot, "--data-dir", work.Path]);
        Assert.True(run.ExitCode == 0, $"the executable exited with {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(shot), $"no screenshot was written:\n{run.Output}");

        var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(1280, img.Width);
        Assert.Equal(720, img.Height);

        Assert.True(DistinctColours(img) > 500, "the screenshot is (nearly) blank");
        AssertRegion(img, "sky", 420, 120, 1240, 170, (r, g, b) => b > 170 && b > r + 30);
        AssertRegion(img, "sand", 100, 640, 1000, 710, (r, g, b) => r > 150 && r > b + 40);
        AssertRegion(img, "status panel", 100, 84, 300, 94, (r, g, b) => r < 80 && g < 80 && b < 90);
        AssertRegion(img, "coin icon", 45, 45, 65, 65, (r, g, b) => r > 170 && g > 120 && b < 110, share: 0.5);
    }

    static int DistinctColours(ImageResult img)
    {
        var set = new HashSet<int>();
        var d = img.Data;
        for (int i = 0; i + 2 < d.Length; i += 3 * 7) set.Add(d[i] << 16 | d[i + 1] << 8 | d[i + 2]);
        return set.Count;
    }

    /// <summary>Most pixels of the rectangle (top-left origin) must pass the colour test.</summary>
    static void AssertRegion(ImageResult img, string what, int x0, int y0, int x1, int y1, Func<int, int, int, bool> test, double share = 0.8)
    {
        int pass = 0, total = 0;
        long sr = 0, sg = 0, sb = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * img.Width + x) * 3;
                int r = img.Data[i], g = img.Data[i + 1], b = img.Data[i + 2];
                sr += r; sg += g; sb += b;
                total++;
                if (test(r, g, b)) pass++;
            }
        Assert.True(pass >= total * share,
            $"the {what} region ({x0},{y0})-({x1},{y1}) does not look right: {pass} of {total} pixels pass; mean colour {sr / total},{sg / total},{sb / total}");
    }
}
