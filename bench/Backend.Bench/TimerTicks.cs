namespace Stampede.Backend.Bench;

internal static class TimerTicks
{
    /// <summary>Waits for the next tick; false once the run is stopped, instead of throwing.</summary>
    public static async Task<bool> NextAsync(PeriodicTimer timer, CancellationToken stop)
    {
        try { return await timer.WaitForNextTickAsync(stop); }
        catch (OperationCanceledException) { return false; }
    }
}
