/*
 * Keeps documents, the live tree, files, accounts and install identities in PostgreSQL. Document
 * writes take one of two routes: sets, merges and updates of players' documents are queued to
 * background loops that commit them in batches, and the others lock, read, check and write in a
 * transaction of their own. Both routes take the next version from the stored row, or from a
 * shared floor when there is no row. InitializeAsync must finish before queued writes can
 * complete, since it makes the tables and starts the loops; DisposeAsync drains the queues before
 * it closes the connections.
 */
using System.Text.Json;
using System.Threading.Channels;
using Npgsql;
using NpgsqlTypes;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Storage;

/// <summary>
/// The store shared by several servers: documents as jsonb rows, the tree as leaf rows, files as bytea.
/// A document write locks its row; a tree write locks its scope (a role node or a ready flag) with an advisory
/// lock, so versions of one listened path are handed out in commit order. When servers pass changes on through the
/// database, each commit also sends a change notice (kind, version and path; never the data, which would not fit
/// NOTIFY's 8000 bytes). With the Redis backplane they are left out: NOTIFY serialises commits database-wide.
/// </summary>
internal sealed class PostgresStore(string connectionString, bool emitNotices, TimeProvider? time = null) : IBackendStore
{
    /// <summary>
    /// Source of the created and written stamps, kept as Unix milliseconds. The removal queries
    /// compare those stamps with cutoffs given by their callers.
    /// </summary>
    private readonly TimeProvider _time = time ?? TimeProvider.System;
    public const string NoticeChannel = "stampede_changes";
    private const long SchemaLockKey = 0x5374616d70656465; // any constant shared by all servers of one database

    /// <summary>
    /// Number of queues, each with its own loop. Together with the limit of batches in flight it
    /// bounds the connections batching can hold at once: 4 loops with 3 batches each make 12.
    /// </summary>
    private const int DocumentWriters = 4;
    /// <summary>
    /// Most writes one transaction takes; what is left in the queue goes into the next batch.
    /// </summary>
    private const int MaxBatch = 256;
    /// <summary>
    /// Batches of one loop that may be open at once, counting the one being executed and those
    /// waiting for their commit.
    /// </summary>
    private const int MaxBatchesInFlight = 3;
    private readonly NpgsqlDataSource _db = NpgsqlDataSource.Create(WithLockTimeout(connectionString));

    /// <summary>
    /// A statement waiting over 5 s for a lock (a table locked from outside, say) fails, so the request answers
    /// unavailable within seconds instead of hanging; a connection string that sets lock_timeout itself wins.
    /// </summary>
    internal static string WithLockTimeout(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // Null options also count as not setting the timeout, and Trim then drops the leading
        // space: null becomes "-c lock_timeout=5s", while "-c x=1" becomes "-c x=1 -c
        // lock_timeout=5s".
        if (builder.Options?.Contains("lock_timeout", StringComparison.Ordinal) != true)
            builder.Options = $"{builder.Options} -c lock_timeout=5s".Trim();
        return builder.ToString();
    }
    /// <summary>
    /// The queues are unbounded, so adding a write never waits for room. SingleReader holds because
    /// InitializeAsync starts one loop for each queue; a second reader on a queue would break both
    /// that promise and the order of writes.
    /// </summary>
    private readonly Channel<PostgresDocumentWrite>[] _documentWriters =
        Enumerable.Range(0, DocumentWriters).Select(_ => Channel.CreateUnbounded<PostgresDocumentWrite>(new() { SingleReader = true })).ToArray();
    /// <summary>
    /// Empty until InitializeAsync has committed the schema; writes queued before then wait for a
    /// loop to pick them up.
    /// </summary>
    private Task[] _writerLoops = [];

    /// <summary>
    /// Brings the schema up to date and then starts the writer loops. Everything before the commit
    /// is one transaction, so a failure leaves neither half a schema nor running loops.
    /// </summary>
    public async Task InitializeAsync(CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Servers starting together would otherwise race on CREATE ... IF NOT EXISTS.
        await ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock($1)", ct, SchemaLockKey);
        // Each statement leaves an existing object alone, so this runs at every start. The tree's
        // paths use the "C" collation, which sorts by bytes; the range conditions that pick out a
        // subtree depend on that order. The 'document_floor' row must exist, because new documents
        // compute their first version from it.
        await ExecuteAsync(c, tx, """
            CREATE TABLE IF NOT EXISTS documents (path text PRIMARY KEY, present boolean NOT NULL, fields jsonb, version bigint NOT NULL)
                WITH (fillfactor = 70);
            CREATE TABLE IF NOT EXISTS tree_leaves (path text COLLATE "C" PRIMARY KEY, value text NOT NULL);
            CREATE SEQUENCE IF NOT EXISTS tree_version;
            CREATE TABLE IF NOT EXISTS files (path text PRIMARY KEY, content bytea NOT NULL, custom jsonb NOT NULL);
            CREATE TABLE IF NOT EXISTS accounts (email text PRIMARY KEY, user_id text NOT NULL, display_name text NOT NULL, password_hash text NOT NULL);
            CREATE TABLE IF NOT EXISTS install_identities (id text PRIMARY KEY, secret_hash text NOT NULL, created bigint NOT NULL);
            CREATE TABLE IF NOT EXISTS counters (name text PRIMARY KEY, value bigint NOT NULL);
            INSERT INTO counters (name, value) VALUES ('document_floor', 0) ON CONFLICT DO NOTHING;
            ALTER TABLE documents ADD COLUMN IF NOT EXISTS owner text, ADD COLUMN IF NOT EXISTS players jsonb,
                ADD COLUMN IF NOT EXISTS created bigint NOT NULL DEFAULT 0, ADD COLUMN IF NOT EXISTS written bigint NOT NULL DEFAULT 0;
            ALTER TABLE tree_leaves ADD COLUMN IF NOT EXISTS written bigint NOT NULL DEFAULT 0;
            ALTER TABLE files ADD COLUMN IF NOT EXISTS owner text;
            """, ct);
        // Rows from before owners and times were kept count as made now.
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        // Zero is the column default and marks a row without a time. Left at zero it would be
        // older than any cutoff, and the removal queries would pick its room at once.
        await ExecuteAsync(c, tx, "UPDATE documents SET created = $1 WHERE created = 0", ct, now);
        await ExecuteAsync(c, tx, "UPDATE documents SET written = $1 WHERE written = 0", ct, now);
        await ExecuteAsync(c, tx, "UPDATE tree_leaves SET written = $1 WHERE written = 0", ct, now);
        await tx.CommitAsync(ct);
        // Started only after the commit, so no loop runs a statement against tables that other
        // connections cannot see yet.
        _writerLoops = _documentWriters.Select(w => Task.Run(() => DocumentWriterLoopAsync(w.Reader))).ToArray();
    }

