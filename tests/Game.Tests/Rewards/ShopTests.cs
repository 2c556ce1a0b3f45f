/*
 * Works the shop through the menu's own buttons and checks that coins, owned animals and the
 * chosen animal stay in step. A test starts the menu with the saved values it needs, opens the
 * shop, buys, and lets game time pass for the chest's animation. Each purchase leaves traces in
 * the game manager, the saved values, the sounds and the analytics lines, and the tests compare
 * them with one another. Animals are stored by their index in Ctrl_AnimalAnimado.aAnimales, but
 * chosen and compared by name.
 */
using System.Text.Json.Nodes;
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.Rewards;
using Stampede.Game.Services;
using Stampede.Game.State;
using Stampede.Game.Tests.MenuTests;

namespace Stampede.Game.Tests.Rewards;

/// <summary>The shop on the menu: buying an animal, the first run's welcome and free animal, and the locked back button.</summary>
public class ShopTests : IDisposable
{
    private readonly MenuGame _menu = new();

    public void Dispose() => _menu.Dispose();

    private Ctrl_ComprarCofre Shop => _menu.Gm.goComprarCofre!.GetComponent<Ctrl_ComprarCofre>()!;

    private static void Unlock(params int[] animals)
    {
        // The key must be spelled just as the game stores it, or the animal would stay locked
        // without any error.
        foreach (var a in animals) PlayerPrefs.SetInt("animal_deslboqueado_" + a, 1);
    }

    private static void UnlockAll() => Unlock(Enumerable.Range(0, Ctrl_AnimalAnimado.aAnimales.Length).ToArray());

    private void OpenShop()
    {
        _menu.Click("botPlay");
        _menu.Click("botShop");
        _menu.Game.RunSeconds(1.1);
    }

    /// <summary>
    /// Values are compared as JSON text: a number such as 1000 has no quotes, a string keeps them.
    /// </summary>
    private (string?, string?, string)[] Lines() =>
        _menu.State.Analytics().Select(e => ((string?)e["event"], (string?)e["param"], e["value"]!.ToJsonString())).ToArray();

    [Theory]
    //          coins  everything owned  bought  coins after
    [InlineData(999,   false,            false,  999)]
    [InlineData(1000,  false,            true,   0)]
    [InlineData(2500,  false,            true,   1500)]
    [InlineData(5000,  true,             false,  5000)]
    public void Buying_takes_1000_coins_for_a_locked_animal_or_plays_the_error(int coins, bool allOwned, bool bought, int after)
    {
        _menu.Start(() =>
        {
            PlayerPrefs.SetInt("numMonedas", coins);
            if (allOwned) UnlockAll();
        });
        OpenShop();
        Assert.Equal(("menu_principal", "click_shop", "\"\""), Lines()[^1]);
        var chosen = _menu.Gm.animalSelec;
        // The number of sounds so far is also the index of the next one, so the click's own sound
        // can be picked out below.
        int before = _menu.Sounds().Length;
        _menu.Click("botComprar");

        Assert.Equal(after, _menu.State.SavedInt("numMonedas"));
        Assert.Equal(after.ToString(), _menu.Gm.txtMarcadorEstrellas!.text);
        Assert.Equal(bought ? "audio_click" : "audio_error", _menu.Sounds()[before]);
        // The spend event goes out only with a real purchase; 999 coins or a full herd must send
        // none.
        Assert.Equal(bought, Lines().Contains(("spend_virtual_currency", "oro", "1000")));
        if (!bought)
        {
            Assert.Equal(chosen, _menu.Gm.animalSelec);
            // The two refusals differ in the text: with every animal owned it says so, while with
            // too few coins the usual offer stays.
            Assert.Equal(allOwned ? "You have every animal. What a herd!" : "A random new animal for 1000 coins", Shop.txtAnimal!.text);
            return;
        }
        var nuevo = _menu.Gm.animalSelec;
        int index = Ctrl_AnimalAnimado.IndexOf(nuevo);
        // The draw must land on a locked animal, and index 0 counts as owned from the start.
        Assert.NotEqual(0, index);
        Assert.Equal(1, _menu.State.SavedInt("animal_deslboqueado_" + index));
        // The new animal is also chosen at once: it is saved as the selection, shown in the shop,
        // and set running on the menu.
        Assert.Equal(nuevo, _menu.State.SavedString("animal_select"));
        Assert.Equal(nuevo, Shop.animal!.sAnimal);
        Assert.Equal(Ctrl_AnimalAnimado.Correr, _menu.Menu.animal!.sEstadoAct);
        // The last two events, in order: the purchase first, then the coins spent.
        Assert.Equal([("menu_principal", "comprar_animal", "\"\""), ("spend_virtual_currency", "oro", "1000")], Lines()[^2..]);

        // The chest shakes with three knocks, opens with its sound, and the animal runs out and stands.
        _menu.Game.RunSeconds(2.2);
        Assert.Equal(3, _menu.Sounds().Count(s => s == "audio_golpe"));
        Assert.Single(_menu.Sounds(), s => s == "audio_abrir");
        Assert.True(Shop.animal.gameObject.activeSelf);
        Assert.Equal(Ctrl_AnimalAnimado.Quieto, Shop.animal.sEstadoAct);
    }

    [Fact]
    public void The_new_animal_is_named_in_the_players_language()
    {
        _menu.Start(() =>
        {
            PlayerPrefs.SetInt("numMonedas", 1000);
            PlayerPrefs.SetString("idioma", "ES");
            // Only the brown bear is left to buy, so the name shown is known.
            int oso = Ctrl_AnimalAnimado.IndexOf("Brown Bear");
            Unlock(Enumerable.Range(0, Ctrl_AnimalAnimado.aAnimales.Length).Where(i => i != oso).ToArray());
        });
        OpenShop();
        _menu.Click("botComprar");
        // The choice is kept under the English name whatever the language; only the shop's text is
        // translated.
        Assert.Equal("Brown Bear", _menu.Gm.animalSelec);
        Assert.Equal("¡Un nuevo corredor: Oso pardo!", Shop.txtAnimal!.text);
    }

