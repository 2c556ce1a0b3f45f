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

    private BackendServer(WebApplication app, IReadOnlyList<Uri> addresses)
    {
        _app = app;
        Addresses = addresses;
    }

    /// <summary>The first address the server listens on, with the real port when port 0 was asked for.</summary>
    public Uri Address => Addresses[0];

    public IReadOnlyList<Uri> Addresses { get; }

    public static async Task<BackendServer> StartAsync(BackendServerOptions options, CancellationToken ct = default)
    {
        var app = await ServerComposition.BuildAsync(options, embedded: true, ct);
        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses
            .Select(a => new Uri(a.Replace("://[::]", "://localhost").Replace("://+", "://localhost").Replace("://*", "://localhost")))
            .ToList();
        return new BackendServer(app, addresses);
    }

    /// <summary>Runs until the process is asked to stop (Ctrl+C, SIGTERM); for the standalone program.</summary>
    public static async Task RunAsync(BackendServerOptions options, CancellationToken ct = default)
    {
        await using var app = await ServerComposition.BuildAsync(options, embedded: true, ct);
        await app.RunAsync();
    }

    public Task StopAsync(CancellationToken ct = default) => _app.StopAsync(ct);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
