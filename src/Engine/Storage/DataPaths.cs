namespace Drevan.Engine;

/// <summary>
/// Where the game keeps what it writes: preferences, the log and screenshots. The folder is, in order:
/// the override from <see cref="SetOverride"/> (the executable's <c>--data-dir</c>), the
/// <c>DREVAN_DATA_DIR</c> environment variable, <c>$XDG_DATA_HOME/drevan</c>, <c>~/.local/share/drevan</c>.
/// It is created on first use.
/// </summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "DREVAN_DATA_DIR";

    static readonly object gate = new();
    static string? overridePath;
    static Resolved? resolved;

    sealed record Resolved(string Folder, string Preferences, string Log, string Screenshots);

    public static string DataFolder => Current.Folder;
    public static string PreferencesFile => Current.Preferences;
    public static string LogFile => Current.Log;
    public static string ScreenshotsFolder => Current.Screenshots;

    /// <summary>Uses <paramref name="path"/> as the data folder from now on; null goes back to the defaults.</summary>
    public static void SetOverride(string? path)
    {
        lock (gate)
        {
            overridePath = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
            resolved = null;
        }
    }

    /// <summary>Forgets the override and the resolved folder (tests).</summary>
    public static void Reset() => SetOverride(null);

    static Resolved Current
    {
        get
        {
            var r = resolved;
            if (r != null) return r;
            lock (gate)
            {
                if (resolved != null) return resolved;
                var folder = Resolve(overridePath, Environment.GetEnvironmentVariable, HomeFolder());
                try { Directory.CreateDirectory(folder); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
                {
                    // Not through Debug: its file sink lives in this folder. Writers report their own failures.
                    Console.Error.WriteLine($"Data folder {folder} could not be created: {e.Message}");
                }
                resolved = new Resolved(folder, Path.Combine(folder, "prefs.json"), Path.Combine(folder, "drevan.log"),
                    Path.Combine(folder, "screenshots"));
                return resolved;
            }
        }
    }

    internal static string Resolve(string? overridePath, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var explicitFolder = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);
        // XDG asks to ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "drevan");
        return Path.Combine(home, ".local", "share", "drevan");
    }

    static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME");
        // A service account without a home still gets a writable place.
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}
