/*
 * Checks what happens when a ball ends, by dropping single balls onto pipes that the test places
 * itself. Start loads a race and empties the field, Pipe puts a motionless pipe on it, Drop lets a
 * ball go above its mouth and RunUntilGone waits until the ball is destroyed. The effects are then
 * read from lane 0's score, the pipe's state, its pop-up and the sounds played. Start must come
 * first, because the helpers work on the race it loaded and it destroys the pipes that are there.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>A ball's end: into a pipe (points, multiplier, bonuses, pop-up), onto an ice lid, or off the bottom; the colour table; the eagle drop.</summary>
public class BallTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// The default goal of 200 points is well above what these tests score, so no drop finishes the
    /// race.
    /// </summary>
    private Ctrl_GameCamellos Start(Nivel? nivel = null)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: nivel ?? RaceLevels.Of(TipoPartida.Carrera, numCompleto: 200));
        _race.RunCountdown();
        // An empty field: only the pipes a test places, standing still.
        race.tNextTuberia = -1;
        foreach (var p in _race.Game.FindAll<Ctrl_Tuberia>()) GameObject.Destroy(p.gameObject);
        // The frame lets the destroyed pipes go before the test places its own.
        _race.Game.RunFrames(1);
        return race;
    }

    private Ctrl_Tuberia Pipe(Ctrl_Tuberia.tipos tipo, float x = 60)
    {
        var pipe = _race.Race.CrearTuberia((int)tipo, x, -150, false)!;
        // A moving pipe could slide out from under the ball, which is dropped from straight above.
        pipe.vel = 0;
        return pipe;
    }

    /// <summary>A ball let go just above a pipe's mouth.</summary>
    private Ctrl_BolaCamellos Drop(Ctrl_Tuberia pipe, int multiplier = 1, int color = -1)
    {
        var race = _race.Race;
        var go = race.pfPelota!.Instantiate(race.objCBolas!.transform);
        go.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        go.transform.position = pipe.transform.position + new Vector3(0, 0.6f, 0);
        var ball = go.GetComponent<Ctrl_BolaCamellos>()!;
        // No launcher made this ball, so the race and the multiplier have to be set by hand.
        ball.game = race;
        ball.multiplicador = multiplier;
        // Colour 0 is a real id, so -1 is what leaves the ball without a colour.
        if (color >= 0) ball.SetColorId(color);
        return ball;
    }

    /// <summary>
    /// A destroyed engine object tests as false although the C# reference is still held, and that
    /// is what ends the wait. The limit of 3 seconds turns a stuck ball into a failure.
    /// </summary>
    private void RunUntilGone(Ctrl_BolaCamellos ball) => Assert.True(_race.Game.RunUntil(() => !ball, 3), "the ball never ended");

    /// <summary>
    /// Takes the newest pop-up under the pipe, or null when there is none, so a pipe hit twice
    /// shows the text of the second hit.
    /// </summary>
    private static string? PopUp(Ctrl_Tuberia pipe) =>
        pipe.objNodoAvisos!.GetComponentsInChildren<Ctrl_AvisoPuntos>().LastOrDefault()?.txtPuntos?.text;

    [Theory]
    //          type                      multiplier  added  pop-up
    [InlineData(Ctrl_Tuberia.tipos.puntos5,    3,      15,    "+15")]
    [InlineData(Ctrl_Tuberia.tipos.puntos3,    1,      3,     "+3")]
    [InlineData(Ctrl_Tuberia.tipos.puntos1,    2,      2,     "+2")]
    public void A_ball_in_a_pipe_adds_its_points_times_the_balls_multiplier(Ctrl_Tuberia.tipos tipo, int multiplier, float added, string popUp)
    {
        Start();
        var pipe = Pipe(tipo);
        var ball = Drop(pipe, multiplier);
        RunUntilGone(ball);
        Assert.Equal(added, _race.Lane(0).pSumado);
        Assert.Equal(popUp, PopUp(pipe));
        Assert.Equal(1, pipe.contVecesPuntos);
    }

    [Fact]
    public void A_penalty_pipe_takes_points_off_and_its_pop_up_carries_the_minus()
    {
        var race = Start();
        // Ten points to start with leave a remainder to check: 10 - 3 × 2 = 4. The penalty is
        // multiplied just as a gain is.
        race.SumarPuntosPlayer(0, 10, 1);
        var pipe = Pipe(Ctrl_Tuberia.tipos.puntosM3);
        RunUntilGone(Drop(pipe, 2));
        Assert.Equal(4, _race.Lane(0).pSumado);
        Assert.Equal("-6", PopUp(pipe));
    }

    /// <summary>
    /// The pipe's colour comes first, then the ball's. Equal ids 3 and 2 pay 6 and 4, while 3 with
    /// 1 costs 3 either way round. Differing ids are not always a loss: 1 with 2 still pays 1.
    /// </summary>
    [Theory]
    //          pipe  ball  points
    [InlineData(3,    3,    6)]
    [InlineData(3,    1,    -3)]
    [InlineData(1,    3,    -3)]
    [InlineData(1,    2,    1)]
    [InlineData(2,    2,    4)]
    [InlineData(0,    5,    1)]
    public void Colour_balls_score_by_the_colour_table(int pipe, int ball, int points)
    {
        Assert.Equal(points, Ctrl_BolaCamellos.PuntosColor(pipe, ball));
    }

    [Fact]
    public void In_a_colour_level_a_ball_scores_its_colour_points_without_its_multiplier_and_the_pop_up_shows_them_multiplied()
    {
        var nivel = RaceLevels.Of(TipoPartida.Carrera, numCompleto: 200);
        nivel.modoPelotasColores = 1;
        var race = Start(nivel);
        race.SumarPuntosPlayer(0, 10, 1);
        var pipe = Pipe((Ctrl_Tuberia.tipos)2);
        RunUntilGone(Drop(pipe, multiplier: 2, color: 2));
        // Colour 2 in pipe 2 is worth 4, so 10 becomes 14, not 18. The multiplier of 2 shows only
        // in the pop-up, as +8.
        Assert.Equal(14, _race.Lane(0).pSumado);
        Assert.Equal(4, pipe.puntosAct);
        Assert.Equal("+8", PopUp(pipe));
    }

    [Fact]
    public void A_ball_on_an_ice_lid_breaks_it_and_scores_nothing_the_next_one_drops_in()
    {
        Start();
        var pipe = Pipe(Ctrl_Tuberia.tipos.hielo);
        var first = Drop(pipe);
        // The ball carries the lid-breaking clip, and a named one lets the test find it among the
        // sounds played. The second ball needs none, as the lid is gone by then.
        first.tapaHielo = new AudioClip("audio_romper_hielo", null);
        RunUntilGone(first);
        Assert.Equal(0, _race.Lane(0).pSumado);
        Assert.False(pipe.objTapaHielo!.activeSelf);
        Assert.Contains("audio_romper_hielo", _race.Played);
        Assert.Contains(_race.Game.LogLines, l => l.Message == "TAPA HIELOOO!");
        // Breaking the lid does not count as a ball in the pipe; the flag turns true only with the
        // second ball, which also brings the 2 points.
        Assert.False(pipe.algunaBolaMetida);

        RunUntilGone(Drop(pipe));
        Assert.Equal(2, _race.Lane(0).pSumado);
        Assert.True(pipe.algunaBolaMetida);
    }

    [Fact]
    public void A_pipes_extra_seconds_are_paid_once_and_shown_and_heard_as_they_are()
    {
        var race = Start(RaceLevels.Of(TipoPartida.Cronometro));
        var pipe = Pipe(Ctrl_Tuberia.tipos.puntos1);
        pipe.SetTiempoExtraContrareloj(4);
        float before = race.tRestanteModoCronometro;
        RunUntilGone(Drop(pipe));
        // The clock keeps running while the ball falls, so a little less than the full 4 seconds
        // is gained. For the second ball only that fall is left, hence -1 to 0.
        Assert.InRange(race.tRestanteModoCronometro - before, 3, 4);
        Assert.False(pipe.goTiempoExtra!.activeSelf);
        Assert.Equal(0, pipe.tiempoExtra);
        // The colour is checked along with the text, to pick out the notice for seconds from the
        // one for points.
        Assert.Single(_race.Game.FindAll<Ctrl_AvisoPuntos>(), a => a.txtPuntos!.text == "+4s" && a.txtPuntos.color == Ctrl_GameCamellos.ColorTiempoExtra);
        Assert.Single(_race.Played, c => c == "audio_moneda");
        before = race.tRestanteModoCronometro;
        RunUntilGone(Drop(pipe));
        Assert.InRange(race.tRestanteModoCronometro - before, -1, 0);
        Assert.Single(_race.Played, c => c == "audio_moneda");
    }

    [Fact]
    public void An_eagle_pipe_gives_five_eagle_balls_once()
    {
        var race = Start();
        var pipe = Pipe(Ctrl_Tuberia.tipos.puntos1);
        pipe.ActivarAvisoAguila(true);
        RunUntilGone(Drop(pipe));
        Assert.True(race.tiro_aguila_activado);
        Assert.Equal(5, race.tirosAguilasFaltan);
        Assert.False(pipe.goTiroAguila!.activeSelf);
        Assert.Contains("audio_moneda", _race.Played);
        Assert.NotNull(_race.Game.FindObject("partItemCoger"));
    }

    [Fact]
    public void An_eagle_ball_drops_straight_down_on_a_tap_once()
    {
        var race = Start();
        race.ActivarTiroAguila();
        var l = race.objLanzador!.GetComponent<Ctrl_Lanzador>()!;
        var pointer = _race.Game.Pointer;
        pointer.Down(new Vector2(700, 520));
        pointer.MoveTo(new Vector2(700, 508));
        pointer.MoveTo(new Vector2(820, 700), 3);
        pointer.Up();
        // Assert.Single also hands back the ball, so this both proves that the drag threw exactly
        // one and gives it to the checks below.
        var ball = Assert.Single(_race.Game.FindAll<Ctrl_BolaCamellos>());
        Assert.True(ball.tiro_especial_aguila);
        Assert.False(ball.imgBola!.enabled);
        Assert.True(ball.goParticulasTiroAguila!.activeSelf);
        _race.Game.RunFrames(5);
        Assert.True(ball.caidaDisponible);
        // Counted before the key press, because the throw itself may already have played this
        // sound; only the difference belongs to the drop.
        int throwsHeard = _race.Played.Count(c => c == "audio_tirar");

        _race.Game.PressKey(KeyCode.Space);
        Assert.False(ball.caidaDisponible);
        Assert.Equal(throwsHeard + 1, _race.Played.Count(c => c == "audio_tirar"));
        var v = ball.GetComponent<Rigidbody2D>()!.velocity;
        Assert.Equal(0, v.X, 3);
        // The drop sets off at about 10 units per second, and the range leaves room for the little
        // that gravity adds within the frame.
        Assert.InRange(v.Y, -10.5f, -10);
        _race.Game.RunFrames(3);
        // The second press must change nothing: the ball goes on falling without sideways speed
        // and no further throw is heard.
        _race.Game.PressKey(KeyCode.Space);
        Assert.Equal(0, ball.GetComponent<Rigidbody2D>()!.velocity.X, 3);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.velocity.Y < -10);
        Assert.Equal(throwsHeard + 1, _race.Played.Count(c => c == "audio_tirar"));
        Assert.Equal(5 - 1, race.tirosAguilasFaltan);
        Assert.Equal(2, l.numTirosAct);
    }

    [Fact]
    public void A_ball_rising_through_a_mouth_does_not_count_and_a_ball_falling_off_the_bottom_goes_silently()
    {
        var race = Start();
        var pipe = Pipe(Ctrl_Tuberia.tipos.puntos5);
        var ball = Drop(pipe);
        // Moved from above the mouth to below it and sent upwards, so that the ball meets the
        // mouth while rising. It must still exist after ten frames, with no points given.
        ball.transform.position = pipe.transform.position + new Vector3(0, -0.8f, 0);
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(0, 3);
        _race.Game.RunFrames(10);
        Assert.True(ball);
        Assert.Equal(0, _race.Lane(0).pSumado);

        // Put to one side and stopped, so that it falls past the pipe and can end only at the
        // bottom.
        ball.transform.position = new Vector3(-7, -3, 0);
        ball.GetComponent<Rigidbody2D>()!.velocity = Vector2.Zero;
        Assert.True(_race.Game.RunUntil(() => !ball, 3));
        // The transform can still be read after the ball is destroyed, and its last local height
        // shows that it went below the exit line.
        Assert.True(ball.transform.localPosition.Y < Ctrl_BolaCamellos.AlturaSalida);
        Assert.Equal(0, _race.Lane(0).pSumado);
    }
}
