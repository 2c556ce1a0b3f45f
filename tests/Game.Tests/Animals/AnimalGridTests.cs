/*
 * Tests the choice grid on its own, without the game manager. Start stores the unlocked indexes
 * and the chosen name before the scene loads, because the panel takes its look from those
 * preferences when CargarAnimales fills it. Open then creates, shows and fills the panel, and the
 * tests look at its cells or tap them. Cell k stands for roster index k throughout, and the child
 * named select is the mark whose active state shows the choice.
 */
using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Tests.Animals;

/// <summary>The animal-choice grid: roster order, locked look, the selection mark, taps and the saved choice.</summary>
public class AnimalGridTests : IDisposable
{
    private readonly AnimalFixture _fixture = new("Bat", "Cat", "Duck", "Wolf");

    public void Dispose() => _fixture.Dispose();

    private HeadlessGame Start(string? chosen, params int[] unlocked) => _fixture.Start(g =>
    {
        // The game isn't current yet when the fixture calls this back, so it is entered for the
        // time the preferences are written.
        using var _ = g.Enter();
        foreach (var k in unlocked) PlayerPrefs.SetInt("animal_deslboqueado_" + k, 1);
        // With null the key stays unset, which is how the theory below tests a first run: the mark
        // must then fall on index 0.
        if (chosen != null) PlayerPrefs.SetString("animal_select", chosen);
    });

    /// <summary>Opens the panel as the game manager does: show it, then have it fill its grid.</summary>
    private static Ctrl_SelectAnimal Open()
    {
        var canvas = GameObject.FindObjectOfType<Canvas>()!;
        var panel = AnimalChoicePanel.Create(canvas.transform);
        panel.gameObject.SetActive(true);
        panel.CargarAnimales();
        return panel;
    }

    private static GameObject Cell(Ctrl_SelectAnimal panel, int k) => panel.goGrid!.transform.GetChild(k).gameObject;

    private static GameObject Mark(Ctrl_SelectAnimal panel, int k) => Cell(panel, k).transform.Find("select")!.gameObject;

    private static Ctrl_AnimalAnimado AnimalOf(Ctrl_SelectAnimal panel, int k) => Cell(panel, k).GetComponentInChildren<Ctrl_AnimalAnimado>()!;

    /// <summary>
    /// Returns every marked index and not just the first, so comparing with a single expected index
    /// also proves that no second mark is left on.
    /// </summary>
    private static int[] Marked(Ctrl_SelectAnimal panel) =>
        Enumerable.Range(0, 28).Where(k => Mark(panel, k).activeSelf).ToArray();

    [Fact]
    public void The_template_is_a_hidden_panel_of_28_cells_each_with_a_button_an_animal_and_a_mark()
    {
        using var game = Start(null);
        var template = Resources.Load<Prefab>(AnimalChoicePanel.TemplatePath);
        Assert.NotNull(template);
        var root = GameObject.Instantiate(template!, GameObject.FindObjectOfType<Canvas>()!.transform);
        Assert.False(root.activeSelf);
        var panel = root.GetComponent<Ctrl_SelectAnimal>()!;
        Assert.Equal(28, panel.goGrid!.transform.childCount);
        for (int k = 0; k < 28; k++)
        {
            Assert.NotNull(Cell(panel, k).GetComponent<Button>());
            // The root is hidden at this point, so the search is told to include inactive objects.
            Assert.NotNull(Cell(panel, k).GetComponentInChildren<Ctrl_AnimalAnimado>(true));
            Assert.NotNull(Cell(panel, k).transform.Find("select"));
        }
    }

    [Fact]
    public void Cells_show_the_roster_in_order_and_grey_every_locked_animal_at_a_quarter_opacity()
    {
        using var game = Start(null, 0, 7, 27);
        var panel = Open();
        for (int k = 0; k < 28; k++)
        {
            var a = AnimalOf(panel, k);
            bool unlocked = k is 0 or 7 or 27;
            Assert.Equal(Ctrl_AnimalAnimado.aAnimales[k], a.sAnimal);
            // The pair is grey and opacity: (false, 1) for the unlocked 0, 7 and 27, and (true,
            // 0.25) for the others.
            Assert.Equal((!unlocked, unlocked ? 1f : 0.25f), (a.imgAnimal!.grey, a.imgAnimal.color.a));
            // A locked cell has no listener at all, which is why a tap on it has no effect.
            Assert.Equal(unlocked ? 1 : 0, Cell(panel, k).GetComponent<Button>()!.onClick.ListenerCount);
        }
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("Cat", 2)]
    [InlineData("Wolf", 27)]
    public void The_mark_sits_on_the_chosen_animal_only(string? chosen, int expected)
    {
        // Wolf, index 27, isn't unlocked here, so its row shows that the mark follows the stored
        // name and not the unlock state.
        using var game = Start(chosen, 0, 2);
        var panel = Open();
        Assert.Equal([expected], Marked(panel));
        Assert.Same(Mark(panel, expected), panel.goSelectAnt);
    }

    [Fact]
    public void Tapping_a_locked_animal_changes_nothing()
    {
        using var game = Start("Bat", 0);
        var panel = Open();
        // Only index 0 is unlocked, so cell 4 is a locked one.
        game.Pointer.Tap(game.ScreenCenterOf(Cell(panel, 4)));
        Assert.Equal([0], Marked(panel));
        Assert.Equal("Bat", PlayerPrefs.GetString("animal_select", "Bat"));
        // Start never writes animal_int, so its absence shows that the tap stored nothing.
        Assert.False(PlayerPrefs.HasKey("animal_int"));
    }

    [Fact]
    public void Tapping_an_unlocked_animal_moves_the_mark_and_stores_its_name_and_index()
    {
        using var game = Start("Bat", 0, 4);
        var panel = Open();
        game.Pointer.Tap(game.ScreenCenterOf(Cell(panel, 4)));
        Assert.Equal([4], Marked(panel));
        Assert.Same(Mark(panel, 4), panel.goSelectAnt);
        // The default of -1 can't be mistaken for a stored index if the key is missing.
        Assert.Equal(("Duck", 4), (PlayerPrefs.GetString("animal_select"), PlayerPrefs.GetInt("animal_int", -1)));
        // Reading the file shows that the choice reached the disk during the tap, with the game
        // still running.
        Assert.Contains("Duck", File.ReadAllText(Path.Combine(game.DataDir, "settings.json")));
        Assert.Contains(game.LogLines, l => l.Message == "Click animal 4");
    }

    [Fact]
    public void Reopening_keeps_one_listener_per_unlocked_cell()
    {
        using var game = Start("Bat", 0, 1);
        var panel = Open();
        panel.ClickBack();
        Assert.False(panel.gameObject.activeSelf);
        panel.gameObject.SetActive(true);
        panel.CargarAnimales();
        // Cells 0 and 1 are unlocked and 2 is locked. If the second fill added listeners without
        // dropping the earlier ones, the counts would be 2, 2, 0 and one tap would choose twice.
        Assert.Equal([1, 1, 0], Enumerable.Range(0, 3).Select(k => Cell(panel, k).GetComponent<Button>()!.onClick.ListenerCount));
    }
}
