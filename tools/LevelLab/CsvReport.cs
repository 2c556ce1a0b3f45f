/*
 * Turns results into CSV text and leaves writing the file to the caller. Write makes the summary,
 * a line per level and skill, and WriteRaces lists the single races with their seeds. Both format
 * numbers independently of the machine's culture.
 */
using System.Globalization;
using System.Text;

namespace Stampede.LevelLab;

/// <summary>The per-level, per-skill table as CSV: invariant numbers, fixed decimals, "\n" line ends, so a seeded run writes the same bytes.</summary>
public static class CsvReport
{
    /// <summary>
    /// The order must match the Append calls in Write, which do not look at these names.
    /// </summary>
    public static readonly string[] Columns =
        ["level", "type", "skill", "races", "win", "stars0", "stars1", "stars2", "stars3", "median_time", "p90_time", "balls", "hit_rate", "coins"];

    public static string Write(IEnumerable<LevelStats> rows)
    {
        var sb = new StringBuilder();
        sb.Append(string.Join(',', Columns)).Append('\n');
        foreach (var r in rows)
        {
            sb.Append(r.Level).Append(',').Append(r.Type).Append(',').Append(r.Skill).Append(',')
                .Append(r.Races.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(F(r.Win, 3)).Append(',');
            // Fills stars0 to stars3, so Stars must hold exactly four shares or the later columns
            // shift.
            foreach (var s in r.Stars) sb.Append(F(s, 3)).Append(',');
            sb.Append(F(r.MedianTime, 1)).Append(',').Append(F(r.P90Time, 1)).Append(',').Append(F(r.Balls, 1)).Append(',')
                .Append(F(r.HitRate, 3)).Append(',').Append(F(r.Coins, 1)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Every race of a run, with the seeds that replay it.</summary>
    public static string WriteRaces(IReadOnlyList<LevelId> levels, IReadOnlyList<string> skills, int runSeed, RaceResult[][][] results)
    {
        var sb = new StringBuilder("level,skill,race,game_seed,pipe_seed,finished,stars,seconds,balls,hits,coins\n");
        // The results are indexed by level, skill and race, in the same order as the two lists.
        for (int l = 0; l < levels.Count; l++)
            for (int s = 0; s < skills.Count; s++)
                for (int r = 0; r < results[l][s].Length; r++)
                {
                    var x = results[l][s][r];
                    // The seeds are not kept in the result but derived again, so runSeed and the
                    // skill names must be those the run was played with.
                    var seeds = RaceSeeds.For(runSeed, levels[l], skills[s], r);
                    sb.Append(CultureInfo.InvariantCulture, $"{levels[l]},{skills[s]},{r},{seeds.Game},{seeds.Pipes},{(x.Finished ? 1 : 0)},{x.Stars},{F(x.Seconds, 2)},{x.Balls},{x.Hits},{x.Coins}\n");
                }
        return sb.ToString();
    }

    /// <summary>
    /// Always writes the given number of decimals: F(0.5, 3) is "0.500".
    /// </summary>
    private static string F(double v, int decimals) => v.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
