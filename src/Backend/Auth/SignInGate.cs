using System.Net;
using System.Threading.RateLimiting;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Limits;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Auth;

/// <summary>
/// Decides which sign-ins may cost a password check. Per sender (see <see cref="Senders"/>) checks run one at a time, so "are there failures left?" and "count this
/// failure" cannot interleave: a burst of guesses gets exactly the allowed number of checks. Failures are counted
/// in a sliding window; successes are not. Across all senders only a few checks run at once, so neither guessing
/// from many addresses nor a burst of sign-ins can take more than those cores. Idle senders are forgotten.
/// </summary>
internal sealed class SignInGate : IAsyncDisposable
{
    private readonly PartitionedRateLimiter<string> _turns;
    private readonly PartitionedRateLimiter<string> _failures;
    private readonly ConcurrencyLimiter _checks;
    private readonly TimeSpan _failureWindow;

    public SignInGate(int failuresPerWindow, TimeSpan failureWindow, int concurrentChecks, int queue)
    {
        _failureWindow = failureWindow;
        _turns = PartitionedRateLimiter.Create<string, string>(sender => RateLimitPartition.GetConcurrencyLimiter(sender, _ =>
            new ConcurrencyLimiterOptions { PermitLimit = 1, QueueLimit = queue, QueueProcessingOrder = QueueProcessingOrder.OldestFirst }));
        _failures = PartitionedRateLimiter.Create<string, string>(sender => RateLimitPartition.GetSlidingWindowLimiter(sender, _ =>
            new SlidingWindowRateLimiterOptions
            {
                PermitLimit = failuresPerWindow, Window = failureWindow, SegmentsPerWindow = 6, QueueLimit = 0, AutoReplenishment = true,
            }));
        _checks = new ConcurrencyLimiter(new ConcurrencyLimiterOptions
        {
            PermitLimit = Math.Max(1, concurrentChecks), QueueLimit = queue, QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
        });
    }

    /// <summary>Waits for this sender's turn and a free check; refuses as rate_limited when there is none to wait for.</summary>
    public async Task<IDisposable> EnterAsync(IPAddress? address, CancellationToken ct)
    {
        var sender = Senders.Of(address);
        var turn = await _turns.AcquireAsync(sender, 1, ct);
        if (!turn.IsAcquired)
        {
            turn.Dispose();
            throw Limited("Too many sign-ins at once from this address; try again shortly.", TimeSpan.FromSeconds(1));
        }
        try
        {
            using (var left = _failures.AttemptAcquire(sender, 0))
            {
                if (!left.IsAcquired)
                    throw Limited("Too many failed sign-ins; try again later.",
                        left.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : _failureWindow / 6);
            }
            var check = await _checks.AcquireAsync(1, ct);
            if (!check.IsAcquired)
            {
                check.Dispose();
                throw Limited("The server is busy with other sign-ins; try again shortly.", TimeSpan.FromSeconds(1));
            }
            return new Entry(sender, turn, check);
        }
        catch
        {
            turn.Dispose();
            throw;
        }
    }

    /// <summary>Counts a failed check against its sender; call it while still inside <see cref="EnterAsync"/>'s entry.</summary>
    public void RecordFailure(IDisposable entry)
    {
        if (entry is Entry e) _failures.AttemptAcquire(e.Sender, 1).Dispose();
    }

    private static RequestRefusedException Limited(string message, TimeSpan retryAfter) =>
        new(ErrorCodes.RateLimited, message) { RetryAfter = retryAfter };

    public async ValueTask DisposeAsync()
    {
        await _turns.DisposeAsync();
        await _failures.DisposeAsync();
        await _checks.DisposeAsync();
    }

    private sealed class Entry(string sender, RateLimitLease turn, RateLimitLease check) : IDisposable
    {
        public string Sender { get; } = sender;

        public void Dispose()
        {
            check.Dispose();
            turn.Dispose();
        }
    }
}
