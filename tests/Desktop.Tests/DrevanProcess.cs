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

    /// <summary>Runs the executable on a virtual display of its own with Mesa's software renderer.</summary>
    public static Result RunInVirtualDisplay(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null)
    {
        var argList = args.ToList();
        for (int attempt = 1; ; attempt++)
        {
            using var display = VirtualDisplay.Start();
            var env = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>())
            {
                ["DISPLAY"] = display.Name,
                ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            };
            var result = Run(argList, env, timeout ?? TimeSpan.FromSeconds(180));
            // A server that reported itself ready and then refused the connection is the test machine's fault
            // (several X servers starting at once), not the game's: start a fresh one.
            if (attempt < 3 && VirtualDisplay.WasRefused(result.Output)) continue;
            return result;
        }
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

    /// <summary>Skips the test without Xvfb (and fails it in CI, where it must be installed).</summary>
    public static void RequireXvfb(string why)
    {
        if (FindOnPath("Xvfb") != null) return;
        Assert.False(InCi, "Xvfb is missing in CI; .ci/run installs it (apt-get install xvfb xauth)");
        Skip.If(true, $"Xvfb is not installed, so {why} (apt-get install xvfb)");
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

/// <summary>An Xvfb server on a display number it picks itself, stopped on dispose.</summary>
public sealed class VirtualDisplay : IDisposable
{
    readonly Process server;
    public string Name { get; }

    VirtualDisplay(Process server, string name) { this.server = server; Name = name; }

    public static VirtualDisplay Start()
    {
        // -displayfd 1: the server writes the display number it chose to its standard output.
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new VirtualDisplay(server, ":" + line.Result.Trim());
    }

    /// <summary>True when the game's output says it could not connect to its display.</summary>
    public static bool WasRefused(string output) => output.Contains("Failed to open display", StringComparison.Ordinal);

    public void Dispose()
    {
        // SIGTERM, so the server removes its lock file and socket.
        if (!server.HasExited)
        {
            using var stop = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", server.Id.ToString() }, UseShellExecute = false })!;
            stop.WaitForExit();
        }
        if (!server.WaitForExit(5_000)) server.Kill();
        server.WaitForExit();
        server.Dispose();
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
