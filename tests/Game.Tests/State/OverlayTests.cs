/*
 * Checks the parts of GameManager that outlive a scene: the coin indicator, the error panel, the
 * tutorial query and the services made at start-up. The first tests start the manager through the
 * bootstrap and drive its panels directly or by button name. The last two call only Start and load
 * a scene themselves, so the services they find can only come from that load.
 */
using Stampede.Engine;
using Stampede.Game.State;

namespace Stampede.Game.Tests.StateTests;

/// <summary>The overlay that stays on screen: coin indicator, error panel, and the one manager per run.</summary>
public class OverlayTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// The text must be current in both cases: hiding the indicator with 1234 coins still updates
    /// it.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1234)]
    public void The_coin_indicator_shows_the_coins(bool show, int coins)
    {
        var (_, gm) = _state.StartManager(StateGame.NotFirstRun);
        gm.numMonedas = coins;
        gm.ActivarIndicadorEstrellas(show);
        Assert.Equal(show, gm.goMarcadorEstrellas!.activeSelf);
        Assert.Equal(coins.ToString(), gm.txtMarcadorEstrellas!.text);
    }

    [Fact]
    public void The_error_panel_shows_the_message_and_closes_with_its_button()
    {
        // The language is saved before the manager starts, because the panel's text is compared in
        // English below.
        var (game, gm) = _state.StartManager(() => PlayerPrefs.SetString("idioma", "EN"));
        Assert.False(gm.goError!.activeSelf);

        gm.MostrarError("codigo_incorrecto", true);
        game.RunFrames(1);
        Assert.True(gm.goError.activeSelf);
        Assert.Equal("There is no room with that code.", gm.txtError!.text);

        game.Click("botCerrarError");
        game.RunFrames(1);
        Assert.False(gm.goError.activeSelf);
    }

    [Fact]
    public void No_level_has_a_tutorial_yet()
    {
        var (game, gm) = _state.StartManager();
        Assert.False(gm.ComprobarTutorial());
        Assert.Contains(game.LogLines, l => l.Message == "ComprobarTutorial: False");
    }

    [Fact]
    public void One_manager_per_run_survives_scene_loads_and_a_later_copy_removes_itself()
    {
        var (game, gm) = _state.StartManager();
        // A repeated Ensure hands back the existing manager, which lets any caller use it without
        // checking first.
        Assert.Same(gm, GameManagerBootstrap.Ensure());
        // The scene's only content is a second GameManager, which imitates a scene that carries
        // its own copy.
        game.Runtime.Scenes.Register("Scenes/Test", _ => new GameObject("copy").AddComponent<GameManager>());

        game.LoadScene("Scenes/Test");
        game.RunFrames(1);

        Assert.Same(gm, GameManager.Instance);
        // Inactive objects are included, so a copy that was only switched off would still fail the
        // test.
        Assert.Single(game.FindAll<GameManager>(includeInactive: true));
        Assert.Equal(1, game.FindAll<Canvas>().Count(c => c.name == "GameManager"));
        Assert.Equal(13, gm.nivelesMundo1.Length);
    }

    [Theory]
    [InlineData(StampedeGame.MenuScene)]
    [InlineData(StampedeGame.RaceScene)]
    public void Whichever_game_scene_loads_first_creates_the_services(string scene)
    {
        // StartManager would call the bootstrap itself and hide a scene that fails to do so.
        var game = _state.Start();
        Assert.True(game.Runtime.Scenes.TryGet(scene, out _));
        game.LoadScene(scene);
        game.RunFrames(1);

        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(Stampede.Game.Services.AudioManager.Instance);
        Assert.NotNull(Stampede.Game.Services.AdsController.Instance);
        Assert.NotNull(Stampede.Game.Services.FirebaseAnaliticas.Instance);
    }

    [Fact]
    public void Every_scene_of_the_start_up_list_makes_the_services_and_the_animal_panel()
    {
        // The names are copied into an array because each Restart in the loop disposes the game
        // they were read from.
        var names = _state.Start().Runtime.Scenes.Names.ToArray();
        Assert.Contains(StampedeGame.MenuScene, names);
        Assert.Contains(StampedeGame.RaceScene, names);
        foreach (var scene in names)
        {
            // A fresh run each time, so the scene is the first to load.
            var game = _state.Restart();
            game.LoadScene(scene);
            game.RunFrames(1);

            // The pattern fails on a missing manager and on a manager without its animal panel
            // alike.
            Assert.True(GameManager.Instance is { goSelectAnimal: not null }, $"{scene} did not make the game manager and its animal panel");
            Assert.True(Stampede.Game.Services.AudioManager.Instance != null, $"{scene} did not make the sound service");
        }
    }
}
