using System.Text.Json;
using Npgsql;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// Writes that reach the store together are committed together, and one the database rejects fails alone: the
/// others of its batch are kept and acknowledged. The stores are driven directly here, past the request checks
/// that normally stop such values, because the isolation must not depend on those checks being complete.
/// </summary>
public sealed class StoreIsolationTests
{
    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    [Fact]
    public async Task A_tree_write_the_database_rejects_fails_alone_in_its_sqlite_batch()
    {
        var dir = Directory.CreateTempSubdirectory("stampede-isolation-");
        try
        {
            await using var store = new SqliteStore(Path.Combine(dir.FullName, "stampede.db"));
            await store.InitializeAsync(CancellationToken.None);
            // A repeated key flattens into two rows of one leaf path, which the table's key refuses.
            var bad = store.SetTreeAsync("online/ABC123/creador", Json("""{"pos":1,"pos":2}"""), TreeRules.IsListenable, CancellationToken.None);
            var honest = Enumerable.Range(0, 50).Select(i => i % 2 == 0
                ? (Task)store.WriteDocumentAsync($"partida/abc123/datos/player{i:D6}", DocumentWriteKind.Set, Json($$"""{"iMov":{{i}}}"""), CancellationToken.None)
                : store.SetTreeAsync($"online/ABC123/unido/pos", Json(i.ToString()), TreeRules.IsListenable, CancellationToken.None)).ToList();

            Assert.Equal(ErrorCodes.InvalidValue, (await Assert.ThrowsAsync<RequestRefusedException>(() => bad)).Code);
            await Task.WhenAll(honest);
            Assert.Equal(48L, (await store.GetDocumentAsync("partida/abc123/datos/player000048", CancellationToken.None)).Fields!.Value.GetProperty("iMov").GetInt64());
            Assert.Equal(49, (await store.GetTreeAsync("online/ABC123/unido/pos", CancellationToken.None)).Value!.Value.GetInt32());
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            dir.Delete(recursive: true);
        }
    }

    [SkippableFact]
    public async Task A_document_write_the_database_rejects_fails_alone_in_its_postgres_batch()
    {
        Skip.If(string.IsNullOrEmpty(ServiceEnvironment.Postgres), ServiceEnvironment.SkipReason);
        var schema = "t" + Guid.NewGuid().ToString("N")[..12];
        await using (var c = new NpgsqlConnection(ServiceEnvironment.Postgres))
        {
            await c.OpenAsync();
            await new NpgsqlCommand($"CREATE SCHEMA {schema}", c).ExecuteNonQueryAsync();
        }
        try
        {
            await using var store = new PostgresStore(new NpgsqlConnectionStringBuilder(ServiceEnvironment.Postgres) { SearchPath = schema, MaxPoolSize = 10 }.ToString(), emitNotices: false);
            await store.InitializeAsync(CancellationToken.None);
            const string path = "partida/abc123/datos/";
            // jsonb has no room for U+0000, so this statement fails and, with it, the transaction it was sent in.
            var bad = store.WriteDocumentAsync(path + "bad000000000", DocumentWriteKind.Set, Json("""{"creador":"a\u0000"}"""), CancellationToken.None);
            var honest = Enumerable.Range(0, 200)
                .Select(i => store.WriteDocumentAsync(path + $"p{i % 20:D11}", DocumentWriteKind.Merge, Json($$"""{"iMov":{{i}}}"""), CancellationToken.None))
                .ToList();

            Assert.Equal(ErrorCodes.InvalidValue, (await Assert.ThrowsAsync<RequestRefusedException>(() => bad)).Code);
            await Task.WhenAll(honest);
            for (var p = 0; p < 20; p++)
            {
                var written = await store.GetDocumentAsync(path + $"p{p:D11}", CancellationToken.None);
                Assert.Equal(10, written.Version); // ten writes each, none lost, in order
                Assert.Equal(180 + p, written.Fields!.Value.GetProperty("iMov").GetInt32());
            }
        }
        finally
        {
            await using var c = new NpgsqlConnection(ServiceEnvironment.Postgres);
            await c.OpenAsync();
            await new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", c).ExecuteNonQueryAsync();
        }
    }
    [SkippableFact]
    public async Task A_postgres_table_locked_from_outside_fails_writes_within_seconds_and_they_work_again_after()
    {
        Skip.If(string.IsNullOrEmpty(ServiceEnvironment.Postgres), ServiceEnvironment.SkipReason);
        var schema = "t" + Guid.NewGuid().ToString("N")[..12];
        var connection = new NpgsqlConnectionStringBuilder(ServiceEnvironment.Postgres) { SearchPath = schema, MaxPoolSize = 10 }.ToString();
        // A room of its own: a write's advisory lock is per database, not per schema, and another run of this
        // test on the same database holds the lock of its room while its write waits out the table lock.
        var room = "partida/" + Ids.RoomCode();
        await using (var c = new NpgsqlConnection(ServiceEnvironment.Postgres))
        {
            await c.OpenAsync();
            await new NpgsqlCommand($"CREATE SCHEMA {schema}", c).ExecuteNonQueryAsync();
        }
        try
        {
            await using var store = new PostgresStore(connection, emitNotices: false);
            await store.InitializeAsync(CancellationToken.None);
            await using (var intruder = new NpgsqlConnection(connection))
            {
                await intruder.OpenAsync();
                await using var tx = await intruder.BeginTransactionAsync();
                await new NpgsqlCommand("LOCK TABLE documents IN ACCESS EXCLUSIVE MODE", intruder, tx).ExecuteNonQueryAsync();
                var watch = System.Diagnostics.Stopwatch.StartNew();
                await Assert.ThrowsAsync<PostgresException>(() =>
                    store.WriteDocumentAsync(room, DocumentWriteKind.Set, Json("""{"iniciar":0}"""), CancellationToken.None));
                Assert.InRange(watch.Elapsed.TotalSeconds, 0, 15);
                await tx.RollbackAsync();
            }
            await store.WriteDocumentAsync(room, DocumentWriteKind.Set, Json("""{"iniciar":1}"""), CancellationToken.None);
        }
        finally
        {
            await using var c = new NpgsqlConnection(ServiceEnvironment.Postgres);
            await c.OpenAsync();
            await new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE", c).ExecuteNonQueryAsync();
        }
    }
}
