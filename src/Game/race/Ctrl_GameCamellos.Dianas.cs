namespace Stampede.Game.Race;

// Time trial and target practice: what the set-up prepares and what the displays show. The targets
// themselves (CrearTuberiaDiana) arrive with the target modes.
public sealed partial class Ctrl_GameCamellos
{
    private void PrepararCronometro()
    {
        tRestanteModoCronometro = nivelActHistoria?.configuracionContrareloj.segsIniciales ?? tRestanteModoCronometro;
        ActualizarLabelTiempo();
    }

    private void PrepararDianas()
    {
        var dianas = nivelActHistoria?.configuracionDianas;
        numDianasQuedan = dianas?.numDianas ?? 0;
        int bolas = dianas?.numBolas is { Length: > 0 } b ? b[0] : 0;
        if (dianas?.numBolas is not { Length: > 0 }) Debug.LogError("race set-up: the target level gives no numBolas; no balls to throw");
        numBolas = bolas;
        numBolasSinDestruirse = bolas;
        ActualizarLabelBolas();
        CrearTuberiaDiana();
    }

    /// <summary>The clock shows whole seconds left; at 0 the race is lost.</summary>
    public void ActualizarLabelTiempo()
    {
        if (tRestanteModoCronometro <= 0)
        {
            Perder();
            return;
        }
        if (txtTiempoContrareloj != null) txtTiempoContrareloj.text = ((int)tRestanteModoCronometro).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void ActualizarLabelBolas()
    {
        if (numBolas >= 0 && txtBolasDiana != null) txtBolasDiana.text = numBolas.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Seam for the target modes: places the next target pipe.</summary>
    public void CrearTuberiaDiana() { }

    /// <summary>A ball dropped into an active target; the target modes fill it in.</summary>
    public void MetidoTuberiaDiana(Ctrl_TuberiaDiana diana) { }

    /// <summary>A ball has gone; on target levels the target modes count it against the level's balls.</summary>
    public void ComprobarSinBolasDianas() { }
}
