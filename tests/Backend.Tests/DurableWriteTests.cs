/*
 * Drives SqliteStore with a HeldFlush as its walFlush delegate, so that each test decides when a
 * flush ends or fails. Two tests use a store opened by OpenStoreAsync and closed by CloseAsync in
 * a finally; the third puts such a store inside a test server and watches it through two clients.
 * The order matters in all of them: set up with the flush free, call Hold, start the write, check
 * what is visible, then call Release before awaiting durability. Awaiting durability while the
 * flush is held would only run into the timeout.
 */
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Storage;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// A write is committed (readers and listeners see it) before its WAL frames are flushed, and answered only after:
/// with the flush held up, listeners are told, the writer waits, and every other kind of write waits too.
/// </summary>
public sealed class DurableWriteTests
{
    /// <summary>
    /// A JsonElement reads from the memory of its JsonDocument, so it stays usable only while that
    /// document is undisposed. Nothing here disposes it, which lets the tests share the element.
    /// </summary>
    private static readonly JsonElement Move = JsonDocument.Parse("""{"iMov": 7}""").RootElement;

    [Fact]
    public async Task With_the_flush_held_up_a_write_is_visible_but_not_answered_and_plain_writes_wait()
    {
        using var flush = new HeldFlush();
        var (store, dir) = await OpenStoreAsync(flush);
        try
        {
            var path = $"partida/{Ids.RoomCode()}/datos/{Ids.PlayerId()}";
            // Held only after the store is initialized and before the first write starts, so none
            // of the three writes below can be flushed before the checks.
            flush.Hold();
            var write = store.StartDocumentWrite(path, DocumentWriteKind.Merge, Move);
            var plainDocument = store.WriteDocumentAsync($"partida/{Ids.RoomCode()}", DocumentWriteKind.Merge, Move, CancellationToken.None);
            var file = store.PutFileAsync("partidas/1-1/1.json", [1, 2, 3], CancellationToken.None);

            var committed = await write.Committed.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(7, (await store.GetDocumentAsync(path, CancellationToken.None)).Fields!.Value.GetProperty("iMov").GetInt64());
            // IsCompleted would be false right after the start in any case. The pause gives a
            // write that does not wait for the flush time to finish and fail the checks below.
            await Task.Delay(200);
            Assert.False(write.Durable.IsCompleted, "answered before the flush");
            Assert.False(plainDocument.IsCompleted, "a plain write returned before the flush");
            Assert.False(file.IsCompleted, "a file write returned before the flush");

            flush.Release();
            await Task.WhenAll(write.Durable, plainDocument, file).WaitAsync(TimeSpan.FromSeconds(10));
            // The other two writes go elsewhere, so the version announced at commit must still be
            // the stored one: the flush adds no version of its own.
            Assert.Equal(committed.Version, (await store.GetDocumentAsync(path, CancellationToken.None)).Version);
        }
        finally { await CloseAsync(store, dir); }
    }

    [Fact]
    public async Task A_flush_the_disk_refuses_fails_the_writes_it_covered_and_the_next_ones_succeed()
    {
        using var flush = new HeldFlush();
        var (store, dir) = await OpenStoreAsync(flush);
        try
        {
            var path = $"partida/{Ids.RoomCode()}/datos/{Ids.PlayerId()}";
            flush.Hold();
            // Armed while the flush is held, so the failure meets the batch that waits for
            // Release.
            flush.FailNext();
            var write = store.StartDocumentWrite(path, DocumentWriteKind.Merge, Move);
            var plain = store.WriteDocumentAsync(path, DocumentWriteKind.Merge, Move, CancellationToken.None);
            await write.Committed.WaitAsync(TimeSpan.FromSeconds(10));
            await Task.Delay(100); // both in the first batch, or the second waits behind the first's flush
            flush.Release();

            await Assert.ThrowsAsync<IOException>(() => write.Durable.WaitAsync(TimeSpan.FromSeconds(10)));
            // The outcome depends on batching: in the first write's batch it shares the
            // IOException, in a later batch it succeeds. Anything else fails the test, including
            // the TimeoutException of a write that is never answered.
            var second = await Record.ExceptionAsync(() => plain.WaitAsync(TimeSpan.FromSeconds(10)));
            Assert.True(second is null or IOException, $"unexpected {second}");
            // Neither held nor told to fail, so it shows that one failed flush does not leave the
            // store refusing later writes to the same path.
            var after = store.StartDocumentWrite(path, DocumentWriteKind.Merge, Move);
            await after.Durable.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally { await CloseAsync(store, dir); }
    }

    [Fact]
    public async Task Listeners_are_told_of_a_move_while_its_writer_still_waits_for_the_disk()
    {
        using var flush = new HeldFlush();
        var dir = Directory.CreateTempSubdirectory("stampede-test-").FullName;
        await using var server = await TestServer.StartAsync(dataDirectory: dir, services: services =>
        {
            // Single throws unless exactly one store is registered, so the test cannot go on with
            // the wrong store in place. The replacement uses the server's own directory and clock
            // and differs in its flush.
            services.Remove(services.Single(d => d.ServiceType == typeof(IBackendStore)));
            services.AddSingleton<IBackendStore>(sp => new SqliteStore(Path.Combine(dir, "stampede.db"), time: sp.GetRequiredService<TimeProvider>(),
                walFlush: flush.Flush));
        });
        await using var listener = server.Connect();
        await using var writer = server.Connect();
        var path = $"partida/{Ids.RoomCode()}/datos/{Ids.PlayerId()}";
        // Asynchronous continuations keep the rest of the test from running inside the listener
        // callback that completes the task.
        var seen = new TaskCompletionSource<long>(TaskCreationOptions.RunContinuationsAsynchronously);
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var registration = listener.Documents.Document(path).Listen(s =>
        {
            // The document does not exist yet, so the first snapshot only proves that the listener
            // is attached. A later one carries the move. TrySet tolerates further calls.
            if (!s.Exists) ready.TrySetResult();
            else seen.TrySetResult(s.GetInt64("iMov"));
        });
        await ready.Task.WaitAsync(TimeSpan.FromSeconds(10));
        // This write needs a flush too, so it must be answered before Hold. It goes to another
        // room, leaving the watched document absent.
        await writer.Documents.Document($"partida/{Ids.RoomCode()}").MergeAsync(new Dictionary<string, object?> { ["iniciar"] = 0L }); // signed in

        flush.Hold();
        var write = writer.Documents.Document(path).MergeAsync(new Dictionary<string, object?> { ["iMov"] = 3L });
        Assert.Equal(3, await seen.Task.WaitAsync(TimeSpan.FromSeconds(10)));
        await Task.Delay(200);
        Assert.False(write.IsCompleted, "the writer was answered before its write was on disk");
        flush.Release();
        await write.WaitAsync(TimeSpan.FromSeconds(10));
    }

    private static async Task<(SqliteStore Store, DirectoryInfo Dir)> OpenStoreAsync(HeldFlush flush)
    {
        var dir = Directory.CreateTempSubdirectory("stampede-durable-");
        var store = new SqliteStore(Path.Combine(dir.FullName, "stampede.db"), walFlush: flush.Flush);
        await store.InitializeAsync(CancellationToken.None);
        return (store, dir);
    }

    private static async Task CloseAsync(SqliteStore store, DirectoryInfo dir)
    {
        // The store goes first because open database files can block the deletion. A directory
        // that still cannot be deleted is left behind rather than hiding the test's own result.
        await store.DisposeAsync();
        try { dir.Delete(recursive: true); } catch (IOException) { }
    }
}
