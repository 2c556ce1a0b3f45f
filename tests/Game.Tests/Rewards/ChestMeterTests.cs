/*
 * Takes the end panel's chest meter from stored points to a paid chest. Meter stores the points
 * and coins, swaps in the fake adverts, loads a race and wakes the panel; a test then calls
 * Avanzar with stars and AbrirCofre, and ends the advert with Complete or Skip. The saved points
 * change at once while the bar catches up over game time, so the tests look at both puntos_cofre
 * and puntosAct. Payment hangs on the advert's events, so the number of listeners shows whether
 * the meter has let go of them.
 */
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.Race;
using Stampede.Game.Rewards;
using Stampede.Game.Services;
using Stampede.Game.State;
using Stampede.Game.Tests.Race;

namespace Stampede.Game.Tests.Rewards;

/// <summary>The chest meter on the end panel: advancing by the stars, the full chest, and opening it through a rewarded advert.</summary>
public class ChestMeterTests : IDisposable
{
    /// <summary>
    /// Null until Meter runs, because each test needs its own stored values in place before the
    /// race exists.
    /// </summary>
    private RaceGame? _race;
    private readonly FakeAdverts _ads = new();

    public void Dispose() => _race?.Dispose();

    /// <summary>A race whose end panel is showing with no result, so its meter is awake and has not moved.</summary>
    private Ctrl_AvanceCofre Meter(int stored, int coins = 0)
    {
        // The values are stored while the game is being set up, ahead of Load, so the meter wakes
        // with them already there.
        _race = new RaceGame(() =>
        {
            StateKeys.NotFirstRun();
            PlayerPrefs.SetInt("puntos_cofre", stored);
            PlayerPrefs.SetInt("numMonedas", coins);
        });
        // Registered before the race loads, so that code asking for the advert service from then
        // on gets the fake.
        _race.Game.Runtime.SetSingleton<IAdvertService>(_ads);
        _race.Load(ModoJuego.Historia, nivel: RaceLevels.Of(TipoPartida.Persecucion));
        var fin = (Ctrl_PFinHistoria)_race.Race.vFinHistoria!;
        _race.Game.Run(() => fin.gameObject.SetActive(true));
        _race.Game.RunFrames(1);
        return fin.avanceCofre!;
    }

    /// <summary>
    /// Only usable after Meter, which creates the race.
    /// </summary>
    private void Run(Action a) => _race!.Game.Run(a);

