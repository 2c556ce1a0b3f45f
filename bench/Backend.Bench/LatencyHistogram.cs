namespace Stampede.Backend.Bench;

/// <summary>Lock-free latency counts in 10 µs buckets up to 10 s; percentiles are read off the counts.</summary>
internal sealed class LatencyHistogram
{
    private const double BucketMicroseconds = 10;
    private readonly long[] _buckets = new long[1_000_001];

    public void Record(TimeSpan latency)
    {
        var bucket = (long)(latency.TotalMicroseconds / BucketMicroseconds);
        Interlocked.Increment(ref _buckets[Math.Clamp(bucket, 0, _buckets.Length - 1)]);
    }

    public long Count => _buckets.Sum();

    /// <summary>The buckets that hold anything, as (bucket, count): how a client process hands its counts over.</summary>
    public IEnumerable<long[]> NonEmpty()
    {
        for (var i = 0; i < _buckets.Length; i++)
            if (_buckets[i] != 0) yield return [i, _buckets[i]];
    }

    public void Add(long bucket, long count) => Interlocked.Add(ref _buckets[Math.Clamp(bucket, 0, _buckets.Length - 1)], count);

    public void Add(LatencyHistogram other)
    {
        for (var i = 0; i < _buckets.Length; i++)
            if (other._buckets[i] != 0) Add(i, other._buckets[i]);
    }

    public double PercentileMilliseconds(double percentile)
    {
        var total = Count;
        if (total == 0) return double.NaN;
        var rank = (long)Math.Ceiling(total * percentile / 100.0);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= rank) return (i + 1) * BucketMicroseconds / 1000.0;
        }
        return double.PositiveInfinity;
    }
}
