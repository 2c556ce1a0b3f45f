using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Bench;

/// <summary>The backend run's servers: SQLite and one server, or PostgreSQL + Redis and two, on a fresh data folder.</summary>
internal static class BackendServers
{
    public const string Email = "load@stampede.bench";

    public static async Task<InProcessServers> StartAsync(string password, (string Postgres, string Redis)? scaleOut, bool syncNormal, StageProbe? probe)
    {
        var dataDir = Directory.CreateTempSubdirectory("stampede-load-").FullName;
        var servers = new List<BackendServer>();
        for (var i = 0; i < (scaleOut is null ? 1 : 2); i++)
        {
            var settings = new Dictionary<string, string?>
            {
                // Sign-in cost is not under test; thousands of clients sign in at the start.
                ["Backend:PasswordHashIterations"] = "1000",
                // Thousands of clients on one machine: one sender, far above what one sender may normally send.
                ["Backend:SenderOperationsPerSecond"] = "1000000",
                ["Backend:SenderOperationBurst"] = "1000000",
                // All the clients sign in at the start, from several processes at once; they wait for their turn instead of being turned away.
                ["Backend:SignInQueue"] = "8192",
                ["Backend:SigningKeyFile"] = Path.Combine(dataDir, "signing-key"),
            };
            if (scaleOut is { } s)
            {
                settings["Backend:Store"] = "postgres";
                settings["Backend:Postgres:ConnectionString"] = s.Postgres;
                settings["Backend:Redis:Configuration"] = s.Redis;
            }
            var serverDir = Path.Combine(dataDir, "server" + i);
            servers.Add(await BackendServer.StartAsync(new BackendServerOptions
            {
                DataDirectory = serverDir,
                SharedAccountEmail = Email,
                SharedAccountPassword = password,
                Configuration = new ConfigurationBuilder().AddInMemoryCollection(settings).Build(),
                ConfigureLogging = l => l.AddConsole().SetMinimumLevel(LogLevel.Warning),
                ConfigureServices = services =>
                {
                    if (syncNormal && scaleOut is null) UnsyncedStore(services, Path.Combine(serverDir, "stampede.db"));
                    if (probe is not null) StageHooks.Install(services, probe);
                },
            }));
        }
        return new InProcessServers(servers.Select(s => s.Address).ToList(), servers, dataDir);
    }

    /// <summary>The server's SQLite store without a sync per commit: only to measure what the sync costs.</summary>
    private static void UnsyncedStore(IServiceCollection services, string databaseFile)
    {
        services.Remove(services.Single(d => d.ServiceType == typeof(IBackendStore)));
        services.AddSingleton<IBackendStore>(sp => new SqliteStore(databaseFile, syncEveryCommit: false, time: sp.GetRequiredService<TimeProvider>()));
    }
}
