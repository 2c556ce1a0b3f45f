namespace Stampede.Backend.Bench;

internal sealed record LoadResult(string Name, long Sent, long Expected, long Received, double P50, double P99, double P999)
{
    public long Lost => Expected - Received;

    public override string ToString() =>
        $"{Name,-28} sent {Sent,8}  notifications {Received,9} of {Expected,9}  lost {Lost,6}  p50 {P50,7:0.00} ms  p99 {P99,7:0.00} ms  p99.9 {P999,7:0.00} ms";
}
