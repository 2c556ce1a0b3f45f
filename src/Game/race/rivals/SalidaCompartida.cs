namespace Stampede.Game.Race;

/// <summary>
/// One screen's view of a live race's start moment on the server's clock. The screen that decides the start
/// (the friends room's host, the live room's creator) keeps to a moment only once it is stored in time for every
/// screen to count down to it; one stored too late (the write was held up by a lost connection, and so the
/// others hear it late too) is replaced by a later one. Every screen takes the latest moment it hears, and one
/// heard after its countdown should have opened waits a moment for a later one before this screen joins that
/// countdown part way through.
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

    /// <summary>The latest start moment heard or kept.</summary>
    public double? Momento => _momento;

    /// <summary>A moment heard late is waiting for a later one: ask <see cref="AProgramar"/> again next frame.</summary>
    public bool Esperando => _tardeDesde >= 0;

    /// <summary>A moment heard or stored; the latest one counts (the deciding screen only ever moves it later).</summary>
    public void Tomar(double? momento)
    {
        if (momento is double m && double.IsFinite(m) && (_momento is not double actual || m > actual)) _momento = m;
    }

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
    /// <paramref name="escribir"/>. Once stored in time it is kept (<paramref name="alGuardar"/> runs on the main
    /// thread); stored too late, a later one is written. Nothing happens once <paramref name="vigente"/> says the
    /// race has been left.
    /// </summary>
    public void Escribir(double desfase, float duracion, Func<double, Task> escribir, Func<bool> vigente, Action alGuardar)
    {
        double momento = Time.unscaledTime + desfase + Margen + duracion;
        var runtime = GameRuntime.Current;
        escribir(momento).ContinueWith(t => runtime.Post(() =>
        {
            if (!vigente() || !t.IsCompletedSuccessfully) return;
            if (Time.unscaledTime + desfase <= momento - duracion - HolguraMin)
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
