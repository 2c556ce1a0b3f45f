/*
 * Checks the visible side of scoring: the animal's state and particle burst, the lane updates that
 * come from other players, and two short-lived effects of the race. The lane tests call the lane's
 * own methods directly and not the race's scoring entry, and give the lane a goal of 100 that
 * these scores do not reach. The effect tests create a label or a sparkle, then step time to
 * either side of its three seconds.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>What a score looks like on the lanes (the animal's state and burst), live rivals' updates, and the race's floating labels and pick-up sparkle.</summary>
public class ScoringEffectsTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    [Theory]
    //          points  state      burst
    [InlineData(5f,     "Slide",   2)]
    [InlineData(7f,     "Slide",   2)]
    [InlineData(3f,     "Correr",  1)]
    [InlineData(4f,     "Correr",  1)]
    [InlineData(1f,     "Andar",   0)]
    [InlineData(2f,     "Andar",   0)]
    [InlineData(-3f,    "Andar",   3)]
    [InlineData(0f,     null,      -1)]
    [InlineData(2.5f,   null,      -1)]
    public void A_score_sets_the_animal_going_and_bursts_at_it_by_its_class(float points, string? state, int burst)
    {
        _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera, numCompleto: 100));
        var lane = _race.Lane(1);
        var before = lane.ctrlAnimal!.sEstadoAct;
        // Starts the lane above zero, so that the case of -3 has points to take away.
        lane.pSumado = 10;

        lane.Sumar(points, 1);

        Assert.Equal(state ?? before, lane.ctrlAnimal.sEstadoAct);
        Assert.Equal(4, lane.lParticulas.Count);
        // At most one burst may have particles. A burst of -1 matches no index, so then all four
        // must be empty.
        for (int i = 0; i < 4; i++) Assert.Equal(i == burst, lane.lParticulas[i].particleCount > 0);
        if (burst >= 0)
        {
            var at = lane.ctrlAnimal.imgAnimal!.transform.position;
            // The burst appears at the animal's picture, moved by -3 in z only.
            Assert.Equal(new Vector3(at.X, at.Y, at.Z - 3), lane.lParticulas[burst].transform.position);
        }
    }

    [Theory]
    [InlineData(5f, "Slide")]
    [InlineData(3f, "Correr")]
    [InlineData(2f, "Andar")]
    [InlineData(1f, "Andar")]
    public void A_live_rivals_update_sets_its_positions_speed_and_a_matching_animation(float speed, string state)
    {
        _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera, numCompleto: 100));
        var lane = _race.Lane(1);
        lane.ActualizacionOnline(12, 20, speed);
        Assert.Equal((12f, 20f, speed), (lane.pAct, lane.pSumado, lane.velSuma));
        Assert.Equal(state, lane.ctrlAnimal!.sEstadoAct);
    }

    [Fact]
    public void A_friends_update_puts_the_lane_where_the_friend_was_then_adds_their_score()
    {
        _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera, numCompleto: 100));
        var lane = _race.Lane(2);
        lane.ActualizarOnlineAmigos(8, 9, 3, 2);
        Assert.Equal(8, lane.pAct);
        // The total is first set to 9, then 3 points times 2 are added: 9 + 6 = 15. The speed
        // stays the plain 3, without the multiplier.
        Assert.Equal(15, lane.pSumado);
        Assert.Equal(3, lane.velSuma);
    }

    [Fact]
    public void A_coins_label_floats_blue_with_the_multiplier_for_three_seconds()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera));
        var at = new Vector3(1.5f, 0.5f, 0);
        race.CrearAvisoPuntos(3, at);
        var label = Assert.Single(_race.Game.FindAll<Ctrl_AvisoPuntos>());
        Assert.Equal("x3", label.txtPuntos!.text);
        Assert.Equal(new Color(0, 0, 1, 1), label.txtPuntos.color);
        Assert.Same(race.objCTuberias!.transform, label.transform.parent);
        Assert.Equal(0.65f, label.transform.localScale.X, 4);
        // Compared by distance because the label hangs under a parent, and going through its
        // transform can cost a little float precision.
        Assert.InRange(Vector3.Distance(at, label.transform.position), 0, 1e-3f);
        _race.Game.RunSeconds(2.9);
        // The label is tested as a bool, which turns false once the engine has destroyed it. The
        // two checks fall at 2.9 and 3.1 seconds.
        Assert.True(label);
        _race.Game.RunSeconds(0.2);
        Assert.False(label);
    }

    [Fact]
    public void The_pick_up_sparkle_lasts_three_seconds_of_game_time()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera));
        // The coroutine runs up to its first wait inside this call, so the sparkle can be looked
        // up without running a frame.
        race.StartCoroutine(race.CrearParticulaCogerItem(new Vector3(2, 1, 0)));
        var sparkle = _race.Game.FindObject("partItemCoger");
        Assert.NotNull(sparkle);
        Assert.Null(sparkle!.transform.parent);
        Assert.Equal(new Vector3(2, 1, 0), sparkle.transform.position);
        Assert.True(sparkle.GetComponent<ParticleSystem>()!.particleCount > 0);

        // Paused, the sparkle waits with the race.
        Time.timeScale = 0;
        // Five seconds is longer than the sparkle's life, so it survives only if its wait follows
        // the time scale. After the pause the full three seconds are still to run.
        _race.Game.RunSeconds(5);
        Assert.True(sparkle);
        Time.timeScale = 1;
        _race.Game.RunSeconds(3.05);
        Assert.False(sparkle);
    }
}
