/*
 * Draws a run's results with ScottPlot as two charts, one above the other, in a single PNG. Write
 * loops over the skills, adds each one's series to both charts in one colour, then labels the axes
 * and saves. Series line up by a level's position in the list; most values come from the rows, the
 * 10th and 90th percentiles from the spread callback.
 */
using ScottPlot;

namespace Stampede.LevelLab;

/// <summary>
/// The run's picture: above, each skill's win rate (solid) and share of three-star races (dashed) along the
/// levels; below, each skill's race times per level: median (solid) and the 10th to 90th percentile (dotted).
/// </summary>
public static class ChartReport
{
    private static readonly Color[] Colours = [Colors.DarkOrange, Colors.RoyalBlue, Colors.SeaGreen, Colors.Crimson, Colors.Purple];

    /// <summary>
    /// Needs a row for each pair of level and skill: First throws InvalidOperationException when
    /// one is missing.
    /// </summary>
    public static void Write(string path, IReadOnlyList<LevelId> levels, IReadOnlyList<string> skills, IReadOnlyList<LevelStats> rows,
        Func<LevelId, string, (double P10, double P90)> spread)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var share = multiplot.GetPlot(0);
        var times = multiplot.GetPlot(1);
        // Levels have names, not numbers, so they are plotted at 0, 1, 2... and the ticks below
        // put the names there.
        double[] xs = levels.Select((_, i) => (double)i).ToArray();
        string[] names = levels.Select(l => l.ToString()).ToArray();

        for (int s = 0; s < skills.Count; s++)
        {
            // The colours repeat after five skills: the sixth has 5 % 5 = 0 and is orange again.
            var colour = Colours[s % Colours.Length];
            // Puts the rows into the order of levels, so that index i matches xs[i] whatever order
            // they arrive in.
            var skillRows = levels.Select(l => rows.First(r => r.Level == l && r.Skill == skills[s])).ToArray();
            var win = share.Add.Scatter(xs, skillRows.Select(r => r.Win).ToArray(), colour);
            win.LegendText = skills[s] + " win";
            win.LineWidth = 2;
            // Stars is indexed by the number of stars, so [3] is the share of three-star races.
            var three = share.Add.Scatter(xs, skillRows.Select(r => r.Stars[3]).ToArray(), colour);
            three.LegendText = skills[s] + " three stars";
            three.LinePattern = LinePattern.Dashed;

            var median = times.Add.Scatter(xs, skillRows.Select(r => r.MedianTime).ToArray(), colour);
            median.LegendText = skills[s] + " median";
            median.LineWidth = 2;
            var sp = levels.Select(l => spread(l, skills[s])).ToArray();
            // Has no legend text of its own; the entry of the upper line names the pair.
            var low = times.Add.Scatter(xs, sp.Select(p => p.P10).ToArray(), colour);
            low.LinePattern = LinePattern.Dotted;
            low.MarkerSize = 0;
            var high = times.Add.Scatter(xs, sp.Select(p => p.P90).ToArray(), colour);
            high.LegendText = skills[s] + " 10th-90th percentile";
            high.LinePattern = LinePattern.Dotted;
            high.MarkerSize = 0;
        }

        share.Title("Win rate and three-star races per level");
        share.Axes.Left.Label.Text = "share of races";
        // Slightly wider than 0 to 1, so lines at exactly 0% or 100% stay clear of the frame.
        share.Axes.SetLimitsY(-0.02, 1.02);
        times.Title("Race time per level");
        times.Axes.Left.Label.Text = "seconds";
        foreach (var p in new[] { share, times })
        {
            p.Axes.Bottom.SetTicks(xs, names);
            p.Axes.Bottom.TickLabelStyle.Rotation = -60;
            p.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleRight;
            p.Axes.Bottom.MinimumSize = 40;
            p.ShowLegend(Alignment.UpperRight);
        }
        // Each level gets 40 px plus 200 for the margins, but at least 900: 17 levels give 900, 18
        // give 920.
        multiplot.SavePng(path, Math.Max(900, 40 * levels.Count + 200), 1000);
    }
}
