/*
 * Measures by difference: the field initializers read the process-wide GC counters when the object
 * is built, and End subtracts them from fresh readings and keeps the text that ToString returns.
 * Call Start, then End once, since End also disposes the optional allocation sampler.
 */
namespace Stampede.Backend.Bench;

/// <summary>What the garbage collector did in this process while a run was measured.</summary>
internal sealed class GcWindow(string scope)
{
    /// <summary>
    /// A gen2 collection also counts as gen1 and gen0, so the three differences overlap and must
    /// not be added up.
    /// </summary>
    private readonly int _gen0 = GC.CollectionCount(0), _gen1 = GC.CollectionCount(1), _gen2 = GC.CollectionCount(2);
    private readonly TimeSpan _paused = GC.GetTotalPauseDuration();
    private readonly long _allocated = GC.GetTotalAllocatedBytes(precise: true);
    private string? _summary;
    private readonly AllocationSampler? _sampler = Environment.GetEnvironmentVariable("STAMPEDE_BENCH_ALLOCATIONS") == "1" ? new AllocationSampler() : null;

    public GcWindow Start()
    {
        _sampler?.Start();
        return this;
    }

    public void End()
    {
        // Sampling stops first, so building the summary does not add to the sampled allocations.
        _sampler?.Stop();
        _summary =
        $"GC of the {scope} during the run (warm-up included): {(GC.GetTotalAllocatedBytes(precise: true) - _allocated) / (1024.0 * 1024 * 1024):0.0} GiB allocated, " +
        $"collections gen0 {GC.CollectionCount(0) - _gen0} gen1 {GC.CollectionCount(1) - _gen1} gen2 {GC.CollectionCount(2) - _gen2}, " +
        $"paused {(GC.GetTotalPauseDuration() - _paused).TotalMilliseconds:0} ms, " +
        $"working set {Environment.WorkingSet / (1024 * 1024)} MiB (peak {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MiB)";
        if (_sampler is not null) _summary += Environment.NewLine + "    sampled allocations by type:" + Environment.NewLine + _sampler.Top(40);
        _sampler?.Dispose();
    }

    public override string ToString() => _summary ?? "GC window not ended";
}
