using System.Collections.Concurrent;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Limits;

namespace Stampede.Backend.Rules;

/// <summary>
/// Writes refused requests to the log as one warning line each, without letting a misbehaving client fill the
/// disk: refusals for going over a rate limit, and any refusals beyond a budget of lines, are only counted, and
/// the counts are written as one summary line every <see cref="SummaryPeriod"/>.
/// </summary>
internal sealed class RefusalLog : IDisposable
{
    public static readonly TimeSpan SummaryPeriod = TimeSpan.FromSeconds(10);
    private readonly ILogger _logger;
    private readonly TokenBucket _lines;
    private readonly ConcurrentDictionary<string, long> _unlogged = new(StringComparer.Ordinal);
    private readonly ITimer _summary;

    public RefusalLog(ILoggerFactory loggers, TimeProvider time, double linesPerSecond = 1, int lineBurst = 100)
    {
        _logger = loggers.CreateLogger("Stampede.Backend.Refusals");
        _lines = new TokenBucket(linesPerSecond, lineBurst, time);
        _summary = time.CreateTimer(_ => Summarise(), null, SummaryPeriod, SummaryPeriod);
    }

    public void Refused(string operation, string? path, string code, string reason)
    {
        if (code == ErrorCodes.RateLimited || !_lines.TryTake())
        {
            _unlogged.AddOrUpdate(code, 1, (_, n) => n + 1);
            return;
        }
        _logger.LogWarning("Refused {Operation} of {Path}: {Code}: {Reason}", operation, LogText.Clean(path), code, LogText.Clean(reason));
    }

    /// <summary>Writes the counts gathered since the last summary, if any; the timer calls it, tests may too.</summary>
    public void Summarise()
    {
        var counts = new List<string>();
        long total = 0;
        foreach (var code in _unlogged.Keys.Order(StringComparer.Ordinal))
        {
            if (!_unlogged.TryRemove(code, out var n) || n == 0) continue;
            counts.Add($"{code} {n}");
            total += n;
        }
        if (total > 0)
            _logger.LogWarning("Refused {Count} more requests without logging each ({Counts})", total, string.Join(", ", counts));
    }

    public void Dispose()
    {
        _summary.Dispose();
        Summarise();
    }
}
