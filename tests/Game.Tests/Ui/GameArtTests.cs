using System.Numerics;
using Stampede.Engine;

namespace Stampede.Game.Tests.Ui;

/// <summary>
/// Every picture and sound the catalogue names is a file of the game's resources, so a renamed or deleted file
/// fails here instead of leaving a plain panel or a silent button on screen.
/// </summary>
public class GameArtTests : IDisposable
{
    private readonly string _fixture = Directory.CreateTempSubdirectory("stampede-art-").FullName;

    public void Dispose() => Directory.Delete(_fixture, recursive: true);

    /// <summary>The game's resources folder in the sources (the copy beside the tests may hold stale files).</summary>
    private static string SourceResources()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stampede.sln"))) return Path.Combine(d.FullName, "src", "Game", "resources");
        return Path.Combine(AppContext.BaseDirectory, "resources");
    }

    private static List<string> Missing(IEnumerable<string> files, string resources) =>
        files.Where(f => !File.Exists(Path.Combine(resources, f))).ToList();

    [Fact]
    public void Every_catalogue_entry_is_a_resource_file()
    {
        Assert.NotEmpty(GameArt.Files);
        Assert.Empty(Missing(GameArt.Files, SourceResources()));
    }

    /// <summary>
    /// The game names its files through the catalogue only: a path written out in code would dodge both the
    /// build break of a rename and the existence check above.
    /// </summary>
    [Fact]
    public void No_game_code_names_a_catalogue_file_by_a_path_literal()
    {
        var sources = Path.GetDirectoryName(SourceResources())!;
        var literal = new System.Text.RegularExpressions.Regex("\"(sprites|sounds|music|fonts)/");
        var offenders = Directory.EnumerateFiles(sources, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.EndsWith("GameArt.g.cs"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => literal.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(sources, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.Empty(offenders);
    }

    [Fact]
    public void A_missing_picture_is_named_by_the_check()
    {
        // A resources folder with every catalogue file but the green button, as after a rename in the art.
        foreach (var f in GameArt.Files.Where(f => f != "sprites/ui/boton_verde.png"))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_fixture, f))!);
            File.WriteAllBytes(Path.Combine(_fixture, f), []);
        }
        Assert.Equal(["sprites/ui/boton_verde.png"], Missing(GameArt.Files, _fixture));
    }

    [Fact]
    public void Each_member_names_a_file_of_the_list()
    {
        // The per-world lookups and the members point into the same list the existence check reads.
        PictureAsset[] pictures = [GameArt.Ui.BotonVerde, GameArt.Cielo(2), GameArt.Lanzador(3), GameArt.Mundo(1), .. GameArt.Nubes];
        foreach (var p in pictures) Assert.Contains(p.Path + ".png", GameArt.Files);
        foreach (var s in new[] { GameArt.SonidoCuenta321("es"), GameArt.SonidoCuentaGo("fr"), GameArt.Music.MusicaMenu })
            Assert.Contains(GameArt.Files, f => Path.ChangeExtension(f, null) == s);
    }

    [Fact]
    public void The_loader_slices_by_the_catalogue_border_and_answers_none_for_a_missing_file()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), ResourceRoot = SourceResources(), StartScene = "" });
        using var scope = game.Enter();
        Assert.Equal(new Vector4(44, 44, 44, 40), Pictures.Load(GameArt.Ui.BotonVerde)!.border);
        Assert.Equal(default, Pictures.Load(GameArt.Ui.PanelOscuro)!.border);
        Assert.Null(Pictures.Load(new PictureAsset("sprites/ui/no_such_picture", new Vector4(8, 8, 8, 8))));
        Assert.Null(Pictures.Load((PictureAsset?)null));
    }
}
