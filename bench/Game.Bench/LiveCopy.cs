using Stampede.Engine;
using Stampede.Game.Online;
using Stampede.Game.Race;
using Stampede.Game.Scenes.Menu;
using Stampede.Game.State;

namespace Stampede.Game.Bench;

/// <summary>
/// One copy of the game for the live benchmark: headless, in a data folder of its own, with the skilled scripted
/// player throwing in its races, signed in to the benchmark's loopback server, and driven through the menu by
/// clicks as a player would.
/// </summary>
internal sealed class LiveCopy : IDisposable
{
    private LiveCopy(HeadlessGame game) => Game = game;

    public HeadlessGame Game { get; }

    public static LiveCopy Start(int index, Uri server, string email, string password)
    {
        var game = HeadlessGame.Start(new HeadlessOptions
        {
            Game = new StampedeGame(), StartScene = "", ResourceRoot = BenchGame.ResourceRoot(), Seed = 5000 + index,
        });
        game.EnterUntilDisposed();
        PlayerPrefs.SetString("idioma", "EN");
        PlayerPrefs.SetInt("animal_deslboqueado_0", 1); // not a first run: no gift screens in the way
        PlayerPrefs.Save();
        game.Runtime.SetSingleton(new LaunchOptions { Autoplay = AutoplayStyle.Skilled });
        game.Runtime.SetSingleton(new BackendAccount(email, password));
        game.Runtime.SetSingleton(new BackendEndpoint(server, Embedded: false));
        var gm = GameManagerBootstrap.Ensure();
        gm.nombre = "Copy " + (index + 1);
        gm.indexAnimal = index + 3;
        game.RunFrames(1);
        game.LoadScene(StampedeGame.MenuScene);
        game.RunFrames(2);
        return new LiveCopy(game);
    }

    public bool SignedIn => Game.Run(() => GameManager.Instance?.logeadoFirebase == true);

    public void Click(string button)
    {
        Game.Click(button);
        Game.RunSeconds(MenuTransiciones.Duracion + 0.1);
    }

    public void CreateRoom()
    {
        Click("botOnline");
        Click("botAmigos");
        Click("botCrearPartida");
    }

    public void JoinRoom(string code)
    {
        Click("botOnline");
        Click("botAmigos");
        Click("botUnirmePartida");
        Game.Run(() => Game.Find<Ctrl_OnlineModo>(includeInactive: true)!.inputCodigo!.text = code);
        Click("botOkCodigo");
    }

    public string RoomCode => Game.Run(() => Lobby?.txtCodigo?.text ?? "");

    public int PlayersListed => Game.Run(() => Lobby?.numJugadores ?? 0);

    public Ctrl_GameCamellos? Race => Game.Run(() => Game.Find<Ctrl_GameCamellos>());

    public bool Racing => Game.Run(() => Game.Find<Ctrl_GameCamellos>() is { partidaReady: true });

    /// <summary>This copy's lane has reached the goal, or its race was lost.</summary>
    public bool Finished => Game.Run(() => Game.Find<Ctrl_GameCamellos>() is { } r && (r.llegadaJugador || r.perdida));

    public string PlayerId => Game.Run(() => Ctrl_GameOnlineAmigos.Instance?.miIdJugador ?? "");

    /// <summary>Scoring moves this copy has sent so far in the race.</summary>
    public int MovesSent => Game.Run(() => Ctrl_GameOnlineAmigos.Instance?.iMov ?? 0);

    /// <summary>Moves of <paramref name="playerId"/> that this copy's rival lane has taken so far.</summary>
    public int MovesSeenOf(string playerId) =>
        Game.Run(() => Ctrl_GameOnlineAmigos.Instance?.dicIteracionJugadores.GetValueOrDefault(playerId) ?? 0);

    /// <summary>The race's recording so far, as the file it uploads, and the race time it covers.</summary>
    public (int Bytes, int Events, float Seconds) Recording() => Game.Run(() =>
    {
        var recorder = Game.Find<Ctrl_GameCamellos>()?.GetComponent<Ctrl_PartidaGuardada>();
        if (recorder?.lMPuntos is not { } events) return (0, 0, 0f);
        var file = GrabacionJson.Escribir(new Ctrl_PartidaGuardada.datos
        {
            iAnimal = recorder.datosGuardando.iAnimal, sNombre = recorder.datosGuardando.sNombre, aMomentosPuntos = events.ToArray(),
        });
        return (file.Length, events.Count, events.Count > 0 ? events[^1].tMomento : 0f);
    });

    private Ctrl_PartidaAmigos? Lobby => Game.Find<Ctrl_PartidaAmigos>(includeInactive: true);

    public void Dispose()
    {
        ConexionBackend.CerrarAsync(Game.Runtime).Wait(TimeSpan.FromSeconds(5));
        Game.Dispose();
    }
}
