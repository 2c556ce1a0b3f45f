using Stampede.Game.State;

namespace Stampede.Game.Race;

// The pipe stream: which pipe comes and when. The pipe objects themselves (CrearTuberia) arrive with the
// pipe field; until then the stream keeps its timing and its random draws, so the draw order of a seeded
// race is already the final one.
public sealed partial class Ctrl_GameCamellos
{
    public const float XPrimeraTuberia = -400, XUltimaTuberiaInicial = 512, EspacioTuberiasIniciales = 48;

    /// <summary>The opening row, left to right; none in target practice.</summary>
    public void CrearTuberiasIniciales()
    {
        if (Tipo == TipoPartida.Triples) return;
        for (float x = XPrimeraTuberia; x <= XUltimaTuberiaInicial; x += EspacioTuberiasIniciales)
        {
            int tipo = rTipoTuberia();
            int altura = ObtAlturaTubo();
            CrearTuberia(tipo, x, altura, false);
        }
    }

    /// <summary>A new pipe at the left edge, and the time of the next one.</summary>
    public void NuevoTubo()
    {
        int tipo = rTipoTuberia();
        int altura = ObtAlturaTubo();
        CrearTuberia(tipo, XPrimeraTuberia, altura, false);
        tNextTuberia = Time.time + tEntreTubos / multiplicadorVel;
    }

    /// <summary>Pipes placed so far (opening row and stream); the pipe field reads its own objects instead.</summary>
    public int numTuberiasCreadas;

    /// <summary>Seam for the pipe field: makes the pipe object of that type at that place.</summary>
    public void CrearTuberia(int iTipo, float posX, float posY, bool conCajaHielo)
    {
        numTuberiasCreadas++;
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
