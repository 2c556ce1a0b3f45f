using Microsoft.Extensions.DependencyInjection;
using Microsoft.Win32.SafeHandles;
using Stampede.Backend;
using Stampede.Backend.Client;
using Stampede.Backend.Storage;

namespace Stampede.Game.Tests.Online;

/// <summary>
/// The game server on a loopback port with a throw-away folder, seeded with the recordings the game ships,
/// for headless games to play online against. It can be stopped and started again on the same port, and its
/// disk can be made to stall once, as a loaded machine's does.
/// </summary>
internal sealed class OnlineServer : IAsyncDisposable
{
    public const string Email = "player@stampede.test";

    // Made per run: a test password is still a password, and it must not live in the repository.
    public static readonly string Password = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));

    public static string ShippedRecordings => Path.Combine(AppContext.BaseDirectory, "resources", "partidas_diferido");

    private BackendServer? _server;
    private readonly string? _seeds;
    private long _stallTicks;

    private OnlineServer(string dir, string? seeds)
    {
        Directory = dir;
        _seeds = seeds;
    }

    public string Directory { get; }
    public Uri Address { get; private set; } = null!;

    /// <summary>A server seeded with the shipped recordings, none, or those of <paramref name="seeds"/>.</summary>
    public static async Task<OnlineServer> StartAsync(bool seeded = true, string? url = null, string? seeds = null)
    {
        var s = new OnlineServer(System.IO.Directory.CreateTempSubdirectory("stampede-online-").FullName, seeds ?? (seeded ? ShippedRecordings : null));
        await s.StartOnAsync(url ?? "http://127.0.0.1:0");
        return s;
    }

    public async Task StartOnAsync(string url)
    {
        _server = await BackendServer.StartAsync(new BackendServerOptions
        {
            DataDirectory = Directory,
            Urls = [url],
            SharedAccountEmail = Email,
            SharedAccountPassword = Password,
            SeedRecordingsDirectory = _seeds,
            // Hashing cost is not what these tests are about.
            Args = ["--Backend:PasswordHashIterations=1000"],
            ConfigureServices = services =>
            {
                services.Remove(services.Single(d => d.ServiceType == typeof(IBackendStore)));
                services.AddSingleton<IBackendStore>(sp => new SqliteStore(Path.Combine(Directory, "stampede.db"),
                    time: sp.GetRequiredService<TimeProvider>(), walFlush: FlushWal));
            },
        });
        Address = _server.Address;
    }

    /// <summary>The next sync of the store's log to disk takes <paramref name="stall"/> longer than it would.</summary>
    public void StallDiskOnce(TimeSpan stall) => Interlocked.Exchange(ref _stallTicks, stall.Ticks);

    private void FlushWal(SafeFileHandle wal)
    {
        long stall = Interlocked.Exchange(ref _stallTicks, 0);
        if (stall > 0) Thread.Sleep(TimeSpan.FromTicks(stall));
        RandomAccess.FlushToDisk(wal);
    }

    public async Task StopAsync()
    {
        if (_server != null) await _server.DisposeAsync();
        _server = null;
    }

    public BackendClient Connect() => BackendClient.Connect(Address, Email, Password);

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try { System.IO.Directory.Delete(Directory, recursive: true); }
        catch (IOException) { }
    }
}
