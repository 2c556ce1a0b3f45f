using Microsoft.AspNetCore.SignalR.Client;

namespace Stampede.Backend.Client;

/// <summary>A call waiting its turn on the hub connection; it is retried after a lost connection, failed on a refusal.</summary>
internal abstract class HubOperation
{
    public abstract Task RunAsync(HubConnection connection, CancellationToken cancellationToken);
    public abstract void Fail(Exception error);
}
