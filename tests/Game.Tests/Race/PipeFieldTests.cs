/*
 * Checks the pipes of a loaded race, from where they stand to what they pay. Level builds the
 * settings a test needs, and the pipes are then either taken from the running field through Pipes
 * or made one at a time with CrearTuberia, which gives a test the exact type it wants. Direct
 * calls on a pipe stand for a ball going in, so no ball has to be aimed. Work on game objects goes
 * through Game.Run, and time passes between those calls with RunSeconds or RunFrames.
 */
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>The pipes on the field: the opening row, the stream, their dressing, marks, values and the ice pipe's freeze.</summary>
public class PipeFieldTests : IDisposable
{
    private readonly RaceGame _race = new();

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// Sorted from left to right, so index 0 is the leftmost pipe and the last index the one
    /// nearest the exit.
    /// </summary>
    private Ctrl_Tuberia[] Pipes() => _race.Game.FindAll<Ctrl_Tuberia>().OrderBy(p => p.transform.localPosition.X).ToArray();

    /// <summary>
    /// The defaults of −1 leave eagle marks and colour balls off. Each weight's place in the list
    /// becomes its type id, and with no weights given the table from RaceLevels.Of stays.
    /// </summary>
    private static Nivel Level(TipoPartida tipo = TipoPartida.Carrera, int eagle = -1, int colores = -1, float probTiempo = 0, params int[] weights)
    {
        var nivel = RaceLevels.Of(tipo);
        if (weights.Length > 0) nivel.configuracionTubos = weights.Select((w, i) => new ConfiguracionTubos { id = i, prob = w }).ToArray();
        nivel.fTuberiaTiroAguila = eagle;
        nivel.modoPelotasColores = colores;
        nivel.configuracionContrareloj.probTuboTiempo = probTiempo;
        nivel.configuracionContrareloj.tiempoExtraTubosMin = 2;
        nivel.configuracionContrareloj.tiempoExtraTubosMax = 5;
        return nivel;
    }

