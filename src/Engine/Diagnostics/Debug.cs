using System.Globalization;
using System.Text;

namespace Drevan.Engine;

/// <summary>
/// The engine's log. Each entry goes to the open <see cref="LogCapture"/>s, the console (warnings and errors
/// on stderr) and <see cref="DataPaths.LogFile"/>, with rich-text tags stripped. Never throws, safe from any
/// thread.
/// </summary>
public static class Debug
{
    /// <summary>An existing log file larger than this is moved to "drevan.log.1" when the log opens it.</summary>
    internal const long RotateBytes = 5 * 1024 * 1024;

    static readonly object gate = new();
    static readonly AsyncLocal<LogCapture?> capture = new();
    static StreamWriter? file;
    static string? filePath;
    static string? failedPath;
    static volatile bool enabled = true;
    static volatile bool quiet;
    static volatile LogLevel minimumLevel = LogLevel.Info;

    /// <summary>False drops every entry, captures included.</summary>
    public static bool Enabled { get => enabled; set => enabled = value; }

    /// <summary>Entries below this level are dropped everywhere.</summary>
    public static LogLevel MinimumLevel { get => minimumLevel; set => minimumLevel = value; }

    /// <summary>True keeps captured entries off the console and the file.</summary>
    public static bool Quiet { get => quiet; set => quiet = value; }

    public static void Log(object? message) => Write(LogLevel.Info, message, null);
    public static void Log(object? message, object? context) => Write(LogLevel.Info, message, context);
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message, null);
    public static void LogWarning(object? message, object? context) => Write(LogLevel.Warning, message, context);
    public static void LogError(object? message) => Write(LogLevel.Error, message, null);
    public static void LogError(object? message, object? context) => Write(LogLevel.Error, message, context);
    public static void LogException(Exception? exception) => Write(LogLevel.Exception, exception, null);
    public static void LogException(Exception? exception, object? context) => Write(LogLevel.Exception, exception, context);

    /// <summary>Starts collecting the entries this code logs; dispose to stop. Captures nest.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture(capture.Value);
        capture.Value = c;
        return c;
    }

    internal static void EndCapture(LogCapture c)
    {
        if (capture.Value == c) capture.Value = c.Outer;
    }

    /// <summary>Closes the log file; the next entry opens it again (tests).</summary>
    internal static void CloseFile()
    {
        lock (gate)
        {
            CloseQuietly();
            failedPath = null;
        }
    }

    static void Write(LogLevel level, object? message, object? context)
    {
        if (!enabled || level < minimumLevel) return;
        var text = RichText.Strip(Format(message, context));

        bool captured = false;
        for (var c = capture.Value; c != null; c = c.Outer)
        {
            c.Add(new LogEntry(level, text));
            captured = true;
        }
        if (captured && quiet) return;

        lock (gate)
        {
            WriteConsole(level, text);
            WriteFile(level, text);
        }
    }

    static string Format(object? message, object? context)
    {
        string body = Describe(message) ?? "null";
        if (context == null) return body;
        return "[" + (Describe(context) ?? "?") + "] " + body;
    }

    static string? Describe(object? o)
    {
        if (o == null) return null;
        try { return o.ToString(); }
        catch (Exception e) { return $"<{o.GetType().Name}.ToString threw {e.GetType().Name}: {e.Message}>"; }
    }

    static string Label(LogLevel level) => level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => "Exception",
    };

    static void WriteConsole(LogLevel level, string text)
    {
        try
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else Console.Error.WriteLine(Label(level) + ": " + text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    static void WriteFile(LogLevel level, string text)
    {
        string path;
        try { path = DataPaths.LogFile; }
        catch (Exception) { return; }
        if (file == null || filePath != path)
        {
            if (path == failedPath) return;
            if (!Open(path)) return;
        }
        try
        {
            file!.WriteLine(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)
                + " [" + Label(level) + "] " + text);
        }
        catch (Exception e)
        {
            GiveUpOnFile(path, "could not be written", e);
        }
    }

    static bool Open(string path)
    {
        CloseQuietly();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            Rotate(path);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            filePath = path;
            failedPath = null;
            return true;
        }
        catch (Exception e)
        {
            GiveUpOnFile(path, "could not be opened", e);
            return false;
        }
    }

    static void Rotate(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > RotateBytes) File.Move(path, path + ".1", overwrite: true);
        }
        // Another instance may hold the file; appending to the big one beats losing lines.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void CloseQuietly()
    {
        try { file?.Dispose(); }
        catch (Exception) { }
        file = null;
        filePath = null;
    }

    // One notice on the console, then console only until the log path changes.
    static void GiveUpOnFile(string path, string what, Exception e)
    {
        CloseQuietly();
        failedPath = path;
        WriteConsole(LogLevel.Warning, $"Log file {path} {what} ({e.Message}); logging to the console only.");
    }
}
