using Microsoft.Extensions.DependencyInjection;
using Stampede.Backend.Client;
using Stampede.Backend.Storage;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// A recording, once uploaded, is replaced only as a full level folder replaces one (at the count of 500, files 1
/// to 499), and the count follows the recordings, so nobody can call a folder full to overwrite what others raced.
/// </summary>
public sealed class RecordingOwnershipTests
{
    private static byte[] Recording(string name) => System.Text.Encoding.UTF8.GetBytes($$"""{"iAnimal":1,"sNombre":"{{name}}","aMomentosPuntos":[]}""");

    [SkippableTheory]
    [InlineData("sqlite")]
    [InlineData("postgres")]
    public async Task Recordings_are_added_under_new_numbers_and_replaced_only_in_a_full_folder(string kind)
    {
        StoreSetup.Require(kind);
        await using var store = await StoreSetup.CreateAsync(kind);
        var seeds = Directory.CreateTempSubdirectory("stampede-seeds-");
        try
        {
            var full = Directory.CreateDirectory(Path.Combine(seeds.FullName, "nivel3_11")).FullName;
            for (var n = 1; n <= 500; n++) File.WriteAllBytes(Path.Combine(full, $"partida_{n}.json"), Recording("Seed"));
            store.Settings["Backend:SeedRecordingsDirectory"] = seeds.FullName;
            await using var server = await TestServer.StartAsync(store.Settings);
            var ana = InstallCredentials.Generate();
            await using var a = server.Connect(install: ana);
            await using var b = server.Connect(install: InstallCredentials.Generate());
            await using var old = server.Connect();
            var files = server.Services.GetRequiredService<IBackendStore>();
            var level = a.Files.Root.Child("partidas_diferido/nivel1_5");

            await level.Child("partida_1.json").UploadAsync(Recording("Ana"));
            await level.Child("control").UpdateMetadataAsync(new Dictionary<string, string?> { ["num_documentos"] = "1" });
            Assert.Equal(ana.Id, await files.GetFileOwnerAsync("partidas_diferido/nivel1_5/partida_1.json", CancellationToken.None));
            await old.Files.Root.Child("partidas_diferido/nivel1_5/partida_2.json").UploadAsync(Recording("Old"));
            Assert.Null(await files.GetFileOwnerAsync("partidas_diferido/nivel1_5/partida_2.json", CancellationToken.None));

            (BackendClient Who, string Request, string? Refusal)[] cases =
            [
                (b, "upload nivel1_5 1", "already_exists"),
                (a, "upload nivel1_5 1", "already_exists"),
                (old, "upload nivel1_5 2", "already_exists"),
                (b, "count nivel1_5 5", "invalid_value"),
                (b, "count nivel1_5 0", "invalid_value"),
                (b, "count nivel1_5 2", null),
                (b, "upload nivel3_11 499", null),
                (old, "upload nivel3_11 1", null),
                (b, "upload nivel3_11 500", "already_exists"),
                (b, "count nivel3_11 499", "invalid_value"),
            ];
            foreach (var (who, request, refusal) in cases)
            {
                var part = request.Split(' ');
                var folder = who.Files.Root.Child($"partidas_diferido/{part[1]}");
                Task call = part[0] == "upload"
                    ? folder.Child($"partida_{part[2]}.json").UploadAsync(Recording("Otro"))
                    : folder.Child("control").UpdateMetadataAsync(new Dictionary<string, string?> { ["num_documentos"] = part[2] });
                if (refusal is null) await call;
                else Assert.Equal(refusal, (await Assert.ThrowsAsync<BackendException>(() => call)).Code);
            }
            Assert.Contains("\"Ana\"", System.Text.Encoding.UTF8.GetString(await b.Files.Root.Child("partidas_diferido/nivel1_5/partida_1.json").DownloadAsync(1 << 20)));
            Assert.Contains("\"Otro\"", System.Text.Encoding.UTF8.GetString(await b.Files.Root.Child("partidas_diferido/nivel3_11/partida_499.json").DownloadAsync(1 << 20)));
            Assert.Contains("\"Seed\"", System.Text.Encoding.UTF8.GetString(await b.Files.Root.Child("partidas_diferido/nivel3_11/partida_500.json").DownloadAsync(1 << 20)));
            Assert.Equal("2", (await b.Files.Root.Child("partidas_diferido/nivel1_5/control").GetMetadataAsync())["num_documentos"]);
            Assert.Contains(server.Log.Entries, e => e.Text.Contains("already_exists") && e.Text.Contains("nivel1_5/partida_1.json"));
        }
        finally { seeds.Delete(recursive: true); }
    }
}
