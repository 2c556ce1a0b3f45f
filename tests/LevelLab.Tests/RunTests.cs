/*
 * Runs the whole lab on a handful of races and checks the files and messages it leaves. Each test
 * makes up its own output folder, calls the tool through LabConsole.Run and deletes the folder in
 * a finally block. Tiny holds the arguments the seeded runs share, so that two runs differ only in
 * folder and worker count.
 */
namespace Stampede.LevelLab.Tests;

/// <summary>A tiny run of real races: its CSV's shape, its chart, its rule check, and that a seeded run repeats byte for byte.</summary>
public class RunTests
{
    private static string OutDir() => Path.Combine(Path.GetTempPath(), "levellab-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Two levels, two skills and two races of each make eight races. Skilled is listed before
    /// casual, and the table's rows are expected in that same order.
    /// </summary>
    private static string[] Tiny(string outDir, int workers, params string[] more) =>
        ["--levels", "1-1,1-3", "--races", "2", "--skill", "skilled,casual", "--seed", "7", "--workers", workers.ToString(), "--out", outDir, .. more];

    [Fact]
    public void A_seeded_run_writes_the_table_and_repeats_byte_for_byte_on_any_number_of_workers()
    {
        string a = OutDir(), b = OutDir();
        try
        {
            var (exit, output) = LabConsole.Run(Tiny(a, 4));
            Assert.True(exit == LabCli.ExitOk, output);
            var csv = File.ReadAllText(Path.Combine(a, "levellab.csv"));
            var lines = csv.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(string.Join(',', CsvReport.Columns), lines[0]);
            Assert.Equal("level,type,skill,races,win,stars0,stars1,stars2,stars3,median_time,p90_time,balls,hit_rate,coins", lines[0]);
            Assert.Equal(["1-1,carrera,skilled", "1-1,carrera,casual", "1-3,triples,skilled", "1-3,triples,casual"],
                lines[1..].Select(l => string.Join(',', l.Split(',')[..3])));
            // Cells 5 to 8 are stars0 to stars3 and cell 11 is balls. The shares are read back
            // from printed text, so their sum is held to 1 within two decimals only.
            foreach (var line in lines[1..])
            {
                var cells = line.Split(',');
                Assert.Equal(CsvReport.Columns.Length, cells.Length);
                Assert.Equal("2", cells[3]);
                // The star shares add up to the whole, and every race threw balls.
                Assert.Equal(1.0, cells[5..9].Sum(c => double.Parse(c, System.Globalization.CultureInfo.InvariantCulture)), 2);
                Assert.True(double.Parse(cells[11], System.Globalization.CultureInfo.InvariantCulture) > 0, line);
            }
            var png = File.ReadAllBytes(Path.Combine(a, "levellab.png"));
            // The start of the PNG signature shows that a picture was written, without decoding
            // it.
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);

            (exit, output) = LabConsole.Run(Tiny(b, 1));
            Assert.True(exit == LabCli.ExitOk, output);
            // Four workers can finish races in another order than one does, so equal bytes mean
            // that neither the rows nor the figures depend on scheduling.
            Assert.Equal(File.ReadAllBytes(Path.Combine(a, "levellab.csv")), File.ReadAllBytes(Path.Combine(b, "levellab.csv")));
        }
        finally
        {
            // A run that failed early may have left no folder, and deleting a missing one would
            // throw and hide the real failure.
            foreach (var d in new[] { a, b })
                if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void A_broken_rule_exits_non_zero_and_names_the_level_and_skill()
    {
        var dir = OutDir();
        try
        {
            // No seed is given, but neither verdict hangs on how the race goes: a race takes at
            // least one ball, so balls<1 breaks, and a win share cannot fall below 0, so win>=0
            // holds.
            var (exit, output) = LabConsole.Run(
                ["--levels", "1-1", "--races", "1", "--skill", "skilled", "--out", dir, "--rule", "skilled.balls<1", "--rule", "win>=0"]);
            Assert.Equal(LabCli.ExitRulesBroken, exit);
            Assert.Contains("1-1 skilled: Balls", output);
            Assert.Contains("breaks skilled.balls<1", output);
            Assert.DoesNotContain("breaks win>=0", output);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
