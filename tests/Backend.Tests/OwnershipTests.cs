using Microsoft.Extensions.DependencyInjection;
using Stampede.Backend.Client;
using Stampede.Backend.Storage;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// Every copy of the game signs in with the one shared account, so what keeps one copy from changing what another
/// made is the install identity beside it. Each case plays in a room of its own where Ana made the room, Bruno
/// and Nube (an old copy, without an identity) joined, Leo joined and left; Otto never came in.
/// </summary>
public abstract class OwnershipTests<TCluster>(TCluster cluster) : IClassFixture<TCluster>, IAsyncLifetime
    where TCluster : BackendCluster
{
    private readonly Dictionary<string, BackendClient> _clients = [];
    // One set for every case: the server rations how many identities one address may make.
    private static readonly Dictionary<string, InstallCredentials> s_installs = new()
    {
        ["ana"] = InstallCredentials.Generate(), ["bruno"] = InstallCredentials.Generate(),
        ["leo"] = InstallCredentials.Generate(), ["otto"] = InstallCredentials.Generate(),
    };

    private BackendClient As(string who)
    {
        if (!_clients.TryGetValue(who, out var c))
            _clients[who] = c = cluster.Servers[_clients.Count % cluster.Servers.Count].Connect(install: s_installs.GetValueOrDefault(who));
        return c;
    }

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var c in _clients.Values) await c.DisposeAsync();
    }

    private static Dictionary<string, object?> Entry(string name, string id) => new() { ["sNombre"] = name, ["idJugador"] = id, ["iAnimal"] = 1 };

    private static Dictionary<string, object?> Move(string id, int n) => new() { ["id_jugador"] = id, ["iMov"] = n, ["suma"] = 0.0, ["suma_obj"] = 0.0 };

    /// <summary>The room of one case; the player ids are the names, in the layout's form.</summary>
    private async Task<string> SceneAsync()
    {
        var code = Ids.RoomCode();
        var room = $"partida/{code}";
        var (ana, bruno, nube, leo) = (Entry("Ana", Pid("ana")), Entry("Bruno", Pid("bruno")), Entry("Nube", Pid("nube")), Entry("Leo", Pid("leo")));
        await As("ana").Documents.Document(room).MergeAsync(new Dictionary<string, object?> { ["id_partida"] = code, ["iniciar"] = 0, ["jugadores"] = new[] { ana } });
        await As("bruno").Documents.Document(room).MergeAsync(new Dictionary<string, object?> { ["jugadores"] = new[] { ana, bruno } });
        await As("nube").Documents.Document(room).MergeAsync(new Dictionary<string, object?> { ["jugadores"] = new[] { ana, bruno, nube } });
        await As("leo").Documents.Document(room).MergeAsync(new Dictionary<string, object?> { ["jugadores"] = new[] { ana, bruno, nube, leo } });
        await As("leo").Documents.Document(room).UpdateAsync(new Dictionary<string, object?> { ["jugadores"] = new[] { ana, bruno, nube } });
        foreach (var who in new[] { "ana", "bruno", "nube" })
            await As(who).Documents.Document($"{room}/datos/{Pid(who)}").SetAsync(Move(Pid(who), 0));
        return code;
    }

    private static string Pid(string who) => (who + "000000000000")[..12];

    public static TheoryData<string, string, string, string?> Cases => new()
    {
        // who, what, on what, the refusal (none: done)
        { "ana", "update", "datos/ana", null },
        { "ana", "set", "datos/ana", null },
        { "bruno", "update", "datos/ana", "not_owner" },
        { "otto", "set", "datos/ana", "not_owner" },
        { "nube", "update", "datos/ana", "not_owner" },
        { "nube", "update", "datos/nube", null },
        // What an old copy made stays open to every copy, as before identities.
        { "bruno", "update", "datos/nube", null },
        // Leo entered his id into the room: nobody else may make his data.
        { "otto", "set", "datos/leo", "not_owner" },
        { "leo", "set", "datos/leo", null },
        { "otto", "set", "datos/otto", null },
        { "otto", "merge", "room", null },
        { "otto", "delete", "room", "not_owner" },
        { "leo", "delete", "room", "not_owner" },
        { "nube", "delete", "room", "not_owner" },
        { "bruno", "delete", "room", null },
        { "ana", "delete", "room", null },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task Writes_are_refused_where_they_would_change_what_another_install_made(string who, string what, string target, string? refusal)
    {
        Skip.IfNot(cluster.Available, cluster.SkipReason);
        var code = await SceneAsync();
        var path = target == "room" ? $"partida/{code}" : $"partida/{code}/datos/{Pid(target[6..])}";
        var doc = As(who).Documents.Document(path);
        var before = await As("otto").Documents.Document(path).GetSnapshotAsync();
        Task write = what switch
        {
            "update" => doc.UpdateAsync(new Dictionary<string, object?> { ["iMov"] = 7 }),
            "set" => doc.SetAsync(Move(Pid(target[6..]), 7)),
            "merge" => doc.MergeAsync(new Dictionary<string, object?> { ["id_mapa"] = 2 }),
            _ => doc.DeleteAsync(),
        };
        if (refusal is null)
        {
            await write;
            Assert.Equal(what != "delete", (await As("otto").Documents.Document(path).GetSnapshotAsync()).Exists);
            return;
        }
        var refused = await Assert.ThrowsAsync<BackendException>(() => write);
        Assert.Equal(refusal, refused.Code);
        var kept = await As("otto").Documents.Document(path).GetSnapshotAsync();
        Assert.Equal((before.Exists, before.Version), (kept.Exists, kept.Version));
        Assert.Contains(cluster.Servers.SelectMany(s => s.Log.Entries),
            e => e.Level == Microsoft.Extensions.Logging.LogLevel.Warning && e.Text.Contains(code) && e.Text.Contains(refusal));
    }

    [SkippableFact]
    public async Task The_server_records_who_made_the_room_each_player_id_and_each_players_data_and_a_room_made_again_is_its_new_makers()
    {
        Skip.IfNot(cluster.Available, cluster.SkipReason);
        var code = await SceneAsync();
        var store = cluster.Servers[0].Services.GetRequiredService<IBackendStore>();
        var room = await store.GetDocumentOwnerAsync($"partida/{code}", CancellationToken.None);
        Assert.Equal(s_installs["ana"].Id, room.Creator);
        Assert.Equal(new Dictionary<string, string?>
        {
            [Pid("ana")] = s_installs["ana"].Id, [Pid("bruno")] = s_installs["bruno"].Id, [Pid("nube")] = null, [Pid("leo")] = s_installs["leo"].Id,
        }, room.Players);
        Assert.Equal(s_installs["bruno"].Id, (await store.GetDocumentOwnerAsync($"partida/{code}/datos/{Pid("bruno")}", CancellationToken.None)).Creator);
        Assert.Null((await store.GetDocumentOwnerAsync($"partida/{code}/datos/{Pid("nube")}", CancellationToken.None)).Creator);

        await As("ana").Documents.Document($"partida/{code}").DeleteAsync();
        await As("otto").Documents.Document($"partida/{code}").MergeAsync(new Dictionary<string, object?> { ["jugadores"] = new[] { Entry("Otto", Pid("otto")) } });
        Assert.Equal(s_installs["otto"].Id, (await store.GetDocumentOwnerAsync($"partida/{code}", CancellationToken.None)).Creator);
        await As("otto").Documents.Document($"partida/{code}").DeleteAsync();
    }

    [SkippableFact]
    public async Task Copies_without_an_identity_read_and_play_among_themselves_and_remove_a_room_only_identified_players_are_missing_from()
    {
        Skip.IfNot(cluster.Available, cluster.SkipReason);
        await using var other = cluster.Servers[0].Connect();
        var code = Ids.RoomCode();
        var room = $"partida/{code}";
        await As("nube").Documents.Document(room).MergeAsync(new Dictionary<string, object?> { ["jugadores"] = new[] { Entry("Nube", Pid("nube")) } });
        await other.Documents.Document(room).MergeAsync(new Dictionary<string, object?> { ["jugadores"] = new[] { Entry("Nube", Pid("nube")), Entry("Otra", Pid("otra")) } });
        await other.Documents.Document($"{room}/datos/{Pid("otra")}").SetAsync(Move(Pid("otra"), 0));
        await As("nube").Documents.Document($"{room}/datos/{Pid("nube")}").SetAsync(Move(Pid("nube"), 0));
        Assert.Equal(2, ((IReadOnlyList<object?>)(await other.Documents.Document(room).GetSnapshotAsync()).Fields["jugadores"]!).Count);
        Assert.Equal("not_owner", (await Assert.ThrowsAsync<BackendException>(() => As("otto").Documents.Document(room).DeleteAsync())).Code);
        await other.Documents.Document(room).DeleteAsync();
        Assert.False((await other.Documents.Document(room).GetSnapshotAsync()).Exists);
    }
}

public sealed class SqliteOwnershipTests(SqliteCluster cluster) : OwnershipTests<SqliteCluster>(cluster);

public sealed class PostgresOwnershipTests(PostgresNoticeCluster cluster) : OwnershipTests<PostgresNoticeCluster>(cluster);
