using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class SettingsStoreTests : IDisposable
{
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
        using (var game = EngineFixture.Empty(_dir))
        {
            Assert.Equal(1250, PlayerPrefs.GetInt("monedas"));
            Assert.Equal("Zoë ñandú", PlayerPrefs.GetString("nombre"));
            Assert.Equal(int.MinValue, PlayerPrefs.GetInt("big"));
            Assert.Equal(7, PlayerPrefs.GetInt("missing", 7));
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
        var inodeBefore = File.ReadAllText(path);
        PlayerPrefs.SetInt("a", 2);
        PlayerPrefs.Save();
        Assert.NotEqual(inodeBefore, File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal(2, System.Text.Json.JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("a").GetInt32());
    }

    [Theory]
    [InlineData("{\"monedas\": 12")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"monedas\": {\"nested\": 1}}")]
    [InlineData("{\"monedas\": 1.5}")]
    public void An_unreadable_file_is_set_aside_and_defaults_are_used(string content)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, content);
        using var game = EngineFixture.Empty(_dir);
        Assert.Equal(0, PlayerPrefs.GetInt("monedas"));
        var aside = Directory.GetFiles(_dir, "settings.json.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(game.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("unreadable"));
        PlayerPrefs.SetInt("monedas", 5);
        PlayerPrefs.Save();
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }
}
