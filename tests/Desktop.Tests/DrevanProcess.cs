using System.Diagnostics;

namespace Drevan.Desktop.Tests;

/// <summary>Runs the Drevan executable built alongside the tests, optionally inside a virtual display.</summary>
public static class DrevanProcess
{
    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public readonly record struct Result(int ExitCode, string Stdout, string Stderr)
    {
        public string Output => Stdout + Stderr;
    }

    /// <summary>Runs the executable with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null) =>
        Start("dotnet", [FindExecutable(), .. args], environment, timeout ?? TimeSpan.FromSeconds(120));

    /// <summary>Runs the executable under xvfb-run with Mesa's software renderer.</summary>
    public static Result RunInVirtualDisplay(string xvfbRun, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        var env = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>()) { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        return Start(xvfbRun, ["-a", "-s", "-screen 0 1280x720x24", "dotnet", FindExecutable(), .. args], env, timeout ?? TimeSpan.FromSeconds(180));
    }

    static Result Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, stdout.Result, $"timed out after {timeout.TotalSeconds:F0} s\n" + stderr.Result);
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The Drevan executable built alongside this test (same configuration).</summary>
    public static string FindExecutable()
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

    /// <summary>xvfb-run, or null after skipping the test (failing it in CI, where it must be installed).</summary>
    public static string RequireXvfb(string why)
    {
        string? xvfb = FindOnPath("xvfb-run");
        if (xvfb != null) return xvfb;
        Assert.False(InCi, "xvfb-run is missing in CI; .ci/run installs it (apt-get install xvfb xauth)");
        Skip.If(true, $"xvfb-run is not installed, so {why} (apt-get install xvfb xauth)");
        return "";
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }
}

/// <summary>A temporary folder deleted with the test.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("drevan-desktop-").FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
