/*
 * Checks the throw solver by its numbers and the scripted player by letting it play loaded races
 * without a screen. A race test loads a level, attaches a ScriptedPlayer to the loaded race, runs
 * the countdown and then runs the game until lane 0 finishes, the race is lost or a time limit
 * passes. The order matters, because the player is a component of the race that is loaded at that
 * moment. Results are read from lane 0, the race's own flags and the sounds played.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>The scripted player: its throws land where it aims, and it plays whole races headless.</summary>
public class AutoplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no race is shared between
    /// cases and Dispose ends the one this case used.
    /// </summary>
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    private static readonly Vector2 G = new(0, -9.81f);

    [Theory]
    //          target x, y      target speed
    [InlineData(-5f, -2.2f,      0.9f)]
    [InlineData(4f, -1.0f,       0.9f)]
    [InlineData(0.6f, -2.6f,     0f)]
    [InlineData(-7f, -0.9f,      1.8f)]
    public void A_solved_throw_comes_down_on_the_moving_target_within_the_stretch(float x, float y, float speed)
    {
        var from = new Vector2(0, -3.2f);
        var tiro = ThrowSolver.Resolver(from, new Vector2(x, y), new Vector2(speed, 0), G, 0.02f);
        Assert.NotNull(tiro);
        var t = tiro.Value;
        Assert.InRange(t.Estirado, 10, 100);
        // Posicion takes a count of 0.02 s steps, not a time. Rounding rather than truncating
        // keeps a quotient such as 29.9999 from becoming step 29, one short of the landing.
        int n = (int)MathF.Round(t.Tiempo / 0.02f);
        var at = ThrowSolver.Posicion(from, t, G, 0.02f, n);
        // The target has moved on during the flight: in the first row, a flight of 1 s would have
        // to land at x = -5 + 0.9 = -4.1, not at -5.
        Assert.InRange(Vector2.Distance(at, new Vector2(x + speed * t.Tiempo, y)), 0, 1e-3f);
        // It comes down onto the target.
        Assert.True(ThrowSolver.Posicion(from, t, G, 0.02f, n - 1).Y > at.Y);
        // The drag is three times as long as the stretch, so the allowed stretch of 10 to 100
        // means a drag of 30 to 300.
        Assert.Equal(t.Estirado * 3, t.Arrastre.Length(), 2);
    }

    /// <summary>
    /// Case and surrounding blanks are ignored. An unknown word, an empty text and null all give
    /// null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("casual", AutoplayStyle.Casual)]
    [InlineData(" SKILLED ", AutoplayStyle.Skilled)]
    [InlineData("expert", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void The_command_line_names_the_style(string? text, AutoplayStyle? style)
    {
        Assert.Equal(style, LaunchOptions.ParseAutoplay(text));
    }

    [Fact]
    public void A_tutorial_over_the_race_is_closed_by_the_scripted_player()
    {
        // Level 1 of world 1 opens with its tutorial.
        _race.Load(ModoJuego.Historia, nivel: Carrera(40), tutorial: true);
        var tuto = IPanelTutorial.Instance;
        Assert.True(tuto != null && tuto.gameObject.activeSelf, "no tutorial over the race");
        // Game time stands still under the tutorial, so the scripted player has to close it
        // without relying on scaled time; the scale is back at 1 after the countdown.
        Assert.Equal(0, Time.timeScale);
        Player(AutoplayStyle.Skilled);
        _race.Game.RunFrames(2);
        Assert.False(tuto!.gameObject.activeSelf);
        _race.RunCountdown();
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void Out_of_reach_there_is_no_throw()
    {
        // The target is 23.2 units above the launch point. The solver answers null for it, so
        // callers have to check before they use a throw.
        Assert.Null(ThrowSolver.Resolver(new Vector2(0, -3.2f), new Vector2(0, 20), Vector2.Zero, G, 0.02f));
    }

    /// <summary>
    /// Call it after Load, since it attaches to the current race; a test that loads a second race
    /// needs a second player.
    /// </summary>
    private ScriptedPlayer Player(AutoplayStyle style)
    {
        var p = _race.Race.gameObject.AddComponent<ScriptedPlayer>();
        p.game = _race.Race;
        p.style = style;
        p.holdSeconds = 0.1f;
        return p;
    }

    /// <summary>
    /// A plain race level to numCompleto points. The pipe chances add up to 100 (40 + 25 + 10 + 10
    /// + 7 + 8), so keep that sum when changing one of them.
    /// </summary>
    private static Nivel Carrera(int numCompleto) =>
        new()
        {
            id = "autoplay",
            tipo = TipoPartida.Carrera,
            numCompleto = numCompleto,
            nivelEnemigos = [1, 1, 1],
            configuracionTubos = [new() { id = 0, prob = 40 }, new() { id = 1, prob = 25 }, new() { id = 2, prob = 10 }, new() { id = 3, prob = 10 },
                new() { id = 4, prob = 7 }, new() { id = 5, prob = 8 }],
            fTuberiaTiroAguila = 12,
        };

    [Theory]
    [InlineData(AutoplayStyle.Skilled, 60)]
    [InlineData(AutoplayStyle.Casual, 150)]
    public void The_scripted_player_finishes_a_story_race_by_itself(AutoplayStyle style, double seconds)
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Carrera(40));
        var player = Player(style);
        _race.RunCountdown();
        Assert.True(_race.Game.RunUntil(() => _race.Lane(0).meta, seconds), $"the {style} player got {_race.Lane(0).pSumado} of 40 in {seconds} s");
        Assert.True(race.llegadaJugador);
        Assert.True(player.throws > 5);
    }

    [Fact]
    public void A_skilled_scripted_player_wins_a_race_against_level_1_bots()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Carrera(60));
        Player(AutoplayStyle.Skilled);
        _race.RunCountdown();
        Assert.True(_race.Game.RunUntil(() => _race.Lane(0).meta, 90), $"the player got {_race.Lane(0).pSumado} of 60");
        Assert.Equal("#1", _race.Lane(0).txtPosFinal!.text);
        // Lane 0 is the player's, hence the skip. The wait ended as soon as the player finished,
        // so a rival already home here would have been ahead.
        Assert.All(race.marcadoresJugadores.Skip(1), m => Assert.False(m.meta));
    }

    [Fact]
    public void The_scripted_player_finishes_a_target_level_and_a_time_trial()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Triples, numCompleto: 30));
        Player(AutoplayStyle.Skilled);
        _race.RunCountdown();
        // Waiting for a loss as well ends the run at once when the player fails, and the next
        // assertion then reports what was left instead of a timeout.
        Assert.True(_race.Game.RunUntil(() => _race.Lane(0).meta || race.perdida, 120), "the target level never ended");
        Assert.True(race.llegadaJugador, $"lost with {race.numBolas} balls and {race.numDianasQuedan} targets left");

        race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Cronometro, numCompleto: 30));
        Player(AutoplayStyle.Skilled);
        _race.RunCountdown();
        Assert.True(_race.Game.RunUntil(() => _race.Lane(0).meta || race.perdida, 60), "the time trial never ended");
        Assert.True(race.llegadaJugador, $"the clock ran out at {_race.Lane(0).pSumado} of 30");
    }

    [Fact]
    public void On_ice_pipes_the_player_freezes_the_bots_is_frozen_in_turn_and_still_finishes()
    {
        var nivel = Carrera(30);
        // Id 4 holds the whole 100 and the others 0, so only ice pipes are drawn.
        nivel.configuracionTubos = [new() { id = 0, prob = 0 }, new() { id = 1, prob = 0 }, new() { id = 2, prob = 0 }, new() { id = 3, prob = 0 },
            new() { id = 4, prob = 100 }];
        var race = _race.Load(ModoJuego.Historia, nivel: nivel);
        Player(AutoplayStyle.Skilled);
        _race.RunCountdown();
        var launcher = race.objLanzador!.GetComponent<Ctrl_Lanzador>()!;
        bool botsFrozen = false, playerFrozen = false;
        bool done = _race.Game.RunUntil(() =>
        {
            // Freezes pass, so each is noted while the race runs; a look at the end could miss one
            // that had already thawed. Only the finish ends the wait, not the freezes.
            botsFrozen |= race.botsCongelados.Any(b => b);
            playerFrozen |= launcher.congelado;
            return _race.Lane(0).meta;
        }, 150);
        Assert.True(botsFrozen, "the player's ice pipes never froze a bot");
        Assert.True(playerFrozen, "no bot's ice pipe froze the player");
        Assert.True(done, $"the player got {_race.Lane(0).pSumado} of 30");
    }

    [Fact]
    public void A_skilled_player_lands_most_of_its_throws()
    {
        // A goal of 500 points is far more than 40 seconds of play should bring, so the race does
        // not finish and cut the throwing short.
        var race = _race.Load(ModoJuego.Historia, nivel: Carrera(500));
        var player = Player(AutoplayStyle.Skilled);
        _race.RunCountdown();
        _race.Game.RunSeconds(40);
        // Every ball that drops into a pipe sounds one of the three pipe sounds; a lid broken sounds none.
        int scored = _race.Played.Count(c => c.StartsWith("audio_tubo"));
        // The minimum keeps the share below from resting on a handful of throws. With 20 throws,
        // at least 14 must score.
        Assert.True(player.throws >= 12, $"{player.throws} throws");
        Assert.True(scored >= 0.7 * player.throws, $"{scored} of {player.throws} throws scored");
    }

    [Fact]
    public void A_player_that_stops_throwing_loses_a_duel()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Duelo1vs1, numCompleto: 20));
        var player = Player(AutoplayStyle.Skilled);
        // Switched off before the countdown, so not even a first throw gets out and both counts
        // below can be exactly zero.
        player.playing = false;
        _race.RunCountdown();
        Assert.True(_race.Game.RunUntil(() => race.perdida, 120), "the duel was never lost");
        Assert.Equal(0, player.throws);
        Assert.Equal(0, _race.Lane(0).pSumado);
        Assert.True(race.vPerder!.activeSelf);
    }
}
