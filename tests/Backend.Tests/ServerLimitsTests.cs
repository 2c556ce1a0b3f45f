using Stampede.Backend.Client;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

public sealed class ServerLimitsTests
{
    [Fact]
    public async Task A_connection_over_its_rate_is_refused_and_recovers_after_a_pause()
    {
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?>
        {
            ["Backend:OperationsPerSecond"] = "2",
            ["Backend:OperationBurst"] = "5",
        });
        await using var client = server.Connect();
        var doc = client.Documents.Document("partida/" + Ids.RoomCode());
        var results = await Task.WhenAll(Enumerable.Range(0, 15).Select(async _ =>
        {
            try { await doc.GetSnapshotAsync(); return "ok"; }
            catch (BackendException e) { return e.Code; }
        }));
        Assert.Contains("ok", results);
        Assert.Contains("rate_limited", results);
        Assert.All(results, r => Assert.True(r is "ok" or "rate_limited", r));

        await Task.Delay(TimeSpan.FromSeconds(1.5));
        Assert.False((await doc.GetSnapshotAsync()).Exists);
    }

    [Fact]
    public async Task A_first_start_makes_the_six_control_objects_and_imports_seed_recordings_under_their_numbers()
    {
        var seeds = Directory.CreateTempSubdirectory("stampede-seeds-");
        try
        {
            var folder = Directory.CreateDirectory(Path.Combine(seeds.FullName, "nivel2_5"));
            File.WriteAllText(Path.Combine(folder.FullName, "partida_2.json"), """{"iAnimal":2,"sNombre":"Dos","aMomentosPuntos":[]}""");
            File.WriteAllText(Path.Combine(folder.FullName, "partida_1.json"), """{"iAnimal":1,"sNombre":"Uno","aMomentosPuntos":[]}""");
            File.WriteAllText(Path.Combine(folder.FullName, "broken.json"), "{ not a recording");
            var settings = new Dictionary<string, string?> { ["Backend:SeedRecordingsDirectory"] = seeds.FullName };
            await using var server = await TestServer.StartAsync(settings);
            await using var client = server.Connect();

            var root = client.Files.Root.Child("partidas_diferido");
            foreach (var level in new[] { "nivel1_5", "nivel1_11", "nivel2_11", "nivel3_5", "nivel3_11" })
                Assert.Equal("0", (await root.Child(level).Child("control").GetMetadataAsync())["num_documentos"]);
            Assert.Equal("2", (await root.Child("nivel2_5/control").GetMetadataAsync())["num_documentos"]);
            Assert.Contains("\"Uno\"", System.Text.Encoding.UTF8.GetString(await root.Child("nivel2_5/partida_1.json").DownloadAsync(1 << 20)));
            Assert.Contains("\"Dos\"", System.Text.Encoding.UTF8.GetString(await root.Child("nivel2_5/partida_2.json").DownloadAsync(1 << 20)));
            Assert.Equal("not_found", (await Assert.ThrowsAsync<BackendException>(() => root.Child("nivel2_5/partida_3.json").DownloadAsync(1 << 20))).Code);

            // A second start on the same data changes nothing already there.
            await root.Child("nivel2_5/control").UpdateMetadataAsync(new Dictionary<string, string?> { ["num_documentos"] = "5" });
            await server.RestartAsync();
            Assert.Equal("5", (await root.Child("nivel2_5/control").GetMetadataAsync())["num_documentos"]);
        }
        finally { seeds.Delete(recursive: true); }
    }
}
