using System.Text.Json.Nodes;
using Stampede.Engine;
using Stampede.Game.State;

namespace Stampede.Game.Tests.StateTests;

/// <summary>
/// A headless game with no scene in its own data folder, for the whole-run services: saved keys are set
/// before the services start, the services are made by the bootstrap, and the settings file is read back
/// as it is on disk (so a write that was not flushed is not there).
/// </summary>
internal sealed class StateGame : IDisposable
{
    private readonly List<HeadlessGame> _games = new();

    public StateGame(string? resourceRoot = null, int seed = 1)
    {
        Seed = seed;
        DataDir = Path.Combine(Path.GetTempPath(), "stampede-state-" + Guid.NewGuid().ToString("N"));
        ResourceRoot = resourceRoot;
    }

    public string DataDir { get; }
    public int Seed { get; }
    public string? ResourceRoot { get; }

    /// <summary>Starts a game on the data folder; <paramref name="keys"/> are written and flushed first.</summary>
    public HeadlessGame Start(Action? keys = null)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), DataDir = DataDir, StartScene = "", ResourceRoot = ResourceRoot, Seed = Seed });
        _games.Add(game);
        game.EnterUntilDisposed();
        if (keys != null)
        {
            keys();
            PlayerPrefs.Save();
        }
        return game;
    }

    /// <summary>Starts a game with its services made by the bootstrap, after one frame.</summary>
    public (HeadlessGame Game, GameManager Gm) StartManager(Action? keys = null)
    {
        var game = Start(keys);
        var gm = GameManagerBootstrap.Ensure();
        game.RunFrames(1);
        return (game, gm);
    }

    /// <summary>Ends the running game (its store is flushed on the way out) and starts another on the same folder.</summary>
    public HeadlessGame Restart()
    {
        var last = _games[^1];
        last.Dispose();
        _games.Remove(last);
        return Start();
    }

    /// <summary>A store with one animal unlocked, so the first-run gift does not change the coins.</summary>
    public static void NotFirstRun() => PlayerPrefs.SetInt("animal_deslboqueado_0", 1);

    /// <summary>The settings file as it is on disk now.</summary>
    public JsonObject SavedFile()
    {
        var path = Path.Combine(DataDir, "settings.json");
        return File.Exists(path) ? (JsonObject)JsonNode.Parse(File.ReadAllText(path))! : new JsonObject();
    }

    public int? SavedInt(string key) => SavedFile()[key]?.GetValue<int>();

    public string? SavedString(string key) => SavedFile()[key]?.GetValue<string>();

    /// <summary>The analytics lines written so far.</summary>
    public JsonObject[] Analytics()
    {
        var path = Path.Combine(DataDir, "analytics.jsonl");
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => (JsonObject)JsonNode.Parse(l)!).ToArray();
    }

    public void Dispose()
    {
        foreach (var g in _games) g.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
