using Npgsql;
using NpgsqlTypes;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Storage;

/// <summary>
/// One document write as a single statement: a top-level merge is exactly jsonb's "||", and the fields arrive
/// checked and with their numbers in canonical form. It returns the row as written (none for an update of a
/// missing document).
/// </summary>
internal sealed class PostgresDocumentWrite(string path, DocumentWriteKind kind, string? fieldsJson)
{
    private const string Returning = "RETURNING d.present, d.fields::text, d.version";

    public string Path { get; } = path;

    public TaskCompletionSource<DocumentSnapshotMessage> Completion { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public NpgsqlBatchCommand ToCommand(bool emitNotice)
    {
        var sql = kind switch
        {
            DocumentWriteKind.Set => $"""
                INSERT INTO documents AS d (path, present, fields, version) VALUES ($1, true, $2::jsonb, 1)
                ON CONFLICT (path) DO UPDATE SET present = true, fields = excluded.fields, version = d.version + 1 {Returning}
                """,
            DocumentWriteKind.Merge => $"""
                INSERT INTO documents AS d (path, present, fields, version) VALUES ($1, true, $2::jsonb, 1)
                ON CONFLICT (path) DO UPDATE SET present = true,
                    fields = CASE WHEN d.present THEN d.fields || excluded.fields ELSE excluded.fields END, version = d.version + 1 {Returning}
                """,
            DocumentWriteKind.Update => $"""
                UPDATE documents AS d SET fields = d.fields || $2::jsonb, version = d.version + 1 WHERE path = $1 AND present {Returning}
                """,
            _ => $"""
                INSERT INTO documents AS d (path, present, fields, version) VALUES ($1, false, NULL, 1)
                ON CONFLICT (path) DO UPDATE SET present = false, fields = NULL, version = d.version + 1 {Returning}
                """,
        };
        if (emitNotice)
            sql = $"WITH w AS ({sql}) SELECT w.*, pg_notify('{PostgresStore.NoticeChannel}', 'd ' || w.version || ' ' || $1) FROM w";
        var command = new NpgsqlBatchCommand(sql);
        command.Parameters.Add(new NpgsqlParameter { Value = Path });
        if (fieldsJson is not null) command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Jsonb, Value = fieldsJson });
        return command;
    }
}
