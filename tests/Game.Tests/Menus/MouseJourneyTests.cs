using Stampede.Game.Race;
using Stampede.Game.Scenes.Menu;

namespace Stampede.Game.Tests.MenuTests;

/// <summary>A player with only a mouse: from the launch into a story race and back to the level map.</summary>
public class MouseJourneyTests : IDisposable
{
    private readonly MenuGame _menu = new();

    public void Dispose() => _menu.Dispose();

    [Fact]
    public void Launch_to_a_story_race_and_back_to_the_map_by_clicks_alone()
    {
        _menu.Start();
        _menu.Click("botPlay");
        _menu.Click("botMundo1");
        _menu.Click("botNivel1");
        var race = _menu.Game.Find<Ctrl_GameCamellos>();
        Assert.NotNull(race);
        Assert.Equal(State.ModoJuego.Historia, _menu.Gm.modoJuegoAct);

        // A tutorial may open the first level: its OK hands over to the countdown.
        if (_menu.Game.FindObject("botOkTutorial") != null) _menu.Click("botOkTutorial");
        _menu.Game.RunSeconds(4);
        _menu.Click("botPausa");
        _menu.Click("botMenuPausa");
        Assert.NotNull(_menu.Game.Find<Stampede.Game.Menus.Ctrl_Menu>());

        _menu.Click("botPlay");
        _menu.Click("botMundo1");
        Assert.True(_menu.Shown(MenuTransiciones.Niveles));
        Assert.Equal(1f, _menu.Game.Runtime.Clock.TimeScale);
    }
}
