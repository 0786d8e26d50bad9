using System.Diagnostics.Tracing;

namespace Quillet.Benchmarks;

/// <summary>
/// Samples what is allocated on the heap by type: the runtime reports a type about every 100 KB allocated.
/// A diagnostic for finding per-frame garbage; start it, run many frames, then print the tally.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> bytesByType = new();
    private bool listening;

    public void Start() => listening = true;

    public void Print(int top = 25)
    {
        listening = false;
        List<KeyValuePair<string, long>> rows;
        lock (bytesByType) rows = bytesByType.OrderByDescending(r => r.Value).Take(top).ToList();
        Console.WriteLine("allocation samples by type (about 100 KB each):");
        foreach (var (type, bytes) in rows) Console.WriteLine($"  {bytes / 1024.0,10:0} KB  {type}");
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword: allocation ticks
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        var index = e.PayloadNames?.IndexOf("TypeName") ?? -1;
        var amountIndex = e.PayloadNames?.IndexOf("AllocationAmount64") ?? -1;
        if (index < 0 || e.Payload == null) return;
        var type = e.Payload[index] as string ?? "?";
        var amount = amountIndex >= 0 ? Convert.ToInt64(e.Payload[amountIndex]) : 100_000;
        lock (bytesByType) bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }
}
