namespace Stampede.Game.Race;

/// <summary>
/// The pipe random source of one race: pipe types drawn by the level's weights with a short memory that
/// favours variety, and pipe heights. Seeded with a room's seed, every player of a friends race draws the
/// same pipes.
/// </summary>
public sealed class Ctrl_Aleatoridad
{
    public ConfiguracionTubos[] aConfTubos;
    public int iMejorarDiversidad = 2;
    public int numMemoriaDiversidad = 10;
    public List<int> lMemoriaReducidaIndices = new();
    public SeededRandom random;

    /// <summary>The seed this source draws from (the given one, or the one drawn for it).</summary>
    public int semilla;

    /// <param name="confTubos">The level's pipe table; copied, so the weight changes never reach the level.</param>
    /// <param name="rGenerator">Seed; 0 or below draws a seed from the game's shared generator.</param>
    public Ctrl_Aleatoridad(ConfiguracionTubos[]? confTubos, int rGenerator)
    {
        aConfTubos = (confTubos ?? []).Select(c => new ConfiguracionTubos { id = c.id, prob = c.prob }).ToArray();
        // "Unseeded" still goes through the shared generator, which tests seed, so races replay exactly.
        semilla = rGenerator > 0 ? rGenerator : GameRandom.Range(1, int.MaxValue);
        random = new SeededRandom(semilla);
    }

    /// <summary>One weighted draw over the entries whose weight is at least 1; 0 when there is none.</summary>
    public int ObtIdRandom1()
    {
        int n = 0;
        foreach (var c in aConfTubos)
            if (c.prob >= 1) n += c.prob;
        return Recorrer(n > 0 ? random.Range(0, n) : 0);
    }

    /// <summary>
    /// The walk of one draw <paramref name="v"/> over the weights: each drawable entry takes its weight off, and
    /// the first at which the rest is zero or less wins. So the first entry wins one value more than its weight
    /// and the last one value fewer; with no drawable entry the type is 0.
    /// </summary>
    public int Recorrer(int v)
    {
        foreach (var c in aConfTubos)
        {
            if (c.prob < 1) continue;
            v -= c.prob;
            if (v <= 0) return c.id;
        }
        return 0;
    }

    /// <summary>A pipe type; the type drawn weighs less during the next draws.</summary>
    public int ObtIdRandom()
    {
        int id = ObtIdRandom1();
        lMemoriaReducidaIndices.Add(id);
        if (id >= 0 && id < aConfTubos.Length) aConfTubos[id].prob -= iMejorarDiversidad;
        if (lMemoriaReducidaIndices.Count >= numMemoriaDiversidad)
        {
            int oldest = lMemoriaReducidaIndices[0];
            if (oldest >= 0 && oldest < aConfTubos.Length) aConfTubos[oldest].prob += iMejorarDiversidad;
            lMemoriaReducidaIndices.RemoveAt(0);
        }
        return id;
    }

    /// <summary>A pipe's local height, −199 to −95.</summary>
    public int ObtAlturaTubo() => -random.Range(95, 200);
}
