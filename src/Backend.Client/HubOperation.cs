using Microsoft.AspNetCore.SignalR.Client;

namespace Stampede.Backend.Client;

/// <summary>
/// A call waiting its turn on the hub connection; it is retried after a lost connection, failed on a refusal.
/// The pump awaits what <see cref="Start"/> returns and hands it to <see cref="Complete"/>, so a call costs no
/// async state machine of its own.
/// </summary>
internal abstract class HubOperation
{
    /// <summary>Sends the call (again, after a lost connection); the task ends with the server's answer.</summary>
    public abstract Task Start(HubConnection connection, CancellationToken cancellationToken);

    /// <summary>Takes the answer from a task <see cref="Start"/> returned, once it has succeeded.</summary>
    public abstract void Complete(Task answered);

    public abstract void Fail(Exception error);
}
