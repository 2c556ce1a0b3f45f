/*
 * Checks what GameManager reads from the store at start-up and how it hands out animals. Saved
 * keys are set in the StartManager callback, before the manager reads them. PlayerPrefs shows the
 * values in memory, while SavedInt, SavedString and SavedFile show what has reached the disk, and
 * several tests depend on that difference. There are 28 animals, index 0 to 27, each unlocked by
 * its own key holding 1.
 */
using Stampede.Engine;
using Stampede.Game.State;

namespace Stampede.Game.Tests.StateTests;

/// <summary>The first-run gift and the random unlock.</summary>
public class FirstRunTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    [Fact]
    public void An_empty_store_gives_1000_coins_and_the_defaults()
    {
        var (_, gm) = _state.StartManager();

        Assert.Equal(1000, gm.numMonedas);
        Assert.True(gm.sinAnimalesDeslboqueados);
        Assert.Equal("Bat", gm.animalSelec);
        Assert.Equal(0, gm.indexAnimal);
        Assert.Equal(0, gm.numEstrellasCuenta);
        Assert.Equal(0, gm.GetNumEstrellasTotales());
        Assert.Equal(0, gm.GetNumEstrellas(1, 1));
        Assert.True(gm.goMarcadorEstrellas!.activeSelf);
        Assert.Equal("1000", gm.txtMarcadorEstrellas!.text);
        Assert.Equal(ModoJuego.Solo, gm.modoJuegoAct);
        Assert.Equal("[none]", gm.deeplinkURL);
        // The gift is kept in the store but is the one write not flushed at once.
        Assert.Equal(1000, PlayerPrefs.GetInt("numMonedas"));
        // Null means that the key is not in the saved file yet, although the line above finds it
        // in memory.
        Assert.Null(_state.SavedInt("numMonedas"));
    }

    /// <summary>
    /// The gift depends on unlocked animals, not on coins: with animal 0 unlocked, 0 coins stay 0.
    /// In the last row -1 means none is unlocked, and the stored 40 is replaced by 1000, not added
    /// to it.
    /// </summary>
    [Theory]
    //          unlocked  coins stored  coins   first run
    [InlineData(0,        0,            0,      false)]
    [InlineData(27,       40,           40,     false)]
    [InlineData(-1,       40,           1000,   true)]
    public void The_gift_comes_only_when_no_animal_is_unlocked(int unlocked, int coins, int expected, bool firstRun)
    {
        var (_, gm) = _state.StartManager(() =>
        {
            if (unlocked >= 0) PlayerPrefs.SetInt("animal_deslboqueado_" + unlocked, 1);
            PlayerPrefs.SetInt("animal_deslboqueado_3", 2); // not 1: still locked
            PlayerPrefs.SetInt("numMonedas", coins);
        });
        Assert.Equal(expected, gm.numMonedas);
        Assert.Equal(firstRun, gm.sinAnimalesDeslboqueados);
        Assert.Equal(firstRun, gm.goMarcadorEstrellas!.activeSelf);
    }

    [Fact]
    public void The_chosen_animal_is_read_from_the_store()
    {
        var (_, gm) = _state.StartManager(() =>
        {
            PlayerPrefs.SetString("animal_select", "Wolf");
            PlayerPrefs.SetInt("animal_int", 27);
        });
        Assert.Equal("Wolf", gm.animalSelec);
        Assert.Equal(27, gm.indexAnimal);
    }

    [Fact]
    public void The_last_locked_animal_is_unlocked_chosen_and_saved()
    {
        // Leaving only index 7 locked makes the random draw certain, so the test can expect Frog
        // by name.
        var (_, gm) = _state.StartManager(() =>
        {
            for (int i = 0; i < 28; i++)
                if (i != 7) PlayerPrefs.SetInt("animal_deslboqueado_" + i, 1);
        });

        Assert.Equal("Frog", gm.AnimalRandomNoDesbloqueado());

        Assert.True(gm.AnimalDesbloqueado(7));
        Assert.Equal(("Frog", 7), (gm.animalSelec, gm.indexAnimal));
        // The unlock, the name and the index are all read from disk, since the three have to be
        // saved together for the choice to survive a restart.
        Assert.Equal(1, _state.SavedInt("animal_deslboqueado_7"));
        Assert.Equal("Frog", _state.SavedString("animal_select"));
        Assert.Equal(7, _state.SavedInt("animal_int"));
    }

    [Fact]
    public void With_every_animal_unlocked_nothing_changes()
    {
        var (_, gm) = _state.StartManager(() =>
        {
            for (int i = 0; i < 28; i++) PlayerPrefs.SetInt("animal_deslboqueado_" + i, 1);
            PlayerPrefs.SetString("animal_select", "Cat");
            PlayerPrefs.SetInt("animal_int", 2);
        });
        // Taken after start-up, so that the comparison covers only what the call does. An empty
        // name tells the caller that no animal was left to unlock.
        var before = _state.SavedFile().ToJsonString();

        Assert.Equal("", gm.AnimalRandomNoDesbloqueado());

        Assert.Equal(("Cat", 2), (gm.animalSelec, gm.indexAnimal));
        Assert.Equal(before, _state.SavedFile().ToJsonString());
    }

    [Fact]
    public void Random_unlocks_draw_every_locked_animal_once()
    {
        var (_, gm) = _state.StartManager();
        // Each call unlocks what it draws, so 28 calls must give 28 different names. Both lists
        // are sorted because the order is random, and call 29 finds nothing left.
        var names = Enumerable.Range(0, 28).Select(_ => gm.AnimalRandomNoDesbloqueado()).ToArray();
        Assert.Equal(Stampede.Game.Menus.Ctrl_AnimalAnimado.aAnimales.Order(), names.Order());
        Assert.Equal("", gm.AnimalRandomNoDesbloqueado());
    }

    [Theory]
    [InlineData(null, "[none]")]
    [InlineData("", "[none]")]
    [InlineData("stampede://sala?codigo=ABC123", "stampede://sala?codigo=ABC123")]
    public void The_launch_link_is_kept_for_the_online_flows(string? link, string kept)
    {
        var game = _state.Start();
        // Set before Ensure, because the manager takes the link over while it is being created.
        // Null and empty links both become "[none]", the same mark as in a start without a link.
        game.Runtime.SetSingleton(new LaunchOptions { Link = link });
        var gm = GameManagerBootstrap.Ensure();
        Assert.Equal(kept, gm.deeplinkURL);
        Assert.False(gm.logeadoFirebase);
    }
}