    /// <summary>
    /// Reads without a lock or a transaction, so it returns the last committed state and does not
    /// wait for a write in progress.
    /// </summary>
    public async Task<DocumentSnapshotMessage> GetDocumentAsync(string path, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        return await ReadDocumentAsync(c, null, path, forUpdate: false, ct);
    }

    public Task<DocumentSnapshotMessage> WriteDocumentAsync(string path, DocumentWriteKind kind, JsonElement? fields, CancellationToken ct, string? writer = null)
    {
        // A player's data document is written by its owner alone: the checks fit in the statement, so moves keep
        // to the group commit. Rooms are shared and their checks read what is stored first.
        if (kind == DocumentWriteKind.Delete || OwnershipRules.RoomPathOf(path) is null) return WriteCheckedAsync(path, kind, fields, writer, ct);
        // The fields must be given here, since a null would throw. Repeated names are reduced to
        // one and numbers put in plain form before the text reaches jsonb, which would otherwise
        // drop the sign that a number such as 1.0E+20 was floating-point. The time is that of
        // queueing, not of the commit.
        var job = new PostgresDocumentWrite(path, kind, NumberText.Canonical(DedupedFields(fields!.Value)), writer, _time.GetUtcNow().ToUnixTimeMilliseconds());
        // One path always goes to the same writer, so writes of one document keep their order.
        var queue = _documentWriters[(path.GetHashCode() & int.MaxValue) % _documentWriters.Length];
        // An unbounded queue refuses a write only once it has been completed, which DisposeAsync
        // does.
        if (!queue.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(PostgresStore));
        // Cancelling ends only the caller's wait. The job stays in the queue and may still be
        // committed, so a cancelled call does not mean that nothing was written.
        return job.Completion.Task.WaitAsync(ct);
    }

    /// <summary>
    /// Group commit: every document write waiting at that moment goes into one transaction sent as one batch, so
    /// thousands of writes a second cost a few hundred round trips and WAL flushes instead of one each. The next
    /// batch is sent while the previous one commits (the flush is the slow part): its statements then hold their
    /// row locks, so a later write of the same document waits for the earlier commit, and commits, and with them
    /// acknowledgements, follow batch order.
    /// </summary>
    private async Task DocumentWriterLoopAsync(ChannelReader<PostgresDocumentWrite> queue)
    {
        // One slot for each open batch. A slot taken below is given back exactly once: by
        // CommitAfterAsync when the batch executed, otherwise by the catch block that handled the
        // failure.
        using var inFlight = new SemaphoreSlim(MaxBatchesInFlight);
        // The tail of a chain of commits: each batch waits for the one before it, so awaiting the
        // last awaits them all.
        var commits = Task.CompletedTask;
        while (await queue.WaitToReadAsync())
        {
            // Takes what is waiting now and does not wait for the batch to fill. A lone write
            // therefore goes out at once, and batches grow only when writes arrive faster than
            // they are sent.
            var waiting = new List<PostgresDocumentWrite>(MaxBatch);
            while (waiting.Count < MaxBatch && queue.TryRead(out var job)) waiting.Add(job);
            // Rows locked in path order on every server, so two servers' batches cannot deadlock; the sort is
            // stable, so writes of one document keep their order.
            var jobs = waiting.OrderBy(j => j.Path, StringComparer.Ordinal).ToList();
            // With all slots taken the loop pauses here, and newer writes gather in the queue for
            // the next batch.
            await inFlight.WaitAsync();
            NpgsqlConnection? c = null;
            try
            {
                // No using here, because after a successful execution the connection and
                // transaction belong to CommitAfterAsync, which disposes them once the commit is
                // done. Until that call, the catch blocks below dispose the connection.
                c = await _db.OpenConnectionAsync();
                var tx = await c.BeginTransactionAsync();
                var results = await ExecuteBatchAsync(c, tx, jobs);
                // Not awaited, so the loop can prepare the next batch while this one commits.
                commits = CommitAfterAsync(commits, c, tx, jobs, results, inFlight);
            }
            catch (PostgresException ex) when (IsFaultOfOneWrite(ex))
            {
                // One statement failed and took the transaction with it: write the batch again one by one, so only
                // the write at fault fails.
                if (c is not null) await c.DisposeAsync();
                // The failed connection is disposed first, which rolls its transaction back and
                // frees its row locks; the single writes need those same rows. The loop waits for
                // them to end before it takes more jobs, so later writes of the same documents
                // stay behind.
                try { await WriteOneByOneAsync(jobs); }
                finally { inFlight.Release(); }
            }
            catch (Exception ex)
            {
                // Failures not tied to one write, such as a lost connection or a lock timeout, are
                // reported to every job of the batch. The loop itself goes on with the next batch.
                foreach (var job in jobs) job.Completion.TrySetException(ex);
                if (c is not null) await c.DisposeAsync();
                inFlight.Release();
            }
        }
        // Reached when the queue is completed and empty. Waiting here keeps the semaphore alive
        // until the last commit has released its slot, and makes the loop's task cover every
        // answer.
        await commits;
    }

