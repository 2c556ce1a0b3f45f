using System.Diagnostics;
using System.Text.Json;
using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Storage;

/// <summary>
/// The single-process store: one SQLite file in the data folder, in WAL mode so readers never wait for the writer.
/// All writes go through one connection and one writer loop, which takes every write waiting at that moment into
/// one transaction (group commit): a commit costs the same for one write or for hundreds, so throughput follows the
/// load. A committed batch is visible at once; its writes are acknowledged only after <see cref="WalSyncer"/> has
/// flushed the WAL behind it, so an acknowledged write survives a crash of the process, the OS or the power.
/// </summary>
internal sealed class SqliteStore(string databaseFile, long walLimitBytes = SqliteStore.DefaultWalLimitBytes, bool syncEveryCommit = true, TimeProvider? time = null,
    Action<Microsoft.Win32.SafeHandles.SafeFileHandle>? walFlush = null)
    : IBackendStore
{
    /// <summary>Past this the WAL is copied back and cut to nothing, even if readers have to be waited for.</summary>
    public const long DefaultWalLimitBytes = 64 * 1024 * 1024;

    // Large enough that a commit whose sync the disk holds up for a tenth of a second (a busy machine) still
    // takes everything that arrived meanwhile at thousands of writes a second: throughput is batch ÷ sync time,
    // and a smaller cap would let the queue, and with it every write's wait, grow without bound.
    private const int MaxBatch = 4096;
    private static readonly TimeSpan CheckpointInterval = TimeSpan.FromSeconds(1);

    // A locked or stuck database fails a request within a few seconds (as unavailable) instead of the default 30.
    private readonly string _connectionString =
        new SqliteConnectionStringBuilder { DataSource = databaseFile, Pooling = true, DefaultTimeout = 5 }.ToString();
    private readonly Channel<WriteJob> _writes = Channel.CreateUnbounded<WriteJob>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Dictionary<string, SqliteCommand> _prepared = new(StringComparer.Ordinal);

    // Only the writer loop touches this: documents as this process last wrote them, so a merge needs no read.
    // This process is the file's only writer, which is what makes the copy trustworthy.
    private const int MaxCachedDocuments = 100_000;
    private readonly Dictionary<string, StoredDocument> _documentCache = new(StringComparer.Ordinal);
    private readonly TimeProvider _time = time ?? TimeProvider.System;
    // Versions of documents made anew start above this, so a path removed by the sweep and made again still
    // shows its listeners a version above the removal they were told of. Only the writer loop touches it.
    private long _documentFloor;
    private SqliteConnection? _writer;
    private DocumentUpsert? _upsert; // on the writer's connection; only the writer loop touches it
    private Task? _writerLoop;
    private WalSyncer? _syncer;

    public async Task InitializeAsync(CancellationToken ct)
    {
        OwnerOnly.Prepare(databaseFile);
        _writer = new SqliteConnection(_connectionString);
        await _writer.OpenAsync(ct);
        // Each commit's WAL frames reach the disk before the write is acknowledged, so an acknowledged write survives
        // a power loss or an OS crash too (NORMAL would survive only the process being killed; the benchmark alone
        // asks for it, to measure what it costs). The schema is set up under FULL; then the writer commits without a
        // sync (OFF) and WalSyncer flushes the WAL behind it, and checkpoints run under FULL again (see CheckpointAsync).
        // journal_size_limit: once the WAL has been copied back, its file is cut to this size instead of staying large.
        await ExecuteAsync(_writer, null, $"""
            PRAGMA journal_mode = WAL;
            PRAGMA synchronous = {(syncEveryCommit ? "FULL" : "NORMAL")};
            PRAGMA wal_autocheckpoint = 0;
            PRAGMA journal_size_limit = {walLimitBytes};
            CREATE TABLE IF NOT EXISTS documents (path TEXT PRIMARY KEY, present INTEGER NOT NULL, fields TEXT, version INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS tree_leaves (path TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL);
            INSERT OR IGNORE INTO counters (name, value) VALUES ('tree', 0);
            CREATE TABLE IF NOT EXISTS files (path TEXT PRIMARY KEY, content BLOB NOT NULL, custom TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS accounts (email TEXT PRIMARY KEY, user_id TEXT NOT NULL, display_name TEXT NOT NULL, password_hash TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS install_identities (id TEXT PRIMARY KEY, secret_hash TEXT NOT NULL, created INTEGER NOT NULL);
            INSERT OR IGNORE INTO counters (name, value) VALUES ('document_floor', 0);
            """, ct);
        // Folders made before owners and times were kept gain the columns; their rows count as made now.
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        await AddColumnAsync("documents", "owner", "TEXT", ct);
        await AddColumnAsync("documents", "players", "TEXT", ct);
        await AddColumnAsync("documents", "created", "INTEGER NOT NULL DEFAULT 0", ct);
        await AddColumnAsync("documents", "written", "INTEGER NOT NULL DEFAULT 0", ct);
        await AddColumnAsync("tree_leaves", "written", "INTEGER NOT NULL DEFAULT 0", ct);
        await AddColumnAsync("files", "owner", "TEXT", ct);
        await ExecuteAsync(_writer, null, """
            UPDATE documents SET created = $now WHERE created = 0;
            UPDATE documents SET written = $now WHERE written = 0;
            UPDATE tree_leaves SET written = $now WHERE written = 0;
            """, ct, ("$now", now));
        _documentFloor = await ScalarAsync<long>(_writer, null, "SELECT value FROM counters WHERE name = 'document_floor'", ct);
        if (syncEveryCommit)
        {
            await ExecuteAsync(_writer, null, "PRAGMA synchronous = OFF", ct);
            _syncer = new WalSyncer(databaseFile + "-wal", walFlush);
        }
        _writerLoop = Task.Run(WriterLoopAsync, CancellationToken.None);
    }

    /// <summary>
    /// Copies the WAL back into the database file, on the writer's connection between two batches, once a second
    /// while there are writes. Between batches nothing else writes, so a passive checkpoint copies every frame
    /// (unless a reader still holds an older snapshot) and the next commit starts the WAL over from its beginning:
    /// the WAL stays at about a second of writes, and a second of writes touches the same few hundred pages, so
    /// the copy is one short write and one fsync of the database file. From a connection of its own a checkpoint
    /// never catches up with steady writes (each commit adds frames behind it), the WAL only grows, and cutting it
    /// back then has to take the write lock from the writer, stalling every write queued behind it.
    /// Past the limit (readers kept it from starting over) the checkpoint waits for those readers and truncates it.
    /// </summary>
    private async Task<bool> CheckpointAsync(SqliteConnection c)
    {
        var wal = databaseFile + "-wal";
        var full = File.Exists(wal) && new FileInfo(wal).Length > walLimitBytes;
        try
        {
            // Under FULL the checkpoint flushes the WAL before copying its frames into the database file, and that
            // file before the WAL may start over or be cut: the copy never depends on frames still only in memory.
            if (_syncer is not null) await ExecuteAsync(c, null, "PRAGMA synchronous = FULL", CancellationToken.None);
            await using var cmd = Command(c, null, full ? "PRAGMA wal_checkpoint(TRUNCATE)" : "PRAGMA wal_checkpoint(PASSIVE)");
            await using var r = await cmd.ExecuteReaderAsync();
            // (busy, frames in the WAL, frames copied back): done when nothing kept it from copying every frame.
            return await r.ReadAsync() && r.GetInt64(0) == 0 && r.GetInt64(1) == r.GetInt64(2);
        }
        catch (SqliteException) { return false; /* busy: the next one tries again */ }
        finally
        {
            if (_syncer is not null) await ExecuteAsync(c, null, "PRAGMA synchronous = OFF", CancellationToken.None);
        }
    }

    private async Task AddColumnAsync(string table, string column, string type, CancellationToken ct)
    {
        var present = await ScalarAsync<long>(_writer!, null, $"SELECT count(*) FROM pragma_table_info('{table}') WHERE name = '{column}'", ct);
        if (present == 0) await ExecuteAsync(_writer!, null, $"ALTER TABLE {table} ADD COLUMN {column} {type}", ct);
    }

    public async Task<DocumentSnapshotMessage> GetDocumentAsync(string path, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        return await ReadDocumentAsync(c, null, path, ct);
    }

    // A document write changes the file with its one upsert (what comes before only reads): no savepoint needed.
    public Task<DocumentSnapshotMessage> WriteDocumentAsync(string path, DocumentWriteKind kind, JsonElement? fields, CancellationToken ct, string? writer = null) =>
        WriteAsync(DocumentWrite(path, kind, fields, writer, ct), ct, singleStatement: true);

    public StoreWrite<DocumentSnapshotMessage> StartDocumentWrite(string path, DocumentWriteKind kind, JsonElement? fields, string? writer = null) =>
        StartWrite(DocumentWrite(path, kind, fields, writer, CancellationToken.None), singleStatement: true);

    private Func<SqliteConnection, SqliteTransaction, Task<DocumentSnapshotMessage>> DocumentWrite(
        string path, DocumentWriteKind kind, JsonElement? fields, string? writer, CancellationToken ct) =>
        async (c, tx) =>
        {
            var current = await StoredAsync(c, tx, path, ct);
            var exists = current.Snapshot.Exists;
            var merged = DocumentMerge.Apply(kind, exists, current.Snapshot.Fields, fields);
            var room = Rules.OwnershipRules.RoomPathOf(path);
            var owner = room is null
                ? Rules.OwnershipRules.Room(kind, writer, exists, current.Owner, current.Snapshot.Fields, fields)
                : Rules.OwnershipRules.PlayerData(path, writer, exists, current.Owner, exists ? Rules.DocumentOwner.None : (await StoredAsync(c, tx, room, ct)).Owner);
            var version = (current.Snapshot.Version == 0 ? _documentFloor : current.Snapshot.Version) + 1;
            var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
            var created = exists ? current.Created : now;
            await (_upsert ??= new DocumentUpsert(c)).ExecuteAsync(tx, path, merged?.GetRawText(), version, owner.Creator, owner.PlayersJson, created, now, ct);
            var written = new DocumentSnapshotMessage(path, merged is not null, merged, version);
            if (_documentCache.Count >= MaxCachedDocuments) _documentCache.Clear();
            _documentCache[path] = new StoredDocument(written, owner, created);
            return written;
        };

    /// <summary>A document as the writer loop sees it, from its cache or the file; only the writer loop calls this.</summary>
    private async ValueTask<StoredDocument> StoredAsync(SqliteConnection c, SqliteTransaction? tx, string path, CancellationToken ct)
    {
        if (_documentCache.TryGetValue(path, out var cached)) return cached;
        var (cmd, owned) = Statement(c, tx, "SELECT present, fields, version, owner, players, created FROM documents WHERE path = $p", ("$p", path));
        try
        {
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (!await r.ReadAsync(ct)) return new StoredDocument(new DocumentSnapshotMessage(path, false, null, 0), Rules.DocumentOwner.None, 0);
            var present = r.GetInt64(0) == 1;
            var snapshot = new DocumentSnapshotMessage(path, present, present ? Parse(r.GetString(1)) : null, r.GetInt64(2));
            return new StoredDocument(snapshot,
                Rules.DocumentOwner.From(r.IsDBNull(3) ? null : r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4)), r.GetInt64(5));
        }
        finally { if (owned) await cmd.DisposeAsync(); }
    }

    public async Task<Rules.DocumentOwner> GetDocumentOwnerAsync(string path, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT owner, players FROM documents WHERE path = $p", ("$p", path));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? Rules.DocumentOwner.From(r.IsDBNull(0) ? null : r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1)) : Rules.DocumentOwner.None;
    }

    public async Task<IReadOnlyList<string>> FindRoomsToRemoveAsync(DateTimeOffset createdBefore, DateTimeOffset finishedIdleSince, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        // "partida/" is 8 characters and a room code 6, so a room's own path is 14 long and every path under it
        // starts with those 14. A room that is gone (removed by its last player, or never made) is judged by
        // its newest write alone.
        await using var cmd = Command(c, null, """
            SELECT code FROM (
                SELECT substr(path, 9, 6) AS code,
                       max(CASE WHEN length(path) = 14 AND present = 1 THEN created END) AS created,
                       max(CASE WHEN length(path) = 14 AND present = 1 THEN json_extract(fields, '$.iniciar') END) AS started,
                       max(written) AS last_write
                FROM documents GROUP BY code)
            WHERE coalesce(created, last_write) < $old OR (started = 1 AND last_write < $idle)
            """, ("$old", createdBefore.ToUnixTimeMilliseconds()), ("$idle", finishedIdleSince.ToUnixTimeMilliseconds()));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var codes = new List<string>();
        while (await r.ReadAsync(ct)) codes.Add(r.GetString(0));
        return codes;
    }

    public Task<IReadOnlyList<DocumentSnapshotMessage>> RemoveRoomAsync(string roomCode, CancellationToken ct) =>
        WriteAsync<IReadOnlyList<DocumentSnapshotMessage>>(async (c, tx) =>
        {
            var room = $"{Rules.LayoutNames.RoomsCollection}/{roomCode}";
            var removed = new List<DocumentSnapshotMessage>();
            var highest = 0L;
            await using (var cmd = Command(c, tx, "SELECT path, present, version FROM documents WHERE path = $p OR (path > $lo AND path < $hi)",
                ("$p", room), ("$lo", room + "/"), ("$hi", TreeLeaves.UpperBound(room))))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
            {
                while (await r.ReadAsync(ct))
                {
                    var version = r.GetInt64(2);
                    highest = Math.Max(highest, version + 1);
                    if (r.GetInt64(1) == 1) removed.Add(new DocumentSnapshotMessage(r.GetString(0), false, null, version + 1));
                }
            }
            await ExecuteAsync(c, tx, "DELETE FROM documents WHERE path = $p OR (path > $lo AND path < $hi)", ct,
                ("$p", room), ("$lo", room + "/"), ("$hi", TreeLeaves.UpperBound(room)));
            if (highest > _documentFloor)
            {
                await ExecuteAsync(c, tx, "UPDATE counters SET value = $v WHERE name = 'document_floor'", ct, ("$v", highest));
                _documentFloor = highest;
            }
            foreach (var key in _documentCache.Keys.Where(k => k == room || k.StartsWith(room + "/", StringComparison.Ordinal)).ToList())
                _documentCache.Remove(key);
            return removed;
        }, ct);

    public async Task<IReadOnlyList<string>> FindLiveRoomsToRemoveAsync(DateTimeOffset writtenBefore, DateTimeOffset finishedIdleSince, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        // A live room is "online/" and 6 characters (13 in all); an entry of the created rooms is
        // "partidas_creadas/" and a 20-character push key (37).
        await using var cmd = Command(c, null, """
            SELECT scope FROM (
                SELECT CASE WHEN path LIKE 'online/%' THEN substr(path, 1, 13) ELSE substr(path, 1, 37) END AS scope,
                       max(CASE WHEN path LIKE 'online/%/ready' THEN value END) AS ready,
                       max(written) AS last_write
                FROM tree_leaves GROUP BY scope)
            WHERE last_write < $old OR (ready = 'true' AND last_write < $idle)
            """, ("$old", writtenBefore.ToUnixTimeMilliseconds()), ("$idle", finishedIdleSince.ToUnixTimeMilliseconds()));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var scopes = new List<string>();
        while (await r.ReadAsync(ct)) scopes.Add(r.GetString(0));
        return scopes;
    }

    public async Task<TreeSnapshotMessage> GetTreeAsync(string path, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var tx = (SqliteTransaction)await c.BeginTransactionAsync(ct); // one consistent view of version and leaves
        var version = await ScalarAsync<long>(c, tx, "SELECT value FROM counters WHERE name = 'tree'", ct);
        return new TreeSnapshotMessage(path, await ReadSubtreeAsync(c, tx, path, ct), version);
    }

    public Task<TreeWriteOutcome> SetTreeAsync(string path, JsonElement value, Func<string, bool> isListenable, CancellationToken ct) =>
        WriteAsync(TreeWrite(path, value, isListenable, ct), ct);

    public StoreWrite<TreeWriteOutcome> StartTreeWrite(string path, JsonElement value, Func<string, bool> isListenable) =>
        StartWrite(TreeWrite(path, value, isListenable, CancellationToken.None));

    private Func<SqliteConnection, SqliteTransaction, Task<TreeWriteOutcome>> TreeWrite(
        string path, JsonElement value, Func<string, bool> isListenable, CancellationToken ct) =>
        async (c, tx) =>
        {
            var version = await ScalarAsync<long>(c, tx, "UPDATE counters SET value = value + 1 WHERE name = 'tree' RETURNING value", ct);
            var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
            var touched = new HashSet<string>(StringComparer.Ordinal) { path };
            foreach (var old in await ReadLeafPathsAsync(c, tx, path, ct)) touched.Add(old);
            foreach (var ancestor in TreeLeaves.Ancestors(path))
                await ExecuteAsync(c, tx, "DELETE FROM tree_leaves WHERE path = $p", ct, ("$p", ancestor));
            await ExecuteAsync(c, tx, "DELETE FROM tree_leaves WHERE path = $p OR (path > $lo AND path < $hi)", ct,
                ("$p", path), ("$lo", path + "/"), ("$hi", TreeLeaves.UpperBound(path)));
            foreach (var (leaf, json) in TreeLeaves.Flatten(path, value))
            {
                touched.Add(leaf);
                await ExecuteAsync(c, tx, "INSERT INTO tree_leaves (path, value, written) VALUES ($p, $v, $w)", ct, ("$p", leaf), ("$v", json), ("$w", now));
            }
            var changed = new List<TreeSnapshotMessage>();
            foreach (var listened in touched.SelectMany(TreeLeaves.SelfAndAncestors).Distinct().Where(isListenable))
                changed.Add(new TreeSnapshotMessage(listened, await ReadSubtreeAsync(c, tx, listened, ct), version));
            return new TreeWriteOutcome(version, changed);
        };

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

    public Task UploadRecordingAsync(string path, string controlPath, int number, byte[] content, string? writer, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
        {
            var exists = await ScalarAsync<long>(c, tx, "SELECT count(*) FROM files WHERE path = $p", ct, ("$p", path)) > 0;
            if (exists) Rules.FileRules.CheckReplacement(true, await CountAsync(c, tx, controlPath, ct) ?? 0, number);
            await ExecuteAsync(c, tx, """
                INSERT INTO files (path, content, custom, owner) VALUES ($p, $c, '{}', $o)
                ON CONFLICT (path) DO UPDATE SET content = excluded.content, owner = excluded.owner
                """, ct, ("$p", path), ("$c", content), ("$o", (object?)writer ?? DBNull.Value));
            return true;
        }, ct);

    public Task<IReadOnlyDictionary<string, string>?> SetRecordingCountAsync(string controlPath, int count, CancellationToken ct) =>
        WriteAsync<IReadOnlyDictionary<string, string>?>(async (c, tx) =>
        {
            var (cmd, owned) = Statement(c, tx, "SELECT custom FROM files WHERE path = $p", ("$p", controlPath));
            object? found;
            try { found = await cmd.ExecuteScalarAsync(ct); }
            finally { if (owned) await cmd.DisposeAsync(); }
            if (found is not string stored) return null;
            var custom = CustomMetadata.Parse(stored);
            Rules.LayoutNames.TryParseCount(custom.GetValueOrDefault(Rules.LayoutNames.CountKey), out var current);
            var recording = controlPath[..(controlPath.LastIndexOf('/') + 1)] + Rules.LayoutNames.RecordingName(Math.Max(1, count));
            var exists = count > 0 && await ScalarAsync<long>(c, tx, "SELECT count(*) FROM files WHERE path = $p", ct, ("$p", recording)) > 0;
            Rules.FileRules.CheckCountChange(current, count, exists);
            var updated = CustomMetadata.Apply(custom, new Dictionary<string, string?> { [Rules.LayoutNames.CountKey] = count.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            await ExecuteAsync(c, tx, "UPDATE files SET custom = $m WHERE path = $p", ct, ("$p", controlPath), ("$m", CustomMetadata.Serialize(updated)));
            return updated;
        }, ct);

    private async Task<int?> CountAsync(SqliteConnection c, SqliteTransaction tx, string controlPath, CancellationToken ct)
    {
        var (cmd, owned) = Statement(c, tx, "SELECT custom FROM files WHERE path = $p", ("$p", controlPath));
        try
        {
            return await cmd.ExecuteScalarAsync(ct) is string stored
                && Rules.LayoutNames.TryParseCount(CustomMetadata.Parse(stored).GetValueOrDefault(Rules.LayoutNames.CountKey), out var n) ? n : null;
        }
        finally { if (owned) await cmd.DisposeAsync(); }
    }

    public async Task<string?> GetFileOwnerAsync(string path, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT owner FROM files WHERE path = $p", ("$p", path));
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    public async Task<string?> FindInstallIdentityAsync(string id, CancellationToken ct)
    {
        await using var c = await OpenReaderAsync(ct);
        await using var cmd = Command(c, null, "SELECT secret_hash FROM install_identities WHERE id = $i", ("$i", id));
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    public Task<bool> CreateInstallIdentityAsync(string id, string secretHash, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
            await ExecuteAsync(c, tx, "INSERT OR IGNORE INTO install_identities (id, secret_hash, created) VALUES ($i, $h, $t)", ct,
                ("$i", id), ("$h", secretHash), ("$t", _time.GetUtcNow().ToUnixTimeMilliseconds())) == 1, ct);

    public Task<bool> CreateFileIfMissingAsync(string path, byte[] content, IReadOnlyDictionary<string, string> custom, CancellationToken ct) =>
        WriteAsync(async (c, tx) =>
            await ExecuteAsync(c, tx, "INSERT OR IGNORE INTO files (path, content, custom) VALUES ($p, $c, $m)", ct,
                ("$p", path), ("$c", content), ("$m", CustomMetadata.Serialize(custom))) == 1, ct);

    public Task<IReadOnlyDictionary<string, string>?> UpdateFileMetadataAsync(string path, IReadOnlyDictionary<string, string?> changes, CancellationToken ct) =>
        WriteAsync<IReadOnlyDictionary<string, string>?>(async (c, tx) =>
        {
            var (cmd, owned) = Statement(c, tx, "SELECT custom FROM files WHERE path = $p", ("$p", path));
            object? found;
            try { found = await cmd.ExecuteScalarAsync(ct); }
            finally { if (owned) await cmd.DisposeAsync(); }
            if (found is not string stored) return null;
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
        _writes.Writer.TryComplete();
        if (_writerLoop is not null) await _writerLoop;
        if (_syncer is not null) await _syncer.DisposeAsync(); // every committed write made durable first
        foreach (var command in _prepared.Values) await command.DisposeAsync();
        if (_upsert is not null) await _upsert.DisposeAsync();
        if (_writer is not null)
        {
            // Everything into the database file and the WAL cut to nothing, so a stopped server leaves one file.
            try
            {
                if (_syncer is not null) await ExecuteAsync(_writer, null, "PRAGMA synchronous = FULL", CancellationToken.None);
                await ExecuteAsync(_writer, null, "PRAGMA wal_checkpoint(TRUNCATE)", CancellationToken.None);
            }
            catch (SqliteException) { /* readers still open: the next start checkpoints it */ }
            await _writer.DisposeAsync();
        }
        _writer = null;
        // Pooled readers would otherwise keep the file open after the server has stopped.
        SqliteConnection.ClearAllPools();
    }

    /// <summary>A write whose result comes once it is durable.</summary>
    private Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, CancellationToken ct, bool singleStatement = false)
    {
        var job = new WriteJob<T>(work, singleStatement);
        if (!_writes.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(SqliteStore));
        return job.Completion.WaitAsync(ct);
    }

    /// <summary>A write whose result comes once it is committed, and whose durability is a task of its own.</summary>
    private StoreWrite<T> StartWrite<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, bool singleStatement = false)
    {
        var job = new WriteJob<T>(work, singleStatement, resultAtCommit: true);
        if (!_writes.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(SqliteStore));
        return new StoreWrite<T>(job.Completion, job.Durable);
    }

    private async Task WriterLoopAsync()
    {
        var c = _writer!;
        var batch = new List<WriteJob>(MaxBatch);
        var lastCheckpoint = Stopwatch.GetTimestamp();
        var walHasFrames = false;
        Task<bool>? more = null;
        while (true)
        {
            more ??= _writes.Reader.WaitToReadAsync().AsTask();
            if (walHasFrames && !more.IsCompleted)
            {
                // Idle with frames in the WAL: copy them back once their second is up, unless work comes first
                // (and again each second while readers keep a checkpoint from finishing).
                var due = CheckpointInterval - Stopwatch.GetElapsedTime(lastCheckpoint);
                if (due > TimeSpan.Zero) await Task.WhenAny(more, Task.Delay(due));
                if (!more.IsCompleted)
                {
                    walHasFrames = !await CheckpointAsync(c);
                    lastCheckpoint = Stopwatch.GetTimestamp();
                    continue; // still waiting for work, on the same wait
                }
            }
            var ready = await more;
            more = null;
            if (!ready) break;
            batch.Clear();
            while (batch.Count < MaxBatch && _writes.Reader.TryRead(out var job)) batch.Add(job);
            try
            {
                using var tx = c.BeginTransaction();
                foreach (var job in batch)
                {
                    // Each job inside a savepoint of its own: one that fails (refused, or a statement the database
                    // rejects) is undone alone, and the rest of the batch still commits. A job of one changing
                    // statement needs none: SQLite backs a failed statement out by itself and keeps the transaction.
                    // (Prepared statements, not tx.Save: these run twice per write, hundreds of times per batch.)
                    var savepoint = job.NeedsSavepoint;
                    if (savepoint) await ExecuteAsync(c, tx, "SAVEPOINT job", CancellationToken.None);
                    try
                    {
                        await job.RunAsync(c, tx);
                        if (savepoint) await ExecuteAsync(c, tx, "RELEASE job", CancellationToken.None);
                    }
                    catch (Exception ex) when (ex is Rules.RequestRefusedException || IsFaultOfTheJob(ex))
                    {
                        if (savepoint)
                        {
                            await ExecuteAsync(c, tx, "ROLLBACK TO job", CancellationToken.None);
                            await ExecuteAsync(c, tx, "RELEASE job", CancellationToken.None);
                        }
                        if (ex is SqliteException sqlite)
                        {
                            _documentCache.Clear(); // the job may have cached what was just undone
                            ex = Rules.RequestRefusedException.Value($"The store cannot hold this value (SQLite error {sqlite.SqliteErrorCode}).");
                        }
                        job.Fail(ex);
                    }
                }
                tx.Commit();
                foreach (var job in batch) job.Committed();
                if (_syncer is not null) _syncer.Committed(batch);
                else foreach (var job in batch) job.MadeDurable();
            }
            catch (Exception ex)
            {
                _documentCache.Clear(); // it may hold writes of the batch that was just rolled back
                foreach (var job in batch) job.Fail(ex);
            }
            walHasFrames = true;
            // Under steady writes the loop is never idle: the checkpoint takes its turn between two batches.
            if (Stopwatch.GetElapsedTime(lastCheckpoint) >= CheckpointInterval)
            {
                walHasFrames = !await CheckpointAsync(c);
                lastCheckpoint = Stopwatch.GetTimestamp();
            }
        }
    }

    /// <summary>
    /// A statement the database refused because of what this one job wrote (a constraint, a value too big or of the
    /// wrong type). A locked, full or failing database is not: it fails the whole batch, which the callers see as unavailable.
    /// </summary>
    private static bool IsFaultOfTheJob(Exception ex) =>
        ex is SqliteException { SqliteErrorCode: SqliteConstraint or SqliteTooBig or SqliteMismatch or SqliteRange };

    private const int SqliteTooBig = 18, SqliteConstraint = 19, SqliteMismatch = 20, SqliteRange = 25;

    /// <summary>The writer's statements, prepared once: most writes are the same few statements over and over.</summary>
    private SqliteCommand Prepared(SqliteConnection c, SqliteTransaction tx, string sql, (string Name, object Value)[] parameters)
    {
        if (c != _writer) return Command(c, tx, sql, parameters);
        if (!_prepared.TryGetValue(sql, out var cmd))
        {
            cmd = c.CreateCommand();
            cmd.CommandText = sql;
            foreach (var (name, _) in parameters) cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
            _prepared[sql] = cmd;
        }
        cmd.Transaction = tx;
        foreach (var (name, value) in parameters) cmd.Parameters[name].Value = value;
        return cmd;
    }

    private async Task<SqliteConnection> OpenReaderAsync(CancellationToken ct)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct);
        return c;
    }

    private async Task<DocumentSnapshotMessage> ReadDocumentAsync(SqliteConnection c, SqliteTransaction? tx, string path, CancellationToken ct)
    {
        var (cmd, owned) = Statement(c, tx, "SELECT present, fields, version FROM documents WHERE path = $p", ("$p", path));
        try
        {
            await using var r = await cmd.ExecuteReaderAsync(ct);
            if (!await r.ReadAsync(ct)) return new DocumentSnapshotMessage(path, false, null, 0);
            var present = r.GetInt64(0) == 1;
            return new DocumentSnapshotMessage(path, present, present ? Parse(r.GetString(1)) : null, r.GetInt64(2));
        }
        finally { if (owned) await cmd.DisposeAsync(); }
    }

    private async Task<List<string>> ReadLeafPathsAsync(SqliteConnection c, SqliteTransaction tx, string path, CancellationToken ct) =>
        (await ReadLeavesAsync(c, tx, path, ct)).Select(l => l.Path).ToList();

    private async Task<JsonElement?> ReadSubtreeAsync(SqliteConnection c, SqliteTransaction? tx, string path, CancellationToken ct) =>
        TreeLeaves.Assemble(path, await ReadLeavesAsync(c, tx, path, ct));

    private async Task<List<(string Path, string Value)>> ReadLeavesAsync(SqliteConnection c, SqliteTransaction? tx, string path, CancellationToken ct)
    {
        var (cmd, owned) = Statement(c, tx, "SELECT path, value FROM tree_leaves WHERE path = $p OR (path > $lo AND path < $hi) ORDER BY path",
            ("$p", path), ("$lo", path + "/"), ("$hi", TreeLeaves.UpperBound(path)));
        try
        {
            await using var r = await cmd.ExecuteReaderAsync(ct);
            var leaves = new List<(string, string)>();
            while (await r.ReadAsync(ct)) leaves.Add((r.GetString(0), r.GetString(1)));
            return leaves;
        }
        finally { if (owned) await cmd.DisposeAsync(); }
    }

    private static JsonElement Parse(string json) => JsonText.ToElement(json);

    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object Value)[] parameters)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }

    /// <summary>A prepared statement on the writer's connection, a one-off command elsewhere (owned: dispose it).</summary>
    private (SqliteCommand Command, bool Owned) Statement(SqliteConnection c, SqliteTransaction? tx, string sql, params (string Name, object Value)[] parameters) =>
        tx is not null && c == _writer ? (Prepared(c, tx, sql, parameters), false) : (Command(c, tx, sql, parameters), true);

    private async Task<int> ExecuteAsync(SqliteConnection c, SqliteTransaction? tx, string sql, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        var (cmd, owned) = Statement(c, tx, sql, parameters);
        try { return await cmd.ExecuteNonQueryAsync(ct); }
        finally { if (owned) await cmd.DisposeAsync(); }
    }

    private async Task<T> ScalarAsync<T>(SqliteConnection c, SqliteTransaction? tx, string sql, CancellationToken ct, params (string Name, object Value)[] parameters)
    {
        var (cmd, owned) = Statement(c, tx, sql, parameters);
        try { return (T)Convert.ChangeType((await cmd.ExecuteScalarAsync(ct))!, typeof(T)); }
        finally { if (owned) await cmd.DisposeAsync(); }
    }

    /// <summary>A document with what the server keeps beside it: who made it, and since when it exists (ms since 1970).</summary>
    private sealed record StoredDocument(DocumentSnapshotMessage Snapshot, Rules.DocumentOwner Owner, long Created);
}
