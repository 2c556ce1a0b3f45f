using Microsoft.Data.Sqlite;

namespace Stampede.Backend.Storage;

/// <summary>A write waiting for the SQLite writer loop; its result is handed out only after the batch commits.</summary>
internal abstract class WriteJob
{
    /// <summary>
    /// False for a job that changes the database with at most one statement: SQLite undoes a failed statement by
    /// itself and keeps the transaction, so the job needs no savepoint of its own to fail alone.
    /// </summary>
    public virtual bool NeedsSavepoint => true;

    public abstract Task RunAsync(SqliteConnection connection, SqliteTransaction transaction);
    public abstract void Complete();
    public abstract void Fail(Exception error);
}
