using Microsoft.Extensions.Logging;
using Stampede.Backend;
using Stampede.Engine;
using Stampede.Game.Online;

namespace Stampede.Game.Desktop;

/// <summary>
/// The game's own server for online play when no --backend is given: started in this process on 127.0.0.1
/// beside the window (never in front of it), or, when another copy of the game already runs one on the same
/// server folder, joined. The shared account is the one generated into the server folder on its first start
/// (see <see cref="SharedAccountFile"/>); the operator's settings "backend.json" in the data folder may add
/// server settings. Credentials are never logged. The recordings shipped with the game seed its empty levels.
/// </summary>
internal sealed class EmbeddedBackend : IAsyncDisposable
{
    private readonly Task<BackendServer?> _starting;

    private EmbeddedBackend(Task<BackendServer?> starting) => _starting = starting;

    /// <summary>Where the recordings shipped with the game live, under the resources.</summary>
    public const string SeedFolder = "partidas_diferido";

    public static EmbeddedBackend Start(GameRuntime runtime, string dataDir, string serverDir, string resourceRoot, bool hostLan = false)
    {
        var settingsFile = Path.Combine(dataDir, "backend.json");
        var seeds = Path.Combine(resourceRoot, SeedFolder);
        return new EmbeddedBackend(Task.Run(async () =>
        {
            try
            {
                var account = SharedAccountFile.LoadOrCreate(serverDir);
                if (await BackendServer.FindRunningAsync(serverDir) is { } running)
                {
                    Publish(runtime, running, account, $"joined the game server already running at {running}");
                    return null;
                }
                var server = await BackendServer.StartAsync(new BackendServerOptions
                {
                    DataDirectory = serverDir,
                    SettingsFile = File.Exists(settingsFile) ? settingsFile : null,
                    // On the network the server takes every interface; this copy still reaches it on loopback.
                    Urls = [hostLan ? "http://0.0.0.0:0" : "http://127.0.0.1:0"],
                    SharedAccountEmail = account.Email,
                    SharedAccountPassword = account.Password,
                    SeedRecordingsDirectory = Directory.Exists(seeds) ? seeds : null,
                    // The server's warnings and errors go into the game's own log file, one line each.
                    ConfigureLogging = logging => logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning)
                        .AddProvider(new ServerLogToGameLog(runtime.Log)),
                });
                var local = new UriBuilder(server.Address) { Host = "127.0.0.1" }.Uri;
                if (hostLan)
                {
                    var onNetwork = LanAddress.Find() is { } ip ? $"http://{ip}:{local.Port}" : $"port {local.Port} on every interface";
                    runtime.Post(() =>
                    {
                        runtime.SetSingleton(new DireccionEnRed(onNetwork));
                        Debug.Log("the game server also listens on the local network: " + onNetwork);
                    });
                }
                Publish(runtime, local, account, $"game server started at {local}");
                return server;
            }
            catch (Exception e)
            {
                // Offline play goes on; the online screens report the missing server when the player gets there.
                runtime.Post(() => Debug.LogError($"the game server could not start: {e.Message}"));
                return null;
            }
        }));
    }

    /// <summary>Records a server given on the command line, with the operator's account from the data folder's settings.</summary>
    public static void UseShared(GameRuntime runtime, Uri address, string dataDir)
    {
        runtime.SetSingleton(new BackendEndpoint(address, Embedded: false));
        var settings = Path.Combine(dataDir, "backend.json");
        if (SharedAccountFile.FromSettings(settings) is { } account) runtime.SetSingleton(account);
        else runtime.Post(() => Debug.LogError($"no account for the shared game server: {settings} gives no Backend:SharedAccount Email and Password; online play stays offline"));
    }

    private static void Publish(GameRuntime runtime, Uri address, BackendAccount account, string line) => runtime.Post(() =>
    {
        runtime.SetSingleton(account);
        runtime.SetSingleton(new BackendEndpoint(address, Embedded: true));
        Debug.Log(line);
    });

    public async ValueTask DisposeAsync()
    {
        var server = await _starting;
        if (server != null) await server.DisposeAsync();
    }
}
