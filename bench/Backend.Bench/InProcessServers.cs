namespace Stampede.Backend.Bench;

/// <summary>Servers in the clients' process: one garbage collector for both, as the stage probe needs one clock and one memory.</summary>
internal sealed class InProcessServers(IReadOnlyList<Uri> addresses, IReadOnlyList<IAsyncDisposable> servers, string? dataDirectory = null) : IServerSide
{
    public IReadOnlyList<Uri> Addresses { get; } = addresses;

    public Task StartGcWindowAsync() => Task.CompletedTask;

    public Task<string?> EndGcWindowAsync() => Task.FromResult<string?>(null);

    public async ValueTask DisposeAsync()
    {
        foreach (var server in servers) await server.DisposeAsync();
        if (dataDirectory is null) return;
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}
