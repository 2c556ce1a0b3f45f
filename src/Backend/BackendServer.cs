using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Stampede.Backend.Hosting;

namespace Stampede.Backend;

/// <summary>
/// The game's server: documents, realtime tree, file store and sign-in. The game starts one in its own process
/// when it is not pointed at a shared server; the standalone program runs the same thing.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly DataDirectoryLock _lock;

    private BackendServer(WebApplication app, DataDirectoryLock dataLock, IReadOnlyList<Uri> addresses)
    {
        _app = app;
        _lock = dataLock;
        Addresses = addresses;
    }

    /// <summary>The first address the server listens on, with the real port when port 0 was asked for.</summary>
    public Uri Address => Addresses[0];

    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>The running server's services (its store, its sweep), for tests.</summary>
    internal IServiceProvider Services => _app.Services;

    /// <summary>Starts a server; throws when another server already runs on the same data folder.</summary>
    public static async Task<BackendServer> StartAsync(BackendServerOptions options, CancellationToken ct = default)
    {
        var (app, dataLock) = await ServerComposition.BuildAsync(options, embedded: true, ct);
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            dataLock.Dispose();
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => new Uri(a.Replace("://[::]", "://localhost").Replace("://+", "://localhost").Replace("://*", "://localhost")))
            .ToList();
        dataLock.PublishAddress(addresses[0]);
        return new BackendServer(app, dataLock, addresses);
    }

    /// <summary>
    /// The address of a server that is running on this data folder and answers its health check, or null:
    /// a second copy of the game uses it to join the first one's embedded server instead of starting its own.
    /// </summary>
    public static async Task<Uri?> FindRunningAsync(string dataDirectory, CancellationToken ct = default)
    {
        if (DataDirectoryLock.ReadAddress(dataDirectory) is not { } address) return null;
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        try
        {
            using var answer = await http.GetAsync(new Uri(address, "health"), ct);
            return answer.IsSuccessStatusCode ? address : null;
        }
        catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException) { return null; }
    }

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM); for the standalone program.</summary>
    public static async Task RunAsync(BackendServerOptions options, CancellationToken ct = default)
    {
        var (app, dataLock) = await ServerComposition.BuildAsync(options, embedded: false, ct);
        using (dataLock)
        await using (app)
        {
            await app.StartAsync(ct);
            dataLock.PublishAddress(new Uri(app.Urls.First()));
            await app.WaitForShutdownAsync(ct);
        }
    }

    public Task StopAsync(CancellationToken ct = default) => _app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        _lock.Dispose();
    }
}
