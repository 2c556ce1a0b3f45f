using System.Diagnostics;
using System.Globalization;
using Stampede.Engine.Desktop;
using Stampede.RenderBench;

// Run under an X server with vsync off, e.g.:
//   xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/RenderBench
//   ... -- race [frames] [rounds]   the race scene against a bare replay of its own draw calls
// Each measurement runs in its own child process (MonoGame wants one game per process, and start-up is
// only honest in a fresh one); the parent alternates the contenders and prints medians and ratios.
var inv = CultureInfo.InvariantCulture;
if (args.Length >= 1 && args[0] == "child") return Child.Run(args[1], args.Length > 2 ? int.Parse(args[2], inv) : 0);

if (args.Length >= 1 && args[0] == "race") return Child.RaceRounds(args.Length > 1 ? int.Parse(args[1], inv) : 1200, args.Length > 2 ? int.Parse(args[2], inv) : 3);

int frames = args.Length > 0 ? int.Parse(args[0], inv) : 600;
int rounds = args.Length > 1 ? int.Parse(args[1], inv) : 3;

var bare = new List<double>();
var engine = new List<double>();
for (int r = 0; r < rounds; r++)
{
    bare.Add(Child.Measure("bare-sprites", frames));
    engine.Add(Child.Measure("engine-sprites", frames));
}
var bareStart = new List<double>();
var engineStart = new List<double>();
for (int r = 0; r < rounds + 2; r++)
{
    bareStart.Add(Child.Measure("bare-window", 0));
    engineStart.Add(Child.GameFirstFrame());
}

double Median(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);
Console.WriteLine(string.Create(inv, $"sprites={SpriteField.Count} frames={frames} rounds={rounds}"));
Console.WriteLine(string.Create(inv, $"bare SpriteBatch p50={Median(bare):0.00} ms   runs: {string.Join(", ", bare.Select(x => x.ToString("0.00", inv)))}"));
Console.WriteLine(string.Create(inv, $"engine          p50={Median(engine):0.00} ms   runs: {string.Join(", ", engine.Select(x => x.ToString("0.00", inv)))}"));
Console.WriteLine(string.Create(inv, $"ratio engine/bare = {Median(engine) / Median(bare):0.000} (goal <= 1.15)"));
Console.WriteLine(string.Create(inv, $"first frame: bare window {Median(bareStart):0} ms, game {Median(engineStart):0} ms, ratio {Median(engineStart) / Median(bareStart):0.000} (goal <= 1.5)"));
return 0;

