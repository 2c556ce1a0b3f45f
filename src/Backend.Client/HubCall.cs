/*
 * Adapts a delegate to the queue's HubOperation: each attempt invokes it through Start, and
 * Complete or Fail settles the caller's task.
 */
using Microsoft.AspNetCore.SignalR.Client;

namespace Stampede.Backend.Client;

/// <summary>A hub call whose result the caller may await.</summary>
internal sealed class HubCall<T>(Func<HubConnection, CancellationToken, Task<T>> call) : HubOperation
{
    /// <summary>
    /// Continuations run asynchronously, so a caller's code cannot hold up the pump that settles
    /// the task.
    /// </summary>
    private readonly TaskCompletionSource<T> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<T> Completion => _completion.Task;

    public override Task Start(HubConnection connection, CancellationToken cancellationToken) => call(connection, cancellationToken);

    public override void Complete(Task answered) => _completion.TrySetResult(((Task<T>)answered).Result);

    public override void Fail(Exception error)
    {
        if (error is OperationCanceledException) _completion.TrySetCanceled();
        else _completion.TrySetException(error);
    }
}
