namespace Stampede.Game.Race;

public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Each world slingshot's animator, index world − 1; takes "congelar" and "descongelar".</summary>
    public Animator?[] lLanzadorAnimator = [];
    public Animator? lanzadorAnimator;

    /// <summary>The launcher on the slingshot in use, once the launcher component is on it.</summary>
    private ILanzador? Lanzador => objLanzador?.GetComponent<ILanzador>();

    /// <summary>An eagle pipe was scored: the next five balls are eagle balls (a second eagle pipe starts the five again).</summary>
    public void ActivarTiroAguila()
    {
        tiro_aguila_activado = true;
        Lanzador?.TiroAguilaActivado(true);
        tirosAguilasFaltan = 5;
        ActualizarLabelTirosAguila();
    }

    /// <summary>The eagle badge reads "x" and the balls left; it shows while any are left.</summary>
    public void ActualizarLabelTirosAguila()
    {
        if (txtTirosAGuilaFaltan != null) txtTirosAGuilaFaltan.text = "x" + tirosAguilasFaltan.ToString(System.Globalization.CultureInfo.InvariantCulture);
        goIndicadorTirosAguila?.SetActive(tirosAguilasFaltan > 0);
    }

    private void ElegirAnimadorLanzador(int mundo)
    {
        if (mundo >= 1 && mundo <= lLanzadorAnimator.Length) lanzadorAnimator = lLanzadorAnimator[mundo - 1];
    }
}
