/*
 * Subscribes to the runtime's event source when it appears, but adds samples to the per-type
 * totals only while On is true. Top reads those totals under the lock the event callback writes
 * under, since events can arrive on other threads.
 */
using System.Diagnostics.Tracing;

namespace Orvane2.Bench.BattleClient;

/// <summary>The runtime's allocation samples (one about every 100 KB) counted by type, to see what a frame allocates.</summary>
internal sealed class AllocationTypes : EventListener
{
    private readonly Dictionary<string, long> bytes = [];
    public bool On;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The runtime raises GCAllocationTick only at Verbose level with the GC keyword, 0x1.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        int a = e.PayloadNames.IndexOf("AllocationAmount64");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        // A payload without AllocationAmount64 counts as 100,000 bytes.
        long amount = a >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
        lock (bytes) bytes[type] = bytes.GetValueOrDefault(type) + amount;
    }

    public string Top(int n)
    {
        lock (bytes)
            return string.Join("\n", bytes.OrderByDescending(p => p.Value).Take(n).Select(p => $"  {p.Value,12} {p.Key}"));
    }
}
