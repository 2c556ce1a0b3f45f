using System.Collections.Concurrent;
using System.Net;

namespace Stampede.Backend.Auth;

/// <summary>
/// Slows password guessing: after too many failed sign-ins from one address within a window, further attempts
/// from it are refused until the window has passed. Successful sign-ins are never limited.
/// </summary>
internal sealed class SignInThrottle(TimeProvider time, int maxFailures = 10, TimeSpan? window = null)
{
    private readonly TimeSpan _window = window ?? TimeSpan.FromMinutes(1);
    private readonly ConcurrentDictionary<IPAddress, Queue<DateTimeOffset>> _failures = new();

    public bool IsBlocked(IPAddress? address)
    {
        if (address is null || !_failures.TryGetValue(address, out var q)) return false;
        lock (q)
        {
            Trim(q);
            return q.Count >= maxFailures;
        }
    }

    public void RecordFailure(IPAddress? address)
    {
        if (address is null) return;
        var q = _failures.GetOrAdd(address, _ => new Queue<DateTimeOffset>());
        lock (q)
        {
            Trim(q);
            q.Enqueue(time.GetUtcNow());
        }
    }

    private void Trim(Queue<DateTimeOffset> q)
    {
        var since = time.GetUtcNow() - _window;
        while (q.Count > 0 && q.Peek() < since) q.Dequeue();
    }
}
