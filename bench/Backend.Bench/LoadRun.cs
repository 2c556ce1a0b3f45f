namespace Stampede.Backend.Bench;

/// <summary>One measured run: clients connect to the servers, write for the run's length, and the counts come back with both sides' GC.</summary>
internal static class LoadRun
{
    public static async Task<LoadResult> RunAsync(string name, IServerSide servers, ILoadClients clients, int seconds, int warmupSeconds, StageProbe? probe = null)
    {
        await using (clients)
        {
            await clients.ConnectAsync(servers.Addresses);
            await servers.StartGcWindowAsync();
            var counts = await clients.RunAsync(seconds, warmupSeconds);
            var serverGc = await servers.EndGcWindowAsync();
            return new LoadResult(name, counts, serverGc, probe?.Stages().ToList());
        }
    }
}
