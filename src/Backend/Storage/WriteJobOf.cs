using Microsoft.Data.Sqlite;

namespace Stampede.Backend.Storage;

/// <summary>A write with a result, handed out once its batch has committed.</summary>
internal sealed class WriteJob<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, bool singleStatement = false) : WriteJob
{
    public override bool NeedsSavepoint => !singleStatement;

    private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private T? _result;
    private bool _failed;

    public Task<T> Completion => _completion.Task;

    public override async Task RunAsync(SqliteConnection connection, SqliteTransaction transaction) => _result = await work(connection, transaction);

    public override void Complete()
    {
        if (!_failed) _completion.TrySetResult(_result!);
    }

    public override void Fail(Exception error)
    {
        _failed = true;
        _completion.TrySetException(error);
    }
}
