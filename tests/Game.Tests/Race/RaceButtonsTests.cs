/*
 * Presses the race's buttons by name and checks the scene, the level number and the clock that
 * result. A test loads a race, gets it past the countdown where needed, usually brings the
 * player's lane home, and then clicks. Scene changes are read after one more frame. The flags
 * mostrarNiveles and mostrarOnline carry the wish for a certain menu page across the scene change.
 * The rate panel and an advert can each use up a tap, after which the same button works.
 */
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>Pause, restart, menu and next level, with the advert and rate checks that may take a tap.</summary>
public class RaceButtonsTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    private string Scene => _race.Game.Runtime.ActiveScene.name;

    [Fact]
    public void Pause_freezes_the_race_and_resume_lets_it_go_on()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera));
        _race.RunCountdown();

        _race.Game.Click("botPausa");
        Assert.Equal(0, Time.timeScale);
        Assert.True(race.vPausa!.activeSelf);
        Assert.False(race.partidaReady);
        Assert.False(race.iniciado);
        // Taken after the pause, to show that a second of frames moves the game clock not at all.
        float t = Time.time;
        // Points scored during the pause are kept but not shown; the lane starts moving towards
        // them after the resume.
        race.SumarPuntosPlayer(0, 5, 1);
        _race.Game.RunSeconds(1);
        Assert.Equal(t, Time.time);
        Assert.Equal(0, _race.Lane(0).pAct);

        _race.Game.Click("botReanudar");
        Assert.Equal(1, Time.timeScale);
        Assert.False(race.vPausa.activeSelf);
        Assert.True(race.partidaReady && race.iniciado);
        _race.Game.RunSeconds(0.5);
        Assert.True(_race.Lane(0).pAct > 0);
        Assert.Contains("audio_click", _race.Played);
    }

    /// <summary>
    /// The level number goes up in both cases, even from 13 to 14, where the map opens instead of
    /// another race.
    /// </summary>
    [Theory]
    //          from level  scene after                 level after
    [InlineData(12,         StampedeGame.RaceScene,      13)]
    [InlineData(13,         StampedeGame.MenuScene,      14)]
    public void Next_level_reloads_the_race_until_level_13_then_goes_to_the_map(int from, string scene, int after)
    {
        _race.Load(ModoJuego.Historia, level: from, nivel: RaceLevels.Of(TipoPartida.Carrera));
        _race.RunCountdown();
        _race.RunLaneHome(0);

        _race.Game.Click("botSiguienteNivel");
        _race.Game.RunFrames(1);

        Assert.Equal(scene, Scene);
        Assert.Equal(after, _race.Gm.indexNivelAct1Player);
        // The menu acts on the flag as it opens: straight onto the level map.
        if (scene == StampedeGame.MenuScene) Assert.True(_race.Game.FindObject("Niveles")?.activeInHierarchy);
        // The race scene leaves the flag up, while the menu takes it down as it opens, so the
        // expected value depends on the scene reached.
        Assert.Equal(scene == StampedeGame.RaceScene, _race.Gm.mostrarNiveles);
        Assert.False(_race.Gm.mostrarOnline);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void The_rate_panel_takes_the_first_next_level_tap_after_the_second_finished_race()
    {
        // One race finished before; this one makes two.
        using var race = new RaceGame(() => { StateKeys.NotFirstRun(); PlayerPrefs.SetInt("partida_terminada", 1); });
        // A game of its own is needed, because the saved count of finished races is set through
        // its constructor.
        race.Load(ModoJuego.Historia, level: 3, nivel: RaceLevels.Of(TipoPartida.Carrera));
        race.RunCountdown();
        race.RunLaneHome(0);
        Assert.Equal(2, race.SavedInt("partida_terminada"));

        race.Game.Click("botSiguienteNivel");
        race.Game.RunFrames(1);
        Assert.True(race.Gm.goRate!.activeSelf);
        // The tap went to the panel: the level number hasn't moved and the race is still there.
        Assert.Equal(3, race.Gm.indexNivelAct1Player);
        Assert.NotNull(race.Game.Find<Ctrl_GameCamellos>());

        race.Game.Click("botRateNo");
        // The same button again, now with the panel answered, moves on from level 3 to 4.
        race.Game.Click("botSiguienteNivel");
        race.Game.RunFrames(1);
        Assert.Equal(4, race.Gm.indexNivelAct1Player);
        Assert.False(race.Gm.goRate.activeSelf);
    }

    [Fact]
    public void Restart_and_menu_leave_the_race_and_put_the_clock_back()
    {
        // Level 4 opens without a tutorial, which would hold the clock at 0 on the restart.
        _race.Load(ModoJuego.Historia, level: 4, nivel: RaceLevels.Of(TipoPartida.Carrera));
        _race.RunCountdown();
        // The pause sets the clock to 0, so finding it at 1 after the restart shows that leaving
        // put it back.
        _race.Game.Click("botPausa");

        _race.Game.Click("botReiniciarPausa");
        _race.Game.RunFrames(1);
        Assert.Equal(StampedeGame.RaceScene, Scene);
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(4, _race.Gm.indexNivelAct1Player);
        // The reloaded race waits for its countdown, which this test doesn't run, so the next
        // pause is pressed before the start.
        Assert.False(_race.Game.Find<Ctrl_GameCamellos>()!.partidaReady);

        _race.Game.Click("botPausa");
        _race.Game.Click("botMenuPausa");
        _race.Game.RunFrames(1);
        Assert.Equal(StampedeGame.MenuScene, Scene);
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void The_quick_match_moves_on_to_the_online_search()
    {
        _race.Load(ModoJuego.OnlineDiferido, level: 5, nivel: RaceLevels.Of(TipoPartida.Carrera));
        _race.RunCountdown();
        // The quick match offers no pause button.
        Assert.False(_race.Race.botPausa!.activeSelf);
        _race.RunLaneHome(0);

        // In this mode the end panel's restart button goes on to the next level number and the
        // menu, where a story race's pause restart loads the same level again.
        _race.Game.Click("botReiniciarFin");
        _race.Game.RunFrames(1);

        Assert.Equal(StampedeGame.MenuScene, Scene);
        Assert.Equal(6, _race.Gm.indexNivelAct1Player);
        Assert.False(_race.Gm.mostrarNiveles);
        // The menu opens on the online search, which it asked for.
        Assert.True(_race.Game.FindObject("goOnline")?.activeInHierarchy);
        Assert.False(_race.Gm.mostrarOnline);
    }

    [Fact]
    public void An_advert_takes_a_leave_tap_and_the_next_tap_goes_through()
    {
        var ads = new ReadyAdverts();
        // Put in place before the race loads, so that the race finds this service.
        _race.Game.Runtime.SetSingleton<IAdvertService>(ads);
        _race.Load(ModoJuego.Historia, level: 2, nivel: RaceLevels.Of(TipoPartida.Carrera));
        // Past the pause between adverts.
        _race.Game.RunSeconds(151);
        _race.RunLaneHome(0);

        _race.Game.Click("botMenuFin");
        _race.Game.RunFrames(1);
        Assert.Equal(1, ads.Shown);
        Assert.Equal(StampedeGame.RaceScene, Scene);

        // The service still reports an advert ready, so it is the game that holds the second one
        // back and lets the tap through.
        _race.Game.Click("botMenuFin");
        _race.Game.RunFrames(1);
        Assert.Equal(1, ads.Shown);
        Assert.Equal(StampedeGame.MenuScene, Scene);
    }

    /// <summary>
    /// Has an interstitial ready at all times and counts how often one is shown. Rewarded adverts
    /// are never ready, and the empty event accessors keep no handlers, as nothing here raises
    /// them.
    /// </summary>
    private sealed class ReadyAdverts : IAdvertService
    {
        public int Shown;
        public bool IsInitialized => true;
        public void Initialize() { }
        public bool IsInterstitialReady() => true;
        public void ShowInterstitial() => Shown++;
        public bool IsRewardedReady() => false;
        public void ShowRewarded() { }
        public event Action<string, string>? RewardedCompleted { add { } remove { } }
        public event Action<string, string>? RewardedSkipped { add { } remove { } }
    }
}
