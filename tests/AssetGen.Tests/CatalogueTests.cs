using System.Text.Json;

namespace Stampede.AssetGen.Tests;

/// <summary>The game's generated catalogue matches the manifest it is written from, and its names are stable.</summary>
public class CatalogueTests
{
    private static string Resources => Paths.DefaultResources;

    private static List<AssetEntry> Committed() =>
        JsonSerializer.Deserialize<List<AssetEntry>>(File.ReadAllText(Path.Combine(Resources, "assets.json")))!;

    [Fact]
    public void The_committed_catalogue_is_the_one_the_manifest_gives()
    {
        var committed = File.ReadAllText(Catalogue.FileFor(Resources));
        // A mismatch means assets.json or GameArt.g.cs was edited without the other:
        // run `dotnet run --project tools/AssetGen -- catalogue` and commit the result.
        Assert.Equal(Catalogue.Render(Committed()), committed);
    }

    [Theory]
    [InlineData("boton_verde", "BotonVerde")]
    [InlineData("audio_tuboBueno", "AudioTuboBueno")]
    [InlineData("audio_321_en", "Audio321En")]
    [InlineData("Fredoka-Bold", "FredokaBold")]
    [InlineData("3d_marco", "_3dMarco")]
    public void A_file_is_named_by_its_words(string file, string member) => Assert.Equal(member, Catalogue.Identifier(file));

    [Fact]
    public void Two_files_that_would_share_a_name_are_refused()
    {
        AssetEntry Png(string path) => new(path, "Pictures: ui", 8, 8, "test");
        var error = Assert.Throws<InvalidOperationException>(() => Catalogue.Render([Png("sprites/ui/boton_verde.png"), Png("sprites/ui/boton-verde.png")]));
        Assert.Contains("BotonVerde", error.Message);
    }

    [Fact]
    public void Only_files_the_game_loads_by_name_are_listed_and_pictures_carry_their_border()
    {
        var source = Catalogue.Render([
            new("sprites/ui/panel.png", "Pictures: ui", 256, 256, "panel", Border: [64, 60, 62, 58]),
            new("sprites/ui/flecha.png", "Pictures: ui", 64, 64, "arrow"),
            new("sounds/audio_click.wav", "Sounds", 0, 0, "click"),
            new("fonts/OFL.txt", "Fonts", 0, 0, "licence"),
        ]);
        Assert.Contains("public static readonly PictureAsset Panel = new(\"sprites/ui/panel\", new Vector4(64, 60, 62, 58));", source);
        Assert.Contains("public static readonly PictureAsset Flecha = new(\"sprites/ui/flecha\", default);", source);
        Assert.Contains("public const string AudioClick = \"sounds/audio_click\";", source);
        Assert.DoesNotContain("OFL", source);
    }

    /// <summary>A border as wide as its picture would leave nothing to stretch and draw the corners over each other.</summary>
    [Fact]
    public void Every_border_leaves_a_middle_to_stretch()
    {
        var bad = Committed().Where(e => e.Border is { } b && (b.Length != 4 || b.Any(v => v < 0) || b[0] + b[2] >= e.Width || b[1] + b[3] >= e.Height))
            .Select(e => e.Path).ToList();
        Assert.Empty(bad);
        Assert.Contains(Committed(), e => e.Border != null);
    }
}
