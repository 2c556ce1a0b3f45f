/*
 * Tests the slingshot by playing it: Start loads a story race and runs the countdown, Pull drags
 * the pointer across the field, and the tests then read the launcher, the balls in the scene and
 * their physics bodies. Launcher and Balls look into the loaded race, so a race must be loaded
 * before they are used. A drag left unreleased keeps the aim open for inspection until the test
 * lifts the pointer. The stretch and arrow colour formulas are static and are tested without
 * loading a race.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>The slingshot: stretch and force, the arrow, the plotted throw against the real flight, the magazine, freezing and the eagle shot.</summary>
public class SlingshotTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>A point of the field, clear of the lanes and the buttons, in screen pixels (origin bottom-left).</summary>
    private static readonly Vector2 Campo = new(700, 520);

    /// <summary>
    /// Looked up anew on each use, so it follows whichever race is loaded.
    /// </summary>
    private Ctrl_Lanzador Launcher => _race.Race.objLanzador!.GetComponent<Ctrl_Lanzador>()!;

    /// <summary>
    /// The countdown has to run here because the slingshot ignores pulls before the start. The clip
    /// is a named one without sound data.
    /// </summary>
    private Ctrl_GameCamellos Start(Nivel? nivel = null)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: nivel ?? RaceLevels.Of(TipoPartida.Carrera, numCompleto: 200));
        race.audio_tirar = new AudioClip("audio_tirar", null);
        _race.RunCountdown();
        return race;
    }

    /// <summary>Presses on the field, starts the drag past the press threshold, pulls by <paramref name="pull"/> from there and, if asked, lets go.</summary>
    private void Pull(Vector2 pull, bool release = true)
    {
        var p = _race.Game.Pointer;
        p.Down(Campo);
        // These 12 pixels only get the drag recognised. The pull is measured from this point, so
        // they add nothing to the stretch or the direction.
        var begin = Campo + new Vector2(0, -12);
        p.MoveTo(begin);
        // With release false the pointer stays down at the end, and the test has to lift it
        // itself.
        p.MoveTo(begin + pull, frames: 3);
        if (release) p.Up();
    }

    private Ctrl_BolaCamellos[] Balls() => _race.Game.FindAll<Ctrl_BolaCamellos>();

    [Theory]
    //          pull px  stretch  r      force
    [InlineData(0f,      10f,     0f,    70f)]
    [InlineData(30f,     10f,     0f,    70f)]
    [InlineData(150f,    50f,     0.444f, 350f)]
    [InlineData(300f,    100f,    1f,    700f)]
    [InlineData(900f,    100f,    1f,    700f)]
    public void The_stretch_is_a_third_of_the_pull_clamped_to_10_to_100(float pull, float stretch, float r, float force)
    {
        // The relative stretch runs from 0 at 10 to 1 at 100: a pull of 150 gives 150 / 3 = 50,
        // then (50 - 10) / 90 = 0.444, and a force of 50 / 2 × 14 = 350. A pull of 900 would give
        // 300 and is held at 100.
        var (s, _, _, rel) = Ctrl_Lanzador.EstiradoDe(new Vector2(pull, 0));
        Assert.Equal(stretch, s, 3);
        Assert.Equal(r, rel, 3);
        // The release asks for (u·s/2) × 14.
        Assert.Equal(force, s / 2 * 14, 3);
    }

    /// <summary>
    /// The speeds are the forces of the table above times the physics step of 0.02 s: 70 gives 1.4
    /// and 700 gives 14.
    /// </summary>
    [Theory]
    [InlineData(30f, 1.4f)]
    [InlineData(300f, 14f)]
    public void A_release_throws_the_ball_the_way_the_pointer_moved_at_the_force_of_the_stretch(float pull, float speed)
    {
        Start();
        // Up and to the right, then straight down: the ball follows the finger.
        Pull(Vector2.Normalize(new Vector2(1, 1)) * pull);
        var ball = Assert.Single(Balls());
        // A frame is shorter than a physics step, so one frame might contain none; two are sure to
        // contain one.
        _race.Game.RunFrames(2);
        var body = ball.GetComponent<Rigidbody2D>()!;
        var v = body.velocity;
        // One physics step has added gravity since the push.
        Assert.True(v.X > 0);
        // Only X is compared with the exact speed, because gravity changes Y. At 45 degrees X gets
        // √0.5 of it, so 14 becomes about 9.9.
        Assert.Equal(speed * MathF.Sqrt(0.5f), v.X, 1);
        // Compared as a ratio because the scale itself, 0.009, is too small for a check to two
        // decimals.
        Assert.Equal(1f, ball.transform.lossyScale.X / (0.5f * 0.018f), 2);
    }

    [Fact]
    public void Dragging_downwards_throws_downwards_and_pulls_the_pocket_ball_up()
    {
        Start();
        Pull(new Vector2(0, -200), release: false);
        // Has to be read while the pointer is still down, since the pocket ball is displaced only
        // during the aim.
        Assert.True(Launcher.imagePelota!.transform.localPosition.Y > 0);
        _race.Game.Pointer.Up();
        var ball = Assert.Single(Balls());
        _race.Game.RunFrames(2);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.velocity.Y < 0);
    }

    /// <summary>
    /// The range has four equal parts, and within each one only one channel changes: green rises,
    /// blue falls, red rises, green falls. At 0.125, halfway through the first part, green is 0.5.
    /// The inputs are exact binary fractions, which is why the colours can be compared without a
    /// tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0f, 1f, 1f)]
    [InlineData(0.5f, 0f, 1f, 0f)]
    [InlineData(0.75f, 1f, 1f, 0f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(0.125f, 0f, 0.5f, 1f)]
    [InlineData(0.875f, 1f, 0.5f, 0f)]
    public void The_arrow_runs_blue_cyan_green_yellow_red(float r, float red, float green, float blue)
    {
        var c = Ctrl_Lanzador.CalcularColorFlecha(r);
        Assert.Equal((red, green, blue, 1f), (c.r, c.g, c.b, c.a));
    }

    [Fact]
    public void The_arrow_grows_with_the_stretch_and_points_the_way_of_the_throw()
    {
        Start();
        // 300 pixels is just enough for the full stretch of 100, so the arrow has its greatest
        // length, 200.
        Pull(new Vector2(-300, 0), release: false);
        var arrow = Launcher.imgFlecha!;
        Assert.True(arrow.activeSelf);
        Assert.Equal(new Vector2(32, 200), arrow.GetComponent<SpriteRenderer>()!.size);
        // The pocket is to the right (θ 0), the arrow up-pointing turned by θ + 90: it points left.
        Assert.Equal(90, arrow.transform.localEulerAngles.Z, 1);
        // The pocket moves opposite to the pull by the stretch in local units: 300 pixels to the
        // left put it 100 to the right.
        Assert.Equal(new Vector3(100, 0, 0), Launcher.imagePelota!.transform.localPosition);
        Assert.Equal(1, Launcher.magnitudEstiradoAct);
        _race.Game.Pointer.Up();
        Assert.False(arrow.activeSelf);
        Assert.False(Launcher.lineR!.enabled);
    }

    [Fact]
    public void The_plotted_curve_is_the_flight_the_ball_then_flies()
    {
        Start();
        // About 225 pixels long, which gives a stretch near 75, so neither limit of the clamp
        // shapes the throw.
        var pull = new Vector2(120, 190);
        Pull(pull, release: false);
        var line = Launcher.lineR!;
        Assert.True(line.enabled);
        Assert.Equal(30, line.positionCount);
        // Copied before the release, because letting go switches the line off.
        var plotted = Enumerable.Range(0, 30).Select(line.GetPosition).ToArray();
        _race.Game.Pointer.Up();
        var ball = Assert.Single(Balls());
        Assert.Equal(plotted[0], _race.Race.objLanzador!.transform.position);

        // Point 20 is the flight at 1 s: 50 physics steps of 0.02 s. Each frame moves the ball by whole steps.
        int steps = 0;
        var last = ball.transform.position;
        // If the ball has already left the start, a physics step ran while the release was handled
        // and has to be counted.
        if (last != plotted[0]) steps = 1;
        while (steps < 50)
        {
            _race.Game.RunFrames(1);
            // A frame of 1/60 s is shorter than a step of 0.02 s, so it contains one step or none,
            // and a changed position means exactly one.
            if (ball.transform.position != last) steps++;
            last = ball.transform.position;
        }
        Assert.InRange(Vector3.Distance(ball.transform.position, plotted[20]), 0, 0.12f);
    }

    [Fact]
    public void Three_throws_empty_the_magazine_and_the_reload_fills_it_again()
    {
        var race = Start();
        var l = Launcher;
        Assert.Equal(3, l.numTirosAct);
        Assert.True(l.goIndicadoresTiros!.activeSelf);
        // The three pulls take only a few frames in all, far less than the reload needs.
        for (int i = 0; i < 3; i++) Pull(new Vector2(0, 150));
        Assert.Equal(0, l.numTirosAct);
        // The pocket and the indicators follow the shot count in the next frame, so one must pass
        // before they are checked.
        _race.Game.RunFrames(1);
        Assert.False(l.circuloAviso!.activeSelf);
        Assert.False(l.imagePelota!.activeSelf);
        Assert.False(l.lrP1!.enabled);
        Assert.All(l.lImgBalasTengo, i => Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), i.color));

        // A fourth pull throws nothing.
        Pull(new Vector2(0, 150));
        // The first three balls are still in the scene, so an unchanged count means that the
        // fourth pull added none.
        Assert.Equal(3, Balls().Length);

        // RunUntil answers whether the condition came true within the limit, here 9 seconds.
        Assert.True(_race.Game.RunUntil(() => l.numTirosAct == 3, 9));
        _race.Game.RunFrames(1);
        Assert.True(l.imagePelota.activeSelf);
        Assert.All(l.lImgBalasTengo, i => Assert.Equal(new Color(1, 0.92f, 0.016f, 1), i.color));
    }

    [Fact]
    public void A_freeze_during_a_drag_throws_nothing_and_the_thaw_leaves_the_pocket_at_rest()
    {
        Start();
        Pull(new Vector2(0, 200), release: false);
        Launcher.SetCongelado(true);
        // The pointer is lifted only after the freeze, so this is the release that must not throw
        // or use up a shot.
        _race.Game.Pointer.Up();
        Assert.Empty(Balls());
        Assert.Equal(3, Launcher.numTirosAct);
        _race.Game.RunFrames(1);
        Assert.False(Launcher.imagePelota!.activeSelf);

        Launcher.SetCongelado(false);
        // Checked without running a frame: the thaw itself puts the pocket back. The pull below
        // shows that a new drag then works normally.
        Assert.Equal(Vector3.Zero, Launcher.imagePelota.transform.localPosition);
        Assert.False(Launcher.tirando);
        Pull(new Vector2(0, 200));
        Assert.Single(Balls());
    }

    [Fact]
    public void The_last_shot_marker_stays_where_the_aim_ended()
    {
        var race = Start();
        Pull(new Vector2(300, 0));
        var marker = race.imgUltimoTiro!;
        Assert.True(marker.gameObject.activeSelf);
        // Full stretch is 100 units, and 120 of them make one world unit, so the marker lies about
        // 0.83 to the right of the ring, on the side pulled to.
        var expected = Launcher.circuloAviso!.transform.position + new Vector3(100f / 120, 0, 0);
        Assert.InRange(Vector3.Distance(expected, marker.transform.position), 0, 1e-3f);
    }

    [Fact]
    public void The_eagle_badge_counts_five_eagle_balls_down()
    {
        var race = Start();
        race.ActivarTiroAguila();
        Assert.Equal("x5", race.txtTirosAGuilaFaltan!.text);
        Assert.True(Launcher.goPartPelotaAguila!.activeSelf);
        Assert.False(Launcher.imgPelotaNormal!.enabled);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // The magazine holds three, so the fourth eagle ball has to wait for a reload, which
            // must not alter the eagle count.
            if (Launcher.numTirosAct == 0) Assert.True(_race.Game.RunUntil(() => Launcher.numTirosAct == 3, 9));
            Pull(new Vector2(0, 150));
            // An empty text stands for a hidden badge, which is what the fifth ball must leave
            // behind.
            seen.Add(race.goIndicadorTirosAguila!.activeSelf ? race.txtTirosAGuilaFaltan.text : "");
        }
        Assert.Equal(["x4", "x3", "x2", "x1", ""], seen);
        Assert.False(race.tiro_aguila_activado);
        Assert.True(Launcher.imgPelotaNormal.enabled);
        Assert.False(Launcher.goPartPelotaAguila.activeSelf);
    }

    [Fact]
    public void Target_practice_counts_no_shot_and_stops_when_the_levels_balls_are_gone()
    {
        var race = Start(RaceLevels.Of(TipoPartida.Triples));
        Assert.True(Launcher.modoTirarIlimitado);
        Assert.False(Launcher.goIndicadoresTiros!.activeSelf);
        race.numBolas = 2;
        Pull(new Vector2(0, 150));
        // The level's own supply goes down while the magazine stays at 3; only when that supply
        // reaches 0 does the magazine drop to 0 as well.
        Assert.Equal(3, Launcher.numTirosAct);
        Assert.Equal(1, race.numBolas);
        Pull(new Vector2(0, 150));
        Assert.Equal(0, race.numBolas);
        Assert.Equal(0, Launcher.numTirosAct);
        Assert.Equal("0", race.txtBolasDiana!.text);
    }

    [Fact]
    public void The_arrow_keys_aim_and_space_throws_the_way_they_pulled()
    {
        Start();
        var g = _race.Game;
        g.KeysHeld.Add(KeyCode.UpArrow);
        g.KeysHeld.Add(KeyCode.LeftArrow);
        // The stretch builds up while the keys are held, so they need time before the aim is
        // strong enough to check.
        g.RunSeconds(0.5);
        Assert.True(Launcher.tirando);
        Assert.True(Launcher.imgFlecha!.activeSelf);
        Assert.True(Launcher.magnitudEstiradoAct > 0.2f);
        // The keys are let go first, and the aim has to survive that until space throws it.
        g.KeysHeld.Clear();
        g.PressKey(KeyCode.Space);
        var ball = Assert.Single(Balls());
        var v = ball.GetComponent<Rigidbody2D>()!.velocity;
        Assert.True(v.X < 0 && v.Y > 0, $"thrown at {v}");
        Assert.False(Launcher.tirando);
        Assert.Null(Launcher.punteroExterno);
        Assert.Equal(2, Launcher.numTirosAct);
    }

    [Fact]
    public void In_a_colour_level_the_magazine_loads_the_levels_colours_and_each_ball_takes_the_next()
    {
        var nivel = RaceLevels.Of(TipoPartida.Carrera, numCompleto: 200);
        nivel.modoPelotasColores = 1;
        // Colour 1 listed twice is drawn twice as often.
        nivel.configuracionTubos = [new() { id = 1, prob = 10 }, new() { id = 1, prob = 10 }, new() { id = 3, prob = 10 }];
        var race = Start(nivel);
        var l = Launcher;
        // Repeated ids stay in the list, which is how a colour gets its greater weight: 1 fills
        // two of the three places.
        Assert.Equal([1, 1, 3], l.lIdsColoresActivos);
        Assert.Equal(3, l.lIdColoresPelotas.Count);
        Assert.All(l.lIdColoresPelotas, id => Assert.Contains(id, new[] { 1, 3 }));
        for (int i = 0; i < 3; i++) Assert.Equal(race.lColoresTubos[l.lIdColoresPelotas[i]], l.lImgBalasTengo[i].color);
        // The sprite list is shifted by one against the colour ids, so colour 3 uses sprite 4.
        Assert.Same(race.lSpritesBolasColores[l.lIdColoresPelotas[0] + 1], l.imgPelotaNormal!.sprite);

        // A copy is needed because the throw removes the first entry from the launcher's own list.
        var next = l.lIdColoresPelotas.ToArray();
        Pull(new Vector2(0, 150));
        Assert.Equal(next[0], Assert.Single(Balls()).idColor);
        Assert.Equal(next.Skip(1), l.lIdColoresPelotas);
        // The remaining colours move up, so it is the last indicator that turns grey and not the
        // first.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), l.lImgBalasTengo[2].color);

        // The reload draws all three afresh.
        Assert.True(_race.Game.RunUntil(() => l.numTirosAct == 3, 9));
        Assert.Equal(3, l.lIdColoresPelotas.Count);
    }

    [Fact]
    public void Before_the_start_the_slingshot_is_inert()
    {
        // Loads directly instead of through Start, which would run the countdown.
        _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Carrera));
        Pull(new Vector2(0, 150));
        Assert.Empty(Balls());
        Assert.False(Launcher.imagePelota!.activeSelf);
    }
}
