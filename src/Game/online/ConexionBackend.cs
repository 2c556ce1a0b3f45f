using Stampede.Backend.Client;

namespace Stampede.Game.Online;

/// <summary>
/// This run's one connection to the game server, made the first time an online flow asks for it once the
/// server's address and the account are known. It signs in with the shared account and, beside it, this
/// install's own identity, kept in the data folder (see <see cref="InstallIdentityFile"/>), so that the server
/// lets nobody else change what this copy made. Failures nobody awaited reach the game's log on its own thread.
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
        return Conectar(runtime, endpoint, cuenta);
    }

    // Apart from Obtener, which the sign-in loop asks every half second while no server is known: the error
    // callback's captured runtime would otherwise be allocated on every call, connecting or not.
    private static BackendClient Conectar(GameRuntime runtime, BackendEndpoint endpoint, BackendAccount cuenta)
    {
        var cliente = BackendClient.Connect(endpoint.Address, cuenta.Email, cuenta.Password,
            error => runtime.Post(() => Debug.LogError("backend: " + error)), Identidad(runtime));
        runtime.SetSingleton(new ConexionBackend(endpoint.Address, cliente));
        return cliente;
    }

    /// <summary>
    /// This install's identity: read from the data folder, or made there on the first sign-in. A run without a
    /// data folder gets one for the run; a folder that cannot be written leaves the copy without one, which can
    /// still read and play but not change what identified copies made.
    /// </summary>
    public static InstallCredentials? Identidad(GameRuntime runtime)
    {
        if (runtime.GetSingleton<InstallCredentials>() is { } conocida) return conocida;
        InstallCredentials? identidad;
        var ajustes = runtime.Options.SettingsPath;
        try
        {
            identidad = ajustes == null ? InstallCredentials.Generate() : InstallIdentityFile.LoadOrCreate(Path.GetDirectoryName(Path.GetFullPath(ajustes))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("online: this install's identity could not be kept (" + e.Message + "); signing in without one");
            return null;
        }
        runtime.SetSingleton(identidad);
        return identidad;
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
