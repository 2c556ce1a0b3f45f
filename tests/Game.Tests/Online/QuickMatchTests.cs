/*
 * Plays the quick match from the menu's buttons against a real server on the loopback address: a
 * search that finds recordings, one that finds none, one that is cancelled, and a sign-in made
 * while the server is down. Each test starts its own server and game copy and, except in the
 * offline case, waits for the sign-in before it clicks. Two kinds of waiting are mixed on purpose:
 * OnlineGame.RunUntil lets real time pass for the network, while the RunSeconds of the headless
 * game moves the game's own clock.
 */
using Stampede.Engine;
using Stampede.Game.Online;
using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Tests.Online;

public sealed class QuickMatchTests
{
    [Fact]
    public async Task A_fresh_copy_plays_a_quick_match_against_three_shipped_recordings()
    {
        await using var server = await OnlineServer.StartAsync();
        using var g = OnlineGame.Start(server.Address);
        Assert.True(g.SignedIn());

        g.Menu.Click("botOnline");
        g.Menu.Click("botPartidaOnline");
        Assert.True(g.Menu.Shown("goOnline"));
        Assert.True(g.RunUntil(() => GameObject.FindObjectOfType<Ctrl_GameCamellos>() != null, 30), "the race never loaded");

        var race = g.Game.Find<Ctrl_GameCamellos>()!;
        // Read in one Run call, so that mode, level and names all come from the same moment. Lane
        // 0 is the player's, hence Skip(1) to get the rivals.
        var (mode, world, level, names, recorded) = g.Game.Run(() => (race.Modo, race.carrera!.World, race.carrera.Level,
            race.marcadoresJugadores.Skip(1).Select(m => m.nombre).ToList(),
            FirebaseStorageManager.Instance!.lDatos.Select(d => d.sNombre).ToList()));
        Assert.Equal(ModoJuego.OnlineDiferido, mode);
        Assert.Contains((world, level), new[] { (1, 5), (1, 11), (2, 5), (2, 11), (3, 5), (3, 11) });
        // Compares order as well as content: each rival lane must carry the name of the recording
        // at the same place in lDatos.
        Assert.Equal(recorded, names);

        // The replays score at their recorded times: after 20 s of racing every rival lane has moved.
        g.Game.RunFrames(2);
        // The tutorial does not have to appear, but when it does it is closed before waiting for
        // partidaReady.
        if (g.Menu.Shown("botOkTutorial")) g.Game.Click("botOkTutorial");
        Assert.True(g.Game.RunUntil(() => race.partidaReady, 10));
        g.Game.RunSeconds(20);
        Assert.All(g.Game.Run(() => race.marcadoresJugadores.Skip(1).Select(m => m.pSumado).ToList()), p => Assert.True(p > 0));
    }

    [Fact]
    public async Task An_empty_level_folder_shows_the_error_screen_and_no_race()
    {
        await using var server = await OnlineServer.StartAsync(seeded: false);
        using var g = OnlineGame.Start(server.Address);
        Assert.True(g.SignedIn());
        g.Menu.Click("botOnline");
        g.Menu.Click("botPartidaOnline");
        Assert.True(g.RunUntil(() => g.Menu.Shown("goPantallaError")), "no error screen");
        Assert.False(g.Menu.Shown("goOnline"));
        // Game time for a race to load in, if the failed search had left one on its way.
        g.Game.RunSeconds(6);
        Assert.Null(g.Game.Find<Ctrl_GameCamellos>());
        g.Menu.Click("botCerrarErrorOnline");
        Assert.False(g.Menu.Shown("goPantallaError"));
        // Closed for good: nothing of the failed search arriving later shows it again.
        Assert.False(g.RunUntil(() => g.Menu.Shown("goPantallaError"), 2), "the error screen came back");
        // One failed search logs one error, even after the extra waiting above.
        Assert.Single(g.Game.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("quick match:"));
    }

    [Fact]
    public async Task A_cancelled_search_starts_no_race_even_when_its_recordings_arrive()
    {
        await using var server = await OnlineServer.StartAsync();
        using var g = OnlineGame.Start(server.Address);
        Assert.True(g.SignedIn());
        g.Menu.Click("botOnline");
        g.Menu.Click("botPartidaOnline");
        // Long enough for the search to be under way, short enough to cancel it before a race
        // loads.
        g.Game.RunSeconds(1.6);
        g.Menu.Click("botCancelarBusqueda");
        Assert.False(g.Menu.Shown("goOnline"));
        // Real time first, for the recordings to arrive, then game time, for a race to start from
        // them; the result of the wait is of no interest.
        g.RunUntil(() => false, 3);
        g.Game.RunSeconds(7);
        Assert.Null(g.Game.Find<Ctrl_GameCamellos>());
    }

    [Fact]
    public async Task The_buttons_say_offline_until_the_sign_in_succeeds_and_it_is_retried_until_the_server_is_up()
    {
        // The port is chosen before any server exists, because the game must first fail to connect
        // to the very address the server later takes.
        int port = FreePortOutsideEphemeralRange();
        var url = $"http://127.0.0.1:{port}";
        using var g = OnlineGame.Start(new Uri(url));
        g.RunUntil(() => false, 1.5);
        Assert.False(g.Gm.logeadoFirebase);
        g.Menu.Click("botOnline");
        Assert.True(g.Menu.Shown("txtSinConexion"));
        g.Menu.Click("botPartidaOnline");
        Assert.False(g.Menu.Shown("goOnline"));
        Assert.True(g.Menu.Shown("goError"));
        Assert.Contains(g.Game.LogLines, l => l.Message.StartsWith("SignInWithEmailAndPasswordAsync encountered an error: "));

        await using var server = await OnlineServer.StartAsync(url: url);
        // Nothing is clicked here: the game has to sign in again by itself within 40 s.
        Assert.True(g.RunUntil(() => GameManager.Instance!.logeadoFirebase, 40), "the sign-in was not retried");
        g.Game.RunFrames(1);
        Assert.False(g.Menu.Shown("txtSinConexion"));
        var line = Assert.Single(g.Game.LogLines, l => l.Message.StartsWith("User signed in successfully: "));
        // The success line may be logged, but without the account's address, and no line at all
        // may hold the password.
        Assert.DoesNotContain(OnlineServer.Email, line.Message);
        Assert.DoesNotContain(g.Game.LogLines, l => l.Message.Contains(OnlineServer.Password));
    }

    /// <summary>
    /// A port free now that stays free while the test waits to start its server: one from the system's ephemeral
    /// range would be taken by any outgoing connection meanwhile (other tests open many), so it comes from below it.
    /// </summary>
    private static int FreePortOutsideEphemeralRange()
    {
        // Used when the system's range cannot be read, as where /proc does not exist.
        int low = 32768;
        // The file holds the lowest and highest ephemeral port; only the first number is needed.
        try { low = int.Parse(File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)[0]); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { }
        var random = new Random();
        for (int attempt = 0; attempt < 200; attempt++)
        {
            // The upper bound is exclusive: with low at 32768 the ports tried are 20768 to 32767.
            // The floor of 1024 keeps out of the privileged ports.
            int port = random.Next(Math.Max(1024, low - 12000), low);
            try
            {
                // Listening proves the port is free; the probe is disposed on return, which
                // releases it for the server. A taken port throws and the next attempt draws
                // another.
                using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
                probe.Start();
                return port;
            }
            catch (System.Net.Sockets.SocketException) { }
        }
        throw new InvalidOperationException("no free port below the ephemeral range");
    }
}
