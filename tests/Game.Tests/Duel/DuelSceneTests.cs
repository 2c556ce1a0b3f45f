/*
 * Plays the duel scene in a headless game and checks how a duel is begun, restarted and left. Most
 * tests open a DuelGame, click buttons by name, run some frames so the scene can change, and then
 * read the scene's objects. The choice of players sits in the static DuelSetup.Current, which
 * outlasts a scene load: a restart depends on it staying, while going back to the menu must clear
 * it. The last tests come in through the menu instead, once by launch options and once by its duel
 * button.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Duel;

public class DuelSceneTests
{
    [Theory]
    // button of the start panel, computer plays player 2, level
    [InlineData("botDosJugadores", false, DuelCpuLevel.Normal)]
    [InlineData("botCpuFacil", true, DuelCpuLevel.Easy)]
    [InlineData("botCpuNormal", true, DuelCpuLevel.Normal)]
    [InlineData("botCpuDificil", true, DuelCpuLevel.Hard)]
    public void The_start_panel_asks_who_plays_then_starts_the_duel(string button, bool computer, DuelCpuLevel level)
    {
        using var duel = new DuelGame();
        duel.Game.RunFrames(1);
        var panel = duel.Start.panelInicio!;
        // The state before the click is pinned down first, so the opposite checks further down
        // prove that the click made the change.
        Assert.True(panel.activeSelf);
        Assert.False(duel.P1.enabled);
        // activeInHierarchy is also false when a parent is switched off, so it does not matter at
        // which level the cannons are hidden.
        Assert.All(duel.Canons, c => Assert.False(c.gameObject.activeInHierarchy));
        duel.Game.Click(button);
        duel.Game.RunFrames(1);
        Assert.False(panel.activeSelf);
        Assert.True(duel.P1.enabled);
        Assert.True(duel.P2.enabled);
        Assert.False(duel.P1.cpuControlled);
        Assert.Equal(computer, duel.P2.cpuControlled);
        // Player 2 carries a DuelCpu in both modes; the choice of players only decides whether it
        // is enabled.
        var cpu = duel.P2.GetComponent<DuelCpu>()!;
        Assert.Equal(computer, cpu.enabled);
        // The two-player row names a level just to fill the parameter, so nivel is compared only
        // when the computer plays.
        if (computer) Assert.Equal(level, cpu.nivel);
        Assert.All(duel.Canons, c => Assert.True(c.gameObject.activeInHierarchy));
        Assert.Equal(computer ? $"Computer ({level})" : "Player 2", duel.Start.txtNombre2!.text);
    }

    [Fact]
    public void Restart_starts_a_fresh_duel_with_the_same_players()
    {
        using var duel = new DuelGame();
        duel.Game.RunFrames(1);
        duel.Game.Click("botCpuDificil");
        duel.Game.RunSeconds(5);
        // Without rocks already fired, the zero counts after the restart would prove nothing.
        Assert.True(duel.Canons.Sum(c => c.numPiedra) > 0);
        // Energy 3 and one more rock set player 1 apart from a fresh duel, which has 10 and 0.
        duel.P1.energiaAct = 3;
        duel.P1.SumarPiedra();
        duel.Game.Click("botReiniciar");
        duel.Game.RunFrames(2);
        // The scene has the same name before and after a restart, so the reset values below are
        // what show that it was loaded again.
        Assert.Equal(StampedeGame.DuelScene, duel.Game.Runtime.ActiveScene.name);
        Assert.Equal(10, duel.P1.energiaAct);
        Assert.Equal(0, duel.P1.numPiedras);
        Assert.Equal("Rocks: 0", duel.P1.txtPuntos!.text);
        Assert.All(duel.Canons, c => Assert.Equal(0, c.numPiedra));
        Assert.Equal(0, duel.Rocks.childCount);
        Assert.False(duel.Fin.terminado);
        // The choice is kept: no start panel, the computer plays again at once.
        Assert.False(duel.Start.panelInicio!.activeSelf);
        Assert.True(duel.P2.cpuControlled);
        Assert.Equal(DuelCpuLevel.Hard, duel.P2.GetComponent<DuelCpu>()!.nivel);
    }

    [Fact]
    public void Restart_from_the_end_panel_reloads_the_scene()
    {
        using var duel = new DuelGame(DuelSetup.TwoPlayers);
        duel.P1.energiaAct = 0;
        duel.P1.Terminar();
        // The end panel gets 2.1 seconds to come up before its button is clicked.
        duel.Game.RunSeconds(2.1);
        duel.Game.Click("botReiniciarFin");
        duel.Game.RunFrames(2);
        Assert.False(duel.Fin.terminado);
        Assert.False(duel.EndShown);
        Assert.False(duel.P1.termiando);
    }

    [Theory]
    [InlineData("back button", true)]
    [InlineData("Esc", true)]
    [InlineData("menu button of the start panel", false)]
    [InlineData("Esc on the start panel", false)]
    [InlineData("menu button of the end panel", true)]
    public void Leaving_returns_to_the_menu_and_forgets_who_played(string how, bool playing)
    {
        // The playing rows pass in a setup, so the null at the end shows that leaving clears it.
        // The other rows pass null and leave from the start panel, before anyone has chosen.
        using var duel = new DuelGame(playing ? DuelSetup.Computer(DuelCpuLevel.Easy) : null);
        duel.Game.RunFrames(1);
        // A row whose text matches no case would leave nothing, and the check for the menu scene
        // would fail.
        switch (how)
        {
            case "back button": duel.Game.Click("botAtras"); break;
            case "Esc": case "Esc on the start panel": duel.Game.PressKey(KeyCode.Escape); break;
            case "menu button of the start panel": duel.Game.Click("botMenuInicio"); break;
            case "menu button of the end panel":
                duel.P2.Terminar();
                duel.Game.RunSeconds(2.1);
                duel.Game.Click("botMenuFin");
                break;
        }
        duel.Game.RunFrames(2);
        Assert.Equal(StampedeGame.MenuScene, duel.Game.Runtime.ActiveScene.name);
        Assert.Null(DuelSetup.Current);
    }

    [Theory]
    [InlineData("duel", true, null)]
    [InlineData("DUEL", true, null)]
    [InlineData("duel:2p", true, "2p")]
    [InlineData("duel:easy", true, "Easy")]
    [InlineData("duel:normal", true, "Normal")]
    [InlineData("duel:hard", true, "Hard")]
    [InlineData("duel:impossible", false, null)]
    [InlineData("duel:hard:x", false, null)]
    [InlineData("duelo", false, null)]
    [InlineData("1-1", false, null)]
    [InlineData("", false, null)]
    [InlineData(null, false, null)]
    public void The_duel_start_word_is_read_with_or_without_who_plays(string? text, bool ok, string? who)
    {
        Assert.Equal(ok, LaunchOptions.TryParseDuel(text, out var setup));
        // The setup is flattened to a word because attribute rows can hold only constants. "duel"
        // gives true and null, "duel:hard" gives true and "Hard", and "duelo" gives false and
        // null, so ok is needed to tell the first from the last.
        string? read = setup == null ? null : setup.VsComputer ? setup.Level.ToString() : "2p";
        Assert.Equal(who, read);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Starting_with_the_duel_opens_it_from_the_first_menu_only(bool withPlayers)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "", Seed = 1 });
        game.EnterUntilDisposed();
        // The options are registered before the menu is loaded by hand, so the first menu already
        // finds them.
        game.Runtime.SetSingleton(new LaunchOptions { StartDuel = true, StartDuelSetup = withPlayers ? DuelSetup.Computer(DuelCpuLevel.Hard) : null });
        game.LoadScene(StampedeGame.MenuScene);
        game.RunFrames(2);
        Assert.Equal(StampedeGame.DuelScene, game.Runtime.ActiveScene.name);
        var start = game.Find<DuelStart>()!;
        Assert.Equal(withPlayers, start.empezado);
        Assert.Equal(!withPlayers, start.panelInicio!.activeSelf);
        // Each start leaves the duel in another state: a running duel is left by the back button,
        // a waiting start panel by its own menu button.
        game.Click(withPlayers ? "botAtras" : "botMenuInicio");
        // The extra frames give the menu time to act on StartDuel a second time. It must not, or
        // the player could never get back to the menu.
        game.RunFrames(3);
        Assert.Equal(StampedeGame.MenuScene, game.Runtime.ActiveScene.name);
    }

    [Fact]
    public void The_main_menu_opens_the_duel_and_the_duel_leads_back()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), Seed = 1 });
        game.EnterUntilDisposed();
        // Plants a choice left over from an earlier duel. If opening the duel from the menu kept
        // it, the start panel would stay hidden and the check below would fail.
        DuelSetup.Current = DuelSetup.TwoPlayers;
        // Not a first run: the shop's welcome screen would cover the menu.
        game.Run(() =>
        {
            PlayerPrefs.SetInt("animal_deslboqueado_0", 1);
            Stampede.Game.State.GameManager.Instance!.sinAnimalesDeslboqueados = false;
        });
        game.RunFrames(30);
        game.Click("botDuelo");
        game.RunFrames(2);
        Assert.Equal(StampedeGame.DuelScene, game.Runtime.ActiveScene.name);
        // Coming from the menu, the start panel asks again who plays.
        Assert.True(game.Find<DuelStart>()!.panelInicio!.activeSelf);
        game.Click("botCpuNormal");
        game.RunFrames(2);
        game.Click("botAtras");
        game.RunFrames(30);
        Assert.Equal(StampedeGame.MenuScene, game.Runtime.ActiveScene.name);
        Assert.NotNull(game.FindObject("botDuelo"));
    }
}
