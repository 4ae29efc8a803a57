using System.Diagnostics.Tracing;

namespace VillaVista.Bench;

/// <summary>
/// Samples the runtime's allocation ticks (one about every 100 KB) and counts them by type, so a
/// benchmark can say what it allocates most without an outside profiler.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, long> _bytesByType = new(StringComparer.Ordinal);
    bool _on;

    public void Start() => _on = true;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword 0x1, verbose level for the allocation tick
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        int a = e.PayloadNames.IndexOf("AllocationAmount64");
        if (i < 0) return;
        var type = e.Payload[i] as string ?? "?";
        long amount = a >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
        lock (_bytesByType) _bytesByType[type] = _bytesByType.GetValueOrDefault(type) + amount;
    }

    public void Print(int top)
    {
        lock (_bytesByType)
        {
            long total = _bytesByType.Values.Sum();
            Console.WriteLine("  sampled allocations by type:");
            foreach (var (type, bytes) in _bytesByType.OrderByDescending(kv => kv.Value).Take(top))
                Console.WriteLine($"    {100.0 * bytes / Math.Max(1, total),5:F1} %  {type}");
        }
    }
}
