using Microsoft.AspNetCore.SignalR.Client;

namespace Stampede.Backend.Client;

/// <summary>
/// A write waiting its turn on the hub connection, which the caller may drop: a failure is reported to the error
/// log as "{verb} of {path} failed: …". The arguments are the call's own, and the report's text is made only when
/// the write fails, so a write costs no closure and no formatted name.
/// </summary>
internal sealed class HubWrite(string method, object?[] arguments, string verb, string path, ClientErrorLog log) : HubOperation
{
    private readonly TaskCompletionSource<long> _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Task<long> Completion => _completion.Task;

    public override Task Start(HubConnection connection, CancellationToken cancellationToken) =>
        connection.InvokeCoreAsync(method, typeof(long), arguments, cancellationToken);

    public override void Complete(Task answered) => _completion.TrySetResult((long)((Task<object?>)answered).Result!);

    public override void Fail(Exception error)
    {
        if (error is OperationCanceledException) _completion.TrySetCanceled();
        else if (_completion.TrySetException(error)) log.Report($"{verb} of {path} failed: {error.Message}");
    }
}
