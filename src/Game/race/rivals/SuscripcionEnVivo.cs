using Stampede.Backend.Client;

namespace Stampede.Game.Race;

/// <summary>
/// One value subscription of the two-player live room, handed to the game's main thread. The realtime
/// database calls back on its own threads, so each value is queued for the next frame; once the subscription
/// has ended (the player left the race or its scene), values still in the queue are dropped there, so a stale
/// subscription never reaches a race.
/// </summary>
public sealed class SuscripcionEnVivo
{
    private readonly GameRuntime _runtime;
    private IListenerRegistration? _registro;
    private volatile bool _activa = true;

    private SuscripcionEnVivo(GameRuntime runtime) => _runtime = runtime;

    /// <summary>True until <see cref="Terminar"/>.</summary>
    public bool Activa => _activa;

    /// <summary>
    /// Listens to <paramref name="referencia"/>; <paramref name="alValor"/> runs on the main thread with each
    /// value, and <paramref name="alError"/> with each database error, while the subscription is live.
    /// </summary>
    public static SuscripcionEnVivo Escuchar(IRealtimeReference referencia, Action<IRealtimeSnapshot> alValor, Action<BackendException> alError)
    {
        var s = new SuscripcionEnVivo(GameRuntime.Current);
        s._registro = referencia.ListenValue(
            v => s.Entregar(() => alValor(v)),
            e => s.Entregar(() => alError(e)));
        return s;
    }

    private void Entregar(Action accion)
    {
        if (!_activa) return;
        _runtime.Post(() =>
        {
            if (_activa) accion();
        });
    }

    /// <summary>Stops the listener and drops every value not yet handled; calling it again does nothing.</summary>
    public void Terminar()
    {
        _activa = false;
        _registro?.Dispose();
    }
}
