using System.Diagnostics.Tracing;

namespace Sectorfall.Bench;

/// <summary>
/// Names the types being allocated while it listens (the runtime samples one allocation about
/// every 100 KB), so a "bytes per frame" figure above zero can be traced to its source.
/// </summary>
internal sealed class AllocationProbe : EventListener
{
    readonly Dictionary<string, int> samples = new();
    bool on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || !e.EventName!.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        var type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (samples) samples[type] = samples.GetValueOrDefault(type) + 1;
    }

    public void Start() => on = true;

    public void Report()
    {
        on = false;
        lock (samples)
            foreach (var kv in samples.OrderByDescending(k => k.Value))
                StdOut.Line($"  alloc sample: {kv.Value,5} × {kv.Key}");
    }
}