    /// <summary>Data exceptions (class 22) and constraint violations (class 23) come from what one write holds.</summary>
    private static bool IsFaultOfOneWrite(PostgresException ex) => ex.SqlState.StartsWith("22", StringComparison.Ordinal) || ex.SqlState.StartsWith("23", StringComparison.Ordinal);

    /// <summary>
    /// Gives every job its own connection and transaction, in the order of the batch, so two writes
    /// of one document keep their order. The catches sit inside the loop, so a failing job is
    /// answered and the rest still run.
    /// </summary>
    private async Task WriteOneByOneAsync(List<PostgresDocumentWrite> jobs)
    {
        foreach (var job in jobs)
        {
            try
            {
                await using var c = await _db.OpenConnectionAsync();
                await using var tx = await c.BeginTransactionAsync();
                var results = await ExecuteBatchAsync(c, tx, [job]);
                await tx.CommitAsync();
                // A null result means the statement wrote no row. The reason is looked up after
                // the commit, on the same connection but outside the transaction.
                if (results[0] is { } written) job.Completion.TrySetResult(written);
                else job.Completion.TrySetException(await NotWrittenAsync(c, job));
            }
            catch (PostgresException ex) when (IsFaultOfOneWrite(ex))
            {
                // Becomes a refusal that names the error code, because sending the same value
                // again would fail again. Other errors are passed on as they are.
                job.Completion.TrySetException(RequestRefusedException.Value($"The store cannot hold this value (PostgreSQL error {ex.SqlState})."));
            }
            catch (Exception ex) { job.Completion.TrySetException(ex); }
        }
    }

    /// <summary>
    /// Sends all the statements in one round trip and returns the result of job i at index i. It
    /// does not commit: the caller does, and must not report any result before then.
    /// </summary>
    private async Task<DocumentSnapshotMessage?[]> ExecuteBatchAsync(NpgsqlConnection c, NpgsqlTransaction tx, List<PostgresDocumentWrite> jobs)
    {
        await using var batch = new NpgsqlBatch(c, tx);
        foreach (var job in jobs) batch.BatchCommands.Add(job.ToCommand(emitNotices));
        // An entry stays null when its statement returned no row, which means a failed owner check
        // or an update of a missing document.
        var results = new DocumentSnapshotMessage?[jobs.Count];
        await using var r = await batch.ExecuteReaderAsync();
        // Each command yields one result set, in the order of the jobs, so the reader moves on
        // once per job even when a set was empty. With notices on, the rows carry a fourth column
        // from pg_notify, which is not read.
        for (var i = 0; i < jobs.Count; i++)
        {
            if (i > 0) await r.NextResultAsync();
            if (!await r.ReadAsync()) continue; // an update of a missing document
            var present = r.GetBoolean(0);
            results[i] = new DocumentSnapshotMessage(jobs[i].Path, present, present ? Parse(r.GetString(1)) : null, r.GetInt64(2));
        }
        return results;
    }

    /// <summary>Why a write of a player's data wrote no row: it belongs to another install, or (an update) it is missing.</summary>
    private static async Task<RequestRefusedException> NotWrittenAsync(NpgsqlConnection c, PostgresDocumentWrite job)
    {
        // Looks at the row again, because the refused statement returned nothing to judge by. A
        // missing row gives a null scalar, which counts as not present, just as a deleted document
        // does.
        var present = false;
        await using (var cmd = new NpgsqlCommand("SELECT present FROM documents WHERE path = $1", c) { Parameters = { new() { Value = job.Path } } })
            present = await cmd.ExecuteScalarAsync() is true;
        // Only an update can fail for want of a document, as set and merge would have made it.
        // Whatever else ends here was stopped by an owner check.
        if (job.Kind == DocumentWriteKind.Update && !present)
            return new RequestRefusedException(ErrorCodes.NotFound, "Only an existing document can be updated.");
        // With a document present, its own creator was the obstacle; without one, it was the
        // identity that the room lists for this player id.
        return new RequestRefusedException(ErrorCodes.NotOwner, present
            ? "This player's data belongs to another install."
            : "This player id was entered into the room by another install.");
    }

    /// <summary>
    /// A write whose check needs what is stored: the document locked for the transaction (an advisory lock on its
    /// path also covers one that does not exist yet, so two first writers cannot both pass), the room's players
    /// when a player's document is made, then the rules and the merge as every store applies them.
    /// </summary>
    private async Task<DocumentSnapshotMessage> WriteCheckedAsync(string path, DocumentWriteKind kind, JsonElement? fields, string? writer, CancellationToken ct)
    {
        // The await is needed inside the try: returning the bare task would let its exception pass
        // the catch.
        try { return await WriteCheckedCoreAsync(path, kind, fields, writer, ct); }
        catch (PostgresException ex) when (IsFaultOfOneWrite(ex))
        {
            throw RequestRefusedException.Value($"The store cannot hold this value (PostgreSQL error {ex.SqlState}).");
        }
    }

