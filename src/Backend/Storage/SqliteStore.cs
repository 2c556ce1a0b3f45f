using System.Text.Json;
using Microsoft.Data.Sqlite;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Storage;

/// <summary>
/// The single-process store: one SQLite file in the data folder, in WAL mode so readers never wait for the writer.
/// All writes go through one connection, one at a time, each its own transaction; a write is acknowledged only
/// after its commit, which WAL keeps across a crash or restart of the process.
/// </summary>
internal sealed class SqliteStore(string databaseFile) : IBackendStore
{
    private readonly string _connectionString = new SqliteConnectionStringBuilder { DataSource = databaseFile, Pooling = true }.ToString();
    private readonly SemaphoreSlim _writeGate = new(1, 1);
    private SqliteConnection? _writer;

    public async Task InitializeAsync(CancellationToken ct)
    {
        _writer = new SqliteConnection(_connectionString);
        await _writer.OpenAsync(ct);
        await ExecuteAsync(_writer, null, """
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = NORMAL;
            CREATE TABLE IF NOT EXISTS documents (path TEXT PRIMARY KEY, present INTEGER NOT NULL, fields TEXT, version INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS tree_leaves (path TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL);
            INSERT OR IGNORE INTO counters (name, value) VALUES ('tree', 0);
            CREATE TABLE IF NOT EXISTS files (path TEXT PRIMARY KEY, content BLOB NOT NULL, custom TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS accounts (email TEXT PRIMARY KEY, user_id TEXT NOT NULL, display_name TEXT NOT NULL, password_hash TEXT NOT NULL);
            """, ct);
    }

    public async Task<DocumentSnapshotMessage> GetDocumentAsync(string path, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        return await ReadDocumentAsync(c, null, path, ct);
    }

