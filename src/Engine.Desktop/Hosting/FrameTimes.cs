using System.Globalization;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Frame durations of a run with the bytes the game thread allocated in each frame (everything it ran:
/// MonoGame, the game, sound), and the one-line summary scripts read:
/// <c>frames=N p50=… p95=… p99=… ms alloc=… B/frame p50=… B</c> (the mean, then the median frame).
/// </summary>
public sealed class FrameTimes
{
    private readonly List<double> _milliseconds = new();
    private readonly List<long> _allocated = new();

    public int Count => _milliseconds.Count;

    /// <summary>Makes room for a run of that many frames, so recording them allocates nothing on the way.</summary>
    public void Reserve(int frames)
    {
        _milliseconds.Capacity = Math.Max(_milliseconds.Capacity, frames);
        _allocated.Capacity = Math.Max(_allocated.Capacity, frames);
    }

    public void Add(double milliseconds, long allocatedBytes = 0)
    {
        _milliseconds.Add(milliseconds);
        _allocated.Add(allocatedBytes);
    }

    /// <summary>The nearest-rank percentile (p in 0…100) of the recorded frame times.</summary>
    public double Percentile(double p) => Percentile(_milliseconds, p);

    public double AllocatedBytesPerFrame => Count == 0 ? 0 : _allocated.Sum() / (double)Count;

    public double AllocatedBytesPercentile(double p) => Percentile(_allocated.ConvertAll(b => (double)b), p);

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToArray();
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"frames={Count} p50={Percentile(50):0.00} p95={Percentile(95):0.00} p99={Percentile(99):0.00} ms alloc={AllocatedBytesPerFrame:0} B/frame p50={AllocatedBytesPercentile(50):0} B");
}
