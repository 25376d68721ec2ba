/*
 * Runs the built game as a child process and judges it by its exit code and by what it writes to
 * standard output and standard error. Each test that may start the game passes a fresh TempFolder
 * as --data-dir, so no run sees another's saved files. The tests expect exit code 0 from a run
 * that completes, 2 for a refused command line or a scene or screen that cannot be had, and 3 when
 * there is no display. Tests that bring their own scenes write a small asset folder and name it in
 * DREVAN_ASSETS.
 */
using Drevan.Game;

namespace Drevan.Desktop.Tests;

/// <summary>The executable as a command: what it refuses, what it prints, and what a headless run plays.</summary>
public class CommandLineTests
{
    /// <summary>
    /// Only these names are looked up in the help, so a new option goes unchecked until it is added
    /// here.
    /// </summary>
    static readonly string[] EveryOption =
        ["--data-dir", "--headless", "--scene", "--frames", "--screenshot", "--benchmark", "--screen", "--level", "--training-dummy", "--help"];

    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "61")]
    [InlineData("--level", "-3")]
    [InlineData("--level", "seven")]
    [InlineData("--level")]
    [InlineData("--screen")]
    [InlineData("--training-dummy")]
    [InlineData("--level", "3", "--level", "4")]
    [InlineData("--frames", "0")]
    [InlineData("--scene")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--screenshot", "x.png", "--frames", "5")]
    public void ARefusedCommandLineSaysWhyAndPrintsTheUsage(params string[] args)
    {
        using var data = new TempFolder();
        // The data folder comes last, so in a case with a missing value, such as a bare --level,
        // the next argument is --data-dir and not the end of the line.
        var run = DrevanProcess.Run([.. args, "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}:\n{run.Output}");
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length > 1 && !lines[0].StartsWith("usage:", StringComparison.Ordinal), $"no reason before the usage:\n{run.Stderr}");
        Assert.Contains("usage: Drevan", run.Stderr);
        Assert.False(File.Exists(Path.Combine(data.Path, "prefs.json")), "a refused command line started the game");
    }

    [Fact]
    public void TheHelpListsEveryOptionOnItsOwnLine()
    {
        var run = DrevanProcess.Run(["--help"]);

        Assert.Equal(0, run.ExitCode);
        var lines = run.Stdout.Split('\n').Select(l => l.TrimStart()).ToArray();
        // The added space keeps --screen from also matching the --screenshot line, which would
        // make its count 2.
        foreach (var option in EveryOption)
            Assert.True(lines.Count(l => l.StartsWith(option + " ", StringComparison.Ordinal)) == 1, $"{option} is not on a line of its own:\n{run.Stdout}");
    }

    [Theory]
    [InlineData("Menus", 27, 600)]
    [InlineData("Menus", 13, 600)]
    [InlineData(null, 27, 2400)] // the whole start: boot, intro, menus
    public void AHeadlessRunPlaysTheLevelAskedFor(string? scene, int level, int frames)
    {
        // The expected scene name comes from the game's own level table, so the test holds if a
        // level moves to another environment.
        Assert.True(LoadingScreen.TryGetLevelEnvironment(level, out string environment, out _));
        using var data = new TempFolder();
        string[] start = scene == null ? [] : ["--scene", scene];
        var run = DrevanProcess.Run([.. start, "--headless", "--level", level.ToString(), "--frames", frames.ToString(), "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains($"scenes: {environment} (active", run.Stdout);
    }

    [Fact]
    public void AScreenTheRegistryDoesNotHaveEndsTheRunWithAnError()
    {
        using var data = new TempFolder();
        var run = DrevanProcess.Run(["--headless", "--scene", "Menus", "--screen", "NoSuchScreen", "--frames", "600", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains("no screen named 'NoSuchScreen'", run.Stderr);
        // That text would mean the run had carried on to its frame limit instead of stopping at
        // the error.
        Assert.DoesNotContain("after 600 frames", run.Stdout);
    }

    /// <summary>
    /// The cases are a listed scene with cut-off JSON, an empty build list, and a sound Boot scene
    /// with --scene naming one outside the list. An empty boot text writes no scene file, and an
    /// empty scene leaves --scene out.
    /// </summary>
    [Theory]
    [InlineData("[\"Boot\"]", "{ \"objects\": [ {", "", "The scene Boot could not be loaded")]
    [InlineData("[]", "", "", "There is no scene to start")]
    [InlineData("[\"Boot\"]", "{ \"objects\": [] }", "Missing", "Scene Missing is not in the build list")]
    public void AStartSceneThatCannotLoadFailsTheHeadlessRun(string buildList, string boot, string scene, string error)
    {
        using var assets = new TempFolder();
        Directory.CreateDirectory(assets.File("scenes"));
        File.WriteAllText(assets.File("scenes/build.json"), buildList);
        if (boot.Length > 0) File.WriteAllText(assets.File("scenes/Boot.scene.json"), boot);
        using var data = new TempFolder();
        string[] start = scene.Length == 0 ? [] : ["--scene", scene];
        var run = DrevanProcess.Run([.. start, "--headless", "--frames", "60", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DREVAN_ASSETS"] = assets.Path });

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}:\n{run.Output}");
        Assert.Contains(error, run.Stderr);
    }

    /// <summary>
    /// Counterpart of the failing cases: with the same kind of asset folder, a scene without
    /// objects must still exit with 0.
    /// </summary>
    [Fact]
    public void AnEmptyStartSceneThatLoadsCleanlyRuns()
    {
        using var assets = new TempFolder();
        Directory.CreateDirectory(assets.File("scenes"));
        File.WriteAllText(assets.File("scenes/build.json"), "[\"Boot\"]");
        File.WriteAllText(assets.File("scenes/Boot.scene.json"), "{ \"objects\": [] }");
        using var data = new TempFolder();
        var run = DrevanProcess.Run(["--headless", "--frames", "10", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["DREVAN_ASSETS"] = assets.Path });

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
    }

    [Fact]
    public void WithoutADisplayTheWindowIsNotTriedAndOneLineSaysWhatToDo()
    {
        using var data = new TempFolder();
        // Null entries remove the variables from the child's environment, so the test also works
        // on a machine with a display.
        var run = DrevanProcess.Run(["--frames", "5", "--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 3, $"exit code {run.ExitCode}:\n{run.Output}");
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Output joins both streams, so the single line allowed is counted across the two.
        Assert.True(lines.Length == 1 && lines[0].StartsWith("no display:", StringComparison.Ordinal), run.Output);
        Assert.Contains("--headless", lines[0]);
    }
}
