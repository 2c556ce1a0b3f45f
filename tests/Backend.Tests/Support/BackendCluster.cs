namespace Stampede.Backend.Tests.Support;

/// <summary>
/// One or more servers over one store. Client i talks to server i modulo the count, so with two servers a
/// listener and a writer usually sit on different servers.
/// </summary>
public abstract class BackendCluster : IAsyncLifetime
{
    private readonly List<TestServer> _servers = [];

    public IReadOnlyList<TestServer> Servers => _servers;
    public virtual bool Available => true;
    public virtual string SkipReason => "";

    /// <summary>False where servers learn of changes by notices and then read the latest state, which folds quick successive changes into one.</summary>
    public virtual bool DeliversEveryChange => true;

    public Client.BackendClient Connect(int index) => _servers[index % _servers.Count].Connect();

    public async Task InitializeAsync()
    {
        if (!Available) return;
        await PrepareAsync();
        foreach (var settings in ServerSettings()) _servers.Add(await TestServer.StartAsync(settings));
    }

    public async Task DisposeAsync()
    {
        foreach (var server in _servers) await server.DisposeAsync();
        await CleanUpAsync();
    }

    protected virtual Task PrepareAsync() => Task.CompletedTask;
    protected virtual Task CleanUpAsync() => Task.CompletedTask;
    protected abstract IEnumerable<Dictionary<string, string?>> ServerSettings();
}