    public Task<DocumentSnapshotMessage> WriteDocumentAsync(string path, DocumentWriteKind kind, JsonElement? fields, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            var current = await ReadDocumentAsync(c, tx, path, ct);
            var newFields = DocumentMerge.Apply(kind, current.Exists, current.Fields?.GetRawText(), fields);
            var version = current.Version + 1;
            await ExecuteAsync(c, tx, """
                INSERT INTO documents (path, present, fields, version) VALUES ($path, $present, $fields, $version)
                ON CONFLICT (path) DO UPDATE SET present = excluded.present, fields = excluded.fields, version = excluded.version
                """, ct, ("$path", path), ("$present", newFields is null ? 0 : 1), ("$fields", (object?)newFields ?? DBNull.Value), ("$version", version));
            return new DocumentSnapshotMessage(path, newFields is not null, newFields is null ? null : Parse(newFields), version);
        }, ct);

    public async Task<TreeSnapshotMessage> GetTreeAsync(string path, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var tx = (SqliteTransaction)await c.BeginTransactionAsync(ct); // one consistent view of version and leaves
        var version = await ScalarAsync<long>(c, tx, "SELECT value FROM counters WHERE name = 'tree'", ct);
        return new TreeSnapshotMessage(path, await ReadSubtreeAsync(c, tx, path, ct), version);
    }

    public Task<TreeWriteOutcome> SetTreeAsync(string path, JsonElement value, Func<string, bool> isListenable, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            var version = await ScalarAsync<long>(c, tx, "UPDATE counters SET value = value + 1 WHERE name = 'tree' RETURNING value", ct);
            var touched = new HashSet<string>(StringComparer.Ordinal) { path };
            foreach (var old in await ReadLeafPathsAsync(c, tx, path, ct)) touched.Add(old);
            foreach (var ancestor in TreeLeaves.Ancestors(path))
                await ExecuteAsync(c, tx, "DELETE FROM tree_leaves WHERE path = $p", ct, ("$p", ancestor));
            await ExecuteAsync(c, tx, "DELETE FROM tree_leaves WHERE path = $p OR (path > $lo AND path < $hi)", ct,
                ("$p", path), ("$lo", path + "/"), ("$hi", TreeLeaves.UpperBound(path)));
            foreach (var (leaf, json) in TreeLeaves.Flatten(path, value))
            {
                touched.Add(leaf);
                await ExecuteAsync(c, tx, "INSERT INTO tree_leaves (path, value) VALUES ($p, $v)", ct, ("$p", leaf), ("$v", json));
            }
            var changed = new List<TreeSnapshotMessage>();
            foreach (var listened in touched.SelectMany(TreeLeaves.SelfAndAncestors).Distinct().Where(isListenable))
                changed.Add(new TreeSnapshotMessage(listened, await ReadSubtreeAsync(c, tx, listened, ct), version));
            return new TreeWriteOutcome(version, changed);
        }, ct);

    public async Task<StoredFileInfo?> GetFileInfoAsync(string path, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT length(content), custom FROM files WHERE path = $p", ("$p", path));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new StoredFileInfo(path, r.GetInt64(0), CustomMetadata.Parse(r.GetString(1))) : null;
    }

    public async Task<byte[]?> GetFileContentAsync(string path, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT content FROM files WHERE path = $p", ("$p", path));
        return await cmd.ExecuteScalarAsync(ct) as byte[];
    }

    public Task PutFileAsync(string path, byte[] content, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            await ExecuteAsync(c, tx, """
                INSERT INTO files (path, content, custom) VALUES ($p, $c, '{}')
                ON CONFLICT (path) DO UPDATE SET content = excluded.content
                """, ct, ("$p", path), ("$c", content));
            return true;
        }, ct);

    public Task<bool> CreateFileIfMissingAsync(string path, byte[] content, IReadOnlyDictionary<string, string> custom, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
            await ExecuteAsync(c, tx, "INSERT OR IGNORE INTO files (path, content, custom) VALUES ($p, $c, $m)", ct,
                ("$p", path), ("$c", content), ("$m", CustomMetadata.Serialize(custom))) == 1, ct);

    public Task<IReadOnlyDictionary<string, string>?> UpdateFileMetadataAsync(string path, IReadOnlyDictionary<string, string?> changes, CancellationToken ct) =>
        WriteAsync<IReadOnlyDictionary<string, string>?>(async (c, tx) =>
        {
            await using var cmd = Command(c, tx, "SELECT custom FROM files WHERE path = $p", ("$p", path));
            if (await cmd.ExecuteScalarAsync(ct) is not string stored) return null;
            var updated = CustomMetadata.Apply(CustomMetadata.Parse(stored), changes);
            await ExecuteAsync(c, tx, "UPDATE files SET custom = $m WHERE path = $p", ct, ("$p", path), ("$m", CustomMetadata.Serialize(updated)));
            return updated;
        }, ct);

    public async Task<StoredAccount?> FindAccountAsync(string email, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT email, user_id, display_name, password_hash FROM accounts WHERE email = $e", ("$e", email));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new StoredAccount(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3)) : null;
    }

    public Task SaveAccountAsync(StoredAccount account, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            await ExecuteAsync(c, tx, """
                INSERT INTO accounts (email, user_id, display_name, password_hash) VALUES ($e, $u, $d, $h)
                ON CONFLICT (email) DO UPDATE SET user_id = excluded.user_id, display_name = excluded.display_name, password_hash = excluded.password_hash
                """, ct, ("$e", account.Email), ("$u", account.UserId), ("$d", account.DisplayName), ("$h", account.PasswordHash));
            return true;
        }, ct);

    public async ValueTask DisposeAsync()
    {
        await _writeGate.WaitAsync();
        try
        {
            if (_writer is not null) await _writer.DisposeAsync();
            _writer = null;
        }
        finally { _writeGate.Release(); }
        // Pooled readers would otherwise keep the file open after the server has stopped.
        SqliteConnection.ClearAllPools();
    }

    private async Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken ct)
    {
        await _writeGate.WaitAsync(ct);
        try
        {
            var c = _writer ?? throw new ObjectDisposedException(nameof(SqliteStore));
            await using var tx = (SqliteTransaction)await c.BeginTransactionAsync(ct);
            var result = await work(c, tx);
            await tx.CommitAsync(ct);
            return result;
        }
        finally { _writeGate.Release(); }
    }

    private async Task<SqliteConnection> OpenReaderAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    private static async Task<DocumentSnapshotMessage> ReadDocumentAsync(SqliteConnection c, SqliteTransaction? tx, string path, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, "SELECT present, fields, version FROM documents WHERE path = $p", ("$p", path));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return new DocumentSnapshotMessage(path, false, null, 0);
        var present = r.GetInt64(0) == 1;
        return new DocumentSnapshotMessage(path, present, present ? Parse(r.GetString(1)) : null, r.GetInt64(2));
    }

    private static async Task<List<string>> ReadLeafPathsAsync(SqliteConnection c, SqliteTransaction tx, string path, CancellationToken ct) =>
        (await ReadLeavesAsync(c, tx, path, ct)).Select(l => l.Path).ToList();

    private static async Task<JsonElement?> ReadSubtreeAsync(SqliteConnection c, SqliteTransaction? tx, string path, CancellationToken ct) =>
        TreeLeaves.Assemble(path, await ReadLeavesAsync(c, tx, path, ct));

    private static async Task<List<(string Path, string Value)>> ReadLeavesAsync(SqliteConnection c, SqliteTransaction? tx, string path, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, "SELECT path, value FROM tree_leaves WHERE path = $p OR (path > $lo AND path < $hi) ORDER BY path",
            ("$p", path), ("$lo", path + "/"), ("$hi", TreeLeaves.UpperBound(path)));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var leaves = new List<(string, string)>();
        while (await r.ReadAsync(ct)) leaves.Add((r.GetString(0), r.GetString(1)));
        return leaves;
    }

    private static JsonElement Parse(string json) => JsonDocument.Parse(json).RootElement.Clone();

    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    private static async Task<int> ExecuteAsync(SqliteConnection c, SqliteTransaction? tx, string sql, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        await using var cmd = Command(c, tx, sql, parameters);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    private static async Task<T> ScalarAsync<T>(SqliteConnection c, SqliteTransaction tx, string sql, CancellationToken ct)
    {
        await using var cmd = Command(c, tx, sql);
        return (T)Convert.ChangeType((await cmd.ExecuteScalarAsync(ct))!, typeof(T));
    }
}
