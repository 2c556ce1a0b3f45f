/*
 * Loads a race for a mode and level record, lets the set-up frame run, and checks the state it
 * leaves before any lane has scored. Most tests hand Load a small record from RaceLevels, which
 * takes the place of the chosen level in the game manager's list. Story races follow that record,
 * while the quick modes keep the scene's own settings. The pipe tests also let time pass after
 * set-up, to see whether the stream goes on.
 */
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>What the race set-up makes of each mode and level type: lanes, rivals, displays, pipe pace.</summary>
public class RaceSetupTests : IDisposable
{
    /// <summary>
    /// No state keys are written, so the game starts on an empty data folder; Load closes a
    /// tutorial if the level opens one.
    /// </summary>
    private readonly RaceGame _race = new();

    public void Dispose() => _race.Dispose();

    [Theory]
    //          mode                     level type               lanes  bots  clock  balls
    [InlineData(ModoJuego.Historia,       TipoPartida.Carrera,     4,     3,    false, false)]
    [InlineData(ModoJuego.Historia,       TipoPartida.Duelo1vs1,   2,     1,    false, false)]
    [InlineData(ModoJuego.Historia,       TipoPartida.Triples,     1,     0,    false, true)]
    [InlineData(ModoJuego.Historia,       TipoPartida.Cronometro,  1,     0,    true,  false)]
    [InlineData(ModoJuego.Historia,       TipoPartida.DueloRocas,  4,     3,    false, false)]
    [InlineData(ModoJuego.Historia,       TipoPartida.Persecucion, 4,     3,    false, false)]
    [InlineData(ModoJuego.OnlineDiferido, TipoPartida.Cronometro,  1,     0,    false, false)]
    [InlineData(ModoJuego.OnlineDiferido, TipoPartida.Triples,     1,     0,    false, false)]
    [InlineData(ModoJuego.OnlineDiferido, TipoPartida.Duelo1vs1,   2,     1,    false, false)]
    // The quick modes race the scene's own record whatever the level list holds.
    [InlineData(ModoJuego.Solo,           TipoPartida.Cronometro,  4,     3,    false, false)]
    [InlineData(ModoJuego.MultiLocal,     TipoPartida.Triples,     4,     3,    false, false)]
    public void Lanes_rivals_and_displays_follow_mode_and_level_type(ModoJuego mode, TipoPartida tipo, int lanes, int bots, bool clock, bool balls)
    {
        var race = _race.Load(mode, nivel: RaceLevels.Of(tipo));

        Assert.Equal(lanes, race.marcadoresJugadores.Count(m => m.gameObject.activeSelf));
        // Together with the count above, this proves that the lanes shown are the first ones, with
        // no gap between them.
        Assert.All(race.marcadoresJugadores.Take(lanes), m => Assert.True(m.gameObject.activeSelf));
        Assert.Equal(bots, race.numBots);
        // The per-bot arrays are sized by rivals and not by lanes: a duel shows two lanes but has
        // arrays of length 1.
        Assert.Equal(bots, race.tSigMovBot.Length);
        Assert.Equal(bots, race.botsCongelados.Length);
        Assert.Equal(clock, race.goTiempoContrareloj!.activeSelf);
        Assert.Equal(balls, race.goBolasDiana!.activeSelf);
        // One animal per racer, never the same one twice.
        Assert.Equal(bots + 1, race.lAnimalesPartida.Distinct().Count());
    }

