namespace Stampede.Game.Race;

/// <summary>
/// One screen's view of a live race's start moment on the server's clock. The screen that decides the start
/// (the friends room's host, the live room's creator) keeps to a moment only once it is known to have reached
/// the others in time to count down to it: when the deciding screen hears its own write from the room in time
/// (the server tells every listener at once, as soon as the write is committed, which can be well before the
/// write itself is answered from a slow disk), or when the write is answered in time. One that neither reached
/// in time (the write was held up by a lost connection, and so the others hear it late too) is replaced by a
/// later one. Every screen takes the latest moment it hears, and one heard after its countdown should have
/// opened waits a moment for a later one before this screen joins that countdown part way through.
/// </summary>
public sealed class SalidaCompartida
{
    /// <summary>Seconds between deciding the start and the countdown opening: time for the moment to reach every screen.</summary>
    public const float Margen = 1;

    /// <summary>Seconds a moment must still be ahead of its countdown's opening when it is stored, or when it is heard.</summary>
    public const float HolguraMin = 0.25f;

    /// <summary>Real seconds a moment heard late waits for a later one.</summary>
    public const float EsperaRelevo = 0.5f;

    private double? _momento, _programado;
    private float _tardeDesde = -1;

    /// <summary>The moment this screen is writing, and whether it was heard back from the room in time.</summary>
    private (double Momento, double Desfase, float Duracion)? _escribiendo;
    private bool _oidoATiempo;

    /// <summary>The latest start moment heard or kept.</summary>
    public double? Momento => _momento;

    /// <summary>A moment heard late is waiting for a later one: ask <see cref="AProgramar"/> again next frame.</summary>
    public bool Esperando => _tardeDesde >= 0;

    /// <summary>A moment heard or stored; the latest one counts (the deciding screen only ever moves it later).</summary>
    /// <remarks>
    /// Once this screen has written a moment it keeps to its own: anything else in the room is what an earlier
    /// race there left (a race restarted before the last one's start could even find that one still ahead). Its
    /// own moment heard back from the room in time is kept whenever the write's answer comes: every screen heard
    /// it at about the same moment.
    /// </remarks>
    public void Tomar(double? momento)
    {
        if (momento is not double m || !double.IsFinite(m)) return;
        if (_escribiendo is { } e)
        {
            if (Math.Abs(m - e.Momento) >= 1e-6) return;
            if (AunATiempo(e.Desfase, m, e.Duracion)) _oidoATiempo = true;
        }
        if (_momento is not double actual || m > actual) _momento = m;
    }

    /// <summary>The countdown of <paramref name="momento"/> opens at least <see cref="HolguraMin"/> from now on the server's clock.</summary>
    private static bool AunATiempo(double desfase, double momento, float duracion) =>
        Time.unscaledTime + desfase <= momento - duracion - HolguraMin;

    /// <summary>
    /// The moment to set the countdown to now: a new one, or a later one than the one set. Null when there is
    /// none, nothing changed, or a moment heard late is still waiting for a later one.
    /// </summary>
    public double? AProgramar(double desfase, float duracion)
    {
        if (_momento is not double m || _programado == m) return null;
        float ahora = Time.unscaledTime;
        if (ahora + desfase > m - duracion + HolguraMin)
        {
            if (_tardeDesde < 0) _tardeDesde = ahora;
            if (ahora - _tardeDesde < EsperaRelevo) return null;
        }
        _tardeDesde = -1;
        _programado = m;
        return m;
    }

    /// <summary>
    /// Writes a start moment (the server's time now + <see cref="Margen"/> + the countdown) with
    /// <paramref name="escribir"/>. Once stored in time, or heard back in time through <see cref="Tomar"/>, it is
    /// kept (<paramref name="alGuardar"/> runs on the main thread once it is stored); otherwise a later one is
    /// written. Nothing happens once <paramref name="vigente"/> says the race has been left.
    /// </summary>
    public void Escribir(double desfase, float duracion, Func<double, Task> escribir, Func<bool> vigente, Action alGuardar)
    {
        double momento = Time.unscaledTime + desfase + Margen + duracion;
        _escribiendo = (momento, desfase, duracion);
        _oidoATiempo = false;
        // What was heard before is not this screen's to keep: its own moment replaces it once heard or stored.
        _momento = null;
        var runtime = GameRuntime.Current;
        escribir(momento).ContinueWith(t => runtime.Post(() =>
        {
            if (!vigente() || !t.IsCompletedSuccessfully) return;
            // Heard back in time means every screen has it: a late answer (a slow disk) changes nothing.
            if ((_oidoATiempo && _escribiendo?.Momento == momento) || AunATiempo(desfase, momento, duracion))
            {
                Tomar(momento);
                alGuardar();
                return;
            }
            Debug.Log("live race: the start moment was stored too late for every screen; writing a later one");
            Escribir(desfase, duracion, escribir, vigente, alGuardar);
        }));
    }
}
