using Microsoft.AspNetCore.SignalR.Client;

namespace Stampede.Backend.Client;

/// <summary>
/// Reconnects for as long as the client lives, quickly at first. After a few failed attempts the token is
/// dropped, in case the server no longer accepts it (a restarted server with a new key), so the next attempt signs in.
/// </summary>
internal sealed class ForeverRetryPolicy(Action onRepeatedFailure) : IRetryPolicy
{
    private static readonly TimeSpan[] Delays =
        [TimeSpan.Zero, TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(500), TimeSpan.FromSeconds(1)];

    public TimeSpan? NextRetryDelay(RetryContext retryContext)
    {
        if (retryContext.PreviousRetryCount >= 2) onRepeatedFailure();
        return retryContext.PreviousRetryCount < Delays.Length ? Delays[retryContext.PreviousRetryCount] : TimeSpan.FromSeconds(2);
    }
}
