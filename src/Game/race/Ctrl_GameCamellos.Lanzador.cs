using Stampede.Game.State;

namespace Stampede.Game.Race;

public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Each world slingshot's animator, index world − 1; takes "congelar" and "descongelar".</summary>
    public Animator?[] lLanzadorAnimator = [];
    public Animator? lanzadorAnimator;

    /// <summary>The launcher on the slingshot in use.</summary>
    public ILanzador? Lanzador => objLanzador?.GetComponent<ILanzador>();

    /// <summary>Throws one ball from the slingshot with the force (x, y) × 14, in the ordinary force mode.</summary>
    public void CrearLanzamientoBola(float x, float y)
    {
        RaceServices.PlaySonido(audio_tirar, 1);
        if (pfPelota == null || objLanzador == null) return;
        var go = pfPelota.Instantiate(objCBolas?.transform);
        go.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        go.transform.position = objLanzador.transform.position;
        go.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(x * 14, y * 14));
        var bola = go.GetComponent<Ctrl_BolaCamellos>();
        if (bola == null)
        {
            Debug.LogError("the ball template has no ball component");
            return;
        }
        bola.game = this;
        var lanzador = objLanzador.GetComponent<Ctrl_Lanzador>();
        if (nivelActHistoria?.modoPelotasColores == 1 && lanzador is { lIdColoresPelotas.Count: > 0 })
            bola.SetColorId(lanzador.lIdColoresPelotas[0]);
        if (tiro_aguila_activado)
        {
            bola.ActivarTiroAguila();
            tirosAguilasFaltan--;
            ActualizarLabelTirosAguila();
            if (tirosAguilasFaltan == 0)
            {
                tiro_aguila_activado = false;
                Lanzador?.TiroAguilaActivado(false);
            }
        }
        if (Modo == ModoJuego.Historia && Tipo == TipoPartida.Triples)
        {
            numBolas--;
            ActualizarLabelBolas();
        }
    }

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
