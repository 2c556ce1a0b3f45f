using Npgsql;
using NpgsqlTypes;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Storage;

/// <summary>
/// One write of a player's data document as a single statement: a top-level merge is exactly jsonb's "||", and
/// the fields arrive checked and with their numbers in canonical form. The owner checks are part of the statement:
/// the document changes only for its creator (or anyone, when it was made without an identity), and is made only
/// by the identity that entered its player id into the room, when the room lists it. It returns the row as
/// written, or none for a write those checks refuse (or an update of a missing document).
/// </summary>
internal sealed class PostgresDocumentWrite(string path, DocumentWriteKind kind, string fieldsJson, string? writer, long writtenAt)
{
    private const string Returning = "RETURNING d.present, d.fields::text, d.version";

    // $1 path, $2 fields, $3 writer, $4 time, $5 the room's path, $6 the player id.
    private const string Make = """
        INSERT INTO documents AS d (path, present, fields, version, owner, created, written)
        SELECT $1, true, $2::jsonb, (SELECT value FROM counters WHERE name = 'document_floor') + 1, $3, $4, $4
        WHERE NOT EXISTS (SELECT 1 FROM documents r WHERE r.path = $5 AND r.present AND (r.players -> $6) IS NOT NULL
                          AND (r.players ->> $6) IS DISTINCT FROM $3)
        """;

    public string Path { get; } = path;

    public DocumentWriteKind Kind { get; } = kind;

    public TaskCompletionSource<DocumentSnapshotMessage> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public NpgsqlBatchCommand ToCommand(bool emitNotice)
    {
        var sql = Kind switch
        {
            DocumentWriteKind.Set => $"""
                {Make}
                ON CONFLICT (path) DO UPDATE SET present = true, fields = excluded.fields, version = d.version + 1, written = excluded.written
                    WHERE d.owner IS NULL OR d.owner = $3 {Returning}
                """,
            DocumentWriteKind.Merge => $"""
                {Make}
                ON CONFLICT (path) DO UPDATE SET present = true,
                    fields = CASE WHEN d.present THEN d.fields || excluded.fields ELSE excluded.fields END, version = d.version + 1, written = excluded.written
                    WHERE d.owner IS NULL OR d.owner = $3 {Returning}
                """,
            _ => $"""
                UPDATE documents AS d SET fields = d.fields || $2::jsonb, version = d.version + 1, written = $4
                WHERE path = $1 AND present AND (d.owner IS NULL OR d.owner = $3) {Returning}
                """,
        };
        if (emitNotice)
            sql = $"WITH w AS ({sql}) SELECT w.*, pg_notify('{PostgresStore.NoticeChannel}', 'd ' || w.version || ' ' || $1) FROM w";
        var command = new NpgsqlBatchCommand(sql);
        var cut = Path.IndexOf('/', Path.IndexOf('/') + 1);
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = Path });
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = fieldsJson });
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = (object?)writer ?? DBNull.Value });
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Bigint, Value = writtenAt });
        if (Kind == DocumentWriteKind.Update) return command;
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = Path[..cut] });
        command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Text, Value = Path[(Path.LastIndexOf('/') + 1)..] });
        return command;
    }
}
