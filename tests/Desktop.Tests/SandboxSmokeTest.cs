using System.Diagnostics;
using StbImageSharp;

namespace Drevan.Desktop.Tests;

/// <summary>
/// Renders the sandbox with the real executable under Xvfb and Mesa's software renderer, then reads
/// the screenshot: the sky at the top, the sand at the bottom, the status panel and its coin icon in
/// the top-left corner.
/// </summary>
public class SandboxSmokeTest
{
    static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    [SkippableFact]
    public void TheSandboxRendersSkyGroundAndUi()
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            Assert.False(InCi, "xvfb-run is missing in CI; .ci/run installs it (apt-get install xvfb xauth)");
            Skip.If(true, "xvfb-run is not installed, so the sandbox cannot be rendered here (apt-get install xvfb xauth)");
        }

        var work = Directory.CreateTempSubdirectory("drevan-smoke-");
        try
        {
            string shot = Path.Combine(work.FullName, "x.png");
            var (exit, output) = RunSandbox(xvfb!, shot, work.FullName);
            Assert.True(exit == 0, $"the executable exited with {exit}:\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written:\n{output}");

            var img = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
            Assert.Equal(1280, img.Width);
            Assert.Equal(720, img.Height);

            Assert.True(DistinctColours(img) > 500, "the screenshot is (nearly) blank");
            AssertRegion(img, "sky", 420, 120, 1240, 170, (r, g, b) => b > 170 && b > r + 30);
            AssertRegion(img, "sand", 100, 640, 1000, 710, (r, g, b) => r > 150 && r > b + 40);
            AssertRegion(img, "status panel", 100, 84, 300, 94, (r, g, b) => r < 80 && g < 80 && b < 90);
            AssertRegion(img, "coin icon", 45, 45, 65, 65, (r, g, b) => r > 170 && g > 120 && b < 110, share: 0.5);
        }
        finally
        {
            try { work.Delete(recursive: true); } catch (IOException) { }
        }
    }

    static (int exit, string output) RunSandbox(string xvfb, string shot, string dataDir)
    {
        string exe = FindExecutable();
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", exe, "--scene", "sandbox", "--frames", "30", "--screenshot", shot, "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after 180 s\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The Drevan executable built alongside this test (same configuration).</summary>
    static string FindExecutable()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory); // tests/Desktop.Tests/bin/<Config>/net10.0/
        string config = baseDir.Parent!.Name;
        string framework = baseDir.Name;
        for (var d = baseDir; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Drevan.slnx"))) continue;
            string dll = Path.Combine(d.FullName, "src", "Drevan", "bin", config, framework, "Drevan.dll");
            Assert.True(File.Exists(dll), $"the executable was not built at {dll}");
            return dll;
        }
        throw new InvalidOperationException("the repository root (Drevan.slnx) was not found above " + baseDir.FullName);
    }

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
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
