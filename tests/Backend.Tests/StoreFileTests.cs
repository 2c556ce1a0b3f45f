/*
 * Looks at the SQLite files on disk, the database with its -wal and -shm neighbours, during use
 * and after a stop. Two tests go through a TestServer and check file modes and that writes survive
 * a stop. The other two drive SqliteStore directly, because they choose the WAL limit and keep up
 * a steady load. Their ending has a fixed order: cancel the background tasks, await them, dispose
 * the store, clear the connection pools, delete the directory.
 */
using Stampede.Backend.Storage;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>The SQLite store's files: readable by the server's user only, and a WAL that stays small and is emptied on stop.</summary>
public sealed class StoreFileTests
{
    /// <summary>
    /// Mode 0600. The tests compare for equality, so one further permission bit fails them.
    /// </summary>
    private const UnixFileMode OwnerReadWrite = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    [SkippableFact]
    public async Task The_database_and_its_wal_are_readable_by_their_owner_only_also_when_they_were_not()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes");
        // The platform analyzer understands this check but not Skip.If, and the file mode calls
        // below exist for Unix only.
        if (OperatingSystem.IsWindows()) return;
        await using var server = await TestServer.StartAsync();
        // The write makes sure there is a WAL. The modes are read while the server runs, since
        // SQLite removes -wal and -shm when the last connection closes cleanly.
        await using (var client = server.Connect())
            await client.Documents.Document("partida/" + Ids.RoomCode()).MergeAsync(new Dictionary<string, object?> { ["iniciar"] = 0L });
        var db = Path.Combine(server.DataDirectory, "stampede.db");
        foreach (var file in new[] { db, db + "-wal", db + "-shm" })
            Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(file));

        await server.StopAsync();
        // Loosens the database to mode 0644 while the server is down; the next start must take the
        // extra bits away again.
        File.SetUnixFileMode(db, OwnerReadWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        await server.StartOnAsync("http://127.0.0.1:0");
        Assert.Equal(OwnerReadWrite, File.GetUnixFileMode(db));
    }

    [Fact]
    public async Task A_stopped_server_leaves_its_writes_in_the_database_file_and_the_wal_empty()
    {
        await using var server = await TestServer.StartAsync();
        var room = "partida/" + Ids.RoomCode();
        await using (var client = server.Connect())
            await client.Documents.Document(room).MergeAsync(new Dictionary<string, object?> { ["iniciar"] = 1L });
        var db = Path.Combine(server.DataDirectory, "stampede.db");
        // The WAL must hold something now, or the check after the stop would pass without the stop
        // having done anything.
        Assert.True(new FileInfo(db + "-wal").Length > 0);

        await server.StopAsync();
        // The WAL may be deleted on the last close or left at zero bytes; both are accepted.
        Assert.True(!File.Exists(db + "-wal") || new FileInfo(db + "-wal").Length == 0, "the WAL still holds frames after the stop");
        await server.StartOnAsync("http://127.0.0.1:0");
        await using var again = server.Connect();
        // Read through a new client after the restart, so the value can come only from what was
        // stored on disk.
        Assert.Equal(1L, (await again.Documents.Document(room).GetSnapshotAsync()).GetInt64("iniciar"));
    }

    [Fact]
    public async Task Under_writes_that_never_pause_the_wal_still_starts_over_every_second()
    {
        var dir = Directory.CreateTempSubdirectory("stampede-wal-");
        var db = Path.Combine(dir.FullName, "stampede.db");
        try
        {
            // No limit to fall back on: only the checkpoints between batches can start the WAL over.
            var store = new SqliteStore(db, walLimitBytes: long.MaxValue);
            await store.InitializeAsync(CancellationToken.None);
            using var stop = new CancellationTokenSource();
            // Sixteen loops, each on its own document and starting a write as soon as the last one
            // ends, leave the store no idle moment for a checkpoint.
            var writers = Enumerable.Range(0, 16).Select(w => Task.Run(async () =>
            {
                var path = $"partida/{Ids.RoomCode()}/datos/{Ids.PlayerId()}";
                var fields = System.Text.Json.JsonDocument.Parse("""{"iMov": 1, "suma": 2.5}""").RootElement;
                while (!stop.IsCancellationRequested)
                    await store.WriteDocumentAsync(path, Client.Protocol.DocumentWriteKind.Merge, fields, CancellationToken.None);
            })).ToList();
            // Gives the writers time to create the WAL, whose header is read next.
            await Task.Delay(TimeSpan.FromSeconds(0.5));
            var first = WalCheckpointSequence(db);
            await Task.Delay(TimeSpan.FromSeconds(3));
            // One start-over a second makes about three in this span; asking for two leaves some
            // slack.
            var later = WalCheckpointSequence(db);
            await stop.CancelAsync();
            await Task.WhenAll(writers);
            await store.DisposeAsync();
            // Each start-over raises the WAL header's checkpoint sequence number.
            Assert.True(later - first >= 2, $"the WAL started over {later - first} times in 3 s of writes");
        }
        finally
        {
            // Pooled connections can keep the files open after the store is disposed, and Windows
            // would then refuse to delete them.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>The checkpoint sequence number in the WAL's header (big-endian, bytes 12 to 15).</summary>
    private static uint WalCheckpointSequence(string db)
    {
        // Sharing read, write and delete lets the store go on using the WAL while it is open here.
        using var wal = new FileStream(db + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var header = new byte[16];
        // Throws if the file is shorter than 16 bytes, so an empty WAL is not mistaken for
        // sequence number 0.
        wal.ReadExactly(header);
        return System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(12));
    }

    [Fact]
    public async Task The_wal_is_cut_back_to_its_limit_while_running_and_emptied_on_stop()
    {
        var dir = Directory.CreateTempSubdirectory("stampede-wal-");
        var db = Path.Combine(dir.FullName, "stampede.db");
        const long limit = 256 * 1024;
        try
        {
            var store = new SqliteStore(db, walLimitBytes: limit);
            await store.InitializeAsync(CancellationToken.None);
            var content = new byte[100 * 1024];
            using var stop = new CancellationTokenSource();
            // Readers all the while, as under load: a passive checkpoint alone could then never start the WAL over.
            var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested) await store.GetFileInfoAsync("partidas_diferido/nivel1_5/partida_1.json", CancellationToken.None);
            })).ToList();
            long largest = 0;
            // 60 writes of 100 KB make about 6,000 KB, some 23 times the limit of 256 KB. Five
            // names take turns, so later rounds overwrite files, among them the one the readers
            // ask for.
            for (var i = 0; i < 60; i++)
            {
                await store.PutFileAsync($"partidas_diferido/nivel1_5/partida_{i % 5 + 1}.json", content, CancellationToken.None);
                // Sampled after each write, because the WAL may be cut back in between and its
                // final size would not show the peak.
                largest = Math.Max(largest, new FileInfo(db + "-wal").Length);
            }
            Assert.True(largest > limit); // the writes went past the limit...
            // Writing has ended but the readers go on, so the WAL has to shrink in spite of them.
            await Task.Delay(TimeSpan.FromSeconds(2.5));
            Assert.True(new FileInfo(db + "-wal").Length <= limit, $"WAL {new FileInfo(db + "-wal").Length} bytes"); // ...and were cut back
            await stop.CancelAsync();
            await Task.WhenAll(readers);

            await store.DisposeAsync();
            Assert.True(!File.Exists(db + "-wal") || new FileInfo(db + "-wal").Length == 0);
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }
}
