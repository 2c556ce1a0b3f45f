using Stampede.Game.State;

namespace Stampede.Game.Race;

// The pipe stream: which pipe comes and when, and each new pipe's extra seconds and eagle mark.
public sealed partial class Ctrl_GameCamellos
{
    public const float XPrimeraTuberia = -400, XUltimaTuberiaInicial = 512, EspacioTuberiasIniciales = 48;

    /// <summary>The opening row, left to right; none in target practice.</summary>
    public void CrearTuberiasIniciales()
    {
        if (Tipo == TipoPartida.Triples) return;
        for (float x = XPrimeraTuberia; x <= XUltimaTuberiaInicial; x += EspacioTuberiasIniciales) CrearTuberiaDelFlujo(x);
    }

    /// <summary>A new pipe at the left edge, and the time of the next one.</summary>
    public void NuevoTubo()
    {
        CrearTuberiaDelFlujo(XPrimeraTuberia);
        tNextTuberia = Time.time + tEntreTubos / multiplicadorVel;
    }

    /// <summary>
    /// The stream's next pipe at <paramref name="posX"/>: drawn, or in a replay the recorded race's next one with
    /// its marks; a race keeps each pipe for its replay.
    /// </summary>
    private void CrearTuberiaDelFlujo(float posX)
    {
        if (repeticion != null && repeticion.NextPipe(out var grabada))
        {
            _marcaGrabada = grabada;
            CrearTuberia(grabada.Tipo, posX, grabada.Altura, false);
            _marcaGrabada = null;
            return;
        }
        int tipo = rTipoTuberia();
        int altura = ObtAlturaTubo();
        var t = CrearTuberia(tipo, posX, altura, false);
        grabadorRepeticion?.PipeCreated(new RecordedPipe(tipo, altura, t?.goTiroAguila?.activeSelf ?? false, t?.tiempoExtra ?? 0));
    }

    /// <summary>The marks of the recorded pipe being made, which stand for the drawn ones.</summary>
    private RecordedPipe? _marcaGrabada;

    /// <summary>Pipes placed so far, opening row and stream.</summary>
    public int numTuberiasCreadas;

    /// <summary>A pipe of type <paramref name="iTipo"/> at (<paramref name="posX"/>, <paramref name="posY"/>) among the pipes.</summary>
    public Ctrl_Tuberia? CrearTuberia(int iTipo, float posX, float posY, bool conCajaHielo)
    {
        numTuberiasCreadas++;
        if (pfTuberia == null) return null;
        var go = pfTuberia.Instantiate(objCTuberias?.transform);
        go.transform.localScale = new Vector3(0.7f, 0.7f, 0.7f);
        go.transform.localPosition = new Vector3(posX, posY, 0);
        var tuberia = go.GetComponent<Ctrl_Tuberia>();
        if (tuberia == null)
        {
            Debug.LogError("the pipe template has no pipe component");
            return null;
        }
        tuberia.SetTipo(iTipo, this);
        tuberia.vel = multiplicadorVel * tuberia.vel;
        if (conCajaHielo) tuberia.MostrarCaja(true);
        if (_marcaGrabada is { } marca)
        {
            if (marca.TiempoExtra > 0) tuberia.SetTiempoExtraContrareloj(marca.TiempoExtra);
            tuberia.ActivarAvisoAguila(marca.Aguila);
        }
        else if (ConNivel && nivelActHistoria != null) MarcarTuberia(tuberia, nivelActHistoria);
        return tuberia;
    }

    /// <summary>A time trial's extra seconds, else perhaps the eagle mark, spaced by the level's eagle spacing.</summary>
    private void MarcarTuberia(Ctrl_Tuberia tuberia, Nivel nivel)
    {
        bool extra = false;
        if (nivel.tipo == TipoPartida.Cronometro)
        {
            int h = GameRandom.Range(0, 100);
            var reloj = nivel.configuracionContrareloj;
            if (reloj.probTuboTiempo >= h)
            {
                tuberia.SetTiempoExtraContrareloj(GameRandom.Range(reloj.tiempoExtraTubosMin, reloj.tiempoExtraTubosMax));
                extra = true;
            }
        }
        if (nivel.fTuberiaTiroAguila < 1 || extra || numTuberiasSinAguila > 0)
        {
            numTuberiasSinAguila--;
            return;
        }
        numTuberiasSinAguila = Mathf.RoundToInt(GameRandom.Range(0.5f, 1.5f) * nivel.fTuberiaTiroAguila);
        tuberia.ActivarAvisoAguila(true);
    }

    /// <summary>A pipe type: the race's random source when there is a level, else the fixed table.</summary>
    public int rTipoTuberia()
    {
        if (ConNivel && ctrlRandomTuberias != null) return ctrlRandomTuberias.ObtIdRandom();
        float r = GameRandom.Range(0f, 100f);
        return r <= 8.1f ? 5 : r <= 13.5f ? 3 : r <= 21.6f ? 2 : r <= 48.6f ? 1 : 0;
    }

    private int ObtAlturaTubo() => ctrlRandomTuberias?.ObtAlturaTubo() ?? -GameRandom.Range(95, 200);

    /// <summary>Bot points of a pipe type.</summary>
    public int ObtPuntosTuberia(int iRandomTuberia) => iRandomTuberia switch
    {
        0 => 1,
        1 => 3,
        2 => 5,
        3 => -1,
        4 => 2,
        _ => 0,
    };
}