    [Theory]
    //          stored  stars  target  seconds to run
    [InlineData(12,     3,     15,     1.5)]
    [InlineData(14,     3,     15,     0.5)]
    [InlineData(0,      2,     2,      1.0)]
    public void The_bar_runs_to_the_stored_points_plus_the_stars_and_stops_at_a_full_chest(int stored, int stars, int target, double seconds)
    {
        var meter = Meter(stored);
        Assert.Equal(stored, meter.puntosAct);
        Run(() => meter.Avanzar(stars));
        // The save holds the final value before the bar has moved, and is capped: 14 + 3 gives 15,
        // not 17.
        Assert.Equal(target, _race!.SavedInt("puntos_cofre"));
        Assert.Equal(Ctrl_AnimalAnimado.Correr, meter.animal!.sEstadoAct);

        // The bar moves two points a second, so 12 to 15 takes 1.5 s and 14 to the cap at 15 takes
        // 0.5 s. It is checked 0.1 s before the end and 0.05 s after it.
        _race.Game.RunSeconds(seconds - 0.1);
        Assert.True(meter.avanzando);
        _race.Game.RunSeconds(0.15);
        Assert.False(meter.avanzando);
        Assert.Equal(target, meter.puntosAct);
        Assert.Equal(target / 15f, meter.imgRelleno!.fillAmount, 3);
        Assert.Equal(Ctrl_AnimalAnimado.Quieto, meter.animal.sEstadoAct);
        Assert.Equal(target == 15, meter.listoAbrir);
        // The animal runs along with the bar: at 2 points it stands 2/15 of the way from minPosX
        // to maxPosX.
        Assert.Equal(meter.minPosX + target / 15f * (meter.maxPosX - meter.minPosX), meter.animal.transform.localPosition.X, 2);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_full_stored_chest_shows_full_and_is_made_ready_only_by_a_star(int stars, bool ready)
    {
        var meter = Meter(15);
        Assert.Equal(1, meter.imgRelleno!.fillAmount);
        // The full bar comes from the stored 15, but listoAbrir is set by Avanzar, and only when
        // it is given at least one star.
        Run(() => meter.Avanzar(stars));
        _race!.Game.RunFrames(1);
        Assert.Equal(ready, meter.listoAbrir);
        Assert.Equal(15, _race.SavedInt("puntos_cofre"));
    }

    [Fact]
    public void Opening_empties_the_stored_chest_first_and_a_completed_advert_pays_1000()
    {
        var meter = Meter(15, coins: 300);
        Run(() => meter.Avanzar(3));
        _race!.Game.RunFrames(2);

        _race.Game.Click("botCofre");
        _race.Game.RunFrames(1);
        Assert.Equal(1, _ads.Rewarded);
        // The points are spent when the advert starts, before anything is paid: the coins are
        // still 300 here.
        Assert.Equal(0, _race.SavedInt("puntos_cofre"));
        Assert.Equal(0, meter.imgRelleno!.fillAmount);
        Assert.False(meter.animal!.gameObject.activeSelf);
        Assert.Equal(300, _race.SavedInt("numMonedas"));

        Run(_ads.Complete);
        Assert.Equal(1300, _race.SavedInt("numMonedas"));
        // Both handlers must be gone after the result, or a later advert would pay for this chest
        // again.
        Assert.Equal(0, _ads.Listeners);
        Assert.Equal("abrir", meter.GetComponent<Animator>()!.CurrentClip);
        // An opened chest cannot be opened again.
        Run(meter.AbrirCofre);
        Assert.Equal(1, _ads.Rewarded);
    }

    [Fact]
    public void A_skipped_advert_pays_nothing_and_the_chest_may_be_tried_again_while_the_panel_shows()
    {
        var meter = Meter(15, coins: 300);
        Run(() => meter.Avanzar(1));
        _race!.Game.RunFrames(2);

        Run(meter.AbrirCofre);
        Run(_ads.Skip);
        Assert.Equal(300, _race.SavedInt("numMonedas"));
        // A skip does not give the stored points back. The second try rests on the meter's own
        // listoAbrir and abierto, so it lasts only as long as this panel.
        Assert.Equal(0, _race.SavedInt("puntos_cofre"));
        Assert.True(meter.listoAbrir);
        Assert.False(meter.abierto);
        Assert.Equal(0, _ads.Listeners);

        Run(meter.AbrirCofre);
        Assert.Equal(2, _ads.Rewarded);
        Run(_ads.Complete);
        Assert.Equal(1300, _race.SavedInt("numMonedas"));
    }

    [Fact]
    public void Without_a_rewarded_advert_ready_the_chest_is_grey_and_does_nothing()
    {
        _ads.Ready = false;
        var meter = Meter(15);
        Run(() => meter.Avanzar(1));
        _race!.Game.RunFrames(2);
        // An intensidad of 1 is grey and 0 is full colour.
        Assert.All(meter.lEfectoClancoNegro, f => Assert.Equal(1, f.intensidad));

        // A refused opening must cost nothing: no advert is shown and the 15 points stay saved.
        Run(meter.AbrirCofre);
        Assert.Equal(0, _ads.Rewarded);
        Assert.Equal(15, _race.SavedInt("puntos_cofre"));

        // Checked every two seconds of game time.
        _ads.Ready = true;
        _race.Game.RunSeconds(2.1);
        Assert.All(meter.lEfectoClancoNegro, f => Assert.Equal(0, f.intensidad));
    }

    [Fact]
    public void Leaving_the_race_while_the_advert_shows_drops_the_chest_without_paying_later()
    {
        var meter = Meter(15, coins: 300);
        Run(() => meter.Avanzar(1));
        _race!.Game.RunFrames(2);
        Run(meter.AbrirCofre);

        // Loading the menu takes the panel away, and its handlers must go with it, so the late
        // Complete below reaches nobody.
        _race.Game.LoadScene(StampedeGame.MenuScene);
        _race.Game.RunFrames(2);
        Assert.Equal(0, _ads.Listeners);
        Run(_ads.Complete);
        Assert.Equal(300, _race.SavedInt("numMonedas"));
    }

    [Fact]
    public void Whatever_the_order_of_taps_a_chest_pays_once_per_watched_advert_and_its_points_stay_0_to_15()
    {
        var meter = Meter(9, coins: 350);
        // The fixed seed repeats the same taps on each run, so a failure can be reproduced.
        var random = new Random(11);
        int paid = 0;
        for (int i = 0; i < 400; i++)
        {
            switch (random.Next(6))
            {
                case 0: Run(() => meter.Avanzar(random.Next(0, 4))); break;
                case 1: Run(meter.AbrirCofre); break;
                case 2:
                    // Only an advert that is showing can complete.
                    if (meter.abierto && _ads.Listeners > 0) paid++;
                    // The payment is counted before this call, because completing the advert
                    // removes the listeners that the count looks at.
                    Run(_ads.Complete);
                    break;
                case 3: Run(_ads.Skip); break;
                case 4: _ads.Ready = !_ads.Ready; break;
                default: _race!.Game.RunFrames(random.Next(1, 90)); break;
            }
            Assert.InRange(_race!.SavedInt("puntos_cofre") ?? 0, 0, 15);
            Assert.InRange(meter.puntosAct, 0, 15);
            // Checked after each tap, so a double or missing payment fails at the step that caused
            // it. Two watched adverts must make 2350.
            Assert.Equal(350 + 1000 * paid, _race.Game.Run(() => SavedProgress.Current.Coins));
        }
        // Without a single payment the balance check above would pass and prove nothing about
        // paying.
        Assert.True(paid > 0, "the sequence never opened a chest");
    }
}
