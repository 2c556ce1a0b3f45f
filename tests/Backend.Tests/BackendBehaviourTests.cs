/*
 * Holds the behaviour tests that each kind of server cluster inherits by deriving a class with its
 * own TCluster. A test first calls RequireCluster, then takes numbered clients from Client,
 * usually writing through one and reading or listening through another so that data has to cross
 * connections. Recorder collects what a listener hears, and tests wait on its contents instead of
 * sleeping. The cluster is shared by the tests of a class, so they use fresh room and player ids
 * to stay out of each other's data.
 */
using Stampede.Backend.Client;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// What the game relies on from documents and the realtime tree, run against every store set-up:
/// several clients, listeners on one server and writers on another where there are two.
/// </summary>
public abstract class BackendBehaviourTests<TCluster>(TCluster cluster) : IClassFixture<TCluster>, IAsyncLifetime
    where TCluster : BackendCluster
{
    /// <summary>
    /// Clients opened by the current test, where the position in the list is the number given to
    /// Cluster.Connect.
    /// </summary>
    private readonly List<BackendClient> _clients = [];

    protected TCluster Cluster { get; } = cluster;

    /// <summary>
    /// Opens clients on demand and fills the gaps: asking for number 2 first also opens 0 and 1.
    /// The list is not locked, so calls must not overlap.
    /// </summary>
    protected BackendClient Client(int index)
    {
        while (_clients.Count <= index) _clients.Add(Cluster.Connect(_clients.Count));
        return _clients[index];
    }

    /// <summary>
    /// Must come before the first use of a client. Skip throws, which counts as skipped only under
    /// SkippableFact or SkippableTheory; a plain Fact would report a failure.
    /// </summary>
    protected void RequireCluster() => Skip.IfNot(Cluster.Available, Cluster.SkipReason);

    /// <summary>
    /// Nothing is opened here, so a skipped test makes no connection.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        foreach (var c in _clients) await c.DisposeAsync();
    }

    protected static Dictionary<string, object?> F(params (string Key, object? Value)[] fields) => fields.ToDictionary(f => f.Key, f => f.Value);

    [SkippableFact]
    public async Task Listening_gives_the_missing_document_first_then_every_change_in_order()
    {
        RequireCluster();
        var player = Ids.PlayerId();
        var doc = $"partida/{Ids.RoomCode()}/datos/{player}";
        var seen = new Recorder<IDocumentSnapshot>();
        using var listening = Client(0).Documents.Document(doc).Listen(seen.Add);
        // Waiting for this first snapshot before writing matters: otherwise the document might
        // exist by the time the listener is in place, and the missing state would not be seen.
        var first = (await seen.WaitForCountAsync(1))[0];
        Assert.False(first.Exists);

        var writer = Client(1).Documents.Document(doc);
        // This write is awaited because the updates below are refused while the document is
        // missing.
        await writer.SetAsync(F(("id_jugador", player), ("iMov", 0L), ("suma", 0L), ("suma_obj", 0L), ("tuberia", 0L), ("multiplicador", 0L)));
        for (var move = 1; move <= 20; move++)
            _ = writer.UpdateAsync(F(("iMov", (long)move), ("suma", move * 1.5), ("multiplicador", 1L))); // fire and forget, as the game does

        var all = await seen.WaitUntilAsync(s => s[^1].Exists && s[^1].GetInt64("iMov") == 20);
        // Skips the snapshot of the missing document, leaving the Set with iMov 0 and the updates
        // 1 to 20.
        var moves = all.Skip(1).Select(s => s.GetInt64("iMov")).ToList();
        // With full delivery there must be exactly 21 values, 0 to 20. Other clusters may merge
        // changes, so there the moves need only be in rising order.
        if (Cluster.DeliversEveryChange) Assert.Equal(Enumerable.Range(0, 21).Select(i => (long)i), moves);
        else Assert.Equal(moves.Order(), moves);
        Assert.True(all.Zip(all.Skip(1)).All(p => p.First.Version < p.Second.Version), "versions must grow");
    }

    [SkippableFact]
    public async Task Set_overwrites_merge_keeps_other_fields_update_needs_the_document_and_delete_removes_it()
    {
        RequireCluster();
        var code = Ids.RoomCode();
        var room = Client(0).Documents.Collection("partida").Document(code);
        var reader = Client(1).Documents.Document("partida/" + code);

        await room.SetAsync(F(("id_partida", code), ("id_mapa", 0L), ("iniciar", 0L)));
        await room.MergeAsync(F(("id_mapa", 2L), ("creador", "Ana")));
        // The merge changed id_mapa from 0 to 2 and added creador, while id_partida and iniciar
        // stayed as they were set.
        Assert.Equal(F(("id_partida", code), ("id_mapa", 2L), ("iniciar", 0L), ("creador", "Ana")), (await reader.GetSnapshotAsync()).Fields);

        await room.UpdateAsync(F(("iniciar", 1L)));
        Assert.Equal(1L, (await reader.GetSnapshotAsync()).Fields["iniciar"]);

        await room.SetAsync(F(("creador", "Bea")));
        // A set replaces the whole document, so the three other fields are gone.
        Assert.Equal(F(("creador", "Bea")), (await reader.GetSnapshotAsync()).Fields);

        await room.DeleteAsync();
        var gone = await reader.GetSnapshotAsync();
        Assert.False(gone.Exists);
        Assert.Empty(gone.Fields);
        var refused = await Assert.ThrowsAsync<BackendException>(() => room.UpdateAsync(F(("iniciar", 1L))));
        Assert.Equal("not_found", refused.Code);

        await room.MergeAsync(F(("creador", "Cai"))); // merge creates a missing document
        var again = await reader.GetSnapshotAsync();
        // Versions go on rising across a delete. If they began again, a listener that goes by
        // version would take the new document for an old one.
        Assert.True(again.Exists && again.Version > gone.Version);
    }

    /// <summary>
    /// The whole-number doubles 0.0, 3.0 and 123456789.0 are the delicate cases: written to JSON as
    /// 3, a double would come back as a long.
    /// </summary>
    public static TheoryData<object, Type> NumberCases => new()
    {
        { 0L, typeof(long) },
        { 0.0, typeof(double) },
        { 3.0, typeof(double) },
        { -7L, typeof(long) },
        { 2.5, typeof(double) },
        { 1e-7, typeof(double) },
        { 123456789.0, typeof(double) },
        { 987654321L, typeof(long) },
    };

    [SkippableTheory]
    [MemberData(nameof(NumberCases))]
    public async Task Numbers_come_back_as_the_kind_they_were_written(object value, Type kind)
    {
        RequireCluster();
        var player = Ids.PlayerId();
        var doc = $"partida/{Ids.RoomCode()}/datos/{player}";
        await Client(0).Documents.Document(doc).SetAsync(F(("suma", value)));
        var read = (await Client(1).Documents.Document(doc).GetSnapshotAsync()).Fields["suma"];
        // IsType wants the exact type; the comparison below converts both sides to double and
        // would not notice a long in place of a double.
        Assert.IsType(kind, read);
        Assert.Equal(Convert.ToDouble(value), Convert.ToDouble(read));
    }

    [SkippableFact]
    public async Task Value_listener_sees_the_whole_role_node_as_its_fields_are_set()
    {
        RequireCluster();
        var room = Ids.LiveRoomId();
        var seen = new Recorder<IRealtimeSnapshot>();
        var ready = new Recorder<IRealtimeSnapshot>();
        using var a = Client(0).Realtime.Reference($"online/{room}/creador").ListenValue(seen.Add);
        using var b = Client(0).Realtime.Reference($"online/{room}").Child("ready").ListenValue(ready.Add);
        Assert.False((await seen.WaitForCountAsync(1))[0].Exists);

        // Walking down with Child must reach the same node as the full path given to the listener.
        var node = Client(1).Realtime.Root.Child("online").Child(room).Child("creador");
        // These four writes are not awaited, so the test also depends on one connection's writes
        // being applied in order: pos is first the text "0" and then the number 12.25.
        _ = node.Child("nombre").SetValueAsync("Ana");
        _ = node.Child("animal").SetValueAsync("Camello");
        _ = node.Child("pos").SetValueAsync("0");
        _ = node.Child("pos").SetValueAsync(12.25);
        await Client(1).Realtime.Reference($"online/{room}/ready").SetValueAsync(true);

        // pos is written last, so once it reads 12.25 the other two fields must be there as well.
        // Text gives the number as a string.
        var last = (await seen.WaitUntilAsync(s => s[^1].Child("pos").Text == "12.25"))[^1];
        Assert.Equal("Ana", last.Child("nombre").Text);
        Assert.Equal("Camello", last.Child("animal").Text);
        // Children come in key order, not in the order written, which began with nombre.
        Assert.Equal(["animal", "nombre", "pos"], last.Children.Select(c => c.Key));
        Assert.Equal(true, (await ready.WaitUntilAsync(s => s[^1].Exists))[^1].Value);
    }

    [SkippableFact]
    public async Task Every_server_tells_one_clock_and_a_rooms_start_moment_on_it_reaches_the_other_player()
    {
        RequireCluster();
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        var (t0, t1) = (await Client(0).Realtime.ServerTimeAsync(), await Client(1).Realtime.ServerTimeAsync());
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        // The server's clock must lie between the readings taken around the calls, with 10 ms of
        // slack for rounding. This supposes that test and servers share a machine's clock or
        // closely matched ones.
        Assert.InRange(t0, before - 0.01, after + 0.01);
        // The second client asks later, so its answer may not be earlier than the first, even from
        // another server.
        Assert.InRange(t1, t0, after + 0.01);

        var room = Ids.LiveRoomId();
        var heard = new Recorder<IRealtimeSnapshot>();
        using var listening = Client(0).Realtime.Reference($"online/{room}/inicio").ListenValue(heard.Add);
        await Client(1).Realtime.Reference($"online/{room}/inicio").SetValueAsync(t1 + 4.25);
        // The listener may not have heard anything yet, so Count is checked before the last item
        // is read. The double must arrive exactly, without rounding.
        Assert.Equal(t1 + 4.25, (await heard.WaitUntilAsync(s => s.Count > 0 && s[^1].Exists))[^1].Value);

        var code = Ids.RoomCode();
        await Client(1).Documents.Document($"partida/{code}").MergeAsync(new Dictionary<string, object?> { ["momento_inicio"] = t1 + 4.25 });
        Assert.Equal(t1 + 4.25, (await Client(0).Documents.Document($"partida/{code}").GetSnapshotAsync()).Fields["momento_inicio"]);
    }

    [SkippableFact]
    public async Task Pushed_children_get_unique_keys_in_creation_order()
    {
        RequireCluster();
        var created = Client(0).Realtime.Reference("partidas_creadas");
        // Push is not awaited and gives the key at once, so 200 keys are made in quick succession,
        // where a key built from the time alone would repeat.
        var children = Enumerable.Range(0, 200).Select(_ => created.Push()).ToList();
        var keys = children.Select(c => c.Key!).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Ordinal comparison is needed, because culture rules order upper case, lower case and
        // hyphens differently.
        Assert.Equal(keys.OrderBy(k => k, StringComparer.Ordinal), keys);
        // Writing under a few of the keys shows that the server accepts their form; a key such as
        // notakey is refused.
        await Task.WhenAll(children.Take(5).Select(c => c.Child("nombre").SetValueAsync(Ids.LiveRoomId())));
    }

    [SkippableFact]
    public async Task Files_keep_metadata_and_obey_the_download_limit()
    {
        RequireCluster();
        var folder = Client(0).Files.Root.Child("partidas_diferido/nivel3_11");
        // The ë takes two bytes and -3.0 could be rewritten as -3, so equal bytes on download mean
        // the file is kept as sent and not parsed and written anew.
        var recording = """{"iAnimal":4,"sNombre":"Zoë","aMomentosPuntos":[{"tMomento":1.25,"puntos":-3.0,"multiplicador":0}]}"""u8.ToArray();
        // The upper bound is exclusive, so this gives 1 to 500, the recording numbers the layout
        // accepts.
        var number = Random.Shared.Next(1, 501);
        await folder.Child($"partida_{number}.json").UploadAsync(recording);

        var download = Client(1).Files.FromAddress($"{Client(1).Files.BucketAddress}/partidas_diferido/nivel3_11/partida_{number}.json");
        Assert.Equal(recording, await download.DownloadAsync(recording.Length));
        // The limit is inclusive: the exact length passes and one byte less is refused.
        Assert.Equal("too_large", (await Assert.ThrowsAsync<BackendException>(() => download.DownloadAsync(recording.Length - 1))).Code);

        var control = Client(1).Files.Root.Child("partidas_diferido/nivel3_11/control");
        // The count must be readable before this test has set it.
        Assert.True(int.TryParse((await control.GetMetadataAsync())["num_documentos"], out _));
        // The count rises to the number of a recording that exists.
        await control.UpdateMetadataAsync(new Dictionary<string, string?> { ["num_documentos"] = number.ToString() });
        Assert.Equal(number.ToString(), (await folder.Child("control").GetMetadataAsync())["num_documentos"]);
    }

    [SkippableFact]
    public async Task Honest_writers_keep_every_write_while_another_client_sends_malformed_values()
    {
        RequireCluster();
        using var http = new HttpClient { BaseAddress = Cluster.Servers[0].Address };
        var token = (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString()!;
        // The raw client sends its argument text as it stands, which allows duplicate keys that a
        // Dictionary in BackendClient could not hold.
        await using var vandal = await RawHubClient.ConnectAsync(Cluster.Servers[0].Address, token);
        var room = Ids.RoomCode();
        var live = Ids.LiveRoomId();
        using var stop = new CancellationTokenSource();
        // Changed by the vandal's task alone and read after that task has been awaited, so it
        // needs no lock.
        var refused = 0;
        // Values that once failed every other write of the same batch; each must fail alone, as a refusal.
        string[] malformed =
        [
            $$"""["online/{{live}}/creador",{"pos":1,"pos":2}]""",
            $$"""["partida/{{room}}",1,{"creador":"\ud800"}]""",
            $$"""["partida/{{room}}",1,{"creador":"a\u0000"}]""",
            $$"""["partida/{{room}}",1,{"iniciar":0,"iniciar":1}]""",
        ];
        var vandalism = Task.Run(async () =>
        {
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                var call = malformed[i % malformed.Length];
                var answer = await vandal.InvokeAsync(call.Contains("online/") ? "SetTreeValue" : "WriteDocument", call);
                // An answer other than these two codes, success included, ends the task with an
                // exception that surfaces where the task is awaited.
                if (answer.Code is "invalid_value" or "rate_limited") refused++;
                else throw new InvalidOperationException($"{call}: {answer}");
                // Pauses for 20 ms when told to slow down, so the loop does not spin on refusals.
                if (answer.Code == "rate_limited") await Task.Delay(20);
            }
        });

        const int Writers = 6, Writes = 20; // 40 calls each: within one connection's burst and, together, the sender's
        var players = Enumerable.Range(0, Writers).Select(_ => Ids.PlayerId()).ToArray();
        await Task.WhenAll(Enumerable.Range(0, Writers).Select(async w =>
        {
            // Client is called before the first await, and WhenAll starts the writers one after
            // another, so the unlocked client list is still filled in order.
            var client = Client(w);
            var doc = client.Documents.Document($"partida/{room}/datos/{players[w]}");
            // Even writers share creador and odd ones unido, so three connections write to the
            // same pos. The thousands in the value tell the writers apart: writer 5 ends on 5020.
            var node = client.Realtime.Reference($"online/{live}/{(w % 2 == 0 ? "creador" : "unido")}/pos");
            for (var i = 1; i <= Writes; i++)
            {
                // Every write is awaited: not one may fail, whatever the other client sends meanwhile.
                await doc.SetAsync(F(("id_jugador", players[w]), ("iMov", (long)i)));
                await node.SetValueAsync((double)(w * 1000 + i));
            }
        }));
        // The vandal is stopped only after the honest writes are done, so it keeps sending while
        // they run.
        await stop.CancelAsync();
        await vandalism;

        // Without this the test could pass although the vandal had not sent anything.
        Assert.True(refused > 0);
        for (var w = 0; w < Writers; w++)
            Assert.Equal(Writes, (await Client(w).Documents.Document($"partida/{room}/datos/{players[w]}").GetSnapshotAsync()).GetInt64("iMov"));
    }

    [SkippableFact]
    public async Task A_restart_of_every_server_loses_no_acknowledged_write()
    {
        RequireCluster();
        var code = Ids.RoomCode();
        var players = Enumerable.Range(0, 30).Select(_ => Ids.PlayerId()).ToList();
        // Each document holds its own index, so a lost or swapped write can be told from the value
        // read back.
        await Task.WhenAll(players.Select((p, i) =>
            Client(0).Documents.Document($"partida/{code}/datos/{p}").SetAsync(F(("id_jugador", p), ("iMov", (long)i)))));
        await Client(0).Realtime.Reference($"online/{Ids.LiveRoomId()}/ready").SetValueAsync(true);

        // Begins after the writes above have been acknowledged, and restarts the servers one at a
        // time.
        foreach (var server in Cluster.Servers) await server.RestartAsync();

        // A new client carries no state over from before the restart, so what it reads comes from
        // the servers.
        await using var fresh = Cluster.Connect(1);
        for (var i = 0; i < players.Count; i++)
            Assert.Equal(i, (await fresh.Documents.Document($"partida/{code}/datos/{players[i]}").GetSnapshotAsync()).GetInt64("iMov"));
    }

    [SkippableFact]
    public async Task A_listener_resumes_after_its_server_comes_back_and_catches_up_by_version()
    {
        RequireCluster();
        var code = Ids.RoomCode();
        var doc = "partida/" + code;
        var seen = new Recorder<IDocumentSnapshot>();
        using var listening = Client(0).Documents.Document(doc).Listen(seen.Add);
        // The listener must be in place before its server stops; otherwise this would test a first
        // connection and not a resumption.
        await seen.WaitForCountAsync(1);

        var listenerServer = Cluster.Servers[0];
        // The server has to return on the same host and port, as that is where the listening
        // client tries to reconnect.
        var url = listenerServer.Address.GetLeftPart(UriPartial.Authority);
        await listenerServer.StopAsync();
        // With a second server the change lands while the listener is away, so only the resync can deliver it.
        var writer = Cluster.Servers.Count > 1 ? Client(1) : null;
        if (writer is not null) await writer.Documents.Document(doc).SetAsync(F(("id_mapa", 1L)));
        await listenerServer.StartOnAsync(url);
        // With a single server the writer can connect only now, since there was nothing to connect
        // to while it was down.
        writer ??= Client(1);
        if (Cluster.Servers.Count == 1) await writer.Documents.Document(doc).SetAsync(F(("id_mapa", 1L)));

        // Twenty seconds leave room for the client's reconnection attempts.
        var caughtUp = (await seen.WaitUntilAsync(s => s[^1].Exists, seconds: 20))[^1];
        Assert.Equal(1L, caughtUp.Fields["id_mapa"]);

        // Catching up once is not enough; the resumed listener must also hear later changes.
        await writer.Documents.Document(doc).UpdateAsync(F(("id_mapa", 2L)));
        await seen.WaitUntilAsync(s => s[^1].Exists && s[^1].GetInt64("id_mapa") == 2);
    }
}
