/*
 * Checks the sky items of a race by running the game headless and reading the live scene objects.
 * The timing tests give a level its frequencies through Sky, run frames, and compare the moments
 * at which new items appear. The others switch the timers off with zero frequencies and call the
 * race's Crear methods directly, so that only the items they made are in the sky. For a catch, the
 * item must be stopped and moved onto the path before the ball is created. xUnit builds a new
 * instance of the class for each test, so no race is shared between them.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>Sky items: when coins, birds and clocks come, where they enter, and what a ball passing through does.</summary>
public class SkyTests : IDisposable
{
    private readonly RaceGame _race = new(StateKeys.NotFirstRun);

    public void Dispose() => _race.Dispose();

    /// <summary>
    /// A frequency of 0 keeps that kind of item away, which lets a test isolate one kind. The clock
    /// settings sit in the time-trial configuration, but they are also read on levels of other
    /// types, as the flying clock test shows with a plain race.
    /// </summary>
    private static Nivel Sky(float birds, float coins, float clocks = 0, int extraMin = 3, int extraMax = 6, TipoPartida tipo = TipoPartida.Carrera)
    {
        var nivel = RaceLevels.Of(tipo, numCompleto: 500);
        nivel.configuracionCielo = [new() { id = ConfigCielo.Pajaro, frecuencia = birds }, new() { id = ConfigCielo.Moneda, frecuencia = coins }];
        nivel.configuracionContrareloj.frecuenciaRelojVolador = clocks;
        nivel.configuracionContrareloj.tiempoExtraVoladorMin = extraMin;
        nivel.configuracionContrareloj.tiempoExtraVoladorMax = extraMax;
        return nivel;
    }

    /// <summary>Runs <paramref name="seconds"/> and answers the game times at which new items of type T appeared.</summary>
    private List<double> Arrivals<T>(double seconds) where T : MonoBehaviour
    {
        // Items already in the scene are put in the set first, so they are not reported as
        // arrivals.
        var seen = new HashSet<T>(_race.Game.FindAll<T>());
        var times = new List<double>();
        for (int f = 0; f < seconds * 60; f++)
        {
            _race.Game.RunFrames(1);
            // Add answers true only the first time, so an item that stays for many frames is timed
            // once. The time is read after the frame has run, so an arrival is known only to the
            // frame.
            foreach (var item in _race.Game.FindAll<T>())
                if (seen.Add(item)) times.Add(_race.Game.Runtime.Clock.Time);
        }
        return times;
    }

    /// <summary>
    /// Pairs the list with itself shifted by one: times 5, 12, 22 give gaps 7 and 10. Fewer than
    /// two times give no gaps, and Assert.All passes on an empty array, so callers also check the
    /// number of arrivals.
    /// </summary>
    private static double[] Gaps(List<double> times) => times.Zip(times.Skip(1), (a, b) => b - a).ToArray();

    /// <summary>
    /// One frame of slack, because arrivals are seen only at frame ends, plus a little for
    /// rounding.
    /// </summary>
    private const double Frame = HeadlessGame.FrameSeconds + 1e-6;

    [Fact]
    public void A_story_level_without_birds_never_shows_one_and_a_coin_frequency_of_10_brings_one_every_7_to_13_seconds()
    {
        _race.Load(ModoJuego.Historia, nivel: Sky(birds: 0, coins: 10));
        _race.Game.Audio.ClearPlayed();
        var coins = Arrivals<Ctrl_Moneda>(150);

        Assert.Empty(_race.Game.FindAll<Ctrl_Pajaro>());
        Assert.Empty(_race.Game.FindAll<Ctrl_RelojVolador>());
        // Gaps of 13 s at most fit 11 times into 150 s, and gaps of 7 s at least fit 21 times; one
        // more is allowed for the edges.
        Assert.InRange(coins.Count, 11, 22);
        // This is clock time and not a gap, so the first coin must also wait a whole interval
        // instead of being there at the start.
        Assert.InRange(coins[0], 7 - Frame, 13 + Frame);
        Assert.All(Gaps(coins), g => Assert.InRange(g, 7 - Frame, 13 + Frame));
    }

    [Fact]
    public void A_quick_race_brings_coins_every_3_to_11_and_birds_every_6_to_8_whole_seconds_and_no_clock()
    {
        _race.Load(ModoJuego.Solo);
        var seenCoins = new HashSet<Ctrl_Moneda>();
        var coins = new List<double>();
        // Zero seconds runs no frame, so this only yields an empty list. Coins and birds are
        // collected in one loop below because two calls to Arrivals would watch two different
        // stretches of time.
        var birds = Arrivals<Ctrl_Pajaro>(0);
        var seenBirds = new HashSet<Ctrl_Pajaro>();
        for (int f = 0; f < 120 * 60; f++)
        {
            _race.Game.RunFrames(1);
            double now = _race.Game.Runtime.Clock.Time;
            foreach (var c in _race.Game.FindAll<Ctrl_Moneda>()) if (seenCoins.Add(c)) coins.Add(now);
            foreach (var b in _race.Game.FindAll<Ctrl_Pajaro>()) if (seenBirds.Add(b)) birds.Add(now);
        }
        Assert.Empty(_race.Game.FindAll<Ctrl_RelojVolador>());
        foreach (var (times, lo, hi) in new[] { (coins, 3, 11), (birds, 6, 8) })
        {
            // More than five arrivals give at least five gaps, without which the checks below
            // would prove little.
            Assert.True(times.Count > 5);
            var gaps = Gaps(times);
            Assert.All(gaps, g => Assert.InRange(g, lo - Frame, hi + Frame));
            // Whole seconds, to the frame.
            Assert.All(gaps, g => Assert.True(Math.Abs(g - Math.Round(g)) <= Frame, $"gap {g}"));
            // Birds have only the whole values 6, 7 and 8 to choose from, so they must show all
            // three; coins need any three of the nine from 3 to 11.
            Assert.True(gaps.Select(g => Math.Round(g)).Distinct().Count() >= 3);
        }
    }

    [Fact]
    public void Flying_clocks_come_on_story_levels_with_a_frequency_worth_3_4_or_5_seconds_never_6()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Sky(birds: 0, coins: 0, clocks: 9, extraMin: 3, extraMax: 6));
        var clocks = Arrivals<Ctrl_RelojVolador>(60);
        Assert.InRange(clocks.Count, 4, 10);
        // The wait varies by 30 % either way: a frequency of 9 gives 6.3 to 11.7 seconds.
        Assert.All(Gaps(clocks), g => Assert.InRange(g, 9 * 0.7 - Frame, 9 * 1.3 + Frame));

        // Creating 300 clocks directly skips the waiting and makes it practically certain that
        // each possible value turns up. The upper bound is exclusive, so 3 and 6 give 3, 4 and 5.
        var extra = Enumerable.Range(0, 300).Select(_ => race.CrearRelojVolador()!).ToList();
        Assert.Equal([3, 4, 5], extra.Select(c => c.tExtra).Distinct().Order());
        Assert.All(extra, c => Assert.Equal(c.tExtra.ToString(), c.txtTiempoExtra!.text));
        Assert.All(extra, c => Assert.Same(race, c.ctrlGame));
    }

    [Fact]
    public void Items_enter_from_either_side_at_a_random_height_and_pace_and_fly_across()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Sky(birds: 0, coins: 0));
        // No frame runs between creation and the checks, so the positions are still the entry
        // points.
        var birds = Enumerable.Range(0, 400).Select(_ => race.CrearPajaro()!).ToList();
        foreach (var b in birds)
        {
            var p = b.transform.localPosition;
            bool right = p.X > 0;
            Assert.Equal(Ctrl_GameCamellos.XEntradaCielo, MathF.Abs(p.X));
            Assert.InRange(p.Y, 45, 110);
            Assert.InRange(MathF.Abs(b.velocidad), 0.5f, 1.5f);
            // A bird entering on the right must fly left, so its speed is negative, and the sign
            // of its X scale below turns with the side.
            Assert.Equal(right, b.velocidad < 0);
            Assert.Equal(new Vector3(right ? 1.5f : -1.5f, 1.5f, 1.5f), b.transform.localScale);
            Assert.True(b.lSpritesPajarosAct == b.lSpritesPajaros1 || b.lSpritesPajarosAct == b.lSpritesPajaros2);
        }
        // The bands leave room for chance: at even odds, 400 draws scatter around a half with a
        // standard deviation of 0.025.
        Assert.InRange(birds.Count(b => b.velocidad < 0) / 400.0, 0.44, 0.58);
        Assert.InRange(birds.Count(b => b.lSpritesPajarosAct == b.lSpritesPajaros1) / 400.0, 0.42, 0.58);
        // They fly (world units a second) and flap every tenth of a second.
        var bird = birds[0];
        float x0 = bird.transform.position.X;
        int frame0 = bird.indexImagen;
        // 0.15 s holds one flap of a tenth of a second but not two; the modulo covers a bird that
        // began on its last sprite.
        _race.Game.RunSeconds(0.15);
        Assert.Equal((frame0 + 1) % bird.lSpritesPajarosAct.Count, bird.indexImagen);
        _race.Game.RunSeconds(0.85);
        // The two runs add up to one second, so the distance covered equals the speed.
        Assert.Equal(x0 + bird.velocidad, bird.transform.position.X, 1);
        Assert.Same(bird.lSpritesPajarosAct[bird.indexImagen], bird.imagen!.sprite);
    }

    [Fact]
    public void A_ball_through_two_coins_reaches_multiplier_3_with_blue_labels_x2_then_x3()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Sky(birds: 0, coins: 0));
        race.audio_moneda = new AudioClip("audio_moneda", null);
        // The point is given in the race's local units and converted; the offsets added to it
        // below are world units.
        var start = race.transform.TransformPoint(new Vector3(-100, 80, 0));
        var coins = new[] { race.CrearMoneda()!, race.CrearMoneda()! };
        for (int i = 0; i < 2; i++)
        {
            // A coin keeps its entry speed otherwise and would drift off the ball's path.
            coins[i].velocidad = 0;
            coins[i].transform.position = start + new Vector3(1 + i, 0, 0);
        }
        // Without gravity the ball flies level at 6 units a second, meets the coins 1 and 2 units
        // ahead after about 0.17 and 0.33 s, and is well past both at 0.6 s.
        var ball = BareBall.Create(race, start, new Vector2(6, 0), gravityScale: 0);

        _race.Game.RunSeconds(0.6);

        // A ball starts at multiplier 1 and each coin adds one: 1, 2, 3.
        Assert.Equal(3, ball.multiplicador);
        // A destroyed object compares equal to null through the engine's own operator while the
        // reference itself remains, so Assert.Null would not serve here.
        Assert.All(coins, c => Assert.True(c == null));
        var labels = _race.Game.FindAll<Ctrl_AvisoPuntos>().Select(a => a.txtPuntos!).ToList();
        Assert.Equal(["x2", "x3"], labels.Select(l => l.text).Order());
        Assert.All(labels, l => Assert.Equal(new Color(0, 0, 1, 1), l.color));
        Assert.Equal(2, _race.Played.Count(c => c == "audio_moneda"));
        Assert.Equal(2, _race.Game.LogLines.Count(l => l.Message == "Bola!"));
        Assert.Contains(_race.Game.FindAll<ParticleSystem>(), p => p.gameObject.name.StartsWith("partItemCoger"));
        Assert.True(ball != null && ball.gameObject.activeSelf);
        // The sparkles and labels last three seconds.
        _race.Game.RunSeconds(3.1);
        Assert.Empty(_race.Game.FindAll<Ctrl_AvisoPuntos>());
        Assert.DoesNotContain(_race.Game.FindAll<ParticleSystem>(), p => p.gameObject.name.StartsWith("partItemCoger"));
    }

    [Fact]
    public void A_ball_passing_a_coin_at_a_distance_leaves_it_be()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Sky(birds: 0, coins: 0));
        var start = race.transform.TransformPoint(new Vector3(-100, 80, 0));
        var coin = race.CrearMoneda()!;
        coin.velocidad = 0;
        // Its catch zone is about the coin's size: 0.3 world units around its centre.
        coin.transform.position = start + new Vector3(1, 0.6f, 0);
        var ball = BareBall.Create(race, start, new Vector2(6, 0), gravityScale: 0);
        // Half a second takes the ball 3 units, well beyond the coin at 1, so it has really passed
        // by.
        _race.Game.RunSeconds(0.5);
        Assert.True(coin != null && coin.activo);
        Assert.Equal(1, ball.multiplicador);
    }

    [Fact]
    public void A_clock_worth_4_caught_in_a_time_trial_with_10_seconds_left_leaves_14()
    {
        var race = _race.Load(ModoJuego.Historia, nivel: Sky(birds: 0, coins: 0, tipo: TipoPartida.Cronometro));
        _race.RunCountdown();
        var start = race.transform.TransformPoint(new Vector3(-100, 80, 0));
        var clock = race.CrearRelojVolador()!;
        clock.velocidad = 0;
        // Overrides the value drawn at creation, which could be 3, 4 or 5.
        clock.SetTiempoExtra(4);
        clock.transform.position = start + new Vector3(1, 0, 0);
        // Set after the countdown, so that the sum below starts from exactly 10.
        race.tRestanteModoCronometro = 10;
        BareBall.Create(race, start, new Vector2(10, 0), gravityScale: 0);

        // In 12 frames, 0.2 s, the ball covers 2 units and meets the clock halfway. The time trial
        // keeps running meanwhile, so 10 + 4 ends at 13.8.
        _race.Game.RunFrames(12);

        Assert.True(clock == null);
        Assert.Equal(14 - 12 * HeadlessGame.FrameSeconds, race.tRestanteModoCronometro, 3);
        Assert.Contains(_race.Game.LogLines, l => l.Message == "----RELOJ!!!----");
    }

    [Fact]
    public void Clouds_drift_right_at_10_to_15_units_a_second_and_come_back_from_the_left_past_700()
    {
        _race.Load(ModoJuego.Historia, nivel: Sky(birds: 0, coins: 0));
        var layer = _race.Game.FindAll<Ctrl_Nubes>().First(n => n.gameObject.activeInHierarchy);
        Assert.Equal(layer.transform.childCount, layer.lVelocidades.Count);
        // Speeds and clouds are matched by index, so the two lists must be equally long.
        Assert.Equal(layer.lNubes.Length, layer.lVelocidades.Count);
        Assert.All(layer.lVelocidades, v => Assert.InRange(v, 10, 15));

        var cloud = layer.lNubes[0].transform;
        float x0 = cloud.localPosition.X, v0 = layer.lVelocidades[0];
        _race.Game.RunSeconds(1);
        Assert.Equal(x0 + v0, cloud.localPosition.X, 1);

        // Even the slowest cloud, at 10 units a second, moves about 0.17 in a frame, enough to
        // cross 700 from here.
        cloud.localPosition = cloud.localPosition with { X = 699.9f };
        _race.Game.RunFrames(1);
        Assert.InRange(cloud.localPosition.X, -700.5f, -699.5f);
        Assert.InRange(layer.lVelocidades[0], 10, 15);
    }
}
