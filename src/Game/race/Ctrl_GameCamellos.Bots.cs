using System.Collections;
using Stampede.Game.State;

namespace Stampede.Game.Race;

// Bots and freezing. A bot throws no balls: at random moments it draws a pipe as the player's pipes are
// drawn, scores that pipe's bot points on its lane (sometimes doubled) and schedules its next move. Its level
// picks its pace, its chance to draw again and keep the better pipe, and its chance to double. An ice pipe
// freezes racers for a few seconds: a bot's freezes the player and the other bots, the player's every bot.
public sealed partial class Ctrl_GameCamellos
{
    /// <summary>A slingshot's construction values, used for the bots' pace when the scene has no launcher.</summary>
    public const float TiempoRecargaPorDefecto = 8;
    public const int NumMaxTirosPorDefecto = 3;

    /// <summary>Seconds after a bot's ice pipe before the player freezes, and how long the player stays frozen.</summary>
    public const float EsperaCongelacion = 1.5f, DuracionCongelacion = 3f;

    // The fixed waits of the freeze, made once: a wait only gives its length when it is yielded.
    private static readonly WaitForSeconds EsperaAntesDeCongelar = new(EsperaCongelacion), EsperaCongelado = new(DuracionCongelacion);

    /// <summary>Shortest and longest freeze of a bot, in seconds.</summary>
    public const float CongelacionBotMin = 3f, CongelacionBotMax = 6f;

    /// <summary>The ice pipe's type number.</summary>
    private const int TipoHielo = 4;

    /// <summary>The bot set-up problems already reported in this race, so each is reported once.</summary>
    private readonly HashSet<int> _nivelesBotAvisados = new();

    /// <summary>Game time of bot <paramref name="index"/>'s next move: on average one player's ball-time over the bot's speed.</summary>
    public float ObtSigMovBotT(int index)
    {
        float t = SegundosPorBola();
        float v = ValorTabla(aVelBotsNivel, NivelBot(index) - 1);
        if (v <= 0)
        {
            // A speed of 0 or less would schedule the move in the past or never; treat it as the slowest sane pace.
            if (PrimeraVez(-1)) Debug.LogError($"race: bot speed {v} is not positive; using 0.1");
            v = 0.1f;
        }
        return Time.time + GameRandom.Range(t * 0.5f / v, t * 1.5f / v);
    }

    /// <summary>One move of bot <paramref name="index"/>: a pipe, its bot points (an ice pipe freezes the others), maybe doubled.</summary>
    public void MoverBot(int index)
    {
        int nivelBot = NivelBot(index);
        int tipo = ObtTipoTuberiaConNivel(nivelBot);
        int puntos = ObtPuntosTuberia(tipo);
        if (tipo == TipoHielo && !ModoColores)
        {
            Congelar();
            CongelarBots(index);
        }
        int multiplicador = ObtMultiplicadorBot(nivelBot);
        SumarPuntosPlayer(index + 1, puntos, multiplicador);
        tSigMovBot[index] = ObtSigMovBotT(index);
    }

    /// <summary>The pipe a bot of <paramref name="nivelBot"/> scores: sometimes a second draw, kept when it is worth more.</summary>
    public int ObtTipoTuberiaConNivel(int nivelBot)
    {
        int a = rTipoTuberia();
        int pa = ObtPuntosTuberia(a);
        float r = GameRandom.Range(0f, 1f);
        if (r < ValorTabla(aProbMejora, nivelBot))
        {
            int c = rTipoTuberia();
            return ObtPuntosTuberia(c) > pa ? c : a;
        }
        return a;
    }

    /// <summary>2 when the bot's move scores double, else 1.</summary>
    public int ObtMultiplicadorBot(int nivelBot)
    {
        float r = GameRandom.Range(0f, 1f);
        return r < ValorTabla(aProbMultiplicador, nivelBot) ? 2 : 1;
    }

    /// <summary>A bot's ice pipe freezes the player 1.5 s later for 3 s; a freeze under way is not extended.</summary>
    public void Congelar()
    {
        if (!congelando)
        {
            lanzadorAnimator?.SetTrigger("congelar");
            StartCoroutine(CongelacionEfectos());
        }
        congelando = true;
    }

