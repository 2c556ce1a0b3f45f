/*
 * Runs real game copies against a test server to check that an install's secret identity persists
 * and that the server enforces ownership by it. The first test follows one identity from sign-in,
 * through the file in the data folder, to a restarted game, then tries it against the server with
 * the right and a wrong secret. The second puts two players in a friends room and has bare
 * clients, signed in to the same account, attempt deletes and writes that must fail while the race
 * still works.
 */
using System.Text.Json;
using Stampede.Backend.Client;
using Stampede.Engine;
using Stampede.Game.Online;
using static Stampede.Game.Tests.Online.FriendsRoom;

namespace Stampede.Game.Tests.Online;

/// <summary>
/// Each copy of the game signs in with an identity of its own beside the shared account, so the server can keep
/// one copy from changing what another made; two copies still meet and race as before.
/// </summary>
public sealed class InstallIdentityTests
{
    [Fact]
    public async Task The_identity_is_made_owner_only_on_the_first_sign_in_never_logged_and_kept_by_the_next_run()
    {
        await using var server = await OnlineServer.StartAsync(seeded: false);
        using var g = OnlineGame.Start(server.Address);
        Assert.True(g.SignedIn());
        var file = Path.Combine(g.Game.DataDir, InstallIdentityFile.FileName);
        // The comparison is exact, so any group or other permission bit fails it. Windows is
        // skipped because .NET does not support Unix file modes there.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        var made = File.ReadAllText(file);
        var secret = JsonDocument.Parse(made).RootElement.GetProperty("secret").GetString()!;
        Assert.DoesNotContain(g.Game.LogLines, l => l.Message.Contains(secret));
        var first = g.Game.Run(() => ConexionBackend.Identidad(GameRuntime.Current))!;

        // The first run's connection is closed before the game restarts, so what follows rests on
        // what was kept on disk.
        await ConexionBackend.CerrarAsync(g.Game.Runtime);
        using var again = g.Menu.State.Restart();
        Assert.Equal(first, again.Run(() => ConexionBackend.Identidad(GameRuntime.Current)));
        Assert.Equal(made, File.ReadAllText(file));
        Assert.DoesNotContain(secret, File.ReadAllText(Path.Combine(g.Game.DataDir, "game.log")));

        // The server knows the identity by its secret: the kept one signs in, another for the same id does not.
        await using (var same = BackendClient.Connect(server.Address, OnlineServer.Email, OnlineServer.Password, install: first))
            await same.Auth.SignInAsync();
        // Only the secret differs: the `with` copy keeps the id the server has already accepted,
        // so the refusal can't come from an unknown id.
        await using var other = BackendClient.Connect(server.Address, OnlineServer.Email, OnlineServer.Password,
            install: first with { Secret = InstallCredentials.Generate().Secret });
        Assert.Equal("invalid_credentials", (await Assert.ThrowsAsync<BackendException>(() => other.Auth.SignInAsync())).Code);
    }

    [Fact]
    public async Task Two_copies_meet_and_race_while_a_third_install_and_an_old_copy_cannot_remove_their_room_or_write_their_data()
    {
        await using var room = await FriendsRoom.StartAsync("Ana", "Bruno");
        var code = room.Create(0);
        room.Join(1, code);
        Assert.True(room.Pump(() => Listed(room[0]) == 2 && Listed(room[1]) == 2), "the lobbies never listed both players");
        // Ana's id names her document under `datos`, the path both write attempts below aim at.
        var anaId = room[0].Game.Run(() => Lobby(room[0]).idJugador);

        await using var outsider = BackendClient.Connect(room.Server.Address, OnlineServer.Email, OnlineServer.Password, install: InstallCredentials.Generate());
        await using var oldCopy = room.Server.Connect();
        foreach (var intruder in new[] { outsider, oldCopy })
        {
            // Reading stays open to both clients, which see the two listed players; only the
            // delete and the write are refused.
            var sala = intruder.Documents.Document("partida/" + code);
            Assert.Equal(2, ((IReadOnlyList<object?>)(await sala.GetSnapshotAsync()).Fields["jugadores"]!).Count);
            Assert.Equal("not_owner", (await Assert.ThrowsAsync<BackendException>(() => sala.DeleteAsync())).Code);
            Assert.Equal("not_owner", (await Assert.ThrowsAsync<BackendException>(() =>
                intruder.Documents.Document($"partida/{code}/datos/{anaId}").SetAsync(new Dictionary<string, object?> { ["iMov"] = 0 }))).Code);
        }

        room[0].Menu.Click("botEmpezar");
        Assert.True(room.Pump(() => RaceOf(room[0]) != null && RaceOf(room[1]) != null), "the race did not load on both screens");
        var (a, b) = (RaceOf(room[0])!, RaceOf(room[1])!);
        Assert.True(room.Pump(() => room[0].Game.Run(() => a.partidaReady) && room[1].Game.Run(() => b.partidaReady), 30), "the countdown never ended");
        room[0].Game.Run(() => a.SumarPuntosPlayer(0, 5, 2));
        // The target is read from Ana's own lane 0 instead of being written as a number. Bruno's
        // screen shows her in lane 1, since each screen keeps its own player in lane 0.
        float target = room[0].Game.Run(() => a.marcadoresJugadores[0].pSumado);
        Assert.True(room.Pump(() => room[1].Game.Run(() => b.marcadoresJugadores[1].pSumado) == target), "Ana's move did not reach Bruno's screen");
        // Unlike the earlier `SetAsync`, this is an `UpdateAsync`, tried once the race is running.
        Assert.Equal("not_owner", (await Assert.ThrowsAsync<BackendException>(() =>
            outsider.Documents.Document($"partida/{code}/datos/{anaId}").UpdateAsync(new Dictionary<string, object?> { ["iMov"] = 99 }))).Code);
        // The refusals provoked above went to the bare clients, so this code in a player's log
        // would point to a refused write of the game's own.
        Assert.DoesNotContain(room.Games.SelectMany(g => g.Game.LogLines), l => l.Message.Contains("not_owner"));
    }
}
