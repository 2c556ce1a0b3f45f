using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Tests.Animals;

/// <summary>Lane colours: one per roster index, from the colours file where it names the animal.</summary>
public class AnimalColorsTests : IDisposable
{
    private readonly AnimalFixture _fixture = new("Bat");

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(null, "#8E5B8F", "#F2A03D")]
    [InlineData("{\"Cat\": \"#102030\"}", "#8E5B8F", "#102030")]
    [InlineData("{\"Cat\": \"not a colour\"}", "#8E5B8F", "#F2A03D")]
    [InlineData("not json", "#8E5B8F", "#F2A03D")]
    public void Each_animal_has_its_lane_colour(string? file, string bat, string cat)
    {
        if (file != null) File.WriteAllText(Path.Combine(_fixture.Root, AnimalColors.ResourcePath + ".json"), file);
        using var game = _fixture.Start();
        var colours = AnimalFixture.Animal().aColors;
        Assert.Equal(28, colours.Length);
        Assert.Equal((Color.FromHtml(bat), Color.FromHtml(cat)), (colours[0], colours[2]));
    }
}
