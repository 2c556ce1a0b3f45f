namespace Stampede.Game.Race;

// The start of a live race at a moment shared by every screen: the moment the race itself starts, on the
// unscaled engine clock (converted from the server's clock by the caller). The countdown opens so that its
// end falls on that moment; a screen that learnt of it late opens the countdown part way through.
public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Longest wait before a shared start that this screen believes, past the countdown itself.</summary>
    public const float EsperaMaxSalida = 5;

    private double? _salidaEn;
    private Action<float>? _abrirCuenta;

    /// <summary>Seconds of game time the countdown runs.</summary>
    public float DuracionCuentaAtras => objCuentaAtras?.GetComponent<CuentaAtrasAnimacion>()?.Duracion ?? 3;

    /// <summary>True once a shared start moment is set and its countdown has not opened yet.</summary>
    public bool SalidaProgramada => _salidaEn != null;

    /// <summary>
    /// The race starts at <paramref name="salidaEn"/> of the unscaled engine clock: <paramref name="abrir"/> opens
    /// the countdown with the seconds of it already gone when the moment comes.
    /// </summary>
    private void ProgramarSalida(double salidaEn, Action<float> abrir)
    {
        double ahora = Time.unscaledTime;
        float duracion = DuracionCuentaAtras;
        // A moment far ahead means a clock gone wrong somewhere; never hold the race longer than this.
        _salidaEn = Math.Min(salidaEn, ahora + duracion + EsperaMaxSalida);
        _abrirCuenta = abrir;
        Debug.Log($"live race: the countdown opens in {Math.Max(0, _salidaEn.Value - duracion - ahora):0.000} s");
        AbrirCuentaSiToca();
    }

    /// <summary>Called every frame: opens the countdown once its moment has come.</summary>
    private void AbrirCuentaSiToca()
    {
        if (_salidaEn is not double salida) return;
        double apertura = salida - DuracionCuentaAtras;
        double ahora = Time.unscaledTime;
        if (ahora < apertura) return;
        var abrir = _abrirCuenta;
        _salidaEn = null;
        _abrirCuenta = null;
        abrir?.Invoke((float)(ahora - apertura));
    }

    /// <summary>Shows the countdown with <paramref name="adelanto"/> seconds of it already gone, and sets the clock going.</summary>
    private void AbrirCuentaAtras(float adelanto)
    {
        if (objCuentaAtras?.GetComponent<CuentaAtrasAnimacion>() is { } animacion) animacion.adelanto = adelanto;
        objCuentaAtras?.SetActive(true);
        Time.timeScale = 1;
    }
}
