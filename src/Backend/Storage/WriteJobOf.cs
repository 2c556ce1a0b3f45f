using Microsoft.Data.Sqlite;

namespace Stampede.Backend.Storage;

/// <summary>
/// A write with a result. <see cref="Completion"/> completes when the write is durable, or already when it is
/// committed for a job made with <c>resultAtCommit</c>, whose caller waits for <see cref="Durable"/> itself.
/// </summary>
internal sealed class WriteJob<T>(Func<SqliteConnection, SqliteTransaction, Task<T>> work, bool singleStatement = false, bool resultAtCommit = false)
    : WriteJob
{
    public override bool NeedsSavepoint => !singleStatement;

    private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource? _durable = resultAtCommit ? new(TaskCreationOptions.RunContinuationsAsynchronously) : null;
    private T? _result;
    private bool _failed;

    public Task<T> Completion => _completion.Task;
    public Task Durable => _durable?.Task ?? _completion.Task;

    public override async Task RunAsync(SqliteConnection connection, SqliteTransaction transaction) => _result = await work(connection, transaction);

    public override void Committed()
    {
        if (!_failed && resultAtCommit) _completion.TrySetResult(_result!);
    }

    public override void MadeDurable()
    {
        if (_failed) return;
        if (_durable is not null) _durable.TrySetResult();
        else _completion.TrySetResult(_result!);
    }

    public override void NotMadeDurable(Exception error)
    {
        if (_failed) return;
        if (_durable is not null) _durable.TrySetException(error);
        else _completion.TrySetException(error);
    }

    public override void Fail(Exception error)
    {
        _failed = true;
        _completion.TrySetException(error);
        if (_durable is null) return;
        _durable.TrySetException(error);
        // Its caller learns of the failure from the result and never waits for this one.
        _ = _durable.Task.Exception;
    }
}
