/*
 * Runs each generator as a separate process over a temporary copy of the assets and compares the
 * result with the committed folder byte by byte. For each tool the test copies the tree, deletes
 * the files carrying that tool's marker, runs the built tool and lists the differences. The
 * committed assets are only read; the deletions and the generator's output folder are in the copy.
 * The generators must already be built in the same configuration and framework as this test, since
 * ToolAssembly only looks them up.
 */
using System.Diagnostics;
using System.Text;

namespace Drevan.Tools.Tests;

/// <summary>
/// Every generator, run over a copy of the committed assets, writes exactly the files that are committed:
/// a hand edit of a generated file, a generator changed without re-running it, or a generated file the
/// generator no longer writes all fail here.
/// </summary>
public class GeneratedFilesTests
{
    /// <summary>Each generator with its arguments, given the assets folder it works on.</summary>
    public static TheoryData<string, string> Generators => new()
    {
        { "SceneGen", "" },
        { "SectionGen", "" },
        { "RigGen", "" },
        { "ScreenGen", "" },
        { "UiArtGen", "sprites/ui" },
        { "LevelSetupGen", "" },
        { "PortraitGen", "" },
        { "PropGen", "" },
    };

    [Theory]
    [MemberData(nameof(Generators))]
    public void RegeneratingTheAssetsChangesNoCommittedFile(string tool, string subfolder)
    {
        var committed = RepositoryAssets();
        var work = Directory.CreateTempSubdirectory("drevan-gen-");
        try
        {
            var copy = Path.Combine(work.FullName, "assets");
            CopyTree(committed, copy);
            // The tool's own files go first, so one it no longer writes shows up as missing.
            int removed = 0;
            // Only this tool's files are deleted; the output of the other generators stays, so it
            // is there to be read and must come out unchanged.
            foreach (var file in Directory.GetFiles(copy, "*", SearchOption.AllDirectories))
                if (IsGeneratedBy(file, tool)) { File.Delete(file); removed++; }
            // Without a deleted file the comparison could pass on the copied files alone, even if
            // the tool wrote nothing.
            Assert.True(removed > 0, $"no committed file carries the marker \"{GeneratedMarker.Prefix(tool)}\"");

            // An empty subfolder leaves the path at the copy's root, while "sprites/ui" points the
            // tool at that folder inside it. The whole copy is compared either way.
            var (exit, output) = Run(tool, Path.Combine(copy, subfolder), work.FullName);
            Assert.True(exit == 0, $"tools/{tool} exited with {exit}:\n{output}");

            var differences = Compare(committed, copy);
            Assert.True(differences.Count == 0,
                $"tools/{tool} writes other files than are committed; edit the generator, not its output, and re-run it:\n  "
                + string.Join("\n  ", differences.Take(20)));
        }
        finally
        {
            // A file still held open must not turn a finished test into a failure, so an
            // IOException during cleanup is dropped and the folder may stay behind.
            try { work.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A text file whose first line is the tool's marker, or a PNG holding it in a text chunk.</summary>
    static bool IsGeneratedBy(string file, string tool)
    {
        var marker = Encoding.ASCII.GetBytes(GeneratedMarker.Prefix(tool));
        var bytes = File.ReadAllBytes(file);
        // In a PNG the marker lies behind the file signature, so the whole content is searched;
        // other files must begin with it.
        if (file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return bytes.AsSpan().IndexOf(marker) >= 0;
        return bytes.AsSpan().StartsWith(marker);
    }

    /// <summary>
    /// Returns one line per differing path, and an empty list when both trees match. A file missing
    /// on one side is reported once, since contents are compared only for paths found in both.
    /// </summary>
    static List<string> Compare(string committed, string regenerated)
    {
        var differences = new List<string>();
        var before = RelativeFiles(committed);
        var after = RelativeFiles(regenerated);
        foreach (var f in before.Except(after)) differences.Add($"{f}: committed, but no longer written");
        foreach (var f in after.Except(before)) differences.Add($"{f}: written, but not committed");
        foreach (var f in before.Intersect(after))
            if (!File.ReadAllBytes(Path.Combine(committed, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(regenerated, f))))
                differences.Add($"{f}: the committed file differs from what the generator writes");
        // Sorting by path mixes the three kinds of difference, so that the first 20 shown follow
        // the folder order.
        differences.Sort(StringComparer.Ordinal);
        return differences;
    }

    /// <summary>
    /// Paths are made relative with forward slashes, so the two roots can be compared and messages
    /// read the same on each platform.
    /// </summary>
    static SortedSet<string> RelativeFiles(string root) =>
        new(Directory.GetFiles(root, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')), StringComparer.Ordinal);

    static void CopyTree(string from, string to)
    {
        // File.Copy does not create folders, so the whole directory tree has to exist before the
        // first file is copied.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>
    /// Returns the exit code with standard output followed by standard error. A run over 120 s is
    /// killed and gives -1, which the caller's check for 0 reports as a failure.
    /// </summary>
    static (int exit, string output) Run(string tool, string folder, string workingDirectory)
    {
        // DOTNET_HOST_PATH names the dotnet host when it is set; otherwise dotnet is looked up on
        // the path.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        psi.ArgumentList.Add(ToolAssembly(tool));
        psi.ArgumentList.Add(folder);
        using var p = Process.Start(psi)!;
        // Both reads start before the wait. A child that filled an unread pipe would block and run
        // into the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // Child processes are killed too, because one that kept the pipes open would leave the
            // reads below waiting.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds Drevan.slnx, and throws when it
    /// reaches the top without one.
    /// </summary>
    static DirectoryInfo RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Drevan.slnx"))) return d;
        throw new InvalidOperationException("the repository root (Drevan.slnx) was not found above " + AppContext.BaseDirectory);
    }

    static string RepositoryAssets() => Path.Combine(RepositoryRoot().FullName, "assets");

    /// <summary>The generator built alongside this test (same configuration).</summary>
    static string ToolAssembly(string tool)
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory); // tests/Tools.Tests/bin/<Config>/<framework>/
        // The configuration and framework are taken from this test's own folder: from
        // bin/Debug/<framework>/ the parent's name gives Debug and the folder's own name the
        // framework.
        string dll = Path.Combine(RepositoryRoot().FullName, "tools", tool, "bin", baseDir.Parent!.Name, baseDir.Name, $"Drevan.{tool}.dll");
        Assert.True(File.Exists(dll), $"tools/{tool} was not built at {dll}");
        return dll;
    }
}
