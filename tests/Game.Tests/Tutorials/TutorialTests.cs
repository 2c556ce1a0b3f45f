/*
 * Exercises the tutorial panel in two settings. Race loads real races with the shipped tutorial
 * files and clicks the buttons by name, which shows how the panel holds back the countdown and
 * stops time until OK. WithFile starts a game without a race on a resource folder with one made-up
 * file, and the test calls ComprobarSiTutorial itself. Both kinds of game are put in _owned and
 * disposed after the test. The last test reads every shipped file and measures its texts in the
 * real page box.
 */
using System.Text.Json.Nodes;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;
using Stampede.Game.Tests.Race;
using Stampede.Game.Tests.StateTests;
using Stampede.Game.Tutorial;

namespace Stampede.Game.Tests.TutorialTests;

/// <summary>Tutorial pages before a race: which levels have them, turning the pages, the language, OK, and bad files.</summary>
public class TutorialTests : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
    }

    /// <summary>
    /// The first-run mark and the language are saved before the game's services start, as the page
    /// text is chosen from the saved language.
    /// </summary>
    private RaceGame Race(string language = "EN")
    {
        var race = new RaceGame(() => { StateKeys.NotFirstRun(); PlayerPrefs.SetString("idioma", language); });
        _owned.Add(race);
        return race;
    }

    private static Ctrl_Tutorial Panel(RaceGame race) => (Ctrl_Tutorial)race.Gm.tutorial!;

    /// <summary>
    /// Pictures are added as children of goExplicacion, so the child count tells how many have been
    /// created since the panel was last cleared.
    /// </summary>
    private static int Pictures(Ctrl_Tutorial t) => t.goExplicacion!.transform.childCount;

    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 13)]
    public void A_level_without_a_tutorial_counts_down_at_once(int world, int level)
    {
        var race = Race();
        var game = race.Load(ModoJuego.Historia, world, level);
        Assert.False(Panel(race).gameObject.activeSelf);
        Assert.True(game.objCuentaAtras!.activeSelf);
        // Time must be left running here, because a panel that never opens has no OK button to
        // restart it.
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void Three_pages_ring_both_ways_and_OK_starts_the_countdown()
    {
        var race = Race();
        var game = race.Load(ModoJuego.Historia, 1, 1, tutorial: true);
        var t = Panel(race);
        Assert.True(t.gameObject.activeSelf);
        // Time stands still while the pages are open, and the countdown object stays off until OK.
        Assert.Equal(0, Time.timeScale);
        Assert.False(game.objCuentaAtras!.activeSelf);
        Assert.Equal("1/3", t.txtNums!.text);
        Assert.True(t.botSig!.gameObject.activeSelf && t.botAnt!.gameObject.activeSelf);

        // Going back from the first page wraps to the last: the label counts from 1 and tAct from
        // 0, so page 3 is index 2. The next click wraps forward to index 0, and another leads to
        // page 2.
        race.Game.Click("botAntTutorial");
        Assert.Equal(("3/3", 2), (t.txtNums.text, t.tAct));
        race.Game.Click("botSigTutorial");
        Assert.Equal(("1/3", 0), (t.txtNums.text, t.tAct));
        race.Game.Click("botSigTutorial");
        Assert.Equal("2/3", t.txtNums.text);
        Assert.StartsWith("Land the ball in a pipe", t.txtExplicacion!.text);
        // Every page shown so far left its picture, the newest on top.
        Assert.Equal(4, Pictures(t));
        // Pages 1, 3, 1 and 2 were shown, which makes four children. The newest is the last child,
        // at index 3, and later siblings are drawn over earlier ones.
        Assert.Equal("tuto_tubos", t.goExplicacion!.transform.GetChild(3).name);

        race.Game.Click("botOkTutorial");
        Assert.False(t.gameObject.activeSelf);
        Assert.True(game.objCuentaAtras.activeSelf);
        Assert.Equal(1, Time.timeScale);
    }

    /// <summary>
    /// With a single page there is nothing to turn to, so both arrows are hidden and OK is the only
    /// way on.
    /// </summary>
    [Fact]
    public void A_one_page_tutorial_shows_only_OK_and_1_of_1()
    {
        var race = Race();
        race.Load(ModoJuego.Historia, 1, 5, tutorial: true);
        var t = Panel(race);
        Assert.Equal("1/1", t.txtNums!.text);
        Assert.False(t.botSig!.gameObject.activeSelf);
        Assert.False(t.botAnt!.gameObject.activeSelf);
        Assert.True(t.botOk!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("ES", "Arrastra en cualquier parte, hacia donde")]
    [InlineData("EN", "Drag anywhere, the way")]
    public void The_page_text_follows_the_language(string language, string start)
    {
        var race = Race(language);
        race.Load(ModoJuego.Historia, 1, 1, tutorial: true);
        Assert.StartsWith(start, Panel(race).txtExplicacion!.text);
    }

    [Fact]
    public void Replaying_a_level_shows_its_tutorial_again_with_only_its_own_pictures()
    {
        var race = Race();
        race.Load(ModoJuego.Historia, 1, 1, tutorial: true);
        // Turning a page leaves two pictures in the panel. The second load must clear them, which
        // is why exactly one is expected at the end.
        race.Game.Click("botSigTutorial");
        race.Game.Click("botOkTutorial");
        race.Load(ModoJuego.Historia, 1, 1, tutorial: true);
        var t = Panel(race);
        Assert.True(t.gameObject.activeSelf);
        Assert.Equal("1/3", t.txtNums!.text);
        Assert.Equal(1, Pictures(t));
    }

    [Fact]
    public void Quick_races_look_the_file_up_with_the_world_and_level_the_manager_holds()
    {
        var race = Race();
        // A fresh manager holds world 0, level 0: no file.
        race.Load(ModoJuego.Solo, 0, 0, tutorial: true);
        // This has to be checked before the story race below, since loading that race changes the
        // world and level the manager holds.
        Assert.False(Panel(race).gameObject.activeSelf);
        race.Load(ModoJuego.Historia, 1, 5, tutorial: true);
        // The panel must be closed first, so that finding it open at the end can only be due to
        // the quick race.
        race.Game.Click("botOkTutorial");
        // The quick race keeps the last story level, and its tutorial.
        race.Load(ModoJuego.Solo, 0, 0, tutorial: true);
        // The 0, 0 passed for a quick race does not overwrite the manager's numbers; they still
        // point at world 1, level 5.
        Assert.True(Panel(race).gameObject.activeSelf);
    }

    /// <summary>A game on resources of its own holding one tutorial file for level 1 of world 1.</summary>
    private (HeadlessGame Game, Ctrl_Tutorial T) WithFile(string? file)
    {
        var root = Path.Combine(Path.GetTempPath(), "stampede-tuto-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "tutoriales"));
        // The text table is copied because this folder takes the place of the normal resources. No
        // level files are copied, so the log also holds errors about those.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "resources", "textos_ZQ.csv"), Path.Combine(root, "textos_ZQ.csv"));
        if (file != null) File.WriteAllText(Path.Combine(root, "tutoriales", "tutos_1_1.json"), file);
        var state = new StateGame(root);
        _owned.Add(state);
        var (game, gm) = state.StartManager(() => PlayerPrefs.SetString("idioma", "EN"));
        // No race is loaded here to attach the panel, so it is done by hand, and it must happen
        // before gm.tutorial is read below.
        TutorialPanel.AttachTo(gm);
        // World 1 and level 1 form the file name tutos_1_1, and must be set before
        // ComprobarSiTutorial looks for it.
        gm.indexMundoAct1Player = 1;
        gm.indexNivelAct1Player = 1;
        return (game, (Ctrl_Tutorial)gm.tutorial!);
    }

    /// <summary>
    /// An object without the list counts as having no page, the same as an empty list, while an
    /// array at the top level counts as malformed. The last row checks the message's shape: line
    /// breaks from the quoted text become spaces and a long quotation is cut with an ellipsis.
    /// </summary>
    [Theory]
    [InlineData("{ \"tutoriales\": [ { \"texto_en\": ", "malformed JSON")]
    [InlineData("{ \"tutoriales\": [] }", "no page")]
    [InlineData("{ }", "no page")]
    [InlineData("[1, 2]", "malformed JSON")]
    // A broken literal made the reader quote the rest of the file, line breaks and all.
    [InlineData("{ \"tutoriales\": [ tru\n { \"texto_en\": \"a\" },\n { \"texto_en\": \"b\" } ] }", "malformed JSON at line 1, position 22: 'tru  { \"texto_en\": \"a\" },  { \"texto_en\":…' is an invalid JSON literal. Expected the literal 'true'; the race")]
    public void A_bad_tutorial_file_gives_one_clear_error_and_the_race_starts_without_it(string file, string problem)
    {
        var (game, t) = WithFile(file);
        Assert.False(t.ComprobarSiTutorial());
        // The filter on "tutorial" leaves out the errors for the missing level files, so Single
        // counts only those about this file.
        var error = Assert.Single(game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("tutorial"));
        Assert.Contains("tutoriales/tutos_1_1", error.Message);
        Assert.True(error.Message.Contains(problem), error.Message);
        // One problem must stay one log line, even when the reader's message quotes text that
        // spans several lines.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_page_whose_picture_template_is_missing_shows_its_text_and_keeps_the_buttons()
    {
        var pages = new JsonArray(
            new JsonObject { ["texto_en"] = "First", ["texto_es"] = "Primera", ["simagen"] = "tuto_tubos" },
            new JsonObject { ["texto_en"] = "Second", ["texto_es"] = "Segunda", ["simagen"] = "no_such_picture" });
        var (game, t) = WithFile(new JsonObject { ["tutoriales"] = pages }.ToJsonString());
        Assert.True(t.ComprobarSiTutorial());
        // The first page's picture exists and gives one child. The second page adds none, so the
        // count is still 1 after turning while text and label have moved on.
        Assert.Equal(1, Pictures(t));
        t.ClickAvanzar(1);
        Assert.Equal(("Second", "2/2"), (t.txtExplicacion!.text, t.txtNums!.text));
        Assert.Equal(1, Pictures(t));
        Assert.True(t.botSig!.gameObject.activeSelf);
        Assert.Contains(game.LogLines, l => l.Message == "tried to instantate tutoriales/no_such_picture. but it does not exist");
    }

    [Fact]
    public void Every_shipped_tutorial_reads_with_both_languages_and_existing_pictures()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "resources", "tutoriales");
        var files = Directory.GetFiles(dir, "tutos_*.json");
        Assert.True(files.Length >= 7);
        var race = Race();
        // World 1, level 4 has no tutorial, so the race is loaded only to obtain a panel with a
        // text box of the real size.
        race.Load(ModoJuego.Historia, 1, 4);
        var box = Panel(race).txtExplicacion!;
        foreach (var file in files)
        {
            // Uses the panel's own reader, so a shipped file it would reject in a race fails here
            // too.
            var pages = Ctrl_Tutorial.Leer(Path.GetFileName(file), File.ReadAllText(file));
            Assert.NotNull(pages);
            Assert.All(pages!, p =>
            {
                Assert.False(string.IsNullOrWhiteSpace(p.texto_en), file);
                Assert.False(string.IsNullOrWhiteSpace(p.texto_es), file);
                // simagen holds only a name; the folder constant in front makes it the path the
                // panel loads. The call goes through the game's Run because the test code itself
                // is outside the game.
                Assert.NotNull(race.Game.Run(() => Resources.Load<Prefab>(Ctrl_Tutorial.Carpeta + p.simagen)));
                foreach (var text in new[] { p.texto_en, p.texto_es })
                {
                    // The text is assigned before measuring, as FitsBox judges what the box holds
                    // at that moment. Both languages are tried, since a translation can need more
                    // room.
                    box.text = text;
                    Assert.True(race.Game.Run(box.FitsBox), $"{file}: \"{text}\" does not fit the page");
                }
            });
        }
    }
}
