/*
 * Checks the table of 28 lane colours that an animal carries against several contents of the
 * colours file. Each case writes its file into the fixture's folder, starts a game on that folder,
 * makes an animal and reads aColors together with the logged warnings. A bad entry costs only its
 * own animal the colour from the file, while a file that can't be parsed or isn't an object leaves
 * both checked lanes at their usual colours. Either way one line reports it.
 */
using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Tests.Animals;

/// <summary>Lane colours: one per roster index, from the colours file where it names the animal.</summary>
public class AnimalColorsTests : IDisposable
{
    private readonly AnimalFixture _fixture = new("Bat");

    public void Dispose() => _fixture.Dispose();

    /// <summary>The file as shipped or damaged; the colours two lanes get; the words of the one error line (null: none).</summary>
    public static TheoryData<string?, string, string, string?> Files => new()
    {
        { null, "#8E5B8F", "#F2A03D", null },
        { "{\"Cat\": \"#102030\"}", "#8E5B8F", "#102030", null },
        { "{\"Cat\": \"not a colour\"}", "#8E5B8F", "#F2A03D", "Cat: \"not a colour\" is not a colour" },
        { "not json", "#8E5B8F", "#F2A03D", "'not json' is an invalid JSON literal" },
        // A null entry once threw inside the animal display and the menu could not be built.
        { "{\"Bat\": null, \"Cat\": \"#102030\"}", "#8E5B8F", "#102030", "Bat: null is not a colour" },
        { "{\"Bat\": 5, \"Cat\": [\"#102030\"]}", "#8E5B8F", "#F2A03D", "Bat: 5 is not a colour such as \"#8E5B8F\"; Cat: [\"#102030\"]" },
        { "{\"Bat\": \"#10203\", \"Cat\": \"#1020304\"}", "#8E5B8F", "#F2A03D", "Bat: \"#10203\" is not a colour" },
        { "{\"Dodo\": \"#102030\", \"Cat\": \"#102030\"}", "#8E5B8F", "#102030", "Dodo is not an animal of the roster" },
        { "null", "#8E5B8F", "#F2A03D", "the file holds Null, not an object" },
        { "[\"#102030\"]", "#8E5B8F", "#F2A03D", "the file holds Array, not an object" },
        { "{\"Cat\": \"#102030\"} {}", "#8E5B8F", "#F2A03D", "animal_colors: malformed JSON at line 1, position 20: '{' is invalid after a single JSON value. Expected end of data; lanes keep" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_animal_has_its_lane_colour(string? file, string bat, string cat, string? error)
    {
        // A null case writes nothing, so the folder has no colours file and the usual colours must
        // appear without a warning. Otherwise the file has to be in place before an animal is
        // made, since the colours are read from it.
        if (file != null) File.WriteAllText(Path.Combine(_fixture.Root, AnimalColors.ResourcePath + ".json"), file);
        using var game = _fixture.Start();
        var colours = AnimalFixture.Animal().aColors;
        Assert.Equal(28, colours.Length);
        // Indexes 0 and 2 are Bat and Cat in the roster. With {"Cat": "#102030"}, index 2 takes
        // the new colour and index 0 stays #8E5B8F.
        Assert.Equal((Color.FromHtml(bat), Color.FromHtml(cat)), (colours[0], colours[2]));
        var errors = game.LogLines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
        // The expected words are only a part of the message, but Single still demands exactly one
        // line, even when two entries are bad; the full line is shown on failure.
        if (error == null) Assert.Empty(errors);
        else Assert.True(Assert.Single(errors).Contains(error), errors[0]);
    }

    [Fact]
    public void A_damaged_file_is_reported_once_however_many_animals_are_made()
    {
        File.WriteAllText(Path.Combine(_fixture.Root, AnimalColors.ResourcePath + ".json"), "{\"Bat\": null}");
        using var game = _fixture.Start();
        for (int i = 0; i < 3; i++) AnimalFixture.Animal();
        Assert.Single(game.LogLines, l => l.Level >= LogLevel.Warning);
    }
}
