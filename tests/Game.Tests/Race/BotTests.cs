/*
 * Checks how computer rivals behave in a race: how long they wait between moves, which pipe they
 * pick, how often a move counts double and what it adds to their lane. Tests load a race through
 * RaceGame, often with a level from OneType that leaves a single pipe type to draw, then call the
 * race's bot methods directly or run the countdown and let time pass. FakeLanzador fixes the
 * reload time and ball count from which a bot's pace is derived. Bot i scores on lane i + 1, since
 * lane 0 is the player's. Random results are judged over many draws, within a tolerance.
 */
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>Bots: their pace by level and slingshot, their pipe choice with improvement, doubling, and scoring.</summary>
public class BotTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so a race
    /// changed by one case does not reach the next.
    /// </summary>
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>A race whose pipes are all of one type, against bots of the given levels.</summary>
    internal static Nivel OneType(int tipo, int[] bots, TipoPartida tipoPartida = TipoPartida.Carrera, int colores = -1) => new()
    {
        id = "bots",
        tipo = tipoPartida,
        numCompleto = 200,
        nivelEnemigos = bots,
        configuracionTubos = Enumerable.Range(0, tipo + 1).Select(k => new ConfiguracionTubos { id = k, prob = k == tipo ? 100 : 0 }).ToArray(),
        configuracionCielo = [new() { frecuencia = 0 }, new() { frecuencia = 0 }],
        modoPelotasColores = colores,
    };

    /// <summary>
    /// The bounds are reload / balls / speed, times 0.5 and 1.5. With 3 s, 3 balls and level 1 the
    /// ball time is 1 s and the speed 0.6, which gives 0.8333 to 2.5 s. The 8 s row at level 4 has
    /// a ball time of 2.667 s and speed 1, so 1.3333 to 4 s.
    /// </summary>
    [Theory]
    //          reload  balls  level  earliest  latest (seconds after now)
    [InlineData(3f,     3,     3,     0.5f,     1.5f)]
    [InlineData(3f,     3,     1,     0.8333f,  2.5f)]
    [InlineData(3f,     3,     2,     0.625f,   1.875f)]
    [InlineData(8f,     3,     4,     1.3333f,  4f)]
    [InlineData(3f,     1,     3,     1.5f,     4.5f)]
    public void A_bot_moves_half_to_one_and_a_half_ball_times_over_its_speed(float reload, int balls, int level, float earliest, float latest)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: OneType(0, [level, level, level]));
        FakeLanzador.On(race, reload, balls);
        float now = Time.time;

        // ObtSigMovBotT returns a moment in game time, not a delay, so now is subtracted. No frame
        // runs between the draws, which keeps that single clock reading valid.
        var gaps = Enumerable.Range(0, 600).Select(_ => race.ObtSigMovBotT(0) - now).ToArray();

        Assert.All(gaps, g => Assert.InRange(g, earliest - 1e-4f, latest + 1e-4f));
        // Both ends of the range are reached: the draw spreads over all of it.
        float span = latest - earliest;
        // For bounds of 0.5 and 1.5 the smallest gap must be under 0.52 and the largest over 1.48.
        // If the draw is even, 600 tries miss one end with a chance of about 0.98^600, some 5 in a
        // million.
        Assert.True(gaps.Min() < earliest + span * 0.02f && gaps.Max() > latest - span * 0.02f, $"gaps {gaps.Min()}…{gaps.Max()}");
    }

    [Fact]
    public void Without_a_slingshot_bots_pace_by_its_construction_values()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: OneType(0, [3, 3, 3]));
        // Cleared only after Load, so the race is set up as usual and just the pace calculation
        // finds no launcher to ask.
        race.objLanzador = null;
        float now = Time.time;
        // Eight seconds per three balls at speed 1: 1.33 to 4 seconds.
        var gaps = Enumerable.Range(0, 300).Select(_ => race.ObtSigMovBotT(0) - now).ToArray();
        Assert.All(gaps, g => Assert.InRange(g, 8f / 3 * 0.5f - 1e-4f, 8f / 3 * 1.5f + 1e-4f));
    }

    [Theory]
    //          level  doubling rate  tolerance
    [InlineData(1,     0.0,           0.0)]
    [InlineData(2,     0.1,           0.025)]
    [InlineData(3,     0.2,           0.03)]
    [InlineData(4,     0.4,           0.035)]
    public void Bots_double_by_their_level(int level, double rate, double tolerance)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: OneType(0, [level, level, level]));
        var draws = Enumerable.Range(0, 2000).Select(_ => race.ObtMultiplicadorBot(level)).ToArray();
        Assert.All(draws, m => Assert.True(m is 1 or 2));
        // At level 3 the count must lie between 340 and 460 of 2000, a little over three standard
        // deviations each way. Level 1 has no tolerance, so a single double fails it.
        Assert.InRange(draws.Count(m => m == 2) / 2000.0, rate - tolerance, rate + tolerance);
    }

    [Theory]
    //          level  improvement rate
    [InlineData(1,     0.1)]
    [InlineData(2,     0.3)]
    [InlineData(3,     0.5)]
    [InlineData(4,     0.6)]
    public void A_second_draw_is_kept_only_when_it_scores_more_for_a_bot(int level, double rate)
    {
        var nivel = RaceLevels.Of(TipoPartida.Carrera);
        // Six equally likely types make every pairing of first and second draw turn up, including
        // the best and worst pipes counted below.
        nivel.configuracionTubos = Enumerable.Range(0, 6).Select(k => new ConfiguracionTubos { id = k, prob = 10 }).ToArray();
        var race = _race.Load(ModoJuego.Historia, nivel: nivel);
        // The pipe source's memory, made endless and weightless, records every draw in order.
        var source = race.ctrlRandomTuberias!;
        source.numMemoriaDiversidad = int.MaxValue;
        source.iMejorarDiversidad = 0;
        var memory = source.lMemoriaReducidaIndices;

        int moves = 3000, improved = 0, fivesKept = 0, minusReplaced = 0;
        for (int i = 0; i < moves; i++)
        {
            int before = memory.Count;
            int chosen = race.ObtTipoTuberiaConNivel(level);
            // The growth of the memory tells how many pipes this one choice drew: one when the bot
            // took its first, two when it tried to improve.
            int drawn = memory.Count - before;
            Assert.InRange(drawn, 1, 2);
            if (drawn == 1)
            {
                Assert.Equal(memory[^1], chosen);
                continue;
            }
            improved++;
            int a = memory[^2], c = memory[^1];
            // The comparison is strict, so on equal points the first draw stays.
            Assert.Equal(race.ObtPuntosTuberia(c) > race.ObtPuntosTuberia(a) ? c : a, chosen);
            // Pipe 2 is worth 5, the highest value, so no second draw can replace it. Pipe 3 is
            // worth -1, the lowest, so any other type must replace it; a second 3 is left out
            // because it would replace nothing.
            if (a == 2) { Assert.Equal(2, chosen); fivesKept++; }
            if (a == 3 && c != 3) { Assert.Equal(c, chosen); minusReplaced++; }
        }
        Assert.InRange(improved / (double)moves, rate - 0.04, rate + 0.04);
        // Guards against a run in which neither special case came up and their assertions were
        // never reached.
        Assert.True(fivesKept > 0 && minusReplaced > 0);
    }

    [Theory]
    //          pipe  lane after (from 10)
    [InlineData(0,    11)]
    [InlineData(1,    13)]
    [InlineData(2,    15)]
    [InlineData(3,    9)]
    [InlineData(4,    12)]
    [InlineData(5,    10)]
    public void A_move_scores_the_pipe_s_bot_points_on_the_bot_s_lane_and_schedules_the_next(int pipe, float after)
    {
        // Level-1 bots never double.
        var race = _race.Load(ModoJuego.Historia, nivel: OneType(pipe, [1, 1, 1]));
        FakeLanzador.On(race);
        // A start of 10 points makes a loss visible: pipe 3 takes the lane from 10 to 9.
        race.SumarPuntosPlayer(2, 10, 1);

        race.MoverBot(1);

        Assert.Equal(after, _race.Lane(2).pSumado);
        Assert.Equal(0, _race.Lane(1).pSumado);
        // The fake slingshot's default 3 s and 3 balls give a ball time of 1 s, divided by the
        // level-1 speed of 0.6: 0.8333 to 2.5 s from now.
        Assert.InRange(race.tSigMovBot[1] - Time.time, 0.5f / 0.6f - 1e-4f, 1.5f / 0.6f + 1e-4f);
    }

    [Fact]
    public void Bots_wait_for_the_start_signal_then_race_on_their_own()
    {
        var race = _race.Load(ModoJuego.Historia, world: 1, level: 1);
        Assert.Equal(3, race.numBots);
        _race.Game.RunSeconds(2);
        // Zero means that no move is scheduled; the countdown must finish before real times appear
        // here.
        Assert.All(race.tSigMovBot, t => Assert.Equal(0, t));
        Assert.All(race.marcadoresJugadores.Skip(1), m => Assert.Equal(0, m.pSumado));

        _race.RunCountdown();
        Assert.All(race.tSigMovBot, t => Assert.True(t > Time.time));
        _race.Game.RunSeconds(25);
        Assert.All(race.marcadoresJugadores.Skip(1), m => Assert.True(m.pSumado > 0, $"{m.nombre} never moved"));
        Assert.Equal(0, _race.Lane(0).pSumado);
    }

    [Fact]
    public void A_quick_race_runs_three_bots_of_the_scene_s_record()
    {
        var race = _race.Load(ModoJuego.Solo);
        _race.RunCountdown();
        _race.Game.RunSeconds(30);
        Assert.Equal([2, 2, 2], race.nivelActHistoria!.nivelEnemigos!);
        Assert.All(race.marcadoresJugadores.Skip(1), m => Assert.True(m.pSumado > 0, $"{m.nombre} never moved"));
    }

    [Fact]
    public void A_bot_level_outside_the_tables_or_missing_races_at_the_nearest_and_is_reported_once()
    {
        // One level for three rivals covers both faults at once: bot 0 has a level beyond the
        // speed table, and bot 2 has no entry at all.
        var race = _race.Load(ModoJuego.Historia, nivel: OneType(0, [9]));
        FakeLanzador.On(race);
        float now = Time.time;
        for (int i = 0; i < 50; i++)
        {
            // Level 9 paces as the table's last speed (1.2) …
            Assert.InRange(race.ObtSigMovBotT(0) - now, 0.5f / 1.2f - 1e-4f, 1.5f / 1.2f + 1e-4f);
            // … and a lane without a level races at level 1, which never doubles.
            race.MoverBot(2);
        }
        // Pipe 0 is worth 1, so 50 moves give exactly 50 points only if none was doubled.
        Assert.Equal(50, _race.Lane(3).pSumado);
        var errors = _race.Game.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Index 8 is level 9 counted from zero. The fault is met on each of the 50 passes, yet
        // must leave a single error line.
        Assert.Single(errors, e => e.Contains("bot level index 8"));
        Assert.Single(errors, e => e.Contains("no bot level for rival 2"));
    }
}
