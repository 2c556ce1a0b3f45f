using Stampede.Engine;
using Stampede.Game.Race;
using Stampede.Game.State;
using Stampede.Game.Tests.MenuTests;

namespace Stampede.Game.Tests.Online;

/// <summary>
/// One player of a two-player live room: a copy of the game on the menu under its own name and data folder,
/// signed in to the test server. Values from the network arrive in real time, so the waits let real time
/// pass between frames of every player.
/// </summary>
internal sealed class LivePlayer : IDisposable
{
    private readonly OnlineGame _online;

    private LivePlayer(OnlineGame online) => _online = online;

    public HeadlessGame Game => _online.Game;
    public MenuGame Menu => _online.Menu;
    public GameManager Gm => _online.Gm;
    public Ctrl_GameCamellos? Race => Game.Run(() => GameObject.FindObjectOfType<Ctrl_GameCamellos>());

    public static LivePlayer Start(OnlineServer server, string name)
    {
        var p = new LivePlayer(OnlineGame.Start(server.Address, keys: () => PlayerPrefs.SetString("nombre", name)));
        Assert.True(p._online.SignedIn(), name + " did not sign in");
        return p;
    }

    /// <summary>Creates a live room from the online panel; returns its id.</summary>
    public string Create()
    {
        Menu.Click("botOnline");
        Menu.Click("botCrearSala");
        Assert.True(InRace(), "the live race did not load");
        return Gm.idSalaOnline;
    }

    /// <summary>Types the room id into the online panel and joins.</summary>
    public void Join(string room)
    {
        Menu.Click("botOnline");
        Game.Run(() => Menu.Menu.txtIdSala!.text = room);
        Menu.Click("botUnirseSala");
        Assert.True(InRace(), "the live race did not load");
    }

    private bool InRace() => Game.RunUntil(() => GameObject.FindObjectOfType<Ctrl_GameCamellos>() is { } r && r.carrera != null, 5);

    public bool Waiting => Race is { } r && Game.Run(() => r.ventanaEsperaMultijugador!.gameObject.activeInHierarchy && r.EsperandoRivalOnline);

    public bool CountdownOpen => Race is { } r && Game.Run(() => r.objCuentaAtras!.activeInHierarchy || r.partidaReady);

    public Ctrl_MarcadorPosCamello Lane(int i) => Game.Run(() => Race!.marcadoresJugadores[i]);

    public void Dispose() => _online.Dispose();

    /// <summary>Runs frames of every player, letting a little real time pass, until the condition holds.</summary>
    public static bool RunUntil(Func<bool> condition, double realSeconds, params LivePlayer[] players)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            foreach (var p in players) p.Game.RunFrames(1);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Runs every player for <paramref name="gameSeconds"/> of game time, frame by frame together.</summary>
    public static void RunSeconds(double gameSeconds, params LivePlayer[] players)
    {
        int frames = (int)Math.Ceiling(gameSeconds / HeadlessGame.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            foreach (var p in players) p.Game.RunFrames(1);
            if (i % 4 == 0) Thread.Sleep(1);
        }
    }
}
