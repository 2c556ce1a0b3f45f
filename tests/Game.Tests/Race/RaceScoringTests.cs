/*
 * Checks what one call of SumarPuntosPlayer sets off besides the lane's movement: a sound, and in
 * a deferred online match an entry in the recorder. The sound test scores directly after set-up
 * and reads the names RaceGame gave the clips. The match test puts fake rivals and a fake recorder
 * in place before the race's set-up frame, then follows the recorder from start signal to arrival.
 */
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>The scoring entry: sounds for the player's scores only, recording in the online modes, rivals from recordings.</summary>
public class RaceScoringTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    [Theory]
    //          lane  points  sound
    [InlineData(0,    -3f,    "audio_tuboMalo")]
    [InlineData(0,    0f,     "audio_tuboBueno")]
    [InlineData(0,    4.5f,   "audio_tuboBueno")]
    [InlineData(0,    5f,     "audio_tuboMejor")]
    [InlineData(1,    5f,     null)]
    public void Only_the_player_s_scores_sound(int lane, float points, string? sound)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera, numCompleto: 50));
        // Forgets whatever the set-up played, so that the list holds only what the score brings.
        _race.Game.Audio.ClearPlayed();

        race.SumarPuntosPlayer(lane, points, 1);

        // The player's animal starts its footstep loop as it moves; that is the animal's sound, not the score's.
        string[] footsteps = ["audio_andar", "audio_correr", "audio_slide"];
        Assert.Equal(sound == null ? [] : new[] { sound }, _race.Played.Where(c => !footsteps.Contains(c)).ToArray());
        // A lane's total does not go below zero: -3 on an empty lane leaves 0, while 4.5 is added
        // whole.
        Assert.Equal(Math.Max(0, points), _race.Lane(lane).pSumado);
    }

    [Fact]
    public void A_quick_match_races_the_recorded_rivals_and_records_the_player()
    {
        // The rivals must be registered before the set-up reads them. For the same reason Load is
        // told to skip the set-up frame, which is run by hand once the recorder has been swapped.
        _race.Game.Runtime.SetSingleton<IRivalesGrabados>(new Recorded([(4, "Dana"), (9, "Eli"), (12, "Flo")]));
        _race.Load(ModoJuego.OnlineDiferido, nivel: RaceLevels.Of(TipoPartida.Carrera), setUp: false);
        // The fake takes the place of the scene's own recorder and records what the race hands it.
        var recorder = _race.Race.gameObject.AddComponent<FakeRecorder>();
        _race.Race.partidaGuardada = recorder;
        _race.Game.RunFrames(1);
        var race = _race.Race;

        Assert.Equal(["Dana", "Eli", "Flo"], race.marcadoresJugadores.Skip(1).Select(m => m.nombre));
        Assert.Equal(["Duck", "Hippo", "Lion"], race.marcadoresJugadores.Skip(1).Select(m => m.ctrlAnimal!.sAnimal));
        Assert.Same(recorder, race.partidaGuardada);

        _race.RunCountdown();
        Assert.True(recorder.Started);
        race.SumarPuntosPlayer(0, 3, 2);
        race.SumarPuntosPlayer(2, 5, 1);
        // Lane 2 scored as well, but only the player's 3 points with multiplier 2 reach the
        // recorder.
        Assert.Equal([(3f, 2)], recorder.Scores);
        Assert.True(recorder.Replays > 0);

        _race.RunLaneHome(0);
        Assert.True(recorder.Ended);
    }

    private sealed class Recorded((int, string)[] rivals) : IRivalesGrabados
    {
        public IReadOnlyList<(int iAnimal, string sNombre)> lDatos => rivals;
    }

    /// <summary>
    /// Has to be a component because the test adds it to the race's own object. It plays nothing
    /// back and only notes the calls it gets.
    /// </summary>
    public sealed class FakeRecorder : Engine.MonoBehaviour, IGrabadorPartida
    {
        public bool Started, Ended;
        public int Replays;
        public List<(float, int)> Scores = new();
        public void IniciarGrabacion() => Started = true;
        public void AddPuntos(float puntos, int multiplicador) => Scores.Add((puntos, multiplicador));
        public void Terminar() => Ended = true;
        public void ActualizarBots(Ctrl_GameCamellos game) => Replays++;
    }
}
