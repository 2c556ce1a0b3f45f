/*
 * Starts the real game on a resource folder with two damaged data files and checks that the damage
 * stays contained. The constructor builds that folder in a temporary place from links to the
 * shipped resources plus two altered copies. The test then asks for level 7 of world 2, loads the
 * menu and expects to land in the race, with one warning for each damaged file.
 */
using Stampede.Engine;
using Stampede.Game.Menus;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.StateTests;

/// <summary>
/// The whole game on shipped resources with two damaged files: a null lane colour (it broke the menu and kept
/// --start on it) and a world-1 level with "id": null and no length (it stopped worlds 2 and 3 loading).
/// </summary>
public sealed class DamagedDataStartTests : IDisposable
{
    private readonly string _resources = Directory.CreateTempSubdirectory("stampede-damaged-res-").FullName;

    public DamagedDataStartTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources");
        // Everything else is the shipped tree itself, linked rather than copied.
        foreach (var entry in Directory.EnumerateFileSystemEntries(shipped))
        {
            var name = Path.GetFileName(entry);
            // These two must not be linked: writing through a link would change the shipped file
            // itself.
            if (name is "animal_colors.json" or "niveles_mundo1.json") continue;
            var link = Path.Combine(_resources, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        // Bat's colour moves to an added Dodo key, so the text stays valid JSON and only Bat's
        // value is bad: "Bat": "#..." becomes "Bat": null, "Dodo": "#...".
        File.WriteAllText(Path.Combine(_resources, "animal_colors.json"), File.ReadAllText(Path.Combine(shipped, "animal_colors.json")).Replace("\"Bat\": \"#", "\"Bat\": null, \"Dodo\": \"#"));
        var world1 = File.ReadAllText(Path.Combine(shipped, "niveles_mundo1.json"));
        int first = world1.IndexOf("\"id\": \"1-01\"", StringComparison.Ordinal);
        // Stops here if the shipped file no longer spells the id this way; otherwise the test
        // could run on undamaged data.
        Assert.True(first > 0);
        world1 = world1.Remove(first, "\"id\": \"1-01\"".Length).Insert(first, "\"id\": null");
        // The pattern replaces each numCompleto in the file, not only the first level's, so the
        // whole world is left without a usable length.
        File.WriteAllText(Path.Combine(_resources, "niveles_mundo1.json"), System.Text.RegularExpressions.Regex.Replace(world1, "\"numCompleto\": \\d+", "\"numCompleto\": 0", default, TimeSpan.FromSeconds(1)));
    }

    /// <summary>
    /// A recursive delete removes the links themselves and does not follow them, so the shipped
    /// resources stay.
    /// </summary>
    public void Dispose() => Directory.Delete(_resources, true);

    [Fact]
    public void The_menu_builds_and_a_story_race_of_another_world_opens()
    {
        var data = Directory.CreateTempSubdirectory("stampede-damaged-data-").FullName;
        try
        {
            // Declared inside the try block so that the game is disposed before the finally block
            // deletes its data folder.
            using var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "", ResourceRoot = _resources, DataDir = data });
            using var inside = game.Enter();
            // Must be set before the menu scene loads, since it is the menu that passes on to the
            // requested level.
            game.Runtime.SetSingleton(new LaunchOptions { StartLevel = (2, 7) });
            game.LoadScene(StampedeGame.MenuScene);
            game.RunFrames(2);

            Assert.Equal(StampedeGame.RaceScene, game.Runtime.ActiveScene.name);
            var gm = GameManager.Instance!;
            Assert.Empty(gm.nivelesMundo1);
            Assert.Equal(13, gm.nivelesMundo2.Length);
            Assert.Equal(13, gm.nivelesMundo3.Length);
            // Levels are numbered from 1 and the array from 0, so level 7 is index 6.
            Assert.Same(gm.nivelesMundo2[6], game.Find<Ctrl_GameCamellos>()!.nivelActHistoria);
            var errors = game.LogLines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();
            // Exactly one warning may begin this way, so the same fault reported twice would also
            // fail.
            Assert.Single(errors, e => e.StartsWith("data file niveles_mundo1: level 1: numCompleto is 0"));
            Assert.Single(errors, e => e.StartsWith("data file animal_colors: skipped Bat: null is not a colour"));
            Assert.Equal(Color.FromHtml("#8E5B8F"), AnimalColors.Default()[0]);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
