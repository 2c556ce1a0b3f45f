/*
 * Drives the animal choice through GameManager rather than by building the panel directly. Start
 * stores the unlock flags before the scene loads and then runs the whole-run services, so
 * GameManager.Instance exists once it returns. OpenFromManager attaches a panel to that manager
 * and opens it by the manager's own click handler. The last test skips the fixture and starts the
 * real game, whose menu has to supply the panel itself.
 */
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Animals;

/// <summary>The animal choice with the whole-run services running: the game manager's panel, its debug switch, the menu runner.</summary>
public class AnimalChoiceServicesTests : IDisposable
{
    private readonly AnimalFixture _fixture = new("Bat", "Cat", "Hippo");

    public void Dispose() => _fixture.Dispose();

    private HeadlessGame Start(params int[] unlocked) => _fixture.Start(g =>
    {
        // The fixture calls this back before it makes the game current, so the game is entered
        // here for PlayerPrefs to reach its settings; the scope closes when the callback returns.
        using var _ = g.Enter();
        foreach (var k in unlocked) PlayerPrefs.SetInt("animal_deslboqueado_" + k, 1);
    }, services: true);

    private static Ctrl_SelectAnimal OpenFromManager()
    {
        var gm = GameManager.Instance!;
        AnimalChoicePanel.AttachTo(gm);
        gm.ClickCambiarAnimal();
        return gm.goSelectAnimal!.GetComponent<Ctrl_SelectAnimal>()!;
    }

    /// <summary>
    /// The child position in the grid is also the roster index, so Cell(panel, 9) is the animal
    /// expected as indexAnimal 9.
    /// </summary>
    private static GameObject Cell(Ctrl_SelectAnimal panel, int k) => panel.goGrid!.transform.GetChild(k).gameObject;

    [Fact]
    public void Debug_mode_lets_every_animal_be_chosen()
    {
        using var game = Start(0);
        GameManager.Instance!.modoDebug = true;
        var panel = OpenFromManager();
        Assert.All(Enumerable.Range(0, 28), k =>
        {
            var a = Cell(panel, k).GetComponentInChildren<Ctrl_AnimalAnimado>()!;
            Assert.Equal((false, 1f), (a.imgAnimal!.grey, a.imgAnimal.color.a));
        });
        // Only animal 0 was unlocked, so cell 9 accepts the tap because of debug mode alone.
        game.Pointer.Tap(game.ScreenCenterOf(Cell(panel, 9)));
        Assert.Equal(("Hippo", 9), (GameManager.Instance!.animalSelec, GameManager.Instance.indexAnimal));
    }

    [Fact]
    public void Choosing_makes_the_menu_runner_run_as_the_new_animal_and_updates_the_manager()
    {
        using var game = Start(0, 2);
        var gm = GameManager.Instance!;
        var runner = AnimalFixture.Animal("Bat");
        gm.animalJugadorMenu = runner;
        var panel = OpenFromManager();
        // Forgets the sounds of opening the panel, so the audio_click found below must come from
        // the tap.
        game.Audio.ClearPlayed();

        game.Pointer.Tap(game.ScreenCenterOf(Cell(panel, 2)));

        Assert.Equal(("Cat", 2), (gm.animalSelec, gm.indexAnimal));
        Assert.Equal(("Cat", "Correr"), (runner.sAnimal, runner.sEstadoAct));
        Assert.Equal(("Cat", 2), (PlayerPrefs.GetString("animal_select"), PlayerPrefs.GetInt("animal_int")));
        Assert.Contains(game.Audio.Played, p => p.Clip == "audio_click");

        // Cleared again, or the click of the tap on the cell would satisfy the check meant for the
        // back button.
        game.Audio.ClearPlayed();
        game.Click("botBack");
        Assert.False(panel.gameObject.activeSelf);
        Assert.Contains(game.Audio.Played, p => p.Clip == "audio_click");
    }

    [Fact]
    public void The_menu_scene_gives_the_manager_its_hidden_panel_once()
    {
        // The real game and resources: the start scene is the menu.
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame() });
        // This game is not started by the fixture, which would have entered it, so the test enters
        // it before touching GameManager.Instance.
        using var inside = game.Enter();
        var gm = GameManager.Instance!;
        var panel = gm.goSelectAnimal;
        Assert.NotNull(panel);
        Assert.False(panel!.activeSelf);
        Assert.Same(gm.canvas!.transform, panel.transform.parent);

        game.LoadScene(StampedeGame.MenuScene);
        // The same object after a second load of the menu shows that the panel is kept and not
        // built anew.
        Assert.Same(panel, GameManager.Instance!.goSelectAnimal);

        GameManager.Instance.ClickCambiarAnimal();
        Assert.True(panel.activeSelf);
        var bat = panel.GetComponent<Ctrl_SelectAnimal>()!.goGrid!.transform.GetChild(0).GetComponentInChildren<Ctrl_AnimalAnimado>()!;
        Assert.Equal("Bat_1", bat.imgAnimal!.sprite!.name);
    }
}
