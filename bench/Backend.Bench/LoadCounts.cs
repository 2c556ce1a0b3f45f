namespace Stampede.Backend.Bench;

/// <summary>What a set of load clients sent and saw, its latency counts and what its processes' garbage collectors did.</summary>
internal sealed record LoadCounts(long Sent, long Expected, long Received, LatencyHistogram Latency, IReadOnlyList<string> Gc)
{
    public static LoadCounts Merge(IReadOnlyList<LoadCounts> parts)
    {
        var latency = new LatencyHistogram();
        foreach (var part in parts) latency.Add(part.Latency);
        return new LoadCounts(parts.Sum(p => p.Sent), parts.Sum(p => p.Expected), parts.Sum(p => p.Received), latency,
            parts.SelectMany(p => p.Gc).ToList());
    }
}