    [Fact]
    public void A_first_run_opens_the_welcome_which_needs_a_name_then_the_free_animal_unlocks_the_back_button()
    {
        _menu.Start(firstRun: true);
        _menu.Game.RunSeconds(1.2);
        var shop = Shop;
        Assert.True(_menu.Shown("goComprarCofre"));
        Assert.True(_menu.Shown("goBienvenida"));
        Assert.Contains(("menu_principal", "click_shop", "\"\""), Lines());

        // OK with an empty name: the event is sent and the screen stays.
        _menu.Click("botOkBienvenida");
        Assert.True(_menu.Shown("goBienvenida"));
        Assert.Equal(("bienvenida", "click_ok", "\"\""), Lines()[^1]);
        // A name of spaces alone counts as empty.
        _menu.Game.Run(() => shop.inputName!.text = "   ");
        _menu.Click("botOkBienvenida");
        Assert.True(_menu.Shown("goBienvenida"));

        _menu.Game.Run(() => shop.inputName!.text = "Ana");
        _menu.Click("botOkBienvenida");
        Assert.False(_menu.Shown("goBienvenida"));
        // The accepted name goes both to the save and to the running game.
        Assert.Equal("Ana", _menu.State.SavedString("nombre"));
        Assert.Equal("Ana", _menu.Gm.nombre);

        // Only the free animal is offered, and back does nothing until an animal is owned.
        Assert.False(_menu.Shown("botBackShop"));
        Assert.False(_menu.Shown("botComprar"));
        Assert.True(_menu.Shown("botComprarGratis"));
        int sounds = _menu.Sounds().Length;
        // Called directly because the button is hidden. The refusal must be complete: the shop
        // stays open and no sound plays.
        _menu.Game.Run(shop.ClickBack);
        Assert.True(_menu.Shown("goComprarCofre"));
        Assert.Equal(sounds, _menu.Sounds().Length);

        _menu.Click("botComprarGratis");
        Assert.False(_menu.Gm.sinAnimalesDeslboqueados);
        // The free animal is not a purchase: the player has 1000 coins after it and no spend event
        // is sent.
        Assert.Equal(1000, _menu.Gm.numMonedas);
        Assert.DoesNotContain(Lines(), l => l.Item1 == "spend_virtual_currency");
        // The free opening is silent, and the menu's animal, already the new one, stays idle.
        _menu.Game.RunSeconds(2.2);
        Assert.DoesNotContain("audio_golpe", _menu.Sounds());
        Assert.Equal(_menu.Gm.animalSelec, _menu.Menu.animal!.sAnimal);
        Assert.NotEqual(Ctrl_AnimalAnimado.Correr, _menu.Menu.animal.sEstadoAct);
        // With an animal owned and the opening finished, the back and paid buttons take the place
        // of the free one.
        Assert.True(_menu.Shown("botBackShop"));
        Assert.True(_menu.Shown("botComprar"));
        Assert.False(_menu.Shown("botComprarGratis"));

        _menu.Click("botBackShop");
        Assert.False(_menu.Shown("goComprarCofre"));
    }

    [Fact]
    public void Coins_and_the_chest_never_leave_their_range_whatever_the_order_of_taps()
    {
        var ads = new FakeAdverts();
        _menu.Start(() => PlayerPrefs.SetInt("numMonedas", 2400), beforeMenu: _ => GameRuntime.Current.SetSingleton<IAdvertService>(ads));
        OpenShop();
        // The fixed seed gives the same order of taps on each run.
        var random = new Random(7);
        var shop = Shop;
        var progress = _menu.Gm.Progreso;
        for (int i = 0; i < 300; i++)
        {
            switch (random.Next(6))
            {
                // The handlers are called directly, not through the buttons, so a purchase may
                // also be tried while the shop is closed or a chest is still opening.
                case 0: _menu.Game.Run(shop.ClickComprar); break;
                case 1: _menu.Game.Run(shop.ClickBack); break;
                case 2: _menu.Game.Run(_menu.Gm.ClickShop); break;
                // Adds from -20 to 19, which tries to push the points past both ends;
                // SetChestPoints has to hold them within the range.
                case 3: _menu.Game.Run(() => progress.SetChestPoints(progress.ChestPoints + random.Next(-20, 20))); break;
                case 4: _menu.Game.Run(() => progress.AddCoins(random.Next(0, 900))); break;
                default: _menu.Game.RunFrames(random.Next(1, 30)); break;
            }
            // Checked after each step, so a value that strays and later comes back is still
            // caught.
            Assert.InRange(progress.Coins, 0, SavedProgress.MaxCoins);
            Assert.InRange(progress.ChestPoints, 0, SavedProgress.MaxChestPoints);
        }
        int owned = Enumerable.Range(0, Ctrl_AnimalAnimado.aAnimales.Length).Count(progress.IsAnimalUnlocked);
        int spent = Lines().Count(l => l.Item1 == "spend_virtual_currency");
        // One animal is owned at the start, so each spend event must match exactly one new animal:
        // none paid for twice, none unlocked without paying.
        Assert.Equal(1 + spent, owned);
        // The balance in memory and the saved one must agree at the end.
        Assert.Equal(progress.Coins, _menu.State.SavedInt("numMonedas"));
    }
}
