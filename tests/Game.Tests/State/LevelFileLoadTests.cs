/*
 * Builds a temporary resource folder from the three shipped level files, damages or removes one of
 * them, and starts a game on it. StateGame receives the folder as its resource root, so the damage
 * has to be in place before StartManager runs. The log and the three loaded level lists then show
 * whether the damage stayed confined to one world.
 */
using Stampede.Engine;
using Stampede.Game.State;
using Stampede.Game.Tests.Levels;

namespace Stampede.Game.Tests.StateTests;

/// <summary>A damaged or missing level file: one clear error naming it, and the other worlds stay playable.</summary>
public class LevelFileLoadTests : IDisposable
{
    private readonly string _resources = Path.Combine(Path.GetTempPath(), "stampede-res-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_resources, true); } catch (IOException) { }
    }

    /// <summary>
    /// Cut-off text, empty text, no file, an empty list, a wrong value type, a level without its
    /// goal and a JSON null each have their own wording, so the third column pins which check
    /// caught the damage.
    /// </summary>
    public static TheoryData<string, string?, string> Damages => new()
    {
        // world 2 file content (null: no file)                    text the error carries
        { "niveles_mundo2", "{ \"lista\": [ { \"id\": ", "malformed JSON" },
        { "niveles_mundo2", "", "the file is empty" },
        { "niveles_mundo3", null, "the file is missing" },
        { "niveles_mundo1", "{ \"lista\": [] }", "holds 0 levels" },
        { "niveles_mundo3", "{ \"lista\": [ { \"numCompleto\": \"far\" } ] }", "numCompleto" },
        { "niveles_mundo1", LevelJson.World(LevelJson.RaceWith("\"id\": \"t\", \"numCompleto\": 40", "\"id\": null")), "level 1: numCompleto is 0" },
        { "niveles_mundo1", "null", "no level list" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void One_error_names_the_file_and_the_rest_load(string damaged, string? content, string problem)
    {
        Directory.CreateDirectory(_resources);
        // All three worlds are written intact first, so the one file changed below is the only
        // difference from a good set.
        for (int w = 1; w <= 3; w++) File.WriteAllText(Path.Combine(_resources, $"niveles_mundo{w}.json"), ShippedLevels.Text(w));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "resources", "textos_ZQ.csv"), Path.Combine(_resources, "textos_ZQ.csv"));
        var file = Path.Combine(_resources, damaged + ".json");
        if (content == null) File.Delete(file);
        else File.WriteAllText(file, content);

        using var state = new StateGame(_resources);
        var (game, gm) = state.StartManager();

        // Single fails on a second error as well, so neither the damaged file nor a good one may
        // add another.
        var error = Assert.Single(game.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains(damaged, error.Message);
        Assert.Contains(problem, error.Message);
        for (int w = 1; w <= 3; w++)
        {
            bool broken = "niveles_mundo" + w == damaged;
            Assert.Equal(!broken, gm.MundoCargado(w));
            // A broken world must give an empty array, not null, since Length is read on it.
            Assert.Equal(broken ? 0 : 13, (w switch { 1 => gm.nivelesMundo1, 2 => gm.nivelesMundo2, _ => gm.nivelesMundo3 }).Length);
        }
    }
}
