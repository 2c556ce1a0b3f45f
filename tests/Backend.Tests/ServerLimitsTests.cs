/*
 * Checks the server's limits as a client meets them: operations per connection, hub calls and file
 * requests per sender, and body size per endpoint, and also what a first start puts into file
 * storage. Every test starts a TestServer of its own, so a budget spent in one cannot refuse calls
 * in another. The rate tests set a low refill rate, send more calls than the burst covers and
 * leave room in what they expect, because the budget refills while the calls run. Raw hub and HTTP
 * clients are used where a test needs the bare answer, status or header.
 */
using Stampede.Backend.Client;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

public sealed class ServerLimitsTests
{
    [Fact]
    public async Task A_connection_over_its_rate_is_refused_and_recovers_after_a_pause()
    {
        // A burst of 5 and then 2 a second: 15 calls sent together could all pass only if they
        // took about five seconds (5 + 2 × 5 = 15).
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:OperationsPerSecond"] = "2",
            ["Backend:OperationBurst"] = "5",
        });
        await using var client = server.Connect();
        var doc = client.Documents.Document("partida/" + Ids.RoomCode());
        var results = await Task.WhenAll(Enumerable.Range(0, 15).Select(async _ =>
        {
            // Turning each outcome into a string lets WhenAll finish although some calls are
            // refused; an exception of another type still fails the test.
            try { await doc.GetSnapshotAsync(); return "ok"; }
            catch (BackendException e) { return e.Code; }
        }));
        Assert.Contains("ok", results);
        Assert.Contains("rate_limited", results);
        Assert.All(results, r => Assert.True(r is "ok" or "rate_limited", r));

        // At 2 operations a second, 1.5 seconds return about 3, and the next read needs one.
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        // Nothing wrote this room, so the document is missing; what shows the recovery is that the
        // call returns instead of throwing rate_limited.
        Assert.False((await doc.GetSnapshotAsync()).Exists);
    }

    [Fact]
    public async Task More_connections_from_one_sender_buy_no_more_hub_calls()
    {
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?>
        {
            // A slow refill, so the count below hardly depends on how long the calls take.
            ["Backend:SenderOperationsPerSecond"] = "1",
            ["Backend:SenderOperationBurst"] = "100",
        });
        using var http = new HttpClient { BaseAddress = server.Address };
        var token = (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString()!;
        // All ten connections use one token and come from one address, so they count as one
        // sender.
        var hubs = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => RawHubClient.ConnectAsync(server.Address, token)));
        var answers = await Task.WhenAll(hubs.Select(async hub =>
        {
            var codes = new List<string?>();
            // Each connection stays within its own limit (60 at once); together they are six times the sender's.
            for (var i = 0; i < 60; i++) codes.Add((await hub.InvokeAsync("GetDocument", """["partida/abc123"]""")).Code ?? "ok");
            return codes;
        }));
        var all = answers.SelectMany(a => a).ToList();
        // 600 calls meet a budget of 100 plus 1 a second. The whole burst must be granted, and the
        // upper bound leaves room for about 15 seconds of refill; with only a limit per
        // connection, all 600 would pass.
        Assert.InRange(all.Count(c => c == "ok"), 100, 115);
        Assert.All(all, c => Assert.True(c is "ok" or "rate_limited", c));
        foreach (var hub in hubs) await hub.DisposeAsync();
    }

    [Fact]
    public async Task File_requests_are_limited_per_sender_and_say_when_to_come_back()
    {
        // Only the refill rate is set. At 1 a second, the range below allows ten uploads beyond
        // the burst while the 200 run.
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?> { ["Backend:SenderFileRequestsPerSecond"] = "1" });
        using var http = new HttpClient { BaseAddress = server.Address };
        var token = (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString()!;
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        // Each request has a file of its own, partida_1 to partida_200, so no upload replaces
        // another.
        var answers = await Task.WhenAll(Enumerable.Range(0, 200).Select(i =>
            http.PutAsync($"files/partidas_diferido/nivel1_5/partida_{i + 1}.json", new StringContent("""{"iAnimal":1}"""))));
        Assert.InRange(answers.Count(a => a.StatusCode == System.Net.HttpStatusCode.OK), 60, 70); // the burst of 60, and the slow refill
        var limited = answers.Where(a => a.StatusCode == System.Net.HttpStatusCode.TooManyRequests).ToList();
        Assert.NotEmpty(limited);
        // Comparing a missing Delta with zero gives false, so an answer without Retry-After, or
        // with a date in it, fails here too.
        Assert.All(limited, a => Assert.True(a.Headers.RetryAfter?.Delta > TimeSpan.Zero));
        Assert.Contains("rate_limited", await limited[0].Content.ReadAsStringAsync());
    }

    /// <summary>
    /// The false rows declare their length, so the server can refuse before reading. The true rows
    /// are chunked and carry no length, so the excess shows only while the body is read. 5 KB is
    /// already too much for a sign-in.
    /// </summary>
    [Theory]
    [InlineData("PATCH", "metadata/partidas_diferido/nivel1_5/control", 20 * 1024 * 1024, false)]
    [InlineData("POST", "auth/signin", 25 * 1024 * 1024, false)]
    [InlineData("POST", "auth/signin", 5 * 1024, true)]
    [InlineData("PUT", "files/partidas_diferido/nivel1_5/partida_1.json", 2 * 1024 * 1024, true)]
    public async Task Bodies_over_what_their_endpoint_needs_are_refused(string method, string path, int size, bool chunked)
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Address };
        var token = (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString()!;
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        // The wrapper adds 13 bytes, so a size of 5 * 1024 sends 5,133 bytes. The body is valid
        // JSON, so the refusal has to come from its length and not from a parse error.
        var body = System.Text.Encoding.UTF8.GetBytes("{\"custom\":\"" + new string('x', size) + "\"}");
        // A MemoryStream knows its length, but the chunked flag set below keeps Content-Length
        // from being sent.
        request.Content = chunked ? new StreamContent(new MemoryStream(body)) : new ByteArrayContent(body);
        if (chunked) request.Headers.TransferEncodingChunked = true;
        // The server answers from the declared length without reading the body; the client then need not send it.
        else request.Headers.ExpectContinue = true;
        using var response = await http.SendAsync(request);
        Assert.Equal(System.Net.HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Contains("too_large", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_first_start_makes_the_six_control_objects_and_imports_seed_recordings_under_their_numbers()
    {
        var seeds = Directory.CreateTempSubdirectory("stampede-seeds-");
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(seeds.FullName, "nivel2_5"));
            // partida_2 is written before partida_1, so an import that numbered files by creation
            // order would swap the two names checked below.
            File.WriteAllText(Path.Combine(folder.FullName, "partida_2.json"), """{"iAnimal":2,"sNombre":"Dos","aMomentosPuntos":[]}""");
            File.WriteAllText(Path.Combine(folder.FullName, "partida_1.json"), """{"iAnimal":1,"sNombre":"Uno","aMomentosPuntos":[]}""");
            File.WriteAllText(Path.Combine(folder.FullName, "broken.json"), "{ not a recording");
            var settings = new Dictionary<string, string?> { ["Backend:SeedRecordingsDirectory"] = seeds.FullName };
            await using var server = await TestServer.StartAsync(settings);
            await using var client = server.Connect();

            var root = client.Files.Root.Child("partidas_diferido");
            // These five levels have no seed folder and must still get a control object with a
            // count of 0; nivel2_5 is the sixth.
            foreach (var level in new[] { "nivel1_5", "nivel1_11", "nivel2_11", "nivel3_5", "nivel3_11" })
                Assert.Equal("0", (await root.Child(level).Child("control").GetMetadataAsync())["num_documentos"]);
            Assert.Equal("2", (await root.Child("nivel2_5/control").GetMetadataAsync())["num_documentos"]);
            Assert.Contains("\"Uno\"", System.Text.Encoding.UTF8.GetString(await root.Child("nivel2_5/partida_1.json").DownloadAsync(1 << 20)));
            Assert.Contains("\"Dos\"", System.Text.Encoding.UTF8.GetString(await root.Child("nivel2_5/partida_2.json").DownloadAsync(1 << 20)));
            // broken.json must be skipped without using up a number: the count above is 2, and
            // nothing is stored as partida_3.
            Assert.Equal("not_found", (await Assert.ThrowsAsync<BackendException>(() => root.Child("nivel2_5/partida_3.json").DownloadAsync(1 << 20))).Code);

            // A second start on the same data changes nothing already there.
            await root.Child("nivel2_5/partida_3.json").UploadAsync("""{"iAnimal":3,"sNombre":"Tres","aMomentosPuntos":[]}"""u8.ToArray());
            // The count is raised by hand to go with the upload. It must still be 3 after the
            // restart; importing the two seeds afresh would put it back to 2.
            await root.Child("nivel2_5/control").UpdateMetadataAsync(new Dictionary<string, string?> { ["num_documentos"] = "3" });
            await server.RestartAsync();
            Assert.Equal("3", (await root.Child("nivel2_5/control").GetMetadataAsync())["num_documentos"]);
        }
        finally { seeds.Delete(recursive: true); }
    }
}
