using Microsoft.Data.Sqlite;

namespace Stampede.Backend.Storage;

/// <summary>
/// A write waiting for the SQLite writer loop. It is committed with its batch and then made durable by the WAL's
/// flush; its result is handed out at the second moment, unless its caller asked to see the first (see <see cref="StoreWrite{T}"/>).
/// </summary>
internal abstract class WriteJob
{
    /// <summary>
    /// False for a job that changes the database with at most one statement: SQLite undoes a failed statement by
    /// itself and keeps the transaction, so the job needs no savepoint of its own to fail alone.
    /// </summary>
    public virtual bool NeedsSavepoint => true;

    public abstract Task RunAsync(SqliteConnection connection, SqliteTransaction transaction);

    /// <summary>The job's batch is committed: readers see it.</summary>
    public abstract void Committed();

    /// <summary>The job's batch is on disk.</summary>
    public abstract void MadeDurable();

    /// <summary>The job's batch is committed, but its flush failed.</summary>
    public abstract void NotMadeDurable(Exception error);

    /// <summary>The job was refused or its batch rolled back: nothing of it is stored.</summary>
    public abstract void Fail(Exception error);
}
