namespace Drevan.Benchmarks;

/// <summary>
/// Lets a sampling profiler record only what is measured. With DREVAN_PERF_CONTROL naming the control pipe of
/// <c>perf record --control fifo:PATH -D -1</c>, the measured frames switch recording on and off again; see
/// tools/README.md.
/// </summary>
public static class Profiler
{
    static readonly string? control = Environment.GetEnvironmentVariable("DREVAN_PERF_CONTROL");

    public static void Resume() => Send("enable");

    public static void Pause() => Send("disable");

    static void Send(string command)
    {
        if (string.IsNullOrEmpty(control)) return;
        try { File.AppendAllText(control, command + "\n"); }
        catch (IOException e) { Console.Error.WriteLine($"profiler control {control}: {e.Message}"); }
    }
}
