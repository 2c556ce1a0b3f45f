using Microsoft.Extensions.Logging;
using Stampede.Backend;
using Stampede.Engine;
using Stampede.Game.Online;

namespace Stampede.Game.Desktop;

/// <summary>
/// The game's own server for online play when no --backend is given: started in this process on 127.0.0.1
/// beside the window (never in front of it), or, when another copy of the game already runs one on the same
/// data folder, joined. The shared account's credentials come from the game's settings file "backend.json",
/// never from code, and are never logged.
/// </summary>
internal sealed class EmbeddedBackend : IAsyncDisposable
{
    private readonly Task<BackendServer?> _starting;

    private EmbeddedBackend(Task<BackendServer?> starting) => _starting = starting;

    public static EmbeddedBackend Start(GameRuntime runtime, string dataDir, string resourceRoot)
    {
        var serverDir = Path.Combine(dataDir, "server");
        var settingsFile = Path.Combine(resourceRoot, "backend.json");
        return new EmbeddedBackend(Task.Run(async () =>
        {
            try
            {
                if (await BackendServer.FindRunningAsync(serverDir) is { } running)
                {
                    Publish(runtime, running, $"joined the game server already running at {running}");
                    return null;
                }
                var server = await BackendServer.StartAsync(new BackendServerOptions
                {
                    DataDirectory = serverDir,
                    SettingsFile = File.Exists(settingsFile) ? settingsFile : null,
                    // The server's warnings and errors go into the game's own log file, one line each.
                    ConfigureLogging = logging => logging.SetMinimumLevel(Microsoft.Extensions.Logging.LogLevel.Warning)
                        .AddProvider(new ServerLogToGameLog(runtime.Log)),
                });
                Publish(runtime, server.Address, $"game server started at {server.Address}");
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

    /// <summary>Records a server given on the command line.</summary>
    public static void UseShared(GameRuntime runtime, Uri address) =>
        runtime.SetSingleton(new BackendEndpoint(address, Embedded: false));

    private static void Publish(GameRuntime runtime, Uri address, string line) => runtime.Post(() =>
    {
        runtime.SetSingleton(new BackendEndpoint(address, Embedded: true));
        Debug.Log(line);
    });

    public async ValueTask DisposeAsync()
    {
        var server = await _starting;
        if (server != null) await server.DisposeAsync();
    }
}
