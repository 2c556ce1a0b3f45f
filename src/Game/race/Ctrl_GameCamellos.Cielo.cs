using System.Collections;
using Stampede.Game.State;

namespace Stampede.Game.Race;

// Sky items: coins, birds and flying clocks, each from its own timed sequence that waits, creates one item
// and starts over for as long as the race scene lasts. Story and quick-match levels pace coins and birds by
// their sky entries and clocks by their time-trial settings; the other modes use fixed waits and no clocks.
public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Local x at which sky items enter, either side, and the band of heights they fly in.</summary>
    public const float XEntradaCielo = 350, YCieloMin = 45, YCieloMax = 110;

    /// <summary>Scale of a bird; one entering from the left is mirrored to face its way.</summary>
    public const float EscalaPajaro = 1.5f;

    private bool CieloPorNivel => Modo is ModoJuego.Historia or ModoJuego.OnlineDiferido;

    public IEnumerator EsperarYCrearMoneda()
    {
        while (true)
        {
            float espera;
            if (CieloPorNivel)
            {
                float f = FrecuenciaCielo(1);
                if (f <= 0) yield break;
                espera = GameRandom.Range(f * 0.7f, f * 1.3f);
            }
            else espera = GameRandom.Range(3, 12);
            yield return new WaitForSeconds(espera);
            CrearMoneda();
        }
    }

    public IEnumerator EsperarYCrearPajaro()
    {
        while (true)
        {
            float espera;
            if (CieloPorNivel)
            {
                float f = FrecuenciaCielo(0);
                if (f <= 0) yield break;
                espera = GameRandom.Range(f * 0.7f, f * 1.3f);
            }
            else espera = GameRandom.Range(6, 9);
            yield return new WaitForSeconds(espera);
            CrearPajaro();
        }
    }

    public IEnumerator EsperarYCrearRelojVolador()
    {
        if (!CieloPorNivel) yield break;
        while (true)
        {
            float f = nivelActHistoria?.configuracionContrareloj.frecuenciaRelojVolador ?? 0;
            if (f <= 0) yield break;
            yield return new WaitForSeconds(GameRandom.Range(f * 0.7f, f * 1.3f));
            CrearRelojVolador();
        }
    }

    public Ctrl_Moneda? CrearMoneda()
    {
        var go = CrearItemCielo(pfMoneda, out float velocidad, out _);
        var moneda = go?.GetComponent<Ctrl_Moneda>();
        if (moneda == null) return null;
        moneda.velocidad = velocidad;
        moneda.game = this;
        return moneda;
    }

    public Ctrl_Pajaro? CrearPajaro()
    {
        var go = CrearItemCielo(pfPajaro, out float velocidad, out bool derecha);
        var pajaro = go?.GetComponent<Ctrl_Pajaro>();
        if (pajaro == null) return null;
        pajaro.velocidad = velocidad;
        go!.transform.localScale = new Vector3(derecha ? EscalaPajaro : -EscalaPajaro, EscalaPajaro, EscalaPajaro);
        return pajaro;
    }

    public Ctrl_RelojVolador? CrearRelojVolador()
    {
        var go = CrearItemCielo(pfReloj, out float velocidad, out _);
        var reloj = go?.GetComponent<Ctrl_RelojVolador>();
        if (reloj == null) return null;
        reloj.velocidad = velocidad;
        var c = nivelActHistoria?.configuracionContrareloj;
        reloj.SetTiempoExtra(c == null ? reloj.tExtra : GameRandom.Range(c.tiempoExtraVoladorMin, c.tiempoExtraVoladorMax));
        reloj.ctrlGame = this;
        return reloj;
    }

    /// <summary>A sky item entering from the right (51 chances in 100, flying left) or the left, at a random height and pace.</summary>
    private GameObject? CrearItemCielo(Prefab? plantilla, out float velocidad, out bool derecha)
    {
        int a = GameRandom.Range(0, 100);
        float y = GameRandom.Range(YCieloMin, YCieloMax);
        float k = GameRandom.Range(0.5f, 1.5f);
        derecha = a <= 50;
        velocidad = derecha ? -k : k;
        if (plantilla == null) return null;
        var go = plantilla.Instantiate(transform);
        go.transform.localPosition = new Vector3(derecha ? XEntradaCielo : -XEntradaCielo, y, 0);
        return go;
    }

    /// <summary>The frequency of sky entry <paramref name="i"/> (0 birds, 1 coins); a level without it has none.</summary>
    private float FrecuenciaCielo(int i)
    {
        var cielo = nivelActHistoria?.configuracionCielo;
        return cielo != null && i < cielo.Length && cielo[i] != null ? cielo[i].frecuencia : 0;
    }
}
