/*
 * Checks that colour-ball levels can be told apart by symbol as well as by colour. Level builds a
 * race with the colour mode on (1) or off (-1), and Symbol reads the picture that a pipe or shot
 * indicator shows at that moment, or null. The tests compare that picture with the race's own
 * symbol list, indexed by colour id. A pipe's id is its type, while a loaded ball's id comes from
 * the launcher's list.
 */
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>Colour-ball levels read without colour: each colour id's symbol on its pipes, balls and shot indicators.</summary>
public class ColourBallTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// The six pipe types are equally likely, so a loaded race shows all the colours, not just a
    /// few.
    /// </summary>
    private static Nivel Level(int colores) => new()
    {
        id = "colours",
        tipo = TipoPartida.Carrera,
        numCompleto = 300,
        nivelEnemigos = [1, 1, 1],
        configuracionTubos = Enumerable.Range(0, 6).Select(k => new ConfiguracionTubos { id = k, prob = 10 }).ToArray(),
        configuracionCielo = [new() { frecuencia = 0 }, new() { frecuencia = 0 }],
        modoPelotasColores = colores,
    };

    /// <summary>
    /// A symbol child that exists but is inactive counts as no symbol, so hiding it is enough to
    /// pass the null checks. The sprite is taken from a SpriteRenderer if the child has one with a
    /// sprite, otherwise from an Image.
    /// </summary>
    private static Sprite? Symbol(GameObject element) =>
        element.transform.Find(SimboloColor.NombreHijo) is { gameObject.activeSelf: true } s
            ? s.GetComponent<SpriteRenderer>()?.sprite ?? s.GetComponent<Image>()?.sprite
            : null;

    [Fact]
    public void Every_colour_has_its_own_symbol_and_its_own_ball_picture()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Level(1));
        Assert.Equal(6, race.lSpritesSimbolosColores.Count);
        Assert.All(race.lSpritesSimbolosColores, s => Assert.NotNull(s));
        // Textures are compared, not sprite objects, because two different sprites could still
        // show the same picture.
        Assert.Equal(6, race.lSpritesSimbolosColores.Select(s => s!.texture).Distinct().Count());
        Assert.Equal(7, race.lSpritesBolasColores.Select(s => s.texture).Distinct().Count());
        Assert.Equal(6, race.lColoresTubos.Distinct().Count());
    }

    [Fact]
    public void In_a_colour_level_each_pipe_wears_its_colour_s_symbol_and_the_colour_its_balls_wear()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Level(1));
        _race.Game.RunSeconds(2);
        var pipes = _race.Game.FindAll<Ctrl_Tuberia>();
        Assert.True(pipes.Length >= 15, $"{pipes.Length} pipes");
        // Without all six types on the board, the loop below could pass while a missing colour's
        // symbol was wrong.
        Assert.Equal(6, pipes.Select(p => p.indexTipo).Distinct().Count());
        foreach (var p in pipes)
        {
            Assert.Same(race.lSpritesSimbolosColores[p.indexTipo], Symbol(p.gameObject));
            Assert.Equal(race.lColoresTubos[p.indexTipo], p.colorAct);
        }
    }

    [Fact]
    public void In_a_normal_level_no_pipe_or_indicator_shows_a_symbol()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Level(-1));
        _race.RunCountdown();
        _race.Game.RunSeconds(3);
        Assert.All(_race.Game.FindAll<Ctrl_Tuberia>(), p => Assert.Null(Symbol(p.gameObject)));
        var launcher = race.objLanzador!.GetComponent<Ctrl_Lanzador>()!;
        Assert.All(launcher.lImgBalasTengo, i => Assert.Null(Symbol(i.gameObject)));
    }

    [Fact]
    public void Each_loaded_colour_ball_shows_its_symbol_on_its_indicator_and_a_spent_one_none()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Level(1));
        _race.RunCountdown();
        var launcher = race.objLanzador!.GetComponent<Ctrl_Lanzador>()!;
        Assert.Equal(launcher.numMaxTiros, launcher.numTirosAct);

        // Indicators below numTirosAct hold a ball and must show its colour's symbol; the rest
        // must show none. With 2 balls left, indicators 0 and 1 are compared with the list and 2
        // onwards with null.
        void Check()
        {
            for (int i = 0; i < launcher.lImgBalasTengo.Count; i++)
            {
                var expected = i < launcher.numTirosAct ? race.lSpritesSimbolosColores[launcher.lIdColoresPelotas[i]] : null;
                Assert.Same(expected, Symbol(launcher.lImgBalasTengo[i].gameObject));
            }
        }
        Check();
        // One throw: the magazine moves on, the thrown ball's colour leaves it.
        var at = _race.Game.WorldToScreen(race.objLanzador.transform.position);
        // A real drag from the slingshot is used so that the throw goes through the normal input
        // path and updates the magazine itself.
        _race.Game.Pointer.Drag(at, at + new System.Numerics.Vector2(40, 120), frames: 8);
        _race.Game.RunFrames(2);
        Assert.Equal(launcher.numMaxTiros - 1, launcher.numTirosAct);
        // Run again because the remaining balls may now sit at other indicators, and a symbol left
        // over from before the throw would fail here.
        Check();
    }
}
