/*
 * Opens the menu through MenuGame.Start under different saved keys and service states, then checks
 * what it shows, plays and stores. Saved keys are written before the services exist, beforeMenu
 * changes the GameManager once it does, and the menu scene loads last, so each condition has to be
 * set at its own stage.
 */
using Stampede.Engine;
using Stampede.Game.Scenes.Menu;

namespace Stampede.Game.Tests.MenuTests;

/// <summary>What the menu does as it opens: the name, the level map the last race asked for, the first-run shop, the coins.</summary>
public class MenuStartTests : IDisposable
{
    private readonly MenuGame _menu = new();

    public void Dispose() => _menu.Dispose();

    [Theory]
    [InlineData(null, "Player 1")]
    [InlineData("", "Player 1")]
    [InlineData("Ana", "Ana")]
    public void The_player_races_under_the_stored_name_or_Player_1(string? stored, string expected)
    {
        _menu.Start(keys: stored == null ? null : () => PlayerPrefs.SetString("nombre", stored));
        Assert.Equal(expected, _menu.Gm.nombre);
        // The fallback name lives only in Gm.nombre: a missing key stays missing and an empty one
        // stays empty.
        Assert.Equal(stored, _menu.State.SavedString("nombre"));
        Assert.True(_menu.Shown(MenuTransiciones.Principal));
    }

    [Fact]
    public void Creating_a_room_with_an_empty_name_field_stores_an_empty_name_and_says_the_game_is_offline_without_a_server()
    {
        _menu.Start();
        _menu.Click("botOnline");
        _menu.Menu.txtNombre!.text = "";
        _menu.Click("botCrearSala");
        Assert.Equal("", _menu.State.SavedString("nombre"));
        Assert.Equal(State.ModoJuego.MultiOnline, _menu.Gm.modoJuegoAct);
        Assert.True(_menu.Gm.creador);
        Assert.True(_menu.Gm.goError!.activeSelf);
        Assert.StartsWith("Offline", _menu.Gm.txtError!.text);
        // No Ctrl_GameCamellos means that no race was loaded, although the mode and creador were
        // already set by the click.
        Assert.Null(_menu.Game.Find<Stampede.Game.Race.Ctrl_GameCamellos>());
    }

    [Theory]
    [InlineData(1, "Forest")]
    [InlineData(2, "Mountain")]
    [InlineData(3, "Desert")]
    public void Back_from_a_race_with_the_level_map_asked_for_it_opens_at_once_with_the_shop_button(int world, string name)
    {
        _menu.Start(beforeMenu: gm =>
        {
            gm.mostrarNiveles = true;
            gm.indexMundoAct1Player = world;
        });
        // No slide: the map is up on the first frames.
        Assert.True(_menu.Shown(MenuTransiciones.Niveles));
        Assert.False(_menu.Shown(MenuTransiciones.Principal));
        // The request is used up once the map opens; left set, it would bring up the map at the
        // next opening of the menu too.
        Assert.False(_menu.Gm.mostrarNiveles);
        Assert.Equal(name, _menu.Menu.txtNombreMundo!.text);
        Assert.True(_menu.Gm.botShop!.gameObject.activeSelf);
        Assert.All(_menu.Menu.lBotonesNiveles, b => Assert.Equal(world, b.numMundo));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_first_run_opens_the_shop_a_tenth_of_a_second_after_the_menu(bool firstRun, bool shopEvent)
    {
        _menu.Start(firstRun: firstRun);
        // Start runs only two frames after loading, so this wait covers the delay, and in the
        // other case it gives a shop opened by mistake time to show up in the events.
        _menu.Game.RunSeconds(0.2);
        Assert.Equal(firstRun, _menu.Gm.sinAnimalesDeslboqueados);
        Assert.Equal(shopEvent, _menu.State.Analytics().Any(e => (string?)e["event"] == "menu_principal" && e.ToJsonString().Contains("click_shop")));
    }

    [Fact]
    public void The_coin_indicator_is_back_on_the_menu_after_a_race()
    {
        _menu.Start();
        _menu.Game.LoadScene(StampedeGame.RaceScene);
        _menu.Game.RunFrames(2);
        // The indicator belongs to the GameManager, which outlives the scene change, so it would
        // stay hidden unless the menu turned it on again.
        _menu.Gm.ActivarIndicadorEstrellas(false);
        _menu.Game.LoadScene(StampedeGame.MenuScene);
        _menu.Game.RunFrames(2);
        Assert.True(_menu.Gm.goMarcadorEstrellas!.activeSelf);
    }

    [Fact]
    public void The_menu_music_loops_from_the_start()
    {
        _menu.Start();
        Assert.Contains(_menu.Game.Audio.Played, s => s.Clip.Contains("musica_menu") && s.Loop);
    }
}
