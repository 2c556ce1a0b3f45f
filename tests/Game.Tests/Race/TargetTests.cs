/*
 * Tests target practice on a level built by Targets. Some tests drop a real ball into the live
 * target; others call the race's own methods for a hit target or a lost ball, which gives the same
 * bookkeeping without any flight. A hit makes the target inactive, adds its share to the player's
 * lane and brings on the next target until none remain. The placing and travel tests take the one
 * live target and set its movement again and again or by hand.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>Target practice: targets one at a time worth equal shares, their placing, travel and tilt, and the balls.</summary>
public class TargetTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// The moves and angles arrays hold one entry for each target, so a test that passes its own
    /// must match the number of targets. The defaults give targets that stand still (mode 0) and
    /// upright (angle mode 1), which lets a ball dropped from above hit them. The race starts with
    /// the first of the three ball counts, and the zero sky frequencies keep birds and coins out of
    /// the way.
    /// </summary>
    private static Nivel Targets(int goal = 100, int targets = 5, int[]? moves = null, int[]? angles = null, int balls = 10) => new()
    {
        id = "targets",
        tipo = TipoPartida.Triples,
        numCompleto = goal,
        nivelEnemigos = [],
        configuracionTubos = [new() { id = 0, prob = 1 }],
        configuracionCielo = [new() { frecuencia = 0 }, new() { frecuencia = 0 }],
        configuracionDianas = new()
        {
            numDianas = targets, posXMin = -250, posXMax = 350, posYMin = -185, posYMax = -110,
            modoMov = moves ?? new int[targets], modoAngulos = angles ?? Enumerable.Repeat(1, targets).ToArray(), numBolas = [balls, balls - 2, balls - 4],
        },
    };

    /// <summary>
    /// A hit target stays in the scene for some seconds while it shrinks away, so only the active
    /// ones count as live.
    /// </summary>
    private Ctrl_TuberiaDiana[] Live() => _race.Game.FindAll<Ctrl_TuberiaDiana>().Where(d => d.activa).ToArray();

    /// <summary>A ball dropped onto the target's mouth from just above it, as a throw would arrive.</summary>
    private void DropBallInto(Ctrl_TuberiaDiana diana) =>
        BareBall.Create(_race.Race, diana.transform.Find("goMov/Boca")!.position + new Vector3(0, 0.3f, 0), new Vector2(0, -1));

    [Fact]
    public void Five_targets_over_100_are_worth_20_each_come_one_at_a_time_and_the_fifth_brings_the_lane_home()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Targets());
        Assert.True(race.goBolasDiana!.activeSelf);
        Assert.Equal("10", race.txtBolasDiana!.text);
        _race.RunCountdown();

        for (int hit = 1; hit <= 5; hit++)
        {
            var live = Live();
            // Also proves that the next target came on as soon as the previous one was hit, and
            // that it came alone.
            var diana = Assert.Single(live);
            Assert.Equal(20f, diana.puntos);
            Assert.Same(race.objCTuberias!.transform, diana.transform.parent);
            DropBallInto(diana);
            Assert.True(_race.Game.RunUntil(() => !diana.activa, 2), $"ball {hit} missed the target");
            Assert.Equal(5 - hit, race.numDianasQuedan);
            Assert.Equal(20f * hit, _race.Lane(0).pSumado, 3);
            // Its share shows in gold over it.
            Assert.Contains(_race.Game.FindAll<Ctrl_AvisoPuntos>(), a => a.txtPuntos!.text == "+20" && a.txtPuntos.color == Ctrl_GameCamellos.ColorAvisoDiana);
        }
        Assert.Empty(Live());
        // The points are complete with the fifth hit, but the animal still has to travel to the
        // finish, hence the generous limit.
        Assert.True(_race.Game.RunUntil(() => _race.Lane(0).meta, 60));
        Assert.True(race.vFinHistoria!.gameObject.activeSelf);
        Assert.False(race.vPerder!.activeSelf);
        Assert.Contains(_race.Game.LogLines, l => l.Message == "----MetidoTuberiaDiana!!!!! 0");
        // A hit target bursts and shrinks away, and is gone five seconds later.
        _race.Game.RunSeconds(5.2);
        // Inactive objects are included, so a target that was merely hidden and not destroyed
        // would be found.
        Assert.Empty(_race.Game.FindAll<Ctrl_TuberiaDiana>(includeInactive: true));
    }

    [Fact]
    public void The_tenth_ball_gone_without_the_last_target_hit_loses()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Targets(balls: 10));
        _race.RunCountdown();
        // Each call reports one ball as gone. After nine of the ten, one is left and the race must
        // go on.
        for (int ball = 1; ball <= 9; ball++) race.ComprobarSinBolasDianas();
        Assert.False(race.vPerder!.activeSelf);
        race.ComprobarSinBolasDianas();
        Assert.True(race.vPerder.activeSelf);
        Assert.False(race.iniciado);
    }

    [Fact]
    public void The_last_ball_hitting_the_last_target_wins_though_it_was_the_last_ball()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Targets(targets: 1, balls: 3));
        _race.RunCountdown();
        race.ComprobarSinBolasDianas();
        race.ComprobarSinBolasDianas();
        // Two of the three balls are already reported gone, so this one is both the last ball and
        // the hit on the last target. The count still reaches 0, but the hit has to win over the
        // loss.
        DropBallInto(Assert.Single(Live()));
        Assert.True(_race.Game.RunUntil(() => _race.Lane(0).meta, 60));
        Assert.False(race.vPerder!.activeSelf);
        Assert.True(race.vFinHistoria!.gameObject.activeSelf);
        Assert.Equal(0, race.numBolasSinDestruirse);
    }

    [Theory]
    [InlineData(ModoJuego.OnlineDiferido)]
    [InlineData(ModoJuego.OnlineAmigos)]
    public void Online_target_levels_count_no_balls(ModoJuego mode)
    {
        var race = _race.Load(mode, nivel: Targets(balls: 2));
        // Five reports against a supply of two would lose a story race.
        for (int ball = 1; ball <= 5; ball++) race.ComprobarSinBolasDianas();
        Assert.False(race.vPerder!.activeSelf);
    }

    [Fact]
    public void Each_target_is_tilted_as_the_level_says_for_it()
    {
        int[] angles = [0, 1, 2, 7];
        var race = _race.Load(ModoJuego.Historia, nivel: Targets(targets: 4, angles: angles));
        var tilts = new List<float>();
        for (int k = 0; k < angles.Length; k++)
        {
            var diana = Assert.Single(Live());
            tilts.Add(diana.goMov!.transform.localRotationZ);
            // Reporting the hit brings on the next target. The old one is then made inactive by
            // hand, because no real ball struck it and Live would otherwise find two.
            race.MetidoTuberiaDiana(diana);
            diana.activa = false;
        }
        // Mode 0 tilts by 45 degrees, 1 by none and 2 by 20; a mode outside these, here 7, leaves
        // the target upright.
        Assert.Equal([45f, 0f, 20f, 0f], tilts);
    }

    [Fact]
    public void Targets_are_placed_within_the_bounds_and_travel_150_to_249_units_inside_them()
    {
        // A second level with the same default bounds, used only to read and pass the
        // configuration.
        var config = Targets().configuracionDianas;
        var race = _race.Load(ModoJuego.Historia, nivel: Targets());
        var diana = Assert.Single(Live());
        for (int i = 0; i < 500; i++)
        {
            // Cycles through standing still, slow travel and fast travel, and places the same
            // target afresh 500 times to cover the random range.
            int mode = i % 3;
            diana.setModoMov(mode, config);
            var p = diana.transform.localPosition;
            Assert.InRange(p.X, config.posXMin, config.posXMax);
            Assert.InRange(p.Y, config.posYMin, config.posYMax);
            Assert.Equal(mode, diana.modoMov);
            // A standing target has no journey to check.
            if (mode == 0) continue;
            Assert.Equal(p, diana.pos1);
            Assert.InRange(diana.velMov, mode == 1 ? 40 : 90, mode == 1 ? 59 : 139);
            Assert.Equal(diana.velMov, MathF.Round(diana.velMov));
            float e = diana.pos2.X - p.X;
            Assert.Equal(p.Y, diana.pos2.Y);
            Assert.InRange(MathF.Abs(e), 150, 249);
            // Rightwards when that stays within the right bound, else leftwards.
            Assert.Equal(p.X + MathF.Abs(e) <= config.posXMax, e > 0);
        }
    }

    [Theory]
    //          start  other end  speed
    [InlineData(200f,  50f,       120f)]
    [InlineData(100f,  250f,      45f)]
    public void A_moving_target_goes_to_the_other_end_and_back_turning_within_half_a_unit(float start, float end, float speed)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Targets());
        var diana = Assert.Single(Live());
        // The fields are set directly because setModoMov would draw position, speed and distance
        // at random.
        diana.modoMov = 2;
        diana.velMov = speed;
        diana.transform.localPosition = new Vector3(start, -150, 0);
        diana.pos1 = diana.transform.localPosition;
        diana.pos2 = new Vector3(end, -150, 0);
        diana.dirHacia2 = true;

        float lo = Math.Min(start, end), hi = Math.Max(start, end);
        var xs = new List<float>();
        // One way at 120 units a second takes 150 / 120 = 1.25 s. Running 1.9 trips ends on the
        // way back with about a tenth of the distance to go, before a second turn, which fits the
        // limit of a fifth checked below.
        double trip = Math.Abs(end - start) / speed;
        for (int f = 0; f < (int)(trip * 1.9 * 60); f++)
        {
            _race.Game.RunFrames(1);
            xs.Add(diana.transform.localPosition.X);
        }
        Assert.All(xs, x => Assert.InRange(x, lo - 1e-3f, hi + 1e-3f));
        int atEnd = xs.FindIndex(x => Math.Abs(x - end) < Ctrl_TuberiaDiana.DistanciaGiro);
        Assert.True(atEnd >= 0, "never reached the other end");
        Assert.True(Math.Abs(xs[^1] - start) < Math.Abs(end - start) * 0.2f, $"not back near the start: {xs[^1]}");
        // It turned at the end: every later step heads back towards the start.
        for (int i = atEnd + 2; i < xs.Count; i++) Assert.True(Math.Abs(xs[i] - start) <= Math.Abs(xs[i - 1] - start) + 1e-3f);
    }

    [Fact]
    public void Shares_of_any_goal_add_up_to_the_goal_for_the_lane()
    {
        for (int goal = 1; goal <= 300; goal++)
            for (int n = 1; n <= 9; n++)
            {
                float lane = 0;
                // Adds the shares in float and clamps them, as a lane would. Three thirds of 100
                // can miss 100 by rounding, and the exact comparison below does not tolerate even
                // that, since the lane would then stay short of its goal. Only the first share is
                // required to be the plain quotient.
                for (int k = 0; k < n; k++) lane = Mathf.Clamp(lane + Ctrl_GameCamellos.ValorDiana(goal, n, k), 0, goal);
                Assert.True(lane >= goal, $"{n} targets over {goal} reach {lane}");
                Assert.Equal(goal / (float)n, Ctrl_GameCamellos.ValorDiana(goal, n, 0));
            }
    }
}
