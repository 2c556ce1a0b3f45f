/*
 * Presses Escape in the menu and checks which screen is left showing. Esc also runs the game for
 * slightly longer than MenuTransiciones.Duracion, so each check sees a settled screen and a second
 * press does not fall into the slide of the first.
 */
using Stampede.Engine;
using Stampede.Game.Scenes.Menu;

namespace Stampede.Game.Tests.MenuTests;

/// <summary>Esc steps back one screen or closes the panel on top, one step per press.</summary>
public class BackKeyTests : IDisposable
{
    private readonly MenuGame _menu = new();

    public void Dispose() => _menu.Dispose();

    private void Esc()
    {
        _menu.Game.PressKey(KeyCode.Escape);
        _menu.Game.RunSeconds(MenuTransiciones.Duracion + 0.1);
    }

    [Fact]
    public void Esc_walks_back_from_the_map_to_the_main_screen()
    {
        _menu.Start();
        _menu.Click("botPlay");
        _menu.Click("botMundo1");
        Esc();
        Assert.True(_menu.Shown(MenuTransiciones.Mundos));
        Esc();
        Assert.True(_menu.Shown(MenuTransiciones.Principal));
        Assert.False(_menu.Gm.botShop!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("botSettings", "goSettings")]
    [InlineData("botOnline", "goOnlineSelect")]
    public void Esc_closes_the_panel_on_top_and_leaves_the_screen(string opener, string panel)
    {
        _menu.Start();
        _menu.Click("botPlay");
        _menu.Click("botBackMundos");
        _menu.Click(opener);
        Assert.True(_menu.Shown(panel));
        Esc();
        Assert.False(_menu.Shown(panel));
        // The panel used up the press: had Escape also reached the screen below, the main screen
        // would not still be showing.
        Assert.True(_menu.Shown(MenuTransiciones.Principal));
    }
}
