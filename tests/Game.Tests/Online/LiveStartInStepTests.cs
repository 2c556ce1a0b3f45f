using Xunit.Abstractions;
using Stampede.Engine;
using Stampede.Game.Race;
using static Stampede.Game.Tests.Online.FriendsRoom;

namespace Stampede.Game.Tests.Online;

/// <summary>
/// Live races start at one moment on every screen: restarted in the same live room at different moments (also
/// while the server's disk stalls), and through a server restart while a friends race waits for its players.
/// </summary>
public sealed class LiveStartInStepTests(ITestOutputHelper output)
{
    /// <summary>
    /// Two screens' race starts may differ by the delivery of a reply and the reading of a frame's clock, no more;
    /// on a heavily loaded machine the paced headless frames grow long, which adds up to a frame. Out of step, they
    /// differed by the seconds between the two restarts.
    /// </summary>
    private const double InStep = 0.25;

    [Theory]
    // milliseconds the server's disk stalls as the second screen restarts: its writes and the start moment's
    // write are answered that much later, while every listener is told of them at once
    [InlineData(0)]
    [InlineData(1750)]
    public async Task A_live_race_restarted_on_both_screens_seconds_apart_starts_at_one_moment(int diskStallMs)
    {
        await using var server = await OnlineServer.StartAsync(seeded: false);
        using var ana = LivePlayer.Start(server, "Ana");
        using var beto = LivePlayer.Start(server, "Beto");
        var room = ana.Create();
        beto.Join(room);
        Assert.True(LivePlayer.RunUntil(() => Started(ana) && Started(beto), 20, ana, beto), "the first race did not start");
        var (firstA, firstB) = (ana.Race, beto.Race);
        beto.Game.Run(() => beto.Race!.SumarPuntosPlayer(0, 5, 1));
        LivePlayer.RunSeconds(1, ana, beto);

        var paced = new PacedFrames(ana.Game, beto.Game);
        ana.Game.Run(() => ana.Race!.ClickReiniciar());
        // Alone in the restarted race: what the first race left in the room (the rival's samples, "ready" true,
        // its start) does not start this one.
        paced.For(2);
        Assert.NotSame(firstA, ana.Race);
        Assert.True(ana.Waiting, "the restarted race did not wait for the rival");
        Assert.False(ana.CountdownOpen);

        server.StallDiskOnce(TimeSpan.FromMilliseconds(diskStallMs));
        beto.Game.Run(() => beto.Race!.ClickReiniciar());
        var starts = StartMoments(paced, (ana, firstA), (beto, firstB));
        output.WriteLine($"race starts {Math.Abs(starts[0] - starts[1]) * 1000:0} ms apart");
        Assert.InRange(Math.Abs(starts[0] - starts[1]), 0, InStep);
    }

    [Fact]
    public async Task A_friends_race_whose_server_restarts_while_it_waits_starts_at_one_moment_on_both_screens()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        room.Join(1, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 2 && Listed(room[1]) == 2), "the lobbies never listed both players");
        // Paced from the click on: each screen reads the server's clock as its race loads, and an engine clock
        // run faster than real time after that (the menu's transition run at once) would no longer match the
        // offset it measured.
        var paced = new PacedFrames(room[0].Game, room[1].Game);
        room[0].Game.Click("botEmpezar");
        Assert.True(paced.Until(() => RaceOf(room[0]) != null && RaceOf(room[1]) != null, 20), "the race did not load on both screens");
        var url = room.Server.Address.GetLeftPart(UriPartial.Authority);
        await paced.While(room.Server.StopAsync());
        paced.For(1.5);
        await paced.While(room.Server.StartOnAsync(url));

        double?[] started = [null, null];
        Assert.True(paced.Until(() =>
        {
            for (int i = 0; i < 2; i++)
                if (started[i] == null && room[i].Game.Run(() => RaceOf(room[i])!.partidaReady)) started[i] = paced.Now;
            return started.All(s => s != null);
        }, 40), "a race did not start");
        output.WriteLine($"race starts {Math.Abs(started[0]!.Value - started[1]!.Value) * 1000:0} ms apart");
        Assert.InRange(Math.Abs(started[0]!.Value - started[1]!.Value), 0, InStep);
    }

    private static bool Started(LivePlayer p) => p.Race is { } r && p.Game.Run(() => r.partidaReady);

    /// <summary>Real moments at which each player's race (not the one it left) starts.</summary>
    private static double[] StartMoments(PacedFrames paced, params (LivePlayer Player, Ctrl_GameCamellos? Left)[] players)
    {
        var started = new double?[players.Length];
        Assert.True(paced.Until(() =>
        {
            for (int i = 0; i < players.Length; i++)
            {
                var (p, left) = players[i];
                if (started[i] == null && p.Race is { } r && !ReferenceEquals(r, left) && p.Game.Run(() => r.partidaReady)) started[i] = paced.Now;
            }
            return started.All(s => s != null);
        }, 30), "a restarted race did not start");
        return started.Select(s => s!.Value).ToArray();
    }
}