    [Fact]
    public void The_opening_row_stands_20_pipes_from_the_left_edge_and_the_stream_enters_at_the_left()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Level());

        var row = Pipes();
        Assert.Equal(20, row.Length);
        // Placed 48 apart from −400 to 512, then drifted by the set-up frame.
        float drift = 50f / 60;
        Assert.All(row.Select((p, i) => (p, i)), x => Assert.Equal(-400f + 48 * x.i + drift, x.p.transform.localPosition.X, 2));
        Assert.All(row, p =>
        {
            Assert.InRange(p.transform.localPosition.Y, -199, -95);
            Assert.Equal(0.7f, p.transform.localScale.X, 4);
            Assert.Same(race.objCTuberias!.transform, p.transform.parent);
        });

        // The row fills the field up to 512, so pipes are told apart by identity, not place.
        // Single fails both when no pipe has entered after 2.05 s and when more than one has.
        _race.Game.RunSeconds(2.05);
        var nuevo = _race.Game.FindAll<Ctrl_Tuberia>().Except(row).Single();
        // Entered at −400 and has drifted right at 50 local units a second since.
        Assert.InRange(nuevo.transform.localPosition.X, -400, -400 + 50 * 0.1f);
    }

    [Fact]
    public void Pipes_drift_right_at_their_speed_and_leave_past_the_right_edge()
    {
        _race.Load(ModoJuego.Historia, nivel: Level());
        // A pipe from the middle of the row has room to drift for half a second without reaching
        // the edge.
        var middle = Pipes()[10];
        float x0 = middle.transform.localPosition.X;
        _race.Game.RunSeconds(0.5);
        Assert.Equal(x0 + 50 * 0.5f, middle.transform.localPosition.X, 1);

        // The rightmost pipe is the first to leave. A destroyed engine object counts as false,
        // which is what the wait looks for.
        var last = Pipes()[^1];
        Assert.True(_race.Game.RunUntil(() => !last, 10), "the last pipe of the row never left");
        // These are world positions, not the local ones used above.
        Assert.InRange(_race.Game.Run(() => Pipes().Max(p => p.transform.position.X)), -9, 8);
    }

    /// <summary>
    /// The minus-three pipe shows neither label nor lid. The ice pipe pays 2 but shows its lid and
    /// ice mark in place of a number.
    /// </summary>
    [Theory]
    //          type                         points  label  lid
    [InlineData(Ctrl_Tuberia.tipos.puntos1,     1,     true,  false)]
    [InlineData(Ctrl_Tuberia.tipos.puntos3,     3,     true,  false)]
    [InlineData(Ctrl_Tuberia.tipos.puntos5,     5,     true,  false)]
    [InlineData(Ctrl_Tuberia.tipos.puntosM3,   -3,     false, false)]
    [InlineData(Ctrl_Tuberia.tipos.hielo,       2,     false, true)]
    [InlineData(Ctrl_Tuberia.tipos.acumulativo, 2,     true,  false)]
    public void Each_type_is_dressed_with_its_points_and_its_label_or_lid(Ctrl_Tuberia.tipos tipo, int points, bool label, bool lid)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Level());
        var pipe = _race.Game.Run(() => race.CrearTuberia((int)tipo, 0, -150, false))!;

        Assert.Equal(points, pipe.puntosAct);
        Assert.Equal(label, pipe.objMarcaPuntos!.activeSelf);
        Assert.Equal(lid, pipe.objTapaHielo!.activeSelf);
        Assert.Equal(lid, pipe.objMarcaHielo!.activeSelf);
        if (label) Assert.Equal(points.ToString(), pipe.txtMarcaPuntos!.text);
        // The type's number is also its index in the sprite list, so the order of the enum and of
        // the list must stay in step.
        Assert.Same(pipe.lSpritesTuberias[(int)tipo], pipe.imgAtras!.sprite);
    }

    [Fact]
    public void In_colour_ball_mode_no_pipe_shows_a_points_label_or_an_ice_lid()
    {
        // Equal weights for all six types make it likely that the row holds labelled types and ice
        // pipes, which would show their extras in a normal race.
        _race.Load(ModoJuego.Historia, nivel: Level(colores: 1, weights: [10, 10, 10, 10, 10, 10]));
        Assert.All(Pipes(), p =>
        {
            Assert.False(p.objMarcaPuntos!.activeSelf);
            Assert.False(p.objTapaHielo!.activeSelf);
        });
    }

    [Fact]
    public void An_accumulating_pipe_pays_its_first_value_then_4_6_8()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Level());
        var pipe = _race.Game.Run(() => race.CrearTuberia((int)Ctrl_Tuberia.tipos.acumulativo, 0, -150, false))!;
        var shown = new List<string>();
        _race.Game.Run(() =>
        {
            // Each round does what a scoring ball does, and the label is read after it. It
            // therefore shows the value for the next ball: the pipe starts at 2 and reads 4 after
            // the first round.
            for (int i = 0; i < 3; i++)
            {
                pipe.CrearAvisoPuntos(1);
                pipe.ActivarParticulas();
                shown.Add(pipe.txtMarcaPuntos!.text);
            }
        });
        Assert.Equal(["4", "6", "8"], shown);
    }

    /// <summary>Runs the race and gives the creation index (from 0) of every eagle-marked pipe.</summary>
    private List<int> EagleMarks(double seconds)
    {
        // The opening row is made left to right in the set-up; the stream one pipe at a time after it.
        var seen = Pipes().ToList();
        // Marks in the opening row count too; sorted by X, their position in the row is their
        // creation index.
        var marks = seen.Select((p, i) => (p, i)).Where(x => x.p.goTiroAguila!.activeSelf).Select(x => x.i).ToList();
        int frames = (int)(seconds * 60);
        // Looking after every single frame catches each new pipe as it enters, which keeps the
        // list in creation order.
        for (int f = 0; f < frames; f++)
        {
            _race.Game.RunFrames(1);
            foreach (var p in _race.Game.FindAll<Ctrl_Tuberia>())
            {
                if (seen.Contains(p)) continue;
                // The count before adding is the new pipe's index: with 20 pipes in the row, the
                // first from the stream gets 20. Pipes that have left stay in the list, so later
                // indexes don't shift.
                if (p.goTiroAguila!.activeSelf) marks.Add(seen.Count);
                seen.Add(p);
            }
        }
        return marks;
    }

    [Theory]
    // The counter starts at the level's spacing and counts the opening row: with 10, the 11th pipe is the first eagle pipe.
    [InlineData(10, 10)]
    [InlineData(3, 3)]
    public void The_first_eagle_pipe_comes_after_the_levels_spacing_and_the_next_within_half_to_one_and_a_half_of_it(int spacing, int firstIndex)
    {
        _race.Load(ModoJuego.Historia, nivel: Level(eagle: spacing));
        var marks = EagleMarks(60);
        // One mark alone has no gap to measure, and the loop below would pass without checking
        // anything.
        Assert.True(marks.Count > 1);
        Assert.Equal(firstIndex, marks[0]);
        // b − a − 1 is the number of plain pipes between two marks. For a spacing of 10 it must
        // lie from 5 to 15; for 3, the limits 1.5 and 4.5 round to the even numbers 2 and 4.
        foreach (var (a, b) in marks.Zip(marks.Skip(1)))
            Assert.InRange(b - a - 1, (int)Math.Round(0.5 * spacing, MidpointRounding.ToEven), (int)Math.Round(1.5 * spacing, MidpointRounding.ToEven));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_an_eagle_spacing_no_pipe_is_eagle_marked(int spacing)
    {
        _race.Load(ModoJuego.Historia, nivel: Level(eagle: spacing));
        Assert.Empty(EagleMarks(30));
    }

    /// <summary>
    /// A chance of 50 takes the draws 0 to 50, so about 51 pipes in a hundred; over 600 pipes the
    /// ranges leave wide room for luck.
    /// </summary>
    [Theory]
    // probTuboTiempo is compared with a draw from 0 to 99: 0 still gives one pipe in a hundred, 99 every pipe.
    [InlineData(0f, 0.0, 0.04)]
    [InlineData(50f, 0.4, 0.62)]
    [InlineData(99f, 1.0, 1.0)]
    public void Time_trial_pipes_carry_extra_seconds_by_the_levels_chance_and_never_an_eagle_mark_with_them(float chance, double min, double max)
    {
        // An eagle spacing of 1 makes eagle marks as frequent as they can be, so a pipe that
        // carried both would soon turn up.
        var race = _race.Load(ModoJuego.Historia, nivel: Level(TipoPartida.Cronometro, eagle: 1, probTiempo: chance));
        int extra = 0, both = 0;
        const int n = 600;
        _race.Game.Run(() =>
        {
            for (int i = 0; i < n; i++)
            {
                var p = race.CrearTuberia(0, 0, -150, false)!;
                if (p.tiempoExtra > 0)
                {
                    extra++;
                    // The level allows 2 to 5 seconds, but the upper limit itself is not drawn, so
                    // 4 is the most a pipe carries.
                    Assert.InRange(p.tiempoExtra, 2, 4);
                    Assert.True(p.goTiempoExtra!.activeSelf);
                    Assert.Equal(p.tiempoExtra.ToString(), p.txtTiempoExtra!.text);
                    if (p.goTiroAguila!.activeSelf) both++;
                }
                // Each pipe goes once it is checked, so 600 of them don't pile up in one spot.
                GameObject.Destroy(p.gameObject);
            }
        });
        Assert.InRange(extra / (double)n, min, max);
        Assert.Equal(0, both);
    }

    [Fact]
    public void The_first_ball_into_an_ice_pipe_blows_the_wind_and_ends_the_freeze_sequence_two_seconds_later_once()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Level());
        race.audio_viento_congelar = new AudioClip("audio_viento_congelar", null);
        var pipe = _race.Game.Run(() => race.CrearTuberia((int)Ctrl_Tuberia.tipos.hielo, 0, -150, false))!;

        _race.Game.Run(() =>
        {
            // The three calls of a first ball: the lid breaks, the points are announced and the
            // freeze starts, then the sparkle plays.
            pipe.QuitarTapaHielo();
            pipe.CrearAvisoPuntos(1);
            pipe.ActivarParticulas();
        });
        Assert.False(pipe.objTapaHielo!.activeSelf);
        Assert.True(pipe.objParticulasRompeHielo!.activeSelf);
        Assert.False(pipe.objMarcaHielo!.activeSelf);
        Assert.True(pipe.algunaBolaMetida);
        Assert.Equal(1, _race.Played.Count(c => c == "audio_viento_congelar"));

        // The sequence hides the scoring sparkle as it freezes the bots, two seconds of game time on.
        _race.Game.RunSeconds(1.9);
        // Checks at 1.9 s and 2.1 s stand on either side of the two seconds.
        Assert.True(pipe.particulas!.gameObject.activeSelf);
        _race.Game.RunSeconds(0.2);
        Assert.False(pipe.particulas.gameObject.activeSelf);

        // A second ball, followed by more time than a whole sequence needs; the wind must still
        // have blown just once.
        _race.Game.Run(() => pipe.CrearAvisoPuntos(1));
        _race.Game.RunSeconds(3);
        Assert.Equal(1, _race.Played.Count(c => c == "audio_viento_congelar"));
    }

    [Fact]
    public void In_colour_ball_mode_an_ice_pipe_freezes_nobody()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Level(colores: 1));
        race.audio_viento_congelar = new AudioClip("audio_viento_congelar", null);
        var pipe = _race.Game.Run(() => race.CrearTuberia((int)Ctrl_Tuberia.tipos.hielo, 0, -150, false))!;
        _race.Game.Run(() => pipe.CrearAvisoPuntos(1));
        // Longer than the two seconds of the freeze, so a sequence started by mistake would have
        // finished and hidden the sparkle checked below.
        _race.Game.RunSeconds(3);
        Assert.DoesNotContain("audio_viento_congelar", _race.Played);
        Assert.True(pipe.particulas!.gameObject.activeSelf);
    }
}