    [Fact]
    public void A_story_race_shows_its_world_gives_the_level_goal_and_rivals_named_after_their_animals()
    {
        var race = _race.Load(ModoJuego.Historia, world: 2, level: 4, nivel: RaceLevels.Of(TipoPartida.Carrera, numCompleto: 37));

        // Worlds count from 1 and the arrays from 0, so world 2 is the entry at index 1, for the
        // launcher below too.
        Assert.Equal([false, true, false], race.lObjsMundos.Select(w => w!.activeSelf));
        Assert.Same(race.lObjsLanzadores[1], race.objLanzador);
        Assert.All(race.marcadoresJugadores, m => Assert.Equal(37, m.pCompleto));
        for (int lane = 1; lane <= 3; lane++)
        {
            var m = race.marcadoresJugadores[lane];
            Assert.Equal(m.ctrlAnimal!.sAnimal, m.nombre);
            // The lane's entry in lAnimalesPartida is an index into the roster, and the name found
            // there must be both the animal's and the rival's.
            Assert.Equal(Menus.Ctrl_AnimalAnimado.aAnimales[race.lAnimalesPartida[lane]], m.nombre);
        }
        Assert.Equal(_race.Gm.indexAnimal, race.lAnimalesPartida[0]);
        Assert.Equal(1, Time.timeScale);
        Assert.True(race.objCuentaAtras!.activeSelf);
    }

    [Fact]
    public void The_quick_modes_keep_the_lanes_own_length_and_the_first_world()
    {
        // World 3 and a goal of 37 are passed on purpose: the lanes must still have 200 and the
        // first world must show.
        var race = _race.Load(ModoJuego.Solo, world: 3, nivel: RaceLevels.Of(TipoPartida.Carrera, numCompleto: 37));

        Assert.All(race.marcadoresJugadores, m => Assert.Equal(200, m.pCompleto));
        Assert.Equal([true, false, false], race.lObjsMundos.Select(w => w!.activeSelf));
    }

    [Theory]
    [InlineData(TipoPartida.Cronometro, "30", null)]
    [InlineData(TipoPartida.Triples, null, "10")]
    public void Time_trial_and_target_displays_start_from_the_level(TipoPartida tipo, string? clock, string? balls)
    {
        // A null in the case means that display is not checked. The expected 30 is segsIniciales,
        // 10 is the first entry of numBolas, and 3 is numDianas.
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(tipo));

        if (clock != null) Assert.Equal(clock, race.txtTiempoContrareloj!.text);
        if (balls != null)
        {
            Assert.Equal(balls, race.txtBolasDiana!.text);
            Assert.Equal(10, race.numBolas);
            Assert.Equal(3, race.numDianasQuedan);
        }
    }

    [Theory]
    //          pipe speed              speed factor  pipes scheduled after
    [InlineData(ModoVelTubos.Normal,    1.0f,         2.0f)]
    [InlineData(ModoVelTubos.Quieto,    0.5f,         4.0f)]
    public void A_still_level_streams_pipes_at_half_speed_and_half_rate(ModoVelTubos vel, float factor, float interval)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera, vel: vel));

        Assert.Equal(factor, race.multiplicadorVel);
        // The last argument is a precision of three decimals. The wait is 2 seconds divided by the
        // speed factor, so 0.5 gives 4 seconds.
        Assert.Equal(interval, race.tNextTuberia - Time.time, 3);
        int opening = race.numTuberiasCreadas;
        Assert.Equal(20, opening);
        // Stops just after the next pipe is due and well before the one after it, so exactly one
        // more must have been made.
        _race.Game.RunSeconds(interval + 0.05);
        Assert.Equal(opening + 1, race.numTuberiasCreadas);
    }

    [Fact]
    public void Target_practice_opens_with_no_pipe_row_and_streams_none()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Triples));
        // Six seconds would be three pipes at the normal pace of one every 2 seconds, long enough
        // for a stream to show.
        _race.Game.RunSeconds(6);
        Assert.Equal(0, race.numTuberiasCreadas);
    }

    [Fact]
    public void A_level_outside_the_list_logs_an_error_and_races_the_scene_record()
    {
        // No record is passed, because RaceGame would lengthen the list up to level 40 to hold it
        // and the level would then exist.
        var race = _race.Load(ModoJuego.Historia, world: 1, level: 40);

        Assert.Contains(_race.Game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("no level 40 in world 1"));
        Assert.Equal(TipoPartida.Carrera, race.nivelActHistoria!.tipo);
        Assert.Equal(4, race.marcadoresJugadores.Count(m => m.gameObject.activeSelf));
    }
}
