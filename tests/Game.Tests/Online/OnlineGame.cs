using Stampede.Engine;
using Stampede.Game.Online;
using Stampede.Game.State;
using Stampede.Game.Tests.MenuTests;

namespace Stampede.Game.Tests.Online;

/// <summary>
/// One copy of the game headless on the menu, in a data folder of its own, pointed at a test server. Online
/// completions arrive from the network in real time, so the waits here run frames and let real time pass.
/// </summary>
internal sealed class OnlineGame : IDisposable
{
    private static int s_seed = 1000;
    // Copies of the game draw their room codes and player ids from their own random sources, as on separate machines.
    private readonly MenuGame _menu = new(Interlocked.Increment(ref s_seed));

    public HeadlessGame Game => _menu.Game;
    public MenuGame Menu => _menu;
    public GameManager Gm => Game.Run(() => GameManager.Instance!);

    /// <summary>Starts on the menu connected to <paramref name="server"/>; <paramref name="keys"/> are saved first.</summary>
    public static OnlineGame Start(Uri server, string? password = null, Action? keys = null)
    {
        var g = new OnlineGame();
        g._menu.Start(keys: keys, beforeMenu: _ => Connect(server, password));
        return g;
    }

    public static void Connect(Uri server, string? password = null)
    {
        var runtime = GameRuntime.Current;
        runtime.SetSingleton(new BackendAccount(OnlineServer.Email, password ?? OnlineServer.Password));
        runtime.SetSingleton(new BackendEndpoint(server, Embedded: false));
    }

    /// <summary>Runs frames, letting a little real time pass between them, until the condition holds.</summary>
    public bool RunUntil(Func<bool> condition, double realSeconds = 20)
    {
        var end = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < end)
        {
            if (Game.Run(condition)) return true;
            Game.RunFrames(1);
            Thread.Sleep(1);
        }
        return Game.Run(condition);
    }

    public bool SignedIn() => RunUntil(() => GameManager.Instance?.logeadoFirebase == true);

    public void Dispose()
    {
        ConexionBackend.CerrarAsync(Game.Runtime).Wait(TimeSpan.FromSeconds(5));
        _menu.Dispose();
    }
}
