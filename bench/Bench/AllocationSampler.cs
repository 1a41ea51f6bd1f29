using System.Diagnostics.Tracing;

namespace TractorHaul.Bench;

/// <summary>
/// Which types a run allocates, sampled by the runtime about every 100 KB: a frame that
/// should allocate nothing but does shows up here by the type it makes.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> bytes = new();
    private bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
    }

    public void Start() => on = true;

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int typeAt = e.PayloadNames!.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0) return;
        var type = e.Payload[typeAt] as string ?? "?";
        long amount = amountAt >= 0 && e.Payload[amountAt] is ulong a ? (long)a : 100_000;
        lock (bytes) bytes[type] = bytes.GetValueOrDefault(type) + amount;
    }

    /// <summary>The types sampled most, with about how many bytes each.</summary>
    public string Top(int count = 8)
    {
        lock (bytes)
            return bytes.Count == 0 ? "none sampled" : string.Join(", ", bytes.OrderByDescending(kv => kv.Value).Take(count).Select(kv => $"{kv.Key} ~{kv.Value / 1024} KiB"));
    }
}
