/*
 * Checks race recordings from both ends: uploading them to a test server, and writing and reading
 * their JSON with GrabacionJson. The upload test runs a game against a server whose seed folders
 * are copies of the shipped ones, one of them filled to 500 files, and looks at the result through
 * a client connection separate from the game's. The remaining tests need no server: they call the
 * level-to-folder rule, the reader and the writer directly.
 */
using System.Text;
using Stampede.Engine;
using Stampede.Game.Online;
using static Stampede.Game.Online.Ctrl_PartidaGuardada;

namespace Stampede.Game.Tests.Online;

public sealed class RecordingUploadTests
{
    /// <summary>
    /// Two events that differ in every field, with a negative score and a zero multiplier in the
    /// second, so that a swapped or dropped value shows up.
    /// </summary>
    private static datos Recording(string name) => new()
    {
        iAnimal = 7, sNombre = name,
        aMomentosPuntos = [new momentoPuntos { tMomento = 1.25f, puntos = 3, multiplicador = 1 }, new momentoPuntos { tMomento = 2.5f, puntos = -1, multiplicador = 0 }],
    };

    /// <summary>
    /// Asks the server itself, over a new connection, for the count kept as text in the metadata of
    /// the level's control file; the game's own view of it is not used.
    /// </summary>
    private static async Task<string> Count(OnlineServer server, string level)
    {
        await using var c = server.Connect();
        return (await c.Files.Root.Child($"partidas_diferido/{level}/control").GetMetadataAsync())["num_documentos"];
    }

