using Microsoft.Data.Sqlite;

namespace Stampede.Backend.Storage;

/// <summary>A write waiting for the SQLite writer loop; its result is handed out only after the batch commits.</summary>
internal abstract class WriteJob
{
    public abstract Task RunAsync(SqliteConnection connection, SqliteTransaction transaction);
    public abstract void Complete();
    public abstract void Fail(Exception error);
}