    public IEnumerator CongelacionEfectos()
    {
        yield return EsperaAntesDeCongelar;
        Lanzador?.SetCongelado(true);
        Carril(0)?.SetCongelado(true);
        RaceServices.PlaySonido(audio_congelar, 1);
        StartCoroutine(DescongelacionEfectos());
    }

    public IEnumerator DescongelacionEfectos()
    {
        yield return EsperaCongelado;
        Lanzador?.SetCongelado(false);
        Carril(0)?.SetCongelado(false);
        congelando = false;
        lanzadorAnimator?.SetTrigger("descongelar");
    }

    /// <summary>Freezes every bot but <paramref name="botExcluir"/>; −1 freezes them all.</summary>
    public void CongelarBots(int botExcluir)
    {
        for (int b = 0; b < numBots; b++)
            if (b != botExcluir) CongelarBot(b, true);
    }

    /// <summary>Freezes bot <paramref name="index"/> (with its thaw countdown) or frees it, renewing its next move.</summary>
    public void CongelarBot(int index, bool congelar)
    {
        if (index < 0 || index >= botsCongelados.Length) return;
        botsCongelados[index] = congelar;
        var m = Carril(index + 1);
        if (congelar)
        {
            m?.SetCongelado(true);
            StartCoroutine(CuentaAtrasDescongelarBot(index));
        }
        else
        {
            m?.SetCongelado(false);
            tSigMovBot[index] = ObtSigMovBotT(index);
        }
    }

    /// <summary>Frees the bot after 3 to 6 seconds; a bot frozen twice is freed by whichever countdown ends first.</summary>
    public IEnumerator CuentaAtrasDescongelarBot(int index)
    {
        float d = GameRandom.Range(CongelacionBotMin, CongelacionBotMax);
        RaceServices.PlaySonido(audio_congelar, 0.2f);
        yield return new WaitForSeconds(d);
        CongelarBot(index, false);
    }

    /// <summary>The colour-ball mode of the level in play, in which ice pipes freeze nobody.</summary>
    public bool ModoColores => nivelActHistoria?.modoPelotasColores == 1;

    /// <summary>Seconds per ball of the player's slingshot: its reload period over its balls per load.</summary>
    private float SegundosPorBola()
    {
        var l = Lanzador;
        float recarga = l?.tiempoRecarga ?? TiempoRecargaPorDefecto;
        int tiros = l?.numMaxTiros ?? NumMaxTirosPorDefecto;
        if (tiros < 1)
        {
            if (PrimeraVez(-2)) Debug.LogError($"race: the slingshot loads {tiros} balls; bots pace as for one");
            tiros = 1;
        }
        return recarga / tiros;
    }

    /// <summary>
    /// Bot <paramref name="index"/>'s level from the level record. A missing entry races at level 1, reported
    /// once; the tables clamp a level outside them (see <see cref="ValorTabla"/>).
    /// </summary>
    private int NivelBot(int index)
    {
        var niveles = nivelActHistoria?.nivelEnemigos;
        if (niveles != null && index >= 0 && index < niveles.Length) return niveles[index];
        if (PrimeraVez(1000 + index)) Debug.LogError($"race: no bot level for rival {index}; it races at level 1");
        return 1;
    }

    /// <summary>A bot table's entry <paramref name="i"/>; a level outside the table reads its nearest entry (reported once), an empty table 0.</summary>
    private float ValorTabla(float[] tabla, int i)
    {
        if (tabla.Length == 0)
        {
            if (PrimeraVez(-3)) Debug.LogError("race: a bot table is empty; its values read 0");
            return 0;
        }
        if (i >= 0 && i < tabla.Length) return tabla[i];
        if (PrimeraVez(10000 + i)) Debug.LogError($"race: bot level index {i} is outside the bot tables of {tabla.Length} entries; using the nearest");
        return tabla[Math.Clamp(i, 0, tabla.Length - 1)];
    }

    /// <summary>True the first time a problem is met in this race, so each is reported once (and its text made once).</summary>
    private bool PrimeraVez(int clave) => _nivelesBotAvisados.Add(clave);
}
