using System.Runtime.CompilerServices;

namespace Drevan.Engine.Tests;

/// <summary>Keeps the test run's log and data out of the user's real data folder.</summary>
static class TestDataFolder
{
    public static readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "drevan-tests-" + Environment.ProcessId);

#pragma warning disable CA2255 // the test assembly is the one place that must redirect it before any test logs
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Redirect()
    {
        DataPaths.SetOverride(Path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            Debug.CloseFile();
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        };
    }
}

/// <summary>Tests that change the data folder, the log's switches or the console run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
