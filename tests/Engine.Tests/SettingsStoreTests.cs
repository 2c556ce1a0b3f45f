/*
 * Checks how settings are loaded from and saved to settings.json, above all when the file is
 * damaged, locked or replaced by a folder. Most tests prepare the file in a temporary folder, open
 * a game on that folder so that the store loads it, then use PlayerPrefs and look at the file, the
 * log and the store's Problem. A problem met while loading is found in Problem, and one that
 * arises later is also raised through ProblemFound. In either case it is reported once, however
 * many saves follow, and values set in the meantime stay usable in memory.
 */
using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts with an empty folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("stampede-settings-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        using (var game = EngineFixture.Empty(_dir))
        {
            PlayerPrefs.SetInt("monedas", 1250);
            PlayerPrefs.SetString("nombre", "Zoë ñandú");
            PlayerPrefs.SetInt("big", int.MinValue);
            PlayerPrefs.Save();
        }
        // A second game on the same folder has only the file to go by, so it stands for a restart.
        using (var game = EngineFixture.Empty(_dir))
        {
            Assert.Equal(1250, PlayerPrefs.GetInt("monedas"));
            Assert.Equal("Zoë ñandú", PlayerPrefs.GetString("nombre"));
            Assert.Equal(int.MinValue, PlayerPrefs.GetInt("big"));
            Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
            // A key holding a number gives the default when read as text; the number is not
            // converted to "1250".
            Assert.Equal("", PlayerPrefs.GetString("monedas"));
        }
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        using var game = EngineFixture.Empty(_dir);
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.Save();
        var path = Path.Combine(_dir, "settings.json");
        // Holds the text of the first save, to compare with the text after the second.
        var inodeBefore = File.ReadAllText(path);
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.Save();
        Assert.NotEqual(inodeBefore, File.ReadAllText(path));
        // The store writes through a .tmp file beside the target, and that file must be gone once
        // the save is done.
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(2, System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("a").GetInt32());
    }

    /// <summary>
    /// The rows cover broken syntax, a root that is no object, values that are neither text nor a
    /// 32-bit integer (2147483648 is one above int.MaxValue), content after the root, an empty file
    /// and a lone surrogate. One bad value rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"monedas\": 12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"monedas\": {\"nested\": 1}}")]
    [InlineData("{\"monedas\": 1.5}")]
    [InlineData("{\"monedas\": null}")]
    [InlineData("{\"monedas\": true}")]
    [InlineData("{\"monedas\": 2147483648}")]
    [InlineData("{\"monedas\": 1} {\"monedas\": 2}")]
    [InlineData("{\"monedas\": 1} x")]
    [InlineData("")]
    [InlineData("{\"monedas\": 12, \"activo\": tru,\n\"nombre\": \"a\",\n\"otro\": 1}")]
    [InlineData("{\"nombre\": \"\\ud800\"}")]
    public void An_unreadable_file_is_set_aside_and_defaults_are_used(string content)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        using var game = EngineFixture.Empty(_dir);
        Assert.Equal(0, PlayerPrefs.GetInt("monedas"));
        var aside = Directory.GetFiles(_dir, "settings.json.unreadable-*");
        Assert.Single(aside);
        // The set-aside copy keeps the exact text, so what the player had can still be recovered
        // by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        var error = Assert.Single(game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("unreadable"));
        // One row has line breaks in its content; the report must stay a single log line all the
        // same.
        Assert.DoesNotContain('\n', error.Message);
        PlayerPrefs.SetInt("monedas", 5);
        PlayerPrefs.Save();
        // The new save goes to settings.json and must not touch the copy.
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    /// <summary>A key written twice, as a hand edit leaves it: the last value wins and one warning names the key.</summary>
    public static TheoryData<string, int, string, string> RepeatedKeys => new()
    {
        // file                                                            monedas  nombre  warned keys
        { "{\"numMonedas\": 5000, \"numMonedas\": 6000}", 6000, "", "numMonedas" },
        { "{\"numMonedas\": 1, \"nombre\": \"a\", \"numMonedas\": 2, \"nombre\": \"b\"}", 2, "b", "numMonedas, nombre" },
        { "{\"numMonedas\": 1, \"numMonedas\": 2, \"numMonedas\": 3}", 3, "", "numMonedas" },
        // The last value decides the type too.
        { "{\"numMonedas\": \"many\", \"numMonedas\": 7}", 7, "", "numMonedas" },
        { "{\"nombre\": 7, \"nombre\": \"Zoë\"}", 0, "Zoë", "nombre" },
    };

    [Theory]
    [MemberData(nameof(RepeatedKeys))]
    public void A_repeated_key_keeps_its_last_value_with_one_warning(string content, int monedas, string nombre, string warned)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        using var game = EngineFixture.Empty(_dir);
        Assert.Equal(monedas, PlayerPrefs.GetInt("numMonedas"));
        Assert.Equal(nombre, PlayerPrefs.GetString("nombre"));
        // Filtering from Warning up lets an unexpected error fail the test too, not just a second
        // warning.
        var warning = Assert.Single(game.LogLines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.EndsWith($"repeats the key(s) {warned}; kept the last value of each", warning.Message);
        Assert.Empty(Directory.GetFiles(_dir, "settings.json.unreadable-*"));
        // Repeated keys are worth a warning but do not stop the store from saving, so they do not
        // count as a problem.
        Assert.Null(game.Runtime.Settings.Problem);
        // The next save writes each key once (every key of these files is repeated).
        PlayerPrefs.SetInt("otro", 1);
        PlayerPrefs.Save();
        // The expected count is the warned keys plus "otro", so "numMonedas, nombre" gives 2 + 1 =
        // 3. A key still written twice would be counted twice and fail.
        Assert.Equal(warned.Split(", ").Length + 1, System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void A_folder_in_the_files_place_is_reported_once_and_never_written_to()
    {
        var path = Path.Combine(_dir, "settings.json");
        // Made before the game opens, so the store meets the folder during its load.
        Directory.CreateDirectory(path);
        using var game = EngineFixture.Empty(_dir);
        var shown = new List<string>();
        game.Runtime.Settings.ProblemFound += shown.Add;
        for (int i = 0; i < 3; i++)
        {
            PlayerPrefs.SetInt("monedas", i);
            PlayerPrefs.Save();
        }
        // Every save was refused, yet the last value set is still served from memory.
        Assert.Equal(2, PlayerPrefs.GetInt("monedas"));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(path));
        var error = Assert.Single(game.LogLines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("is a folder", error.Message);
        Assert.Contains("is a folder", game.Runtime.Settings.Problem);
        // Found while loading, before anyone listened: the screen reads Problem, no event repeats it.
        Assert.Empty(shown);
    }

    [Fact]
    public void A_read_only_file_is_read_and_left_as_it_is()
    {
        var path = Path.Combine(_dir, "settings.json");
        const string content = "{\"monedas\": 40}";
        File.WriteAllText(path, content);
        File.SetAttributes(path, FileAttributes.ReadOnly);
        using var game = EngineFixture.Empty(_dir);
        Assert.Equal(40, PlayerPrefs.GetInt("monedas"));
        PlayerPrefs.SetInt("monedas", 41);
        PlayerPrefs.Save();
        // The save must neither write through the read-only flag nor clear it.
        Assert.Equal(content, File.ReadAllText(path));
        Assert.True(File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly));
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("read-only"));
        Assert.Contains("read-only", game.Runtime.Settings.Problem);
    }

    [Fact]
    public void A_file_made_read_only_during_the_run_stops_saves_with_one_report()
    {
        var path = Path.Combine(_dir, "settings.json");
        using var game = EngineFixture.Empty(_dir);
        var shown = new List<string>();
        // The file is still writable at load, so the listener is in place before the problem
        // arises and must hear of it.
        game.Runtime.Settings.ProblemFound += shown.Add;
        PlayerPrefs.SetInt("monedas", 1);
        PlayerPrefs.Save();
        File.SetAttributes(path, FileAttributes.ReadOnly);
        // Three refused saves in a row must lead to one event and one error line, not three.
        for (int i = 2; i < 5; i++)
        {
            PlayerPrefs.SetInt("monedas", i);
            PlayerPrefs.Save();
        }
        // 1 is the value from the last save made before the file was locked.
        Assert.Equal(1, System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("monedas").GetInt32());
        Assert.Single(shown, s => s.Contains("read-only"));
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_save_that_keeps_failing_is_logged_and_reported_once()
    {
        // A folder where the store makes its temporary file: every save fails the same way until it goes.
        var sub = Path.Combine(_dir, "sub");
        Directory.CreateDirectory(sub);
        var path = Path.Combine(sub, "settings.json");
        var log = new List<string>();
        // Built directly on a path and a sink, without a game, so the log holds only what the
        // store itself writes.
        var store = new SettingsStore(path, new ListLogSink(log));
        store.Load();
        var shown = new List<string>();
        store.ProblemFound += shown.Add;
        Directory.CreateDirectory(path + ".tmp");
        for (int i = 0; i < 3; i++)
        {
            store.SetInt("monedas", i);
            store.Flush();
        }
        // Loading a missing file logs nothing, so this one line comes from the three failed saves.
        Assert.Single(log);
        Assert.Single(shown);
        // SaveCount goes up only for saves that reached the file.
        Assert.Equal(0, store.SaveCount);
        Directory.Delete(path + ".tmp");
        // No value is set after the obstacle is gone. The flush still writes, because a failed
        // save leaves its changes pending.
        store.Flush();
        Assert.Equal(1, store.SaveCount);
    }

    /// <summary>
    /// Writes into the caller's own list, so the test sees each line as soon as it is logged.
    /// </summary>
    private sealed class ListLogSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message) => lines.Add($"{level}: {message}");
    }
}
