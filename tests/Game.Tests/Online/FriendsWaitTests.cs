using Stampede.Engine;
using Stampede.Game.Online;
using Stampede.Game.State;
using static Stampede.Game.Tests.Online.FriendsRoom;

namespace Stampede.Game.Tests.Online;

/// <summary>The friends wait when a player's race never loads: a way out, and a wait that runs out.</summary>
public sealed class FriendsWaitTests
{
    private const string Ghost = "gh0st0000000";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_player_whose_peer_never_arrives_leaves_the_room_and_hears_no_more_of_it(bool waitRunsOut)
    {
        await using var room = await FriendsRoom.StartAsync("Ana");
        var ana = room[0];
        var code = room.Create(0);
        // The peer joins from a bare client; its race will never load.
        await using var peer = room.Server.Connect();
        var sala = peer.Documents.Document("partida/" + code);
        var players = SalaValores.Lista(SalaValores.Copia((await sala.GetSnapshotAsync()).Fields), "jugadores");
        players.Add(new Dictionary<string, object?> { ["sNombre"] = "Ghost", ["idJugador"] = Ghost, ["iAnimal"] = 2 });
        await sala.UpdateAsync(new Dictionary<string, object?> { ["jugadores"] = players });
        Assert.True(room.Pump(() => Listed(ana) == 2), "the lobby did not list the peer");
        ana.Menu.Click("botEmpezar");
        Assert.True(room.Pump(() => RaceOf(ana) != null), "the race did not load");

        // The way out shows only once the wait has gone on a while; the race stands still meanwhile.
        room.RunSeconds(4);
        Assert.True(ana.Menu.Shown("goEsperaAmigos"));
        Assert.False(ana.Menu.Shown("botSalirEsperaAmigos"));
        room.RunSeconds(1.1);
        Assert.True(ana.Menu.Shown("botSalirEsperaAmigos"));
        Assert.Equal(0f, ana.Game.Run(() => Time.timeScale));

        if (waitRunsOut) room.RunSeconds(55);
        else ana.Game.Click("botSalirEsperaAmigos");
        Assert.True(room.Pump(() => RaceOf(ana) == null && ana.Menu.Shown("botOnline")), "not back on the menu");
        Assert.Equal(1f, ana.Game.Run(() => Time.timeScale));
        Assert.Equal(waitRunsOut, ana.Menu.Shown("goError"));
        if (waitRunsOut)
            Assert.Equal("Not every player arrived, so you have left the room.", ana.Game.Run(() => GameManager.Instance!.txtError!.text));

        // Her entry has left the room, as when leaving the lobby.
        string InRoom() => string.Join(",", SalaValores.Lista(sala.GetSnapshotAsync().Result.Fields, "jugadores")
            .Select(j => SalaValores.Texto(SalaValores.Mapa(j), "idJugador")));
        Assert.True(room.Pump(() => InRoom() == Ghost), "the room still lists: " + InRoom());

        // The peer's race loads at last: nothing of it reaches Ana's game.
        int lines = ana.Game.LogLines.Count;
        await peer.Documents.Document($"partida/{code}/datos/{Ghost}").SetAsync(new Dictionary<string, object?>
        {
            ["id_jugador"] = Ghost, ["iMov"] = 0, ["suma"] = 0, ["suma_obj"] = 0, ["tuberia"] = 0, ["multiplicador"] = 0,
        });
        room.Pump(() => false, 1);
        Assert.DoesNotContain(ana.Game.LogLines.Skip(lines), l => l.Message.Contains("Ctrl_GameOnlineAmigos") || l.Level >= LogLevel.Error);
        Assert.Null(RaceOf(ana));
        Assert.Null(ana.Game.Run(() => Ctrl_GameOnlineAmigos.Instance!.dicPartida));
    }

    [Fact]
    public async Task A_player_who_leaves_the_room_before_arriving_no_longer_holds_the_others()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        room.Join(1, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 2 && Listed(room[1]) == 2), "the lobbies never listed both players");
        await using var peer = room.Server.Connect();
        var sala = peer.Documents.Document("partida/" + code);
        var players = SalaValores.Lista(SalaValores.Copia((await sala.GetSnapshotAsync()).Fields), "jugadores");
        var ghost = new Dictionary<string, object?> { ["sNombre"] = "Ghost", ["idJugador"] = Ghost, ["iAnimal"] = 2 };
        await sala.UpdateAsync(new Dictionary<string, object?> { ["jugadores"] = players.Append(ghost).ToList() });
        Assert.True(room.Pump(() => Listed(room[0]) == 3 && Listed(room[1]) == 3), "the lobbies never listed the third player");
        room[0].Menu.Click("botEmpezar");
        Assert.True(room.Pump(() => RaceOf(room[0]) != null && RaceOf(room[1]) != null), "the race did not load on both screens");

        // Both races have loaded; the third player's never does, and both screens wait for it.
        room.RunSeconds(3);
        Assert.All(room.Games, g => Assert.True(g.Menu.Shown("goEsperaAmigos")));
        Assert.All(room.Games, g => Assert.False(g.Game.Run(() => RaceOf(g)!.partidaReady)));

        // It gives up and leaves the room: the two who came count down and race.
        await sala.UpdateAsync(new Dictionary<string, object?> { ["jugadores"] = players });
        Assert.True(room.Pump(() => room.Games.All(g => g.Game.Run(() => RaceOf(g)?.partidaReady == true)), 30), "the race did not start without the third player");
        Assert.All(room.Games, g => Assert.False(g.Menu.Shown("goError")));
    }
}
