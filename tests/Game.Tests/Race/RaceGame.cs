using System.Text.Json.Nodes;
using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Race;

/// <summary>
/// A headless race: the whole-run services made by the bootstrap in a fresh data folder, a race set-up
/// handed to the game manager, then the race scene loaded (built at once, set up at the first frame).
/// Sounds the race plays are given names so tests can hear them.
/// </summary>
internal sealed class RaceGame : IDisposable
{
    private readonly bool _ownsDataDir;

    /// <summary>A race game in a fresh data folder, or in <paramref name="dataDir"/> (kept afterwards) to start again on a folder a game left.</summary>
    public RaceGame(Action? keys = null, int seed = 1, string? dataDir = null)
    {
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "stampede-race-" + Guid.NewGuid().ToString("N"));
        Game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), DataDir = DataDir, StartScene = "", Seed = seed });
        Game.EnterUntilDisposed();
        if (keys != null)
        {
            keys();
            PlayerPrefs.Save();
        }
        Gm = GameManagerBootstrap.Ensure();
        Game.RunFrames(1);
    }

    public string DataDir { get; }
    public HeadlessGame Game { get; }
    public GameManager Gm { get; }
    public Ctrl_GameCamellos Race { get; private set; } = null!;

    public Ctrl_MarcadorPosCamello Lane(int i) => Race.marcadoresJugadores[i];

    /// <summary>Loads the race for a mode and level; the level record replaces world <paramref name="world"/>'s level.</summary>
    public Ctrl_GameCamellos Load(ModoJuego mode, int world = 1, int level = 1, Nivel? nivel = null, bool setUp = true, bool tutorial = false) =>
        Load(new RaceSetup { Mode = mode, World = world, Level = level }, nivel, setUp, tutorial);

    /// <summary>
    /// Hands the set-up to the game manager and loads the race; the level record replaces the set-up's level. A
    /// level that opens with a tutorial has it closed with its OK at once, unless <paramref name="tutorial"/> keeps it up.
    /// </summary>
    public Ctrl_GameCamellos Load(RaceSetup setup, Nivel? nivel = null, bool setUp = true, bool tutorial = false)
    {
        Game.EnterUntilDisposed();
        Gm.PrepararCarrera(setup);
        if (nivel != null) ReplaceLevel(Gm.indexMundoAct1Player, Gm.indexNivelAct1Player, nivel);
        Game.LoadScene(StampedeGame.RaceScene);
        Race = Game.Find<Ctrl_GameCamellos>()!;
        NameSounds();
        if (setUp) Game.RunFrames(1);
        if (setUp && !tutorial) CloseTutorial();
        return Race;
    }

    private void ReplaceLevel(int world, int level, Nivel nivel)
    {
        var list = world switch { 2 => Gm.nivelesMundo2, 3 => Gm.nivelesMundo3, _ => Gm.nivelesMundo1 };
        var copy = list.Length >= level ? list.ToArray() : list.Concat(Enumerable.Range(0, level - list.Length).Select(_ => nivel)).ToArray();
        copy[level - 1] = nivel;
        if (world == 2) Gm.nivelesMundo2 = copy;
        else if (world == 3) Gm.nivelesMundo3 = copy;
        else Gm.nivelesMundo1 = copy;
    }

    private void NameSounds()
    {
        Race.audio_cancion = new AudioClip("audio_cancion", null);
        Race.audio_lose = new AudioClip("audio_lose", null);
        Race.audio_tuboBueno = new AudioClip("audio_tuboBueno", null);
        Race.audio_tuboMejor = new AudioClip("audio_tuboMejor", null);
        Race.audio_tuboMalo = new AudioClip("audio_tuboMalo", null);
        var cuenta = Race.objCuentaAtras!.GetComponent<Ctr_CuentaAtras>()!;
        cuenta.audio_321 = new AudioClip("audio_321", null);
        cuenta.audio_go = new AudioClip("audio_go", null);
        if (AudioManager.Instance is { } audio) audio.audio_click = new AudioClip("audio_click", null);
    }

    /// <summary>Runs through the countdown to the start signal (past the level's tutorial, if it opened one).</summary>
    public void RunCountdown()
    {
        CloseTutorial();
        Assert.True(Game.RunUntil(() => Race.partidaReady, 10), "the countdown never started the race");
    }

    /// <summary>Presses the tutorial's OK when the level opened one.</summary>
    public void CloseTutorial()
    {
        if (Gm.tutorial is Tutorial.Ctrl_Tutorial panel && panel.gameObject.activeSelf) Game.Run(panel.ClickOk);
    }

    /// <summary>Scores on a lane and runs until that lane has arrived.</summary>
    public void RunLaneHome(int lane)
    {
        Game.EnterUntilDisposed();
        Race.SumarPuntosPlayer(lane, Lane(lane).pCompleto, 1);
        Assert.True(Game.RunUntil(() => Lane(lane).meta, 120), $"lane {lane} never arrived");
    }

    public IEnumerable<string> Played => Game.Audio.Played.Select(p => p.Clip);

    public JsonObject SavedFile()
    {
        var path = Path.Combine(DataDir, "settings.json");
        return File.Exists(path) ? (JsonObject)JsonNode.Parse(File.ReadAllText(path))! : new JsonObject();
    }

    public int? SavedInt(string key) => SavedFile()[key]?.GetValue<int>();

    public void Dispose()
    {
        Game.Dispose();
        if (!_ownsDataDir) return;
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
