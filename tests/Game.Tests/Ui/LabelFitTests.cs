using System.Numerics;
using Stampede.Engine;

namespace Stampede.Game.Tests.Ui;

/// <summary>
/// A headless game measures labels with the game's own font, as the window draws them, so a test can tell
/// whether a text fits its box and what best fit makes of it.
/// </summary>
public class LabelFitTests
{
    [Theory]
    // A short word fits a wide box; a long sentence overflows a small box unless best fit may shrink it.
    [InlineData("Bosque", 400, 80, false, true)]
    [InlineData("Buscando rivales para la carrera de hoy", 200, 60, false, false)]
    [InlineData("Buscando rivales para la carrera de hoy", 200, 60, true, true)]
    // Even the smallest size allowed cannot fit a paragraph into a stamp.
    [InlineData("Buscando rivales para la carrera de hoy, en el bosque, la montaña y el desierto", 40, 20, true, false)]
    public void A_label_knows_whether_its_text_fits_its_box(string text, float width, float height, bool bestFit, bool fits)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "" });
        using var _ = game.Enter();
        var label = Label(text, width, height, bestFit);
        Assert.Equal(fits, label.FitsBox());
        var layout = label.Layout();
        if (bestFit && fits) Assert.True(layout.FontSize < label.fontSize);
        if (!bestFit) Assert.Equal(label.fontSize, layout.FontSize);
    }

    [Fact]
    public void A_wrapped_label_breaks_between_words_and_each_line_fits_the_width()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "" });
        using var _ = game.Enter();
        var layout = Label("Buscando rivales para la carrera", 300, 400, bestFit: false).Layout();
        Assert.True(layout.Lines.Length > 1);
        Assert.Equal("Buscando rivales para la carrera", string.Join(" ", layout.Lines));
        Assert.All(layout.LineWidths, w => Assert.InRange(w, 1, 300.5f));
        // Measured with the game's own font file, not a guess.
        Assert.EndsWith("Fredoka-Regular.ttf", Text.DefaultFont!.FilePath);
        Assert.Equal(game.FontMetrics.LineHeight(Text.DefaultFont, 40), layout.LineHeight, 3);
        Assert.DoesNotContain(game.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_game_names_the_labels_on_screen_that_overflow()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "" });
        using (game.Enter())
        {
            Label("Bosque", 400, 80, bestFit: false).name = "fits";
            Label("Buscando rivales para la carrera de hoy", 200, 60, bestFit: false).name = "overflows";
            var hidden = Label("Buscando rivales para la carrera de hoy", 200, 60, bestFit: false);
            hidden.name = "hidden";
            hidden.gameObject.SetActive(false);
        }
        Assert.Equal(["overflows"], game.LabelsThatOverflow().Select(t => t.name));
    }

    private static Text Label(string text, float width, float height, bool bestFit)
    {
        var canvas = Canvas.Create("Canvas");
        var go = GameObject.CreateUI("label", canvas.transform);
        ((RectTransform)go.transform).sizeDelta = new Vector2(width, height);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = 40;
        label.resizeTextForBestFit = bestFit;
        label.resizeTextMinSize = 14;
        return label;
    }
}
