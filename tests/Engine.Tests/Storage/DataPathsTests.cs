/*
 * Checks how the data folder is chosen and which paths lie inside it. Resolve takes the override,
 * the environment lookup and the home folder as arguments, so the first test needs no real
 * environment. The second changes the process-wide override and has to put it back.
 */
namespace Drevan.Engine.Tests;

[Collection(GlobalStateCollection.Name)]
public class DataPathsTests
{
    /// <summary>
    /// An empty variable counts as unset, and a relative XDG path is passed over for the home
    /// folder. The override and the variable are used as given, while the other two get a
    /// subfolder.
    /// </summary>
    [Theory]
    [InlineData("/opt/over", "/env/dir", "/xdg", "/opt/over")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, "", "/xdg", "/xdg/drevan")]
    [InlineData(null, null, "/xdg", "/xdg/drevan")]
    [InlineData(null, null, "relative/xdg", "/home/p/.local/share/drevan")]
    [InlineData(null, null, null, "/home/p/.local/share/drevan")]
    public void FolderComesFromOverrideThenEnvironmentThenXdgThenHome(string? over, string? env, string? xdg, string expected)
    {
        string? Lookup(string name) => name switch
        {
            DataPaths.EnvironmentVariable => env,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };
        Assert.Equal(expected, DataPaths.Resolve(over, Lookup, "/home/p"));
    }

    [Fact]
    public void OverrideFolderIsCreatedAndHoldsTheFiles()
    {
        using var temp = new TempFolder();
        var folder = Path.Combine(temp.Path, "nested", "data");
        try
        {
            DataPaths.SetOverride(folder);
            Assert.Equal(folder, DataPaths.DataFolder);
            Assert.True(Directory.Exists(folder));
            Assert.Equal(Path.Combine(folder, "prefs.json"), DataPaths.PreferencesFile);
            Assert.Equal(Path.Combine(folder, "drevan.log"), DataPaths.LogFile);
            Assert.Equal(Path.Combine(folder, "screenshots"), DataPaths.ScreenshotsFolder);
        }
        finally
        {
            // Restores the tests' own folder even when an assertion fails, so later tests do not
            // write into the temporary one.
            DataPaths.SetOverride(TestDataFolder.Path);
        }
    }
}
