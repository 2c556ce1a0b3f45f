using Stampede.Engine;
using Stampede.Game.Online;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Online;

/// <summary>
/// Several copies of the game, each headless in its own data folder, against one loopback server: the
/// friends room's flows driven by clicks, with every copy's frames run in turn while real time passes.
/// </summary>
internal sealed class FriendsRoom : IAsyncDisposable
{
    private FriendsRoom(OnlineServer server, List<OnlineGame> games)
    {
        Server = server;
        Games = games;
    }

    public OnlineServer Server { get; }
    public List<OnlineGame> Games { get; }
    public OnlineGame this[int i] => Games[i];

    public static async Task<FriendsRoom> StartAsync(params string[] names)
    {
        var server = await OnlineServer.StartAsync(seeded: false);
        var games = new List<OnlineGame>();
        foreach (var (name, i) in names.Select((n, i) => (n, i)))
        {
            var g = OnlineGame.Start(server.Address);
            g.Game.Run(() =>
            {
                GameManager.Instance!.nombre = name;
                GameManager.Instance.indexAnimal = i + 3;
            });
            games.Add(g);
        }
        var room = new FriendsRoom(server, games);
        Assert.True(room.Pump(() => games.All(g => g.Game.Run(() => GameManager.Instance!.logeadoFirebase))), "not every copy signed in");
        return room;
    }

    /// <summary>Runs a frame of every copy in turn until the condition holds (false after the real-time limit).</summary>
    public bool Pump(Func<bool> condition, double realSeconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            foreach (var g in Games) g.Game.RunFrames(1);
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Game seconds on every copy, in turn, frame by frame.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds * 60);
        for (int f = 0; f < frames; f++)
            foreach (var g in Games) g.Game.RunFrames(1);
    }

    public static Ctrl_PartidaAmigos Lobby(OnlineGame g) => g.Game.Find<Ctrl_PartidaAmigos>(includeInactive: true)!;

    public static Ctrl_OnlineModo Chooser(OnlineGame g) => g.Game.Find<Ctrl_OnlineModo>(includeInactive: true)!;

    public static string Code(OnlineGame g) => g.Game.Run(() => Lobby(g).txtCodigo!.text);

    public static int Listed(OnlineGame g) => g.Game.Run(() => Lobby(g).numJugadores);

    public static Ctrl_GameCamellos? RaceOf(OnlineGame g) => g.Game.Find<Ctrl_GameCamellos>();

    /// <summary>Copy <paramref name="i"/> creates a room from the chooser; answers its code once the lobby shows it.</summary>
    public string Create(int i)
    {
        var g = Games[i];
        g.Menu.Click("botOnline");
        g.Menu.Click("botAmigos");
        g.Menu.Click("botCrearPartida");
        Assert.True(Pump(() => Code(g).Length == 6), "the lobby never showed its code: "
            + string.Join(" | ", g.Game.LogLines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).TakeLast(5)));
        return Code(g);
    }

    /// <summary>Copy <paramref name="i"/> types a code on the code page and confirms it.</summary>
    public void Join(int i, string code)
    {
        var g = Games[i];
        g.Menu.Click("botOnline");
        g.Menu.Click("botAmigos");
        g.Menu.Click("botUnirmePartida");
        g.Game.Run(() => Chooser(g).inputCodigo!.text = code);
        g.Menu.Click("botOkCodigo");
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var g in Games) g.Dispose();
        await Server.DisposeAsync();
    }
}
