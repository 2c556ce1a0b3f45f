using Microsoft.Extensions.Configuration;

namespace Stampede.Backend;

/// <summary>
/// How to start a <see cref="BackendServer"/>. Settings are layered, later winning: <see cref="SettingsFile"/>
/// (e.g. the game's JSON settings), <see cref="Configuration"/>, environment variables
/// (Backend__SharedAccount__Email …), <see cref="Args"/>, then the explicit properties below.
/// </summary>
public sealed class BackendServerOptions
{
    /// <summary>Folder for the database, the signing key and other server state (Backend:DataDirectory).</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Addresses to listen on; port 0 picks a free port, see <see cref="BackendServer.Address"/>.</summary>
    public IList<string> Urls { get; set; } = ["http://127.0.0.1:0"];

    /// <summary>The shared account (Backend:SharedAccount:Email / :Password); kept in memory only, never logged.</summary>
    public string? SharedAccountEmail { get; set; }

    public string? SharedAccountPassword { get; set; }

    /// <summary>Folder of seed recordings to import into empty level folders (Backend:SeedRecordingsDirectory).</summary>
    public string? SeedRecordingsDirectory { get; set; }

    /// <summary>A JSON file with a "Backend" section, such as the settings file the game ships; optional.</summary>
    public string? SettingsFile { get; set; }

    /// <summary>Settings under "Backend:…" (store, shared account, limits, seed recordings).</summary>
    public IConfiguration? Configuration { get; set; }

    /// <summary>Command-line arguments, for the standalone server: --urls, --data-dir, --Backend:Store=… .</summary>
    public string[] Args { get; set; } = [];

    /// <summary>The server's clock (token expiry, rate limits, room cleanup); the system clock when null. Tests step a fake one.</summary>
    public TimeProvider? TimeProvider { get; set; }

    /// <summary>Replaces the logging set-up (console by default), e.g. to route the server's log into the game's.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>Runs after the server's own registrations: the load generator wraps services here to time them.</summary>
    internal Action<IServiceCollection>? ConfigureServices { get; set; }

    public override string ToString() => $"BackendServerOptions {{ DataDirectory = {DataDirectory}, Urls = {string.Join(' ', Urls)} }}";
}
