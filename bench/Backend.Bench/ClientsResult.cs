namespace Stampede.Backend.Bench;

/// <summary>A client process's counts as it hands them to the parent: latency as (bucket, count) pairs.</summary>
internal sealed record ClientsResult(long Sent, long Expected, long Received, List<long[]> Buckets, IReadOnlyList<string> Gc)
{
    public LoadCounts ToCounts()
    {
        var latency = new LatencyHistogram();
        foreach (var bucket in Buckets) latency.Add(bucket[0], bucket[1]);
        return new LoadCounts(Sent, Expected, Received, latency, Gc);
    }
}
