namespace Stampede.Backend.Client;

/// <summary>
/// The game's way into the backend: the four services over one hub connection and plain HTTP.
/// Creating it does not wait for the network; the connection is made, and remade after a loss, in the
/// background, and calls made meanwhile wait their turn. Nothing here assumes a synchronization context.
/// </summary>
public sealed class BackendClient : IAsyncDisposable
{
    private readonly HttpClient _http;
    private readonly HubChannel _channel;

    private BackendClient(Uri address, string email, string password, Action<string>? errorLog, InstallCredentials? install)
    {
        // A trailing slash makes relative request paths land under the address instead of replacing its last segment.
        var baseAddress = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
        var log = new ClientErrorLog(errorLog);
        _http = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(30) };
        var tokens = new SessionTokens(_http);
        tokens.SetCredentials(email, password);
        tokens.SetInstall(install);
        _channel = new HubChannel(baseAddress, tokens, log);
        Auth = tokens;
        Documents = new DocumentDatabase(_channel, log);
        Realtime = new RealtimeDatabase(_channel, log);
        Files = new FileStore(_http, tokens);
    }

    /// <summary>
    /// A client for the server at <paramref name="address"/> that signs in with the given account whenever it needs a token,
    /// with <paramref name="install"/> beside it when given, so that what it makes is its own (a client without one
    /// may read everything but change only what was made without an identity; see docs/backend-protocol.md).
    /// <paramref name="errorLog"/> receives failures nobody awaited (fire-and-forget writes, lost connections);
    /// it never receives the credentials.
    /// </summary>
    public static BackendClient Connect(Uri address, string email, string password, Action<string>? errorLog = null, InstallCredentials? install = null) =>
        new(address, email, password, errorLog, install);

    public IAuthService Auth { get; }
    public IDocumentDatabase Documents { get; }
    public IRealtimeDatabase Realtime { get; }
    public IFileStore Files { get; }

    public async ValueTask DisposeAsync()
    {
        await _channel.DisposeAsync().ConfigureAwait(false);
        _http.Dispose();
    }
}
