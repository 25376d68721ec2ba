namespace Drevan.Engine;

/// <summary>How serious a log entry is; <see cref="Debug.MinimumLevel"/> drops everything below it.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One logged line as a capture sees it: its level and its text without rich-text tags.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
