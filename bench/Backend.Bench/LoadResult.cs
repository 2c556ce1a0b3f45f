namespace Stampede.Backend.Bench;

/// <summary>One load run: what was sent and seen, the latency from send to listener, and (when asked) its stages.</summary>
internal sealed record LoadResult(string Name, long Sent, long Expected, long Received, LatencyHistogram Latency,
    IReadOnlyList<(string Stage, LatencyHistogram Histogram)>? Stages)
{
    public long Lost => Expected - Received;
    public GcWindow? Gc { get; init; }
    public string? ServerGc { get; init; }
    public double P50 => Latency.PercentileMilliseconds(50);
    public double P99 => Latency.PercentileMilliseconds(99);

    public override string ToString()
    {
        var line = $"{Name,-28} sent {Sent,8}  notifications {Received,9} of {Expected,9}  lost {Lost,6}  {Percentiles(Latency)}";
        if (Gc is not null) line += Environment.NewLine + "    " + Gc;
        if (ServerGc is not null) line += Environment.NewLine + "    " + ServerGc;
        if (Stages is null) return line;
        return line + Environment.NewLine + string.Join(Environment.NewLine, Stages.Select(s => $"    {s.Stage,-58} {Percentiles(s.Histogram)}"));
    }

    public static string Percentiles(LatencyHistogram h) =>
        $"p50 {h.PercentileMilliseconds(50),7:0.00} ms  p95 {h.PercentileMilliseconds(95),7:0.00} ms  p99 {h.PercentileMilliseconds(99),7:0.00} ms  p99.9 {h.PercentileMilliseconds(99.9),7:0.00} ms";
}
