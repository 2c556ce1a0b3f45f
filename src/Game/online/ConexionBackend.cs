using Stampede.Backend.Client;

namespace Stampede.Game.Online;

/// <summary>
/// This run's one connection to the game server, made the first time an online flow asks for it once the
/// server's address and the account are known. Failures nobody awaited reach the game's log on its own thread.
/// </summary>
public sealed class ConexionBackend : IAsyncDisposable
{
    private ConexionBackend(Uri direccion, BackendClient cliente)
    {
        Direccion = direccion;
        Cliente = cliente;
    }

    public Uri Direccion { get; }

    public BackendClient Cliente { get; }

    /// <summary>The run's client; null while the server's address or the account is not known yet.</summary>
    public static BackendClient? Obtener()
    {
        var runtime = GameRuntime.CurrentOrNull;
        if (runtime == null) return null;
        var endpoint = BackendEndpoint.Current;
        var cuenta = BackendAccount.Current;
        if (endpoint == null || cuenta == null) return null;
        var actual = runtime.GetSingleton<ConexionBackend>();
        if (actual != null && actual.Direccion == endpoint.Address) return actual.Cliente;
        if (actual != null) _ = actual.DisposeAsync().AsTask();
        var cliente = BackendClient.Connect(endpoint.Address, cuenta.Email, cuenta.Password,
            error => runtime.Post(() => Debug.LogError("backend: " + error)));
        runtime.SetSingleton(new ConexionBackend(endpoint.Address, cliente));
        return cliente;
    }

    /// <summary>Closes the run's connection (tests and hosts at the end of a run).</summary>
    public static async Task CerrarAsync(GameRuntime runtime)
    {
        var actual = runtime.GetSingleton<ConexionBackend>();
        if (actual == null) return;
        runtime.SetSingleton<ConexionBackend>(null);
        await actual.DisposeAsync();
    }

    public ValueTask DisposeAsync() => Cliente.DisposeAsync();
}