    /// <summary>The shipped recordings, with one level folder filled to the most it holds.</summary>
    private static string SeedsWithAFullFolder(string full)
    {
        // A copy, because the shipped folder is shared with the other tests and must stay as it
        // is.
        var dir = Directory.CreateTempSubdirectory("stampede-seeds-").FullName;
        foreach (var level in Directory.GetDirectories(OnlineServer.ShippedRecordings))
        {
            var to = Directory.CreateDirectory(Path.Combine(dir, Path.GetFileName(level))).FullName;
            foreach (var file in Directory.GetFiles(level)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        var folder = Path.Combine(dir, full);
        var one = GrabacionJson.Escribir(Recording("Seed"));
        // Numbers 1 to 500, writing over the shipped files copied under the same names.
        for (int n = 1; n <= 500; n++) File.WriteAllBytes(Path.Combine(folder, $"partida_{n}.json"), one);
        return dir;
    }

    [Fact]
    public async Task An_upload_raises_the_count_and_a_full_folder_replaces_one_of_files_1_to_499()
    {
        var seeds = SeedsWithAFullFolder("nivel3_11");
        await using var server = await OnlineServer.StartAsync(seeds: seeds);
        // The seeds are only needed while the server starts; the counts read below come from its
        // own data folder.
        Directory.Delete(seeds, recursive: true);
        using var g = OnlineGame.Start(server.Address);
        Assert.True(g.SignedIn());
        Assert.Equal("30", await Count(server, "nivel2_5"));

        g.Game.Run(() => FirebaseStorageManager.Instance!.SubirDatosPartida(Recording("Ñandú"), "nivel2_5"));
        string? count = null;
        // The upload goes on after SubirDatosPartida returns, so the count is polled: up to 100
        // times, with 0.1 s of frames before each reading.
        for (int i = 0; i < 100 && count != "31"; i++)
        {
            g.RunUntil(() => false, 0.1);
            count = await Count(server, "nivel2_5");
        }
        Assert.Equal("31", count);
        await using var c = server.Connect();
        // With 30 recordings there, the new one must become number 31. The download is limited to
        // 1 MiB.
        var stored = GrabacionJson.Leer(await c.Files.Root.Child("partidas_diferido/nivel2_5/partida_31.json").DownloadAsync(1 << 20), out _);
        Assert.Equal("Ñandú", stored!.sNombre);
        Assert.Equal(2, stored.aMomentosPuntos.Length);

        Assert.Equal("500", await Count(server, "nivel3_11"));
        // Marks the end of the log, so that the lines of the first upload are not taken for those
        // of the second.
        int before = g.Game.LogLines.Count;
        g.Game.Run(() => FirebaseStorageManager.Instance!.SubirDatosPartida(Recording("Full"), "nivel3_11"));
        Assert.True(g.RunUntil(() => g.Game.LogLines.Skip(before).Any(l => l.Message == "Finished uploading...")));
        var line = g.Game.LogLines.Skip(before).Single(l => l.Message.StartsWith("uploading partida_")).Message;
        // Takes the text between the prefix and the first dot: "uploading partida_137.json" gives
        // 137.
        int n = int.Parse(line["uploading partida_".Length..line.IndexOf('.')]);
        // The number is drawn by the game, so only its range can be checked; file 500 is not to be
        // replaced.
        Assert.InRange(n, 1, 499);
        // Time for a wrong count to reach the server before it is read again.
        g.RunUntil(() => false, 0.5);
        Assert.Equal("500", await Count(server, "nivel3_11"));
        var replaced = GrabacionJson.Leer(await c.Files.Root.Child($"partidas_diferido/nivel3_11/partida_{n}.json").DownloadAsync(1 << 20), out _);
        Assert.Equal("Full", replaced!.sNombre);
    }

    /// <summary>
    /// A null folder means the race is not filed at all: levels 5 and 11 have folders, 8 and 2 have
    /// none.
    /// </summary>
    [Theory]
    [InlineData(1, 5, "nivel1_5")]
    [InlineData(3, 11, "nivel3_11")]
    [InlineData(2, 8, null)]
    [InlineData(1, 2, null)]
    public void A_race_is_filed_under_its_own_level_only_when_the_quick_match_races_that_level(int world, int level, string? folder) =>
        Assert.Equal(folder, FirebaseStorageManager.CarpetaDeNivel(world, level));

    /// <summary>
    /// A null problem marks a text that must be accepted; otherwise the reader's error must contain
    /// the given words. Missing keys are accepted, even in an empty object, but a wrong type, an
    /// unknown key, an animal out of range or text after the object is refused.
    /// </summary>
    [Theory]
    [InlineData("""{"iAnimal":3,"sNombre":"Zoë","aMomentosPuntos":[{"tMomento":0.5,"puntos":5,"multiplicador":2}]}""", null)]
    [InlineData("""{}""", null)]
    [InlineData("""{"aMomentosPuntos":[{"tMomento":1}]}""", null)]
    [InlineData("""[1,2]""", "not a JSON object")]
    [InlineData("""{"iAnimal":"3"}""", "iAnimal")]
    [InlineData("""{"iAnimal":40}""", "iAnimal")]
    [InlineData("""{"sNombre":5}""", "sNombre")]
    [InlineData("""{"sNombre":"\ud800 half a pair"}""", "not UTF-8")]
    [InlineData("""{"aMomentosPuntos":{}}""", "aMomentosPuntos")]
    [InlineData("""{"aMomentosPuntos":[{"tMomento":"x"}]}""", "tMomento")]
    [InlineData("""{"aMomentosPuntos":[{"multiplicador":1.5}]}""", "multiplicador")]
    [InlineData("""{"extra":1}""", "unknown key")]
    [InlineData("""{"iAnimal":1} trailing""", "not JSON")]
    [InlineData("""not json at all""", "not JSON")]
    public void The_recording_reader_takes_recordings_and_says_why_anything_else_is_not_one(string text, string? problem)
    {
        var d = GrabacionJson.Leer(Encoding.UTF8.GetBytes(text), out var error);
        if (problem == null)
        {
            Assert.NotNull(d);
            Assert.Null(error);
        }
        else
        {
            Assert.Null(d);
            Assert.Contains(problem, error);
        }
    }

    [Fact]
    public void A_written_recording_reads_back_the_same_with_its_keys_in_order()
    {
        var bytes = GrabacionJson.Escribir(Recording("Ana María"));
        var text = Encoding.UTF8.GetString(bytes);
        Assert.True(text.IndexOf("iAnimal") < text.IndexOf("sNombre") && text.IndexOf("sNombre") < text.IndexOf("aMomentosPuntos"));
        var back = GrabacionJson.Leer(bytes, out _)!;
        Assert.Equal(("Ana María", 7), (back.sNombre, back.iAnimal));
        // Both times are exact in binary, so they can be compared without a tolerance.
        Assert.Equal([1.25f, 2.5f], back.aMomentosPuntos.Select(m => m.tMomento));
        Assert.Equal([1, 0], back.aMomentosPuntos.Select(m => m.multiplicador));
    }
}
