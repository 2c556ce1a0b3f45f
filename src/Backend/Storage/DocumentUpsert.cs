using Microsoft.Data.Sqlite;

namespace Stampede.Backend.Storage;

/// <summary>
/// The statement every document write ends with, prepared once on the writer's connection with its parameters
/// kept: each write only sets their values, instead of building a parameter list and looking each one up by name.
/// </summary>
internal sealed class DocumentUpsert : IAsyncDisposable
{
    private static readonly object Present = 1, Absent = 0;

    private readonly SqliteCommand _command;
    private readonly SqliteParameter _path, _present, _fields, _version, _owner, _players, _created, _written;

    public DocumentUpsert(SqliteConnection writer)
    {
        _command = writer.CreateCommand();
        _command.CommandText = """
            INSERT INTO documents (path, present, fields, version, owner, players, created, written)
            VALUES ($path, $present, $fields, $version, $owner, $players, $created, $written)
            ON CONFLICT (path) DO UPDATE SET present = excluded.present, fields = excluded.fields, version = excluded.version,
                owner = excluded.owner, players = excluded.players, created = excluded.created, written = excluded.written
            """;
        _path = Add("$path");
        _present = Add("$present");
        _fields = Add("$fields");
        _version = Add("$version");
        _owner = Add("$owner");
        _players = Add("$players");
        _created = Add("$created");
        _written = Add("$written");
    }

    /// <summary>Writes the row; <paramref name="fields"/> null stores the document as deleted.</summary>
    public Task<int> ExecuteAsync(SqliteTransaction tx, string path, string? fields, long version, string? owner, string? players,
        long created, long written, CancellationToken ct)
    {
        _command.Transaction = tx;
        _path.Value = path;
        _present.Value = fields is null ? Absent : Present;
        _fields.Value = (object?)fields ?? DBNull.Value;
        _version.Value = version;
        _owner.Value = (object?)owner ?? DBNull.Value;
        _players.Value = (object?)players ?? DBNull.Value;
        _created.Value = created;
        _written.Value = written;
        return _command.ExecuteNonQueryAsync(ct);
    }

    public ValueTask DisposeAsync() => _command.DisposeAsync();

    private SqliteParameter Add(string name) => _command.Parameters.Add(new SqliteParameter { ParameterName = name });
}
