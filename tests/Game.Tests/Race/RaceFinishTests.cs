/*
 * Plays whole races headless and checks what they show and save as the lanes arrive. Each test
 * loads a level through RaceGame.Load, runs the countdown out, then calls RunLaneHome lane by
 * lane, so the order of those calls is the arrival order. The time trial brings no lane home and
 * lets the clock run instead. The results are read from the lanes' labels, the end panel, the
 * quick races' list and the saved settings. xUnit makes a new instance for each case, so no case
 * sees another's game or data folder.
 */
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>Arrivals: places in a race against three bots, the duel, and the quick races' list panel.</summary>
public class RaceFinishTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// Looked up through the current race at each use, so it throws until Load has set Race.
    /// </summary>
    private Stampede.Game.Rewards.Ctrl_PFinHistoria EndPanel => (Stampede.Game.Rewards.Ctrl_PFinHistoria)_race.Race.vFinHistoria!;

    [Theory]
    //          arrival order (lanes)  player's place  stars
    [InlineData(new[] { 0, 1, 2, 3 }, 1,              3)]
    [InlineData(new[] { 2, 0, 1, 3 }, 2,              2)]
    [InlineData(new[] { 3, 1, 0, 2 }, 3,              1)]
    [InlineData(new[] { 1, 2, 3, 0 }, 4,              0)]
    public void In_a_race_the_player_takes_one_plus_the_racers_arrived_before(int[] order, int place, int stars)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera));
        _race.RunCountdown();

        // Each lane gets its whole goal in one score and must reach meta before the next lane
        // scores, which is what makes the array the arrival order.
        foreach (var lane in order) _race.RunLaneHome(lane);

        for (int i = 0; i < 4; i++)
        {
            var label = _race.Lane(i).txtPosFinal!;
            Assert.True(label.gameObject.activeSelf);
            // IndexOf counts from 0 and places from 1: in the order 2, 0, 1, 3 lane 0 stands at
            // index 1 and shows #2.
            Assert.Equal("#" + (Array.IndexOf(order, i) + 1), label.text);
        }
        Assert.True(EndPanel.gameObject.activeSelf);
        Assert.Equal("# " + place, EndPanel.txtPuesto!.text);
        Assert.True(EndPanel.pCarrera!.activeSelf);
        Assert.Equal(stars, EndPanel.numEstrellas);
        // The counter holds the next place to give, so four arrivals leave it at 5. Coming fourth
        // earns no stars but is not a defeat, hence the hidden vPerder below.
        Assert.Equal(5, race.puestoMeta);
        Assert.False(race.vPerder!.activeSelf);
    }

    [Fact]
    public void The_duel_is_lost_when_the_rival_arrives_first_and_stays_lost()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Duelo1vs1));
        _race.RunCountdown();

        _race.RunLaneHome(1);

        Assert.True(race.vPerder!.activeSelf);
        Assert.False(race.partidaReady);
        Assert.False(race.iniciado);
        Assert.Contains("audio_lose", _race.Played);
        Assert.False(Services.AudioManager.Instance!.asMusica!.isPlaying);
        Assert.False(EndPanel.gameObject.activeSelf);

        // The player's lane still runs in, but a lost duel earns no place, stars or progress.
        _race.RunLaneHome(0);
        // The late arrival still gets its label; only the end panel and the saved progress are
        // withheld.
        Assert.Equal("#2", _race.Lane(0).txtPosFinal!.text);
        Assert.False(EndPanel.gameObject.activeSelf);
        // SavedInt reads settings.json from the data folder and gives null when the file or the
        // key is missing, so null here means nothing was written.
        Assert.Null(_race.SavedInt("partida_terminada"));
        Assert.Null(_race.SavedInt("estrellas_1_1"));
    }

    [Fact]
    public void The_duel_is_won_when_the_player_arrives_first_and_the_rival_after_changes_nothing()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Duelo1vs1));
        _race.RunCountdown();

        _race.RunLaneHome(0);
        _race.RunLaneHome(1);

        Assert.True(EndPanel.gameObject.activeSelf);
        Assert.Equal("# 1", EndPanel.txtPuesto!.text);
        Assert.False(race.vPerder!.activeSelf);
        Assert.DoesNotContain("audio_lose", _race.Played);
    }

    [Theory]
    [InlineData(TipoPartida.DueloRocas)]
    [InlineData(TipoPartida.Persecucion)]
    public void Races_of_the_other_types_end_on_the_panel_with_no_result(TipoPartida tipo)
    {
        _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(tipo));
        _race.RunCountdown();
        _race.RunLaneHome(0);

        Assert.True(EndPanel.gameObject.activeSelf);
        Assert.False(EndPanel.pCarrera!.activeSelf || EndPanel.pTiempo!.activeSelf || EndPanel.pBolas!.activeSelf);
        Assert.Equal(0, EndPanel.numEstrellas);
        Assert.Null(_race.SavedInt("partida_terminada"));
    }

    [Theory]
    //          first lane home  rows
    [InlineData(0,               "You", "Wolf")]
    [InlineData(2,               "Wolf", "You")]
    public void A_quick_race_lists_lane_0_and_lane_1_winner_first(int first, string row0, string row1)
    {
        _race.Load(ModoJuego.Solo, setUp: true);
        _race.Lane(0).SetNombre("You");
        _race.Lane(1).SetNombre("Wolf");
        _race.RunCountdown();

        _race.RunLaneHome(first);
        // The second case runs lanes 2 and 0 home, not lane 1, and still expects Wolf on top: the
        // top row goes to lane 1 whenever lane 0 was not the first home.
        _race.RunLaneHome(first == 0 ? 1 : 0);

        var list = (Stampede.Game.Rewards.Ctrl_ResultadoFin)_race.Race.resultadoFin!;
        Assert.True(list.gameObject.activeSelf);
        Assert.Equal(row0, list.lNombresTxt[0].text);
        Assert.Equal(row1, list.lNombresTxt[1].text);
        Assert.True(list.lObjectos[0].activeSelf && list.lObjectos[1].activeSelf);
        Assert.False(_race.Race.vFinHistoria!.gameObject.activeSelf);
        Assert.Equal(1, _race.Race.puestoMeta);
    }

    [Fact]
    public void The_time_trial_is_lost_when_the_clock_runs_out()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Cronometro));
        _race.RunCountdown();
        // RaceLevels starts the clock at 30 seconds, so 20 seconds of play leave 10 on the
        // display.
        _race.Game.RunSeconds(20);
        Assert.Equal("10", race.txtTiempoContrareloj!.text);
        Assert.False(race.vPerder!.activeSelf);

        // This brings the total to 30.1 seconds, a little past zero, so the result does not hang
        // on the exact frame in which the clock empties.
        _race.Game.RunSeconds(10.1);
        Assert.True(race.vPerder.activeSelf);
        Assert.False(race.iniciado);
    }
}
