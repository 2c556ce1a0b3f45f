using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Stampede.Backend.Bench;

/// <summary>
/// Which types a run allocates, from the runtime's allocation samples (one event about every 100 KB allocated,
/// naming the type of the object that crossed the mark): enough to see where the bytes go without a profiler.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private const EventKeywords GcKeywords = (EventKeywords)0x1;
    private readonly ConcurrentDictionary<string, long> _bytesByType = new(StringComparer.Ordinal);
    private volatile bool _recording;

    public void Start() => _recording = true;

    public void Stop() => _recording = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeywords);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_recording || e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames is null) return;
        var type = e.PayloadNames.IndexOf("TypeName") is var t and >= 0 ? e.Payload![t] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload![a]) : 100_000;
        _bytesByType.AddOrUpdate(type, amount, (_, n) => n + amount);
    }

    public string Top(int count)
    {
        var total = _bytesByType.Values.Sum();
        return string.Join(Environment.NewLine, _bytesByType.OrderByDescending(p => p.Value).Take(count)
            .Select(p => $"      {p.Value * 100.0 / Math.Max(1, total),5:0.0}%  {p.Value / (1024.0 * 1024):0} MiB  {p.Key}"));
    }
}
