using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Stampede.Backend.Client;
using Stampede.Backend.Storage;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// The server removes friends rooms a day old and rooms whose race is over (nothing written for ten minutes since
/// it started), with their players' data and the live rooms of the tree, on its own clock, here a fake one stepped
/// by the test; a room still in use stays.
/// </summary>
public sealed class RoomSweepTests
{
    private static Dictionary<string, object?> Room(string code, int started) => new()
    {
        ["id_partida"] = code, ["iniciar"] = started,
        ["jugadores"] = new[] { new Dictionary<string, object?> { ["sNombre"] = "Ana", ["idJugador"] = "ana000000000", ["iAnimal"] = 1 } },
    };

    private static Dictionary<string, object?> Node(double pos) => new() { ["nombre"] = "Ana", ["animal"] = "Camello", ["pos"] = pos, ["posObj"] = pos, ["vel"] = 0.0 };

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task A_day_old_room_and_finished_rooms_go_with_their_data_while_rooms_in_use_stay(string kind)
    {
        StoreSetup.Require(kind);
        await using var store = await StoreSetup.CreateAsync(kind);
        store.Settings["Backend:Cleanup:SweepIntervalMinutes"] = "1";
        var time = new FakeTimeProvider(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(store.Settings, time: time);
        var sweep = server.Services.GetRequiredService<RoomSweep>();
        var kept = server.Services.GetRequiredService<IBackendStore>();
        async Task<bool> Exists(string path) => (await kept.GetDocumentAsync(path, CancellationToken.None)).Exists;
        async Task<bool> Live(string path) => (await kept.GetTreeAsync(path, CancellationToken.None)).Value is not null;
        var install = InstallCredentials.Generate();
        var (old, lobby, done, racing) = (Ids.RoomCode(), Ids.RoomCode(), Ids.RoomCode(), Ids.RoomCode());
        var (liveDone, liveWaiting, liveRacing) = (Ids.LiveRoomId(), Ids.LiveRoomId(), Ids.LiveRoomId());

        await using (var early = server.Connect(install: install))
        {
            await early.Documents.Document($"partida/{old}").MergeAsync(Room(old, 0));
            await early.Documents.Document($"partida/{old}/datos/ana000000000").SetAsync(new Dictionary<string, object?> { ["iMov"] = 0 });
        }
        time.Advance(TimeSpan.FromHours(23) + TimeSpan.FromMinutes(50));

        await using var c = server.Connect(install: install);
        var db = c.Documents;
        await db.Document($"partida/{lobby}").MergeAsync(Room(lobby, 0));
        foreach (var code in new[] { done, racing })
        {
            await db.Document($"partida/{code}").MergeAsync(Room(code, 1));
            await db.Document($"partida/{code}/datos/ana000000000").SetAsync(new Dictionary<string, object?> { ["iMov"] = 0 });
        }
        foreach (var (id, ready) in new[] { (liveDone, true), (liveWaiting, false), (liveRacing, true) })
        {
            await c.Realtime.Reference($"online/{id}/creador").SetValueAsync(Node(0));
            await c.Realtime.Reference($"online/{id}/ready").SetValueAsync(ready);
        }
        var entry = c.Realtime.Reference("partidas_creadas").Push().Child("nombre");
        await entry.SetValueAsync(liveDone);
        var told = new Recorder<IDocumentSnapshot>();
        using var listening = db.Document($"partida/{done}").Listen(told.Add, _ => { });
        await told.WaitUntilAsync(l => l.Count > 0 && l[^1].Exists);

        time.Advance(TimeSpan.FromMinutes(9));
        await db.Document($"partida/{racing}/datos/ana000000000").UpdateAsync(new Dictionary<string, object?> { ["iMov"] = 1 });
        await c.Realtime.Reference($"online/{liveRacing}/creador").SetValueAsync(Node(3));
        time.Advance(TimeSpan.FromMinutes(2));
        var now = time.GetUtcNow();
        for (var i = 0; i < 200 && !(sweep.LastSweptAt >= now); i++) await Task.Delay(50);
        Assert.True(sweep.LastSweptAt >= now, "the sweep did not run");

        Assert.Equal(
            new[] { false, false, false, false, true, true, true },
            new[] {
                await Exists($"partida/{old}"), await Exists($"partida/{old}/datos/ana000000000"),
                await Exists($"partida/{done}"), await Exists($"partida/{done}/datos/ana000000000"),
                await Exists($"partida/{lobby}"), await Exists($"partida/{racing}"), await Exists($"partida/{racing}/datos/ana000000000"),
            });
        Assert.Equal(new[] { false, false, true, true, true, true }, new[]
        {
            await Live($"online/{liveDone}/ready"), await Live($"online/{liveDone}/creador"), await Live(entry.Path),
            await Live($"online/{liveWaiting}/creador"), await Live($"online/{liveRacing}/ready"), await Live($"online/{liveRacing}/creador"),
        });
        Assert.False((await told.WaitUntilAsync(l => !l[^1].Exists))[^1].Exists);

        // A room made again under a removed code starts above the removal its listeners were told of.
        await db.Document($"partida/{done}").MergeAsync(Room(done, 0));
        Assert.True((await told.WaitUntilAsync(l => l[^1].Exists))[^1].Exists);

        // A day later the rest goes too.
        time.Advance(TimeSpan.FromDays(1));
        now = time.GetUtcNow();
        for (var i = 0; i < 200 && !(sweep.LastSweptAt >= now); i++) await Task.Delay(50);
        Assert.Equal(new[] { false, false, false, false },
            new[] { await Exists($"partida/{lobby}"), await Exists($"partida/{racing}/datos/ana000000000"), await Live($"online/{liveWaiting}/creador"), await Live(entry.Path) });
    }
}
