using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace TractorHaul.Bench;

/// <summary>
/// Which methods the runtime compiled on one thread (the game's) while on, with the tier each
/// was compiled at: the names behind a frame's "methods compiled on the main thread".
/// </summary>
public sealed partial class JitSampler : EventListener
{
    private readonly List<(long Ticks, string Method)> seen = new();
    private long thread = -1;

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // verbose JIT events carry the method's name and how it was compiled
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
    }

    /// <summary>Starts listing the methods compiled on the calling thread.</summary>
    public void Start() => Interlocked.Exchange(ref thread, OperatingSystem.IsLinux() ? GetTid() : -1);

    public void Stop() => Interlocked.Exchange(ref thread, -1);

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        long on = Interlocked.Read(ref thread);
        if (on < 0 || e.OSThreadId != on || e.EventName is not { } name || !name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload is null) return;
        var names = e.PayloadNames!;
        string Text(string field) => names.IndexOf(field) is int i and >= 0 ? e.Payload[i]?.ToString() ?? "" : "";
        uint flags = names.IndexOf("MethodFlags") is int f and >= 0 && e.Payload[f] is uint u ? u : 0;
        // the runtime keeps the tier in bits 7-9 of the flags
        var tier = ((flags >> 7) & 7) switch { 1 => "minopts", 2 => "optimised", 3 => "tier0", 4 => "tier1", 5 => "OSR", var n => $"kind {n}" };
        if ((flags & 1) != 0) tier += ", stub";
        lock (seen) seen.Add((e.TimeStamp.Ticks, $"{Text("MethodNamespace")}::{Text("MethodName")} [{tier}]"));
    }

    /// <summary>The methods compiled, in order, with when (seconds after <paramref name="since"/>).</summary>
    public IEnumerable<string> Listed(DateTime since)
    {
        lock (seen)
            return seen.Select(s => $"{(s.Ticks - since.Ticks) / 1e7,6:0.000} s {s.Method}").ToList();
    }
}