internal static class Child
{
    /// <summary>
    /// Story race 1-8 from GO! for <paramref name="frames"/> frames, then the bare replay of its recorded draw
    /// calls, each round in a fresh child; also the same race drawn whole (nothing left out under opaque
    /// layers), to show what that saves.
    /// </summary>
    public static int RaceRounds(int frames, int rounds)
    {
        var inv = CultureInfo.InvariantCulture;
        var ratios = new List<double>();
        var engine = new List<double>();
        var replay = new List<double>();
        var whole = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            var line = MeasureLine("race", frames);
            var v = line.Split(' ').Select(x => double.Parse(x, inv)).ToArray();
            engine.Add(v[0]);
            replay.Add(v[2]);
            ratios.Add(v[0] / v[2]);
            Console.WriteLine(string.Create(inv, $"round {r + 1}: engine race frame p50 {v[0]:0.00} ms p95 {v[1]:0.00} ms; bare replay p50 {v[2]:0.00} ms p95 {v[3]:0.00} ms; ratio {v[0] / v[2]:0.000} ({v[4]:0} frames, sprites fill {v[5]:0.00} screens a frame)"));
            var w = MeasureLine("race-whole", frames).Split(' ').Select(x => double.Parse(x, inv)).ToArray();
            whole.Add(w[0]);
            Console.WriteLine(string.Create(inv, $"         drawn whole (no trimming): engine p50 {w[0]:0.00} ms p95 {w[1]:0.00} ms; its replay p50 {w[2]:0.00} ms, sprites fill {w[5]:0.00} screens a frame"));
        }
        double Median(List<double> xs) => xs.Order().ElementAt(xs.Count / 2);
        Console.WriteLine(string.Create(inv, $"race {RaceReplay.World}-{RaceReplay.Level}, {frames} frames from GO!, {rounds} rounds: engine p50 {Median(engine):0.00} ms, bare replay p50 {Median(replay):0.00} ms, ratio engine/replay median {Median(ratios):0.000} (goal <= 1.1); drawn whole p50 {Median(whole):0.00} ms"));
        return 0;
    }

    /// <summary>Starts this program again in a child mode and reads the one number it prints.</summary>
    public static double Measure(string mode, int frames) => double.Parse(MeasureLine(mode, frames), CultureInfo.InvariantCulture);

    /// <summary>Starts this program again in a child mode and reads the result line it prints.</summary>
    public static string MeasureLine(string mode, int frames)
    {
        // Both start-up contenders go through the dotnet launcher, so its cost is the same on each side.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Child).Assembly.Location);
        psi.ArgumentList.Add("child");
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("result=", StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"{mode} printed no result (exit {p.ExitCode}): {output}");
        return line["result=".Length..].Trim();
    }

    /// <summary>
    /// Starts the real game executable as a player does (no arguments; its data folder redirected to a
    /// temporary one), reads the first-frame time it logs, and closes it.
    /// </summary>
    public static double GameFirstFrame()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "slingshot-stampede.dll"));
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["XDG_DATA_HOME"] = TempDataDir();
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        var seen = new System.Text.StringBuilder();
        try
        {
            string? line;
            while ((line = p.StandardError.ReadLine()) != null)
            {
                seen.AppendLine(line);
                var m = System.Text.RegularExpressions.Regex.Match(line, @"first frame (\d+) ms after start");
                if (m.Success) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            throw new InvalidOperationException($"the game logged no first frame (exit {p.ExitCode}): {seen}");
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
    }

    public static int Run(string mode, int frames)
    {
        double result;
        switch (mode)
        {
            case "bare-sprites":
            {
                using var game = new BareSpriteGame(frames);
                game.Run();
                result = Percentile50(game.FrameMilliseconds);
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare CPU per frame: draw {game.DrawMilliseconds / Math.Max(1, game.FrameMilliseconds.Count + DesktopGameHost.ReportWarmUpFrames):0.000} ms"));
                break;
            }
            case "bare-window":
            {
                using var game = new BareSpriteGame(0);
                game.Run();
                result = game.FirstFrameAfterStart!.Value.TotalMilliseconds;
                break;
            }
            case "engine-sprites":
            {
                using var host = new DesktopGameHost(Options(new SpriteFieldGame()));
                host.Run();
                result = host.FrameTimes.Percentile(50);
                var ph = host.Phases;
                int n = Math.Max(1, host.FrameCount);
                Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"engine CPU per frame: tick {ph.TickMilliseconds / n:0.000} ms, draw list {ph.BuildMilliseconds / n:0.000} ms, renderer {ph.RenderMilliseconds / n:0.000} ms"));
                break;
            }
            case "race":
            case "race-whole":
            {
                // A fresh data folder each time, so every round plays the same first race.
                var raceDir = TempDataDir() + "-race-" + Guid.NewGuid().ToString("N");
                var race = RaceReplay.Run(frames, trimHidden: mode == "race", raceDir);
                try { Directory.Delete(raceDir, true); } catch (IOException) { }
                Console.Error.WriteLine(race.Phases);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"result={race.EngineP50:0.000} {race.EngineP95:0.000} {race.ReplayP50:0.000} {race.ReplayP95:0.000} {race.Frames} {race.Screens:0.000}"));
                return 0;
            }
            default:
                Console.Error.WriteLine($"unknown mode {mode}");
                return 2;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"result={result:0.000}"));
        return 0;

        DesktopHostOptions Options(Stampede.Engine.IGameDefinition game) => new()
        {
            Game = game,
            DataDir = TempDataDir(),
            FrameReportFrames = frames,
            ReportWriter = TextWriter.Null,
            LogToConsole = false,
        };
    }

    private static string TempDataDir() => Path.Combine(Path.GetTempPath(), "stampede-renderbench");

    private static double Percentile50(List<double> xs) => xs.Count == 0 ? 0 : xs.Order().ElementAt((xs.Count - 1) / 2);
}
