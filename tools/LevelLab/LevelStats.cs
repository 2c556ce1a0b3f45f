/*
 * Reduces the races of one level and skill to shares, means and percentiles. Of computes the whole
 * row once; RuleBreak.Find then picks single figures out of it through Get. Lost races count too,
 * in the times as well.
 */
namespace Stampede.LevelLab;

/// <summary>The figures of one level and skill over its races, as the table, the CSV and the rules read them.</summary>
public sealed record LevelStats(LevelId Level, string Type, string Skill, int Races, double Win, double[] Stars, double MedianTime,
    double P90Time, double Balls, double HitRate, double Coins)
{
    public static LevelStats Of(LevelId level, string type, string skill, IReadOnlyList<RaceResult> races)
    {
        int n = races.Count;
        var stars = new double[4];
        // Counts become shares below; the clamp keeps each race in one of the four slots, so the
        // shares sum to 1.
        foreach (var r in races) stars[Math.Clamp(r.Stars, 0, 3)]++;
        for (int i = 0; i < 4; i++) stars[i] = n == 0 ? 0 : stars[i] / n;
        var times = races.Select(r => r.Seconds).Order().ToArray();
        int balls = races.Sum(r => r.Balls), hits = races.Sum(r => r.Hits);
        // Zero divisors give 0, since a NaN would fail every Rule.Holds comparison. Hit rate pools
        // all balls, so races with more throws weigh more.
        return new LevelStats(level, type, skill, n,
            n == 0 ? 0 : races.Count(r => r.Won) / (double)n,
            stars,
            Percentile(times, 0.5),
            Percentile(times, 0.9),
            n == 0 ? 0 : balls / (double)n,
            balls == 0 ? 0 : hits / (double)balls,
            n == 0 ? 0 : races.Sum(r => r.Coins) / (double)n);
    }

    /// <summary>The nearest-rank percentile of sorted values (0 for none).</summary>
    public static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        // Four times at p 0.5 give rank 2, index 1: the lower middle value, not an average.
        int rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Get(Metric metric) => metric switch
    {
        Metric.Win => Win,
        Metric.Stars0 => Stars[0],
        Metric.Stars1 => Stars[1],
        Metric.Stars2 => Stars[2],
        Metric.Stars3 => Stars[3],
        Metric.MedianTime => MedianTime,
        Metric.P90Time => P90Time,
        Metric.Balls => Balls,
        Metric.Coins => Coins,
        Metric.HitRate => HitRate,
        _ => throw new ArgumentOutOfRangeException(nameof(metric), metric, null),
    };
}
