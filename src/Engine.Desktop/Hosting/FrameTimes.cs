using System.Globalization;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Frame durations of a run, the bytes the game thread allocated over them, and the one-line summary scripts
/// read: <c>frames=N p50=… p95=… p99=… ms alloc=… B/frame</c>.
/// </summary>
public sealed class FrameTimes
{
    private readonly List<double> _milliseconds = new();

    public int Count => _milliseconds.Count;

    /// <summary>Bytes the game thread allocated across the recorded frames (everything it ran: MonoGame, the game, sound).</summary>
    public long AllocatedBytes { get; set; }

    public double AllocatedBytesPerFrame => Count == 0 ? 0 : AllocatedBytes / (double)Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    /// <summary>The nearest-rank percentile (p in 0…100) of the recorded frames.</summary>
    public double Percentile(double p)
    {
        if (_milliseconds.Count == 0) return 0;
        var sorted = _milliseconds.Order().ToArray();
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames={Count} p50={Percentile(50):0.00} p95={Percentile(95):0.00} p99={Percentile(99):0.00} ms alloc={AllocatedBytesPerFrame:0} B/frame");
}
