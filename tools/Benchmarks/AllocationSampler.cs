using System.Diagnostics.Tracing;

namespace Drevan.Benchmarks;

/// <summary>
/// What the measured frames allocate, by type: the runtime reports a sample about every 100 KB allocated (its
/// allocation tick), naming the type of the object that crossed the mark. With DREVAN_ALLOCS set, a meter counts
/// the samples taken while it measures and prints them at the end.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    public static readonly AllocationSampler? Instance =
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DREVAN_ALLOCS")) ? null : new AllocationSampler();

    readonly Dictionary<string, int> samples = new();
    volatile bool on;

    public void Resume() => on = true;

    public void Pause() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The GC keyword at the verbose level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int at = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        string type = at >= 0 ? e.Payload[at]?.ToString() ?? "?" : "?";
        lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    public string Summary()
    {
        lock (samples)
            return string.Join(", ", samples.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value}"));
    }
}