    /// <summary>
    /// Runs in a fixed order: lock, read, merge, rules, upsert, notice, commit. An exception at any
    /// step disposes the transaction uncommitted, so a refusal leaves the row as it was. The merge
    /// comes before the rules, so an update of a missing document is answered "not_found" before
    /// ownership is looked at.
    /// </summary>
    private async Task<DocumentSnapshotMessage> WriteCheckedCoreAsync(string path, DocumentWriteKind kind, JsonElement? fields, string? writer, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Held until the transaction ends. The 'document ' prefix keeps these keys apart from the
        // file and tree locks, which hash other texts. Two paths with the same hash merely wait
        // for each other.
        await ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock(hashtext('document ' || $1))", ct, path);
        var (current, owner, created) = await ReadStoredAsync(c, tx, path, ct);
        var merged = DocumentMerge.Apply(kind, current.Exists, current.Fields, fields);
        var room = OwnershipRules.RoomPathOf(path);
        // A path without a parent room is judged by the room rules. A player's document is judged
        // by its own stored owner, or by the room's players when it does not exist; only then is
        // the room's row read, and so locked.
        var kept = room is null
            ? OwnershipRules.Room(kind, writer, current.Exists, owner, current.Fields, fields)
            : OwnershipRules.PlayerData(path, writer, current.Exists, owner, current.Exists ? DocumentOwner.None : (await ReadStoredAsync(c, tx, room, ct)).Owner);
        var now = _time.GetUtcNow().ToUnixTimeMilliseconds();
        long version;
        // A path without a row starts one above the floor, and an existing row goes up by one.
        // With the floor at 8 a new document gets version 9, and its next write gets 10.
        await using (var cmd = new NpgsqlCommand("""
            INSERT INTO documents AS d (path, present, fields, version, owner, players, created, written)
            VALUES ($1, $2, $3::jsonb, (SELECT value FROM counters WHERE name = 'document_floor') + 1, $4, $5::jsonb, $6, $7)
            ON CONFLICT (path) DO UPDATE SET present = excluded.present, fields = excluded.fields, version = d.version + 1,
                owner = excluded.owner, players = excluded.players, created = excluded.created, written = excluded.written
            RETURNING d.version
            """, c, tx))
        {
            cmd.Parameters.Add(new NpgsqlParameter { Value = path });
            // A delete keeps the row, with present false and null fields. Its version therefore
            // lives on, and a document made again at this path continues the count instead of
            // starting over.
            cmd.Parameters.Add(new NpgsqlParameter { Value = merged is not null });
            cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = (object?)merged?.GetRawText() ?? DBNull.Value });
            cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)kept.Creator ?? DBNull.Value });
            cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = (object?)kept.PlayersJson ?? DBNull.Value });
            // A document that comes back after a deletion counts as made now; one that exists
            // keeps its creation time through every write.
            cmd.Parameters.Add(new NpgsqlParameter { Value = current.Exists ? created : now });
            cmd.Parameters.Add(new NpgsqlParameter { Value = now });
            version = (long)(await cmd.ExecuteScalarAsync(ct))!;
        }
        // PostgreSQL delivers a notification when its transaction commits, so sending it before
        // the commit announces nothing that is later rolled back.
        await NotifyAsync(c, tx, 'd', version, path, ct);
        await tx.CommitAsync(ct);
        return new DocumentSnapshotMessage(path, merged is not null, merged, version);
    }

    /// <summary>
    /// Reads a document with its owner and creation time and locks the row until the transaction
    /// ends. A path without a row gives version 0, no owner and time 0, and locks nothing, which is
    /// why the caller takes an advisory lock first. A deleted document gives present false, but
    /// still its version and owner.
    /// </summary>
    private static async Task<(DocumentSnapshotMessage Snapshot, DocumentOwner Owner, long Created)> ReadStoredAsync(
        NpgsqlConnection c, NpgsqlTransaction tx, string path, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand("SELECT present, fields::text, version, owner, players::text, created FROM documents WHERE path = $1 FOR UPDATE", c, tx)
        {
            Parameters = { new() { Value = path } },
        };
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return (new DocumentSnapshotMessage(path, false, null, 0), DocumentOwner.None, 0);
        var present = r.GetBoolean(0);
        return (new DocumentSnapshotMessage(path, present, present ? Parse(r.GetString(1)) : null, r.GetInt64(2)),
            DocumentOwner.From(r.IsDBNull(3) ? null : r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4)), r.GetInt64(5));
    }

    /// <summary>
    /// Reads the owner whether or not the document is present, so a deleted one still reports what
    /// its row holds. No row gives DocumentOwner.None.
    /// </summary>
    public async Task<DocumentOwner> GetDocumentOwnerAsync(string path, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand("SELECT owner, players::text FROM documents WHERE path = $1", c) { Parameters = { new() { Value = path } } };
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? DocumentOwner.From(r.IsDBNull(0) ? null : r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1)) : DocumentOwner.None;
    }

    /// <summary>
    /// Groups every document by its room code, 6 characters from position 9. A room is due when it
    /// was created before the first cutoff, or has started and had no write since the second. If
    /// only documents under the room remain, there is no creation time and the last write stands in
    /// for it. Deleted rows still count towards the last write.
    /// </summary>
    public async Task<IReadOnlyList<string>> FindRoomsToRemoveAsync(DateTimeOffset createdBefore, DateTimeOffset finishedIdleSince, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        // As in the SQLite store: a room's own path is the 14 characters that start every path under it.
        await using var cmd = new NpgsqlCommand("""
            SELECT code FROM (
                SELECT substr(path, 9, 6) AS code,
                       max(CASE WHEN length(path) = 14 AND present THEN created END) AS created,
                       bool_or(length(path) = 14 AND present AND fields->'iniciar' = '1'::jsonb) AS started,
                       max(written) AS last_write
                FROM documents GROUP BY 1) rooms
            WHERE coalesce(created, last_write) < $1 OR (started AND last_write < $2)
            """, c) { Parameters = { new() { Value = createdBefore.ToUnixTimeMilliseconds() }, new() { Value = finishedIdleSince.ToUnixTimeMilliseconds() } } };
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var codes = new List<string>();
        while (await r.ReadAsync(ct)) codes.Add(r.GetString(0));
        return codes;
    }

    /// <summary>
    /// Deletes the rows themselves, unlike a document delete, which keeps its row. Since the
    /// versions go with them, the floor is raised in the same transaction, so a room made again
    /// under this code starts above everything its listeners have seen.
    /// </summary>
    public async Task<IReadOnlyList<DocumentSnapshotMessage>> RemoveRoomAsync(string roomCode, CancellationToken ct)
    {
        var room = $"{LayoutNames.RoomsCollection}/{roomCode}";
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        var removed = new List<DocumentSnapshotMessage>();
        // Stays 0 when nothing matches, and the update of the floor below then changes nothing.
        var highest = 0L;
        await using (var cmd = new NpgsqlCommand("DELETE FROM documents WHERE path = $1 OR (path > $2 AND path < $3) RETURNING path, present, version", c, tx)
        {
            Parameters = { new() { Value = room }, new() { Value = room + "/" }, new() { Value = TreeLeaves.UpperBound(room) } },
        })
        await using (var r = await cmd.ExecuteReaderAsync(ct))
        {
            while (await r.ReadAsync(ct))
            {
                var version = r.GetInt64(2);
                // Rows already marked deleted count here too, because their versions were also
                // announced. For a row at version 7 the removal is announced as 8 and the floor
                // becomes at least 8, so a new document at that path starts at 9 or above.
                highest = Math.Max(highest, version + 1);
                // Only documents that were present get a deletion snapshot; listeners of the
                // others were told when those were deleted.
                if (r.GetBoolean(1)) removed.Add(new DocumentSnapshotMessage(r.GetString(0), false, null, version + 1));
            }
        }
        // The greatest of both values keeps the floor from falling when this room's versions are
        // lower than those of a room removed earlier.
        await ExecuteAsync(c, tx, "UPDATE counters SET value = greatest(value, $1) WHERE name = 'document_floor'", ct, highest);
        foreach (var gone in removed) await NotifyAsync(c, tx, 'd', gone.Version, gone.Path, ct);
        await tx.CommitAsync(ct);
        return removed;
    }

    /// <summary>
    /// Cuts each leaf path to its scope by length: "online/" and a 6-character id make 13,
    /// "partidas_creadas/" and a 20-character key make 37. A scope is due when its newest leaf is
    /// older than the first cutoff, or when a ready flag under "online" is true and the newest leaf
    /// is older than the second.
    /// </summary>
    public async Task<IReadOnlyList<string>> FindLiveRoomsToRemoveAsync(DateTimeOffset writtenBefore, DateTimeOffset finishedIdleSince, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand("""
            SELECT scope FROM (
                SELECT CASE WHEN path LIKE 'online/%' THEN substr(path, 1, 13) ELSE substr(path, 1, 37) END AS scope,
                       bool_or(path LIKE 'online/%/ready' AND value = 'true') AS ready,
                       max(written) AS last_write
                FROM tree_leaves GROUP BY 1) scopes
            WHERE last_write < $1 OR (ready AND last_write < $2)
            """, c) { Parameters = { new() { Value = writtenBefore.ToUnixTimeMilliseconds() }, new() { Value = finishedIdleSince.ToUnixTimeMilliseconds() } } };
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var scopes = new List<string>();
        while (await r.ReadAsync(ct)) scopes.Add(r.GetString(0));
        return scopes;
    }

    /// <summary>
    /// Finishes a batch that has executed: waits its turn, commits, answers its writers and gives
    /// back what the batch held. It takes over the connection, the transaction and the slot from
    /// the loop. Failures go to the jobs and not to the returned task, so a failed commit does not
    /// stop the batches chained behind it.
    /// </summary>
    private static async Task CommitAfterAsync(Task previous, NpgsqlConnection c, NpgsqlTransaction tx,
        List<PostgresDocumentWrite> jobs, DocumentSnapshotMessage?[] results, SemaphoreSlim inFlight)
    {
        try
        {
            // Keeps commits in batch order even when this batch was executed long before the
            // previous commit ended.
            await previous;
            await tx.CommitAsync();
            // Writers are answered only from here on, once the commit has returned.
            for (var i = 0; i < jobs.Count; i++)
            {
                if (results[i] is { } written) jobs[i].Completion.TrySetResult(written);
                else jobs[i].Completion.TrySetException(await NotWrittenAsync(c, jobs[i]));
            }
        }
        catch (Exception ex)
        {
            // The Try form matters: jobs already answered keep their answer when a later step
            // fails, and only the remaining ones get the exception.
            foreach (var job in jobs) job.Completion.TrySetException(ex);
        }
        finally
        {
            // The slot is released last, so the loop opens another connection only after this one
            // has gone back to the pool.
            await tx.DisposeAsync();
            await c.DisposeAsync();
            inFlight.Release();
        }
    }

    /// <summary>The last occurrence of a repeated field wins, as in the other stores.</summary>
    private static JsonElement DedupedFields(JsonElement fields) => DocumentMerge.Apply(DocumentWriteKind.Set, false, null, fields)!.Value;

    /// <summary>
    /// Reads a subtree with a version that fits it. The shared lock lets readers of one scope run
    /// together but makes them wait for a writer of it, and keeps new writers out until the value
    /// has been read.
    /// </summary>
    public async Task<TreeSnapshotMessage> GetTreeAsync(string path, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Wait for writers of this scope, so the version read below is not one an unfinished write will still announce.
        await ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock_shared(hashtext($1))", ct, TreeRules.ScopeOf(path));
        long version;
        // A sequence that has never been used already shows last_value 1, with is_called false.
        // Reporting 0 then keeps the first real version, 1, above it. The sequence serves the
        // whole tree, so the number may come from a write in another scope.
        await using (var cmd = new NpgsqlCommand("SELECT CASE WHEN is_called THEN last_value ELSE 0 END FROM tree_version", c, tx))
            version = (long)(await cmd.ExecuteScalarAsync(ct))!;
        var value = await ReadSubtreeAsync(c, tx, path, ct);
        await tx.CommitAsync(ct);
        return new TreeSnapshotMessage(path, value, version);
    }

    /// <summary>
    /// Replaces a subtree in one transaction: lock the scope, take a version, remove the old
    /// leaves, insert the new ones, then read back each listenable path affected. A failure on the
    /// way undoes the leaves and the notices together.
    /// </summary>
    public async Task<TreeWriteOutcome> SetTreeAsync(string path, JsonElement value, Func<string, bool> isListenable, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        await ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock(hashtext($1))", ct, TreeRules.ScopeOf(path));
        long version;
        // Taken after the scope lock, so within a scope a higher version also commits later. A
        // sequence does not roll back, so a failed write leaves a gap in the numbers.
        await using (var cmd = new NpgsqlCommand("SELECT nextval('tree_version')", c, tx))
            version = (long)(await cmd.ExecuteScalarAsync(ct))!;
        // Collects every path whose value may differ: the written path, the leaves that were there
        // and the leaves that come. The old ones must be read before the delete, or listeners of a
        // vanished leaf would not be told.
        var touched = new HashSet<string>(StringComparer.Ordinal) { path };
        foreach (var (old, _) in await ReadLeavesAsync(c, tx, path, ct)) touched.Add(old);
        // Leaves at ancestors go as well, since a path cannot hold a plain value and children at
        // once: writing "a/b/c" removes a leaf stored at "a/b".
        await ExecuteAsync(c, tx, "DELETE FROM tree_leaves WHERE path = ANY($1) OR path = $2 OR (path > $3 AND path < $4)", ct,
            TreeLeaves.Ancestors(path).ToArray(), path, path + "/", TreeLeaves.UpperBound(path));
        var leaves = TreeLeaves.Flatten(path, value);
        foreach (var (leaf, _) in leaves) touched.Add(leaf);
        // With no leaves the write is only a removal. Otherwise the two arrays are unnested side
        // by side, so one statement inserts any number of leaves with the same time.
        if (leaves.Count > 0)
            await ExecuteAsync(c, tx, "INSERT INTO tree_leaves (path, value, written) SELECT p, v, $3 FROM unnest($1::text[], $2::text[]) AS l (p, v)", ct,
                leaves.Select(l => l.Path).ToArray(), leaves.Select(l => l.Value).ToArray(), _time.GetUtcNow().ToUnixTimeMilliseconds());
        var changed = new List<TreeSnapshotMessage>();
        // A change below a path changes that path's value too, so ancestors are included. Distinct
        // keeps a parent shared by several leaves from being read and announced more than once.
        foreach (var listened in touched.SelectMany(TreeLeaves.SelfAndAncestors).Distinct().Where(isListenable))
        {
            // Read inside the transaction, so it already sees the new leaves, including unchanged
            // siblings when an ancestor is listened to. All snapshots of one write share its
            // version.
            changed.Add(new TreeSnapshotMessage(listened, await ReadSubtreeAsync(c, tx, listened, ct), version));
            await NotifyAsync(c, tx, 't', version, listened, ct);
        }
        await tx.CommitAsync(ct);
        return new TreeWriteOutcome(version, changed);
    }

    /// <summary>
    /// The size is computed by the database, so the content is not transferred just to measure it.
    /// </summary>
    public async Task<StoredFileInfo?> GetFileInfoAsync(string path, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand("SELECT octet_length(content), custom::text FROM files WHERE path = $1", c) { Parameters = { new() { Value = path } } };
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new StoredFileInfo(path, r.GetInt32(0), CustomMetadata.Parse(r.GetString(1))) : null;
    }

    /// <summary>
    /// Null means no such file; an empty file gives an empty array.
    /// </summary>
    public async Task<byte[]?> GetFileContentAsync(string path, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand("SELECT content FROM files WHERE path = $1", c) { Parameters = { new() { Value = path } } };
        return await cmd.ExecuteScalarAsync(ct) as byte[];
    }

    /// <summary>
    /// Only the content is replaced on a conflict, so an existing file keeps its custom metadata
    /// and its owner. A new one starts with an empty map and no owner.
    /// </summary>
    public async Task PutFileAsync(string path, byte[] content, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await ExecuteAsync(c, null, """
            INSERT INTO files (path, content, custom) VALUES ($1, $2, '{}'::jsonb)
            ON CONFLICT (path) DO UPDATE SET content = excluded.content
            """, ct, path, content);
    }

    /// <summary>
    /// Locks the control object first and the recording's path second, then judges and writes. An
    /// exception from the check leaves the stored recording untouched, because the transaction is
    /// never committed.
    /// </summary>
    public async Task UploadRecordingAsync(string path, string controlPath, int number, byte[] content, string? writer, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The control row's lock puts the uploads of one level folder in a line, so the count judged is the count kept.
        string? custom;
        await using (var cmd = new NpgsqlCommand("SELECT custom::text FROM files WHERE path = $1 FOR UPDATE", c, tx) { Parameters = { new() { Value = controlPath } } })
            custom = await cmd.ExecuteScalarAsync(ct) as string;
        // Needed besides the control row: that row may be missing, and a recording that does not
        // exist yet has no row to lock. Without it, two first uploads could both find no file, and
        // the second would replace the first without a check.
        await ExecuteAsync(c, tx, "SELECT pg_advisory_xact_lock(hashtext('file ' || $1))", ct, path);
        bool exists;
        await using (var cmd = new NpgsqlCommand("SELECT EXISTS (SELECT 1 FROM files WHERE path = $1)", c, tx) { Parameters = { new() { Value = path } } })
            exists = (bool)(await cmd.ExecuteScalarAsync(ct))!;
        // Only a replacement is judged; a first upload is stored whatever the count says.
        if (exists)
        {
            LayoutNames.TryParseCount(custom is null ? null : CustomMetadata.Parse(custom).GetValueOrDefault(LayoutNames.CountKey), out var count);
            FileRules.CheckReplacement(true, count, number);
        }
        // A replacement also takes over the owner, so the creator on record is the writer of the
        // content now stored. Its custom metadata stays.
        await using (var cmd = new NpgsqlCommand("""
            INSERT INTO files (path, content, custom, owner) VALUES ($1, $2, '{}'::jsonb, $3)
            ON CONFLICT (path) DO UPDATE SET content = excluded.content, owner = excluded.owner
            """, c, tx))
        {
            cmd.Parameters.Add(new NpgsqlParameter { Value = path });
            cmd.Parameters.Add(new NpgsqlParameter { Value = content });
            cmd.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)writer ?? DBNull.Value });
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Takes the same row lock on the control object as an upload does, so the count cannot change
    /// while an upload is being judged, nor the reverse. A missing control object gives null and
    /// writes nothing.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, string>?> SetRecordingCountAsync(string controlPath, int count, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        string? stored;
        await using (var cmd = new NpgsqlCommand("SELECT custom::text FROM files WHERE path = $1 FOR UPDATE", c, tx) { Parameters = { new() { Value = controlPath } } })
            stored = await cmd.ExecuteScalarAsync(ct) as string;
        if (stored is null) return null;
        var custom = CustomMetadata.Parse(stored);
        LayoutNames.TryParseCount(custom.GetValueOrDefault(LayoutNames.CountKey), out var current);
        // Builds the path of the recording that the new count would name, in the control object's
        // own folder. A count of 0 names none, so Math.Max only keeps the name valid, and the test
        // for count > 0 below makes the recording count as absent.
        var recording = controlPath[..(controlPath.LastIndexOf('/') + 1)] + LayoutNames.RecordingName(Math.Max(1, count));
        bool exists;
        await using (var cmd = new NpgsqlCommand("SELECT EXISTS (SELECT 1 FROM files WHERE path = $1)", c, tx) { Parameters = { new() { Value = recording } } })
            exists = count > 0 && (bool)(await cmd.ExecuteScalarAsync(ct))!;
        // Throws when the change is not allowed, before anything is written.
        FileRules.CheckCountChange(current, count, exists);
        // Only the count key is replaced; the other metadata of the control object is carried
        // over.
        var updated = CustomMetadata.Apply(custom, new Dictionary<string, string?> { [LayoutNames.CountKey] = count.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        await ExecuteAsync(c, tx, "UPDATE files SET custom = $2::jsonb WHERE path = $1", ct, controlPath, CustomMetadata.Serialize(updated));
        await tx.CommitAsync(ct);
        return updated;
    }

    /// <summary>
    /// Null stands both for a file without a known owner and for a missing file, as the cast turns
    /// a database null into null.
    /// </summary>
    public async Task<string?> GetFileOwnerAsync(string path, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand("SELECT owner FROM files WHERE path = $1", c) { Parameters = { new() { Value = path } } };
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    /// <summary>
    /// Returns the stored hash of the identity's secret, or null when the id is unknown; comparing
    /// it is left to the caller.
    /// </summary>
    public async Task<string?> FindInstallIdentityAsync(string id, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand("SELECT secret_hash FROM install_identities WHERE id = $1", c) { Parameters = { new() { Value = id } } };
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    /// <summary>
    /// The insert itself decides: a taken id affects no row and gives false, so of two servers
    /// creating the same id only one gets true. An existing hash is never overwritten here.
    /// </summary>
    public async Task<bool> CreateInstallIdentityAsync(string id, string secretHash, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        return await ExecuteAsync(c, null, "INSERT INTO install_identities (id, secret_hash, created) VALUES ($1, $2, $3) ON CONFLICT DO NOTHING", ct,
            id, secretHash, _time.GetUtcNow().ToUnixTimeMilliseconds()) == 1;
    }

    /// <summary>
    /// One statement tests and creates, so two callers at once cannot both get true. An existing
    /// file keeps its content and metadata.
    /// </summary>
    public async Task<bool> CreateFileIfMissingAsync(string path, byte[] content, IReadOnlyDictionary<string, string> custom, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        return await ExecuteAsync(c, null, "INSERT INTO files (path, content, custom) VALUES ($1, $2, $3::jsonb) ON CONFLICT DO NOTHING", ct,
            path, content, CustomMetadata.Serialize(custom)) == 1;
    }

    /// <summary>
    /// The row stays locked from the read to the commit, because the whole map is written back.
    /// Without the lock, two changes to different keys could overwrite each other.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, string>?> UpdateFileMetadataAsync(string path, IReadOnlyDictionary<string, string?> changes, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        string? stored;
        await using (var cmd = new NpgsqlCommand("SELECT custom::text FROM files WHERE path = $1 FOR UPDATE", c, tx) { Parameters = { new() { Value = path } } })
            stored = await cmd.ExecuteScalarAsync(ct) as string;
        if (stored is null) return null;
        var updated = CustomMetadata.Apply(CustomMetadata.Parse(stored), changes);
        await ExecuteAsync(c, tx, "UPDATE files SET custom = $2::jsonb WHERE path = $1", ct, path, CustomMetadata.Serialize(updated));
        await tx.CommitAsync(ct);
        return updated;
    }

    /// <summary>
    /// The email is compared exactly as given, so it must arrive in the form it was saved in.
    /// </summary>
    public async Task<StoredAccount?> FindAccountAsync(string email, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand("SELECT email, user_id, display_name, password_hash FROM accounts WHERE email = $1", c) { Parameters = { new() { Value = email } } };
        await using var r = await cmd.ExecuteReaderAsync(ct);
        return await r.ReadAsync(ct) ? new StoredAccount(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3)) : null;
    }

    /// <summary>
    /// Replaces every other column of an account whose email exists already, including the password
    /// hash.
    /// </summary>
    public async Task SaveAccountAsync(StoredAccount account, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await ExecuteAsync(c, null, """
            INSERT INTO accounts (email, user_id, display_name, password_hash) VALUES ($1, $2, $3, $4)
            ON CONFLICT (email) DO UPDATE SET user_id = excluded.user_id, display_name = excluded.display_name, password_hash = excluded.password_hash
            """, ct, account.Email, account.UserId, account.DisplayName, account.PasswordHash);
    }

    /// <summary>
    /// The order matters: completing the queues lets the loops finish what is waiting and then end,
    /// and the connections may close only after that, since the last commits still use them.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        foreach (var writer in _documentWriters) writer.Writer.TryComplete();
        await Task.WhenAll(_writerLoops);
        await _db.DisposeAsync();
    }

    /// <summary>
    /// A path without a row gives version 0, while a deleted document gives present false with its
    /// last version. The fields are null in a deleted row, so they are read only when present.
    /// </summary>
    private static async Task<DocumentSnapshotMessage> ReadDocumentAsync(NpgsqlConnection c, NpgsqlTransaction? tx, string path, bool forUpdate, CancellationToken ct)
    {
        var sql = "SELECT present, fields::text, version FROM documents WHERE path = $1" + (forUpdate ? " FOR UPDATE" : "");
        await using var cmd = new NpgsqlCommand(sql, c, tx) { Parameters = { new() { Value = path } } };
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return new DocumentSnapshotMessage(path, false, null, 0);
        var present = r.GetBoolean(0);
        return new DocumentSnapshotMessage(path, present, present ? Parse(r.GetString(1)) : null, r.GetInt64(2));
    }

    private static async Task<JsonElement?> ReadSubtreeAsync(NpgsqlConnection c, NpgsqlTransaction tx, string path, CancellationToken ct) =>
        TreeLeaves.Assemble(path, await ReadLeavesAsync(c, tx, path, ct));

    /// <summary>
    /// Returns the leaf at the path itself, if any, and those below it, ordered by path. The lower
    /// bound ends in "/", so reading "a/b" does not bring in a sibling such as "a/bc".
    /// </summary>
    private static async Task<List<(string Path, string Value)>> ReadLeavesAsync(NpgsqlConnection c, NpgsqlTransaction tx, string path, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand("SELECT path, value FROM tree_leaves WHERE path = $1 OR (path > $2 AND path < $3) ORDER BY path", c, tx)
        {
            Parameters = { new() { Value = path }, new() { Value = path + "/" }, new() { Value = TreeLeaves.UpperBound(path) } },
        };
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var leaves = new List<(string, string)>();
        while (await r.ReadAsync(ct)) leaves.Add((r.GetString(0), r.GetString(1)));
        return leaves;
    }

    /// <summary>
    /// Belongs to the caller's transaction, so the notice goes out with the commit or not at all.
    /// With notices off it does nothing.
    /// </summary>
    private Task NotifyAsync(NpgsqlConnection c, NpgsqlTransaction tx, char kind, long version, string path, CancellationToken ct) =>
        emitNotices ? ExecuteAsync(c, tx, "SELECT pg_notify($1, $2)", ct, NoticeChannel, ChangeNotice.Format(kind, version, path)) : Task.CompletedTask;

    private static JsonElement Parse(string json) => JsonText.ToElement(json);

    /// <summary>
    /// Binds the values to $1, $2 and so on by position, their types taken from the values. Values
    /// that may be null are instead bound by the callers with an explicit type. The result is the
    /// number of rows affected, which the create methods use to tell whether they inserted.
    /// </summary>
    private static async Task<int> ExecuteAsync(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, CancellationToken ct, params object[] parameters)
    {
        await using var cmd = new NpgsqlCommand(sql, c, tx);
        foreach (var p in parameters) cmd.Parameters.Add(new NpgsqlParameter { Value = p });
        return await cmd.ExecuteNonQueryAsync(ct);
    }
}
