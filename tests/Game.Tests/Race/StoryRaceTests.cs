using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>
/// Plays the first shipped story level headless from the countdown to the player's arrival, scoring through
/// the race's scoring entry as the ball will, and checks places, sounds and what is saved.
/// </summary>
public class StoryRaceTests : IDisposable
{
    private readonly RaceGame _race = new();

    public void Dispose() => _race.Dispose();

    [Fact]
    public void Level_1_1_played_to_second_place_saves_two_stars_the_level_and_the_coins()
    {
        var race = _race.Load(ModoJuego.Historia, world: 1, level: 1);
        var nivel = _race.Gm.nivelesMundo1[0];
        Assert.Same(nivel, race.nivelActHistoria);
        Assert.Equal(TipoPartida.Carrera, nivel.tipo);
        Assert.Equal(nivel.numCompleto, _race.Lane(0).pCompleto);
        Assert.Contains(_race.Game.Audio.Played, p => p.Clip == "audio_cancion" && p.Loop && p.Volume == 1);
        // "3, 2, 1" is asked at volume 2, which plays at full volume.
        Assert.Contains(_race.Game.Audio.Played, p => p.Clip == "audio_321" && p.Volume == 1);
        Assert.True(race.objCuentaAtras!.activeSelf);
        Assert.False(race.partidaReady);

        _race.RunCountdown();
        // The race starts on GO!, three seconds after the first number, in step with the spoken count.
        Assert.InRange(_race.Game.Runtime.Clock.Time, 3.0, 3.2);
        Assert.Contains(_race.Game.Audio.Played, p => p.Clip == "audio_go" && p.Volume == 1);
        _race.Game.RunFrames(1);
        Assert.True(race.objCuentaAtras == null);
        Assert.True(race.iniciado);
        Assert.NotNull(_race.Game.FindObject("AvisoGo"));
        _race.Game.RunSeconds(1.5);
        Assert.Null(_race.Game.FindObject("AvisoGo"));

        // A rival gets home first; then the player scores five-point pipes, one a second.
        _race.RunLaneHome(2);
        int shots = 0;
        while (_race.Lane(0).pSumado < _race.Lane(0).pCompleto && shots < 50)
        {
            race.SumarPuntosPlayer(0, 5, 1);
            shots++;
            Assert.Equal("Slide", _race.Lane(0).ctrlAnimal!.sEstadoAct);
            _race.Game.RunSeconds(1);
        }
        Assert.True(_race.Game.RunUntil(() => _race.Lane(0).meta, 2));
        Assert.Equal((int)Math.Ceiling(nivel.numCompleto / 5.0), shots);
        Assert.Equal(shots, _race.Played.Count(c => c == "audio_tuboMejor"));
        Assert.Equal("#1", _race.Lane(2).txtPosFinal!.text);
        Assert.Equal("#2", _race.Lane(0).txtPosFinal!.text);
        Assert.False(_race.Lane(1).meta || _race.Lane(3).meta);
        var fin = (Stampede.Game.Rewards.Ctrl_PFinHistoria)race.vFinHistoria!;
        Assert.True(fin.gameObject.activeSelf);
        Assert.Equal("# 2", fin.txtPuesto!.text);
        Assert.Equal(3, race.puestoMeta);
        Assert.False(AudioManager.Instance!.asMusica!.isPlaying);

        // First run: the 1000-coin gift, then 50 per star gained and 50 for the race.
        Assert.Equal(2, _race.SavedInt("estrellas_1_1"));
        Assert.Equal(2, _race.SavedInt("numEstrellasCuenta"));
        Assert.Equal(1, _race.SavedInt("nivelMax_1"));
        Assert.Equal(1, _race.SavedInt("partida_terminada"));
        Assert.Equal(1150, _race.SavedInt("numMonedas"));

        // The player's animal leaves the lane with its exit animation.
        _race.Game.RunSeconds(2);
        Assert.False(_race.Lane(0).objJugador!.activeSelf);
    }

    [Fact]
    public void Start_level_from_the_command_line_opens_that_story_race_once()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "" });
        using var inside = game.Enter();
        game.Runtime.SetSingleton(new LaunchOptions { StartLevel = (2, 7) });
        game.LoadScene(StampedeGame.MenuScene);
        game.RunFrames(2);

        Assert.Equal(StampedeGame.RaceScene, game.Runtime.ActiveScene.name);
        var gm = GameManager.Instance!;
        Assert.Equal(ModoJuego.Historia, gm.modoJuegoAct);
        Assert.Equal((2, 7), (gm.indexMundoAct1Player, gm.indexNivelAct1Player));
        var race = game.Find<Ctrl_GameCamellos>()!;
        Assert.Same(gm.nivelesMundo2[6], race.nivelActHistoria);
        Assert.True(race.lObjsMundos[1]!.activeSelf);

        race.ClickMenu();
        game.RunFrames(3);
        Assert.Equal(StampedeGame.MenuScene, game.Runtime.ActiveScene.name);
    }
}
