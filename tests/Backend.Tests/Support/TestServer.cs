using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Stampede.Backend.Tests.Support;

/// <summary>A real server on a loopback port with a throw-away data folder, started with test settings.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string Email = "game@stampede.test";

    // Made per run: a test password is still a password, and it must not live in the repository.
    public static readonly string Password = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));

    private readonly Dictionary<string, string?> _settings;
    private readonly TimeProvider? _time;
    private readonly Action<Microsoft.Extensions.DependencyInjection.IServiceCollection>? _services;
    private BackendServer? _server;

    private TestServer(string dataDirectory, Dictionary<string, string?> settings, TimeProvider? time,
        Action<Microsoft.Extensions.DependencyInjection.IServiceCollection>? services)
    {
        DataDirectory = dataDirectory;
        _settings = settings;
        _time = time;
        _services = services;
    }

    public string DataDirectory { get; }
    public Uri Address => _server?.Address ?? throw new InvalidOperationException("Not running.");

    /// <summary>Warnings and errors the server logged, to check that refusals are reported.</summary>
    public LogCollector Log { get; } = new();

    /// <summary>The running server's services (store, sweep).</summary>
    internal IServiceProvider Services => _server?.Services ?? throw new InvalidOperationException("Not running.");

    /// <param name="services">Changes to the server's services, such as a store with a held-up disk.</param>
    public static async Task<TestServer> StartAsync(IDictionary<string, string?>? settings = null, string? dataDirectory = null, TimeProvider? time = null,
        Action<Microsoft.Extensions.DependencyInjection.IServiceCollection>? services = null)
    {
        var all = new Dictionary<string, string?>
        {
            ["Backend:SharedAccount:Email"] = Email,
            ["Backend:SharedAccount:Password"] = Password,
            // Hashing cost is not what these tests are about; the stored form is the same.
            ["Backend:PasswordHashIterations"] = "1000",
        };
        foreach (var (k, v) in settings ?? new Dictionary<string, string?>()) all[k] = v;
        var server = new TestServer(dataDirectory ?? Directory.CreateTempSubdirectory("stampede-test-").FullName, all, time, services);
        await server.StartOnAsync("http://127.0.0.1:0");
        return server;
    }

    /// <summary>Stops the server and starts it again on the same port and data folder.</summary>
    public async Task RestartAsync(TimeSpan? downtime = null)
    {
        var url = Address.GetLeftPart(UriPartial.Authority);
        await StopAsync();
        if (downtime is { } d) await Task.Delay(d);
        await StartOnAsync(url);
    }

    public async Task StopAsync()
    {
        if (_server is not null) await _server.DisposeAsync();
        _server = null;
    }

    public async Task StartOnAsync(string url)
    {
        _server = await BackendServer.StartAsync(new BackendServerOptions
        {
            DataDirectory = DataDirectory,
            Urls = [url],
            Configuration = new ConfigurationBuilder().AddInMemoryCollection(_settings).Build(),
            ConfigureLogging = logging => logging.AddProvider(Log),
            TimeProvider = _time,
            ConfigureServices = _services,
        });
    }

    public Client.BackendClient Connect(Uri? address = null, string? password = null, Client.InstallCredentials? install = null, Action<string>? errorLog = null) =>
        Client.BackendClient.Connect(address ?? Address, Email, password ?? Password, errorLog, install);

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { /* a shared folder may already be gone */ }
    }
}
