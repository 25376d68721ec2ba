namespace Drevan.Engine;

/// <summary>
/// Collects log entries until disposed; made by <see cref="Debug.Capture"/>. A capture sees what the code
/// that opened it logs, including tasks and threads it starts while open, so parallel tests do not see each
/// other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();
    readonly LogCapture? outer;
    bool disposed;

    internal LogCapture(LogCapture? outer) => this.outer = outer;

    internal LogCapture? Outer => outer;

    /// <summary>A snapshot of the entries so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (entries) return entries.ToArray(); }
    }

    internal void Add(LogEntry entry)
    {
        lock (entries)
            if (!disposed) entries.Add(entry);
    }

    public void Dispose()
    {
        lock (entries) disposed = true;
        Debug.EndCapture(this);
    }
}
