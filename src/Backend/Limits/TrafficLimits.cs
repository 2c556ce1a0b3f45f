using System.Threading.RateLimiting;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Hosting;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Limits;

/// <summary>
/// Limits above the per-connection one: hub calls and file requests per sender (see <see cref="Senders"/>) and per
/// account, each a token bucket, so opening more connections or sending plain HTTP buys no more than one sender's
/// share. Every copy of the game signs in with the one shared account, so the account limit is sized for the
/// whole population and mostly guards the server's capacity. Idle partitions are forgotten.
/// </summary>
internal sealed class TrafficLimits : IAsyncDisposable
{
    private readonly PartitionedRateLimiter<string> _hubSenders;
    private readonly PartitionedRateLimiter<string> _hubAccounts;
    private readonly PartitionedRateLimiter<string> _fileSenders;
    private readonly PartitionedRateLimiter<string> _fileAccounts;
    private readonly PartitionedRateLimiter<string> _newIdentities;

    public TrafficLimits(BackendSettings settings)
    {
        _hubSenders = Buckets(settings.SenderOperationsPerSecond, settings.SenderOperationBurst);
        _hubAccounts = Buckets(settings.AccountOperationsPerSecond, settings.AccountOperationBurst);
        _fileSenders = Buckets(settings.SenderFileRequestsPerSecond, settings.SenderFileRequestBurst);
        _fileAccounts = Buckets(settings.AccountFileRequestsPerSecond, settings.AccountFileRequestBurst);
        // Anyone with the shared account can make identities; each is a row kept for good, so their making is rationed.
        _newIdentities = PartitionedRateLimiter.Create<string, string>(sender => RateLimitPartition.GetSlidingWindowLimiter(sender, _ =>
            new SlidingWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, settings.NewInstallIdentitiesPerMinute), Window = TimeSpan.FromMinutes(1), SegmentsPerWindow = 6,
                QueueLimit = 0, AutoReplenishment = true,
            }));
    }

    /// <summary>Takes the making of one install identity from its sender's allowance; refuses as rate_limited when it is spent.</summary>
    public void TakeNewIdentity(string sender)
    {
        using var lease = _newIdentities.AttemptAcquire(sender);
        if (!lease.IsAcquired) throw Limited(lease, "Too many new installs from this address; try again in a minute.");
    }

    /// <summary>Takes one hub call from both budgets; refuses as rate_limited when either is spent.</summary>
    public void TakeHubCall(string sender, string? account) => Take(_hubSenders, _hubAccounts, sender, account, "hub calls");

    public void TakeFileRequest(string sender, string? account) => Take(_fileSenders, _fileAccounts, sender, account, "file requests");

    private static void Take(PartitionedRateLimiter<string> senders, PartitionedRateLimiter<string> accounts, string sender, string? account, string what)
    {
        using var bySender = senders.AttemptAcquire(sender);
        if (!bySender.IsAcquired) throw Limited(bySender, $"Too many {what} from this address; slow down.");
        using var byAccount = accounts.AttemptAcquire(account ?? "-");
        if (!byAccount.IsAcquired) throw Limited(byAccount, $"Too many {what} for this account; slow down.");
    }

    private static RequestRefusedException Limited(RateLimitLease lease, string message) =>
        new(ErrorCodes.RateLimited, message) { RetryAfter = lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : TimeSpan.FromSeconds(1) };

    private static PartitionedRateLimiter<string> Buckets(double perSecond, int burst)
    {
        // Refilled ten times a second, so a bucket's rate holds on short scales too.
        var period = TimeSpan.FromMilliseconds(100);
        var perPeriod = Math.Max(1, (int)Math.Round(perSecond * period.TotalSeconds));
        return PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, burst), TokensPerPeriod = perPeriod, ReplenishmentPeriod = period, QueueLimit = 0, AutoReplenishment = true,
        }));
    }

    public async ValueTask DisposeAsync()
    {
        await _hubSenders.DisposeAsync();
        await _hubAccounts.DisposeAsync();
        await _fileSenders.DisposeAsync();
        await _fileAccounts.DisposeAsync();
        await _newIdentities.DisposeAsync();
    }
}
