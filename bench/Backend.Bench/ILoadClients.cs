namespace Stampede.Backend.Bench;

/// <summary>
/// The clients of a load run over some rooms: first connected and listening, then writing at the run's rate for
/// as long as asked, counting what arrives.
/// </summary>
internal interface ILoadClients : IAsyncDisposable
{
    Task ConnectAsync(IReadOnlyList<Uri> addresses);

    /// <summary>Writes for <paramref name="seconds"/>, recording latency after <paramref name="warmupSeconds"/>; then lets the last notifications land.</summary>
    Task<LoadCounts> RunAsync(int seconds, int warmupSeconds);
}
