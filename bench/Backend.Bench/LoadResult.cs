/*
 * Turns one run's counts into the figures that judge and report it: the main program divides the
 * backend's P99 by the baseline's and requires Lost to be zero, while ToString prints a main line
 * followed by indented GC and stage lines.
 */
namespace Stampede.Backend.Bench;

/// <summary>One load run: what was sent and seen, the latency from send to listener, and (when asked) its stages.</summary>
internal sealed record LoadResult(string Name, LoadCounts Counts, string? ServerGc, IReadOnlyList<(string Stage, LatencyHistogram Histogram)>? Stages)
{
    public long Lost => Counts.Expected - Counts.Received;
    /// <summary>
    /// Each read scans the histogram again and gives a bucket's upper edge: 12 µs falls in bucket 1
    /// and reads as 0.02 ms. With nothing recorded it is NaN.
    /// </summary>
    public double P50 => Counts.Latency.PercentileMilliseconds(50);
    public double P99 => Counts.Latency.PercentileMilliseconds(99);

    public override string ToString()
    {
        var line = $"{Name,-28} sent {Counts.Sent,8}  notifications {Counts.Received,9} of {Counts.Expected,9}  lost {Lost,6}  {Percentiles(Counts.Latency)}";
        foreach (var gc in Counts.Gc) line += Environment.NewLine + "    " + gc;
        if (ServerGc is not null) line += Environment.NewLine + "    " + ServerGc;
        if (Stages is null) return line;
        return line + Environment.NewLine + string.Join(Environment.NewLine, Stages.Select(s => $"    {s.Stage,-58} {Percentiles(s.Histogram)}"));
    }

    public static string Percentiles(LatencyHistogram h) =>
        $"p50 {h.PercentileMilliseconds(50),7:0.00} ms  p95 {h.PercentileMilliseconds(95),7:0.00} ms  p99 {h.PercentileMilliseconds(99),7:0.00} ms  p99.9 {h.PercentileMilliseconds(99.9),7:0.00} ms";
}
