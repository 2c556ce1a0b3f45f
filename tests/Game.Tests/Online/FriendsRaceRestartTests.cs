/*
 * Plays a four-player friends race across a stop and restart of the server and checks that the
 * screens agree on scores and final places. Points are given on each copy's own lane, then Pump
 * runs the copies until the other screens show them.
 */
using Stampede.Engine;
using Stampede.Game.Race;
using static Stampede.Game.Tests.Online.FriendsRoom;

namespace Stampede.Game.Tests.Online;

public sealed class FriendsRaceRestartTests
{
    [Fact]
    public async Task Four_copies_race_through_a_server_restart_and_every_screen_ends_with_the_same_places()
    {
        string[] names = ["P0", "P1", "P2", "P3"];
        await using var room = await FriendsRoom.StartAsync(names);
        var code = room.Create(0);
        for (int i = 1; i < 4; i++)
        {
            room.Join(i, code);
            // Each player is listed before the next one joins, because overlapping joins can
            // overwrite each other's entry in the list.
            int n = i + 1;
            Assert.True(room.Pump(() => Listed(room[0]) == n), $"player {n} did not get in");
        }
        room[0].Menu.Click("botEmpezar");
        Assert.True(room.Pump(() => room.Games.All(g => RaceOf(g) != null)), "the race did not load everywhere");
        var races = room.Games.Select(g => RaceOf(g)!).ToList();
        Assert.True(room.Pump(() => room.Games.Select((g, i) => g.Game.Run(() => races[i].partidaReady)).All(r => r), 40), "a countdown never ended");

        // Lane 0 is the copy's own player on each screen. The second score differs per copy, so
        // lanes that were mixed up would not match later.
        void Score(int i, float points) => room[i].Game.Run(() => races[i].SumarPuntosPlayer(0, points, 1));
        for (int i = 0; i < 4; i++) { Score(i, 3); Score(i, 1 + i); }

        // The address is kept because the running copies go on using it; the server has to come
        // back at the same place.
        var url = room.Server.Address.GetLeftPart(UriPartial.Authority);
        await room.Server.StopAsync();
        // A condition that never holds makes Pump run frames for the full second, here with the
        // server down.
        room.Pump(() => false, 1);
        await room.Server.StartOnAsync(url);
        for (int i = 0; i < 4; i++) Score(i, 2);

        // Lanes 1 to 3 show the other players in an order that may differ per screen, so the
        // sender is found by the lane's name and its own lane 0 gives the expected sum.
        bool InStep() => Enumerable.Range(0, 4).All(s => room[s].Game.Run(() =>
            races[s].marcadoresJugadores.Skip(1).Take(3).All(lane =>
            {
                int sender = Array.IndexOf(names, lane.nombre);
                return room[sender].Game.Run(() => races[sender].marcadoresJugadores[0].pSumado) == lane.pSumado;
            })));
        Assert.True(room.Pump(InStep, 40), "the screens did not catch up after the restart");

        // The players finish one after another; each screen ranks the arrivals as its own lanes reach the goal.
        foreach (int i in new[] { 2, 0, 3, 1 })
        {
            Score(i, 1000);
            // Waiting for the arrival on all four screens before the next player scores fixes the
            // order, 2, 0, 3, 1, which gives P2 first, P0 second, P3 third and P1 fourth.
            Assert.True(room.Pump(() => Enumerable.Range(0, 4).All(s => room[s].Game.Run(() =>
                races[s].marcadoresJugadores.Any(l => l.nombre == names[i] && l.meta))), 60), $"{names[i]} did not arrive on every screen");
        }
        // Sorting by name makes the strings comparable, since each screen puts its own player in
        // the first lane.
        var places = Enumerable.Range(0, 4).Select(s => room[s].Game.Run(() =>
            string.Join(" ", races[s].marcadoresJugadores.Take(4).OrderBy(l => l.nombre).Select(l => l.nombre + l.txtPosFinal?.text)))).ToList();
        Assert.All(places, p => Assert.Equal(places[0], p));
        Assert.Equal("P0#2 P1#4 P2#1 P3#3", places[0]);
    }
}
