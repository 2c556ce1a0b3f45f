/*
 * Runs the level lab from the command line and returns the process's exit code. Run hands
 * "recordings" to its own small parser; otherwise it turns the arguments into LabOptions and
 * passes them to Play. Play runs the races in the background while the progress bar follows,
 * condenses them into one row per level and skill, and feeds those rows to the table, the CSV, the
 * chart and the rule check. UsageException is how bad input found after parsing gets back to Run.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace Stampede.LevelLab;

/// <summary>
/// The command line: reads and checks the options (bad input: a message and exit code 2), plays the run with a
/// progress bar, prints and writes the table, draws the chart and checks the rules (any broken: listed, exit 1).
/// </summary>
public static class LabCli
{
    /// <summary>
    /// Scripts can tell the outcomes apart: a finished run whose rules were broken gives 1, bad
    /// arguments 2 and a run that failed 3.
    /// </summary>
    public const int ExitOk = 0, ExitRulesBroken = 1, ExitUsage = 2, ExitFailed = 3;

    /// <summary>
    /// "recordings": the quick match's shipped recordings, <c>--per-level</c> races of each of its six levels
    /// written under <c>--out</c> (default: the game's resources/partidas_diferido).
    /// </summary>
    private static int RunRecordings(string[] args, IAnsiConsole console)
    {
        var perLevel = new Option<int>("--per-level") { Description = "recordings per level", DefaultValueFactory = _ => 30 };
        var seed = new Option<int>("--seed") { Description = "seed of the run", DefaultValueFactory = _ => 1 };
        var outDir = new Option<string?>("--out") { Description = "folder for one sub-folder of recordings per level" };
        var workers = new Option<int>("--workers") { Description = "worker threads", DefaultValueFactory = _ => Environment.ProcessorCount };
        var resources = new Option<string?>("--resources") { Description = "the game's resources folder" };
        var root = new RootCommand("Records the quick match's shipped races with the scripted player.");
        foreach (var o in new Option[] { perLevel, seed, outDir, workers, resources }) root.Options.Add(o);
        var parsed = root.Parse(args);
        // Parse collects its errors instead of throwing, so all of them are shown at once.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) console.MarkupLineInterpolated($"[red]error:[/] {e.Message}");
            return ExitUsage;
        }
        // Help and version requests carry an action of their own and end here, before any value is
        // read.
        if (parsed.Action != null) return parsed.Invoke();
        // The default output folder lies inside the resources folder, so --resources also moves
        // the output unless --out is given.
        var res = parsed.GetValue(resources) ?? Resources.DefaultRoot();
        var output = parsed.GetValue(outDir) ?? Path.Combine(res, "partidas_diferido");
        int n = parsed.GetValue(perLevel), w = parsed.GetValue(workers);
        if (n < 1 || n > 500 || w < 1)
        {
            console.MarkupLine("[red]error:[/] --per-level must be 1 to 500 and --workers at least 1");
            return ExitUsage;
        }
        // The recorder's return value becomes the exit code, and its progress lines reach the
        // console through the callback.
        return SeedRecordings.Run(output, n, w, parsed.GetValue(seed), res, line => console.WriteLine(line));
    }

    /// <summary>
    /// Each option is read only after the parse has succeeded. The first try block builds the
    /// options and the second plays them, so an input error in either ends with the same message
    /// style and exit code.
    /// </summary>
    public static int Run(string[] args, IAnsiConsole console)
    {
        // The word counts only as the first argument, spelled exactly so. It is cut off because
        // the other parser knows only options.
        if (args.Length > 0 && args[0] == "recordings") return RunRecordings(args[1..], console);
        var levels = new Option<string>("--levels") { Description = "levels and ranges, comma-separated (1-1..3-13, 2-4)", DefaultValueFactory = _ => "1-1..3-13" };
        var races = new Option<int>("--races") { Description = "races per level and skill", DefaultValueFactory = _ => 200 };
        var skill = new Option<string>("--skill") { Description = "player skills, comma-separated", DefaultValueFactory = _ => "casual,skilled" };
        var seed = new Option<int>("--seed") { Description = "seed of the run: the same arguments play the same races", DefaultValueFactory = _ => 1 };
        // Each --rule takes one value, so two rules are written as --rule a --rule b.
        var rule = new Option<string[]>("--rule") { Description = "a rule every matching level must meet (world1.casual.win>=0.8); repeatable", AllowMultipleArgumentsPerToken = false };
        var rules = new Option<string?>("--rules") { Description = "a file of rules, one a line (# comments)" };
        var outDir = new Option<string>("--out") { Description = "folder for levellab.csv and levellab.png", DefaultValueFactory = _ => "levellab-out" };
        var workers = new Option<int>("--workers") { Description = "worker threads (one headless game each)", DefaultValueFactory = _ => Environment.ProcessorCount };
        var skillsFile = new Option<string?>("--skills-file") { Description = "extra player skills (a JSON array of skill records)" };
        var perRace = new Option<bool>("--per-race") { Description = "also write races.csv: every race with its seeds and result" };
        var resources = new Option<string?>("--resources") { Description = "the game's resources folder (default: the repository's src/Game/resources)" };

        var root = new RootCommand("Plays story races headless with scripted players and measures every level.");
        foreach (var o in new Option[] { levels, races, skill, seed, rule, rules, outDir, workers, skillsFile, resources, perRace }) root.Options.Add(o);

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) console.MarkupLineInterpolated($"[red]error:[/] {e.Message}");
            return ExitUsage;
        }
        // The root command has no action of its own: an action here is --help's or --version's.
        if (parsed.Action != null) return parsed.Invoke();

        LabOptions options;
        try
        {
            // The book comes first, because both the choice of skills and the parsing of rules
            // need its names, including those from --skills-file.
            var book = SkillBook.Load(parsed.GetValue(skillsFile));
            var picked = SkillBook.Pick(parsed.GetValue(skill)!, book);
            var ruleList = new List<Rule>();
            // Rules from the command line come first and those from the file are added after them;
            // the two sources add up and neither replaces the other.
            foreach (var r in parsed.GetValue(rule) ?? []) ruleList.Add(Rule.Parse(r, book.Keys.ToList()));
            if (parsed.GetValue(rules) is { } file) ruleList.AddRange(Rule.ParseFile(file, book.Keys.ToList()));
            int n = parsed.GetValue(races);
            // Thrown here so that range errors share the catch below with the errors of the
            // parsing helpers.
            if (n < 1) throw new UsageException($"--races must be at least 1 (not {n})");
            int w = parsed.GetValue(workers);
            if (w < 1) throw new UsageException($"--workers must be at least 1 (not {w})");
            options = new LabOptions
            {
                Levels = LevelId.ParseList(parsed.GetValue(levels)!),
                Skills = picked,
                Races = n,
                Seed = parsed.GetValue(seed),
                Workers = w,
                Rules = ruleList,
                OutDir = parsed.GetValue(outDir)!,
                ResourceRoot = parsed.GetValue(resources) ?? Resources.DefaultRoot(),
                PerRace = parsed.GetValue(perRace),
            };
        }
        catch (UsageException e)
        {
            // The interpolated form escapes the inserted text, so square brackets in a message are
            // not read as markup.
            console.MarkupLineInterpolated($"[red]error:[/] {e.Message}");
            return ExitUsage;
        }

        try
        {
            return Play(options, console);
        }
        catch (UsageException e)
        {
            // Reached when the arguments are well formed but do not fit the game's data, such as a
            // level that the level files lack.
            console.MarkupLineInterpolated($"[red]error:[/] {e.Message}");
            return ExitUsage;
        }
        catch (InvalidOperationException e)
        {
            console.MarkupLineInterpolated($"[red]the run failed:[/] {e.Message}");
            // Written as plain text because a stack trace can contain square brackets, which
            // markup would try to interpret.
            if (e.InnerException != null) console.WriteLine(e.InnerException.ToString());
            return ExitFailed;
        }
    }

    /// <summary>
    /// Plays the run and writes its reports, then returns ExitOk or ExitRulesBroken. The rules come
    /// last, so the table, CSV and chart exist even when a rule is broken.
    /// </summary>
    private static int Play(LabOptions o, IAnsiConsole console)
    {
        var types = LevelTypes.Read(o.ResourceRoot);
        // Checked before the output folder is created, so a mistyped level leaves nothing behind.
        // All the missing levels are named in one message.
        var missing = o.Levels.Where(l => !types.ContainsKey(l)).ToList();
        if (missing.Count > 0) throw new UsageException($"the level files have no level {string.Join(", ", missing)}");
        Directory.CreateDirectory(o.OutDir);
        // No more workers than races: one level, one skill and 5 races on 16 cores use 5. The
        // process id in DataRoot keeps labs running side by side out of each other's temporary
        // files.
        var run = new LabRun
        {
            Levels = o.Levels, Skills = o.Skills, Races = o.Races, Seed = o.Seed, Workers = Math.Min(o.Workers, o.Levels.Count * o.Skills.Count * o.Races),
            ResourceRoot = o.ResourceRoot, DataRoot = Path.Combine(Path.GetTempPath(), "levellab-" + Environment.ProcessId),
        };
        var clock = Stopwatch.StartNew();
        RaceResult[][][] results = [];
        try
        {
            console.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn(), new SpinnerColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask($"{run.TotalRaces} races on {run.Workers} workers", maxValue: run.TotalRaces);
                    // The races run on a pool task so that this thread can update the bar. Wait
                    // returns false after 200 ms without an end, which makes the loop a poll of
                    // run.Done. The assignment after the loop covers races finished since the last
                    // poll.
                    var play = Task.Run(() => run.Play());
                    while (!play.Wait(200)) task.Value = run.Done;
                    task.Value = run.Done;
                    results = play.GetAwaiter().GetResult();
                });
        }
        finally
        {
            // In a finally block, so the temporary folder is also removed when the run throws. An
            // IOException, such as a file still in use or a folder that was never made, is ignored
            // because it does not affect the results.
            try { Directory.Delete(run.DataRoot, true); }
            catch (IOException) { }
        }
        double seconds = clock.Elapsed.TotalSeconds;

        // Goes through levels, then skills, as the results are indexed; the table and the CSV keep
        // this order.
        var rows = new List<LevelStats>();
        for (int l = 0; l < o.Levels.Count; l++)
            for (int s = 0; s < o.Skills.Count; s++)
                rows.Add(LevelStats.Of(o.Levels[l], types[o.Levels[l]], o.Skills[s].Name, results[l][s]));

        console.Write(Table(rows));
        var csv = Path.Combine(o.OutDir, "levellab.csv");
        File.WriteAllText(csv, CsvReport.Write(rows));
        if (o.PerRace) File.WriteAllText(Path.Combine(o.OutDir, "races.csv"), CsvReport.WriteRaces(o.Levels, o.Skills.Select(s => s.Name).ToList(), o.Seed, results));
        var png = Path.Combine(o.OutDir, "levellab.png");
        var skillNames = o.Skills.Select(s => s.Name).ToList();
        // The rows hold no 10th percentile, so the chart asks for it here. The callback finds the
        // pair's races by position in the two lists and sorts their times before taking the
        // percentiles.
        ChartReport.Write(png, o.Levels, skillNames, rows, (level, skillName) =>
        {
            var times = results[o.Levels.ToList().IndexOf(level)][skillNames.IndexOf(skillName)].Select(r => r.Seconds).Order().ToArray();
            return (LevelStats.Percentile(times, 0.1), LevelStats.Percentile(times, 0.9));
        });
        // The speed per worker divides by the capped count: 1000 races in 20 s on 4 workers show
        // as 50 races/s and 12.50 per worker.
        console.MarkupLineInterpolated(
            $"{run.TotalRaces} races in {seconds:0.0} s ({run.TotalRaces / seconds:0.0} races/s, {run.TotalRaces / seconds / run.Workers:0.00} per worker); wrote {csv} and {png}");

        var breaks = RuleBreak.Find(rows, o.Rules);
        // Without rules there is nothing to confirm, so the message that all rules hold is left
        // out.
        if (o.Rules.Count == 0) return ExitOk;
        if (breaks.Count == 0)
        {
            console.MarkupLineInterpolated($"[green]all {o.Rules.Count} rules hold[/]");
            return ExitOk;
        }
        // The count is of breaks, not levels: a level that breaks three rules adds three but is
        // named once.
        console.MarkupLineInterpolated($"[red]{breaks.Count} rule breaks on levels {string.Join(", ", breaks.Select(b => b.Row.Level).Distinct())}:[/]");
        foreach (var b in breaks) console.WriteLine("  " + b);
        return ExitRulesBroken;
    }

    /// <summary>
    /// The console version of the table, rounded for reading. The header list and the AddRow call
    /// both have 14 entries and must stay in step.
    /// </summary>
    private static Table Table(IReadOnlyList<LevelStats> rows)
    {
        var table = new Table().Border(TableBorder.Rounded);
        foreach (var c in new[] { "level", "type", "skill", "races", "win", "0★", "1★", "2★", "3★", "median s", "p90 s", "balls", "hit", "coins" })
            table.AddColumn(new TableColumn(c).RightAligned());
        foreach (var r in rows)
            table.AddRow(r.Level.ToString(), r.Type, r.Skill, r.Races.ToString(CultureInfo.InvariantCulture), P(r.Win), P(r.Stars[0]), P(r.Stars[1]), P(r.Stars[2]),
                P(r.Stars[3]), r.MedianTime.ToString("0.0", CultureInfo.InvariantCulture), r.P90Time.ToString("0.0", CultureInfo.InvariantCulture),
                r.Balls.ToString("0.0", CultureInfo.InvariantCulture), P(r.HitRate), r.Coins.ToString("0", CultureInfo.InvariantCulture));
        return table;
    }

    /// <summary>
    /// Whole percent: 0.837 shows as 84%, and 0.996 as 100%, so a printed 100% can hide a few
    /// losses. The rules are checked on the unrounded rows.
    /// </summary>
    private static string P(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
}
