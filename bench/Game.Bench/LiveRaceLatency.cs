using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Stampede.Backend;

namespace Stampede.Game.Bench;

/// <summary>
/// Four copies of the game race each other live in a friends room, through a game server on loopback, each
/// copy's frames paced at 60 a second of real time as on four screens. A scoring move is stamped when the frame
/// that sent it began, and seen at the end of the first frame of another copy whose rival lane has taken it
/// (the move was drawn there), so both ends of the figure lean towards more latency, not less. The recording
/// each copy makes of its race is measured as the file it would upload.
/// </summary>
internal static class LiveRaceLatency
{
    private const int Copies = 4;
    private const double LatencyGoalMs = 50;
    private const int RecordingGoalBytes = 20 * 1024;
    private const double RecordingRaceSeconds = 90;

    public static async Task<int> RunAsync(string[] args)
    {
        var races = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3;
        var maxRaceSeconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 180;
        Console.WriteLine($"{Copies} copies in a friends room on loopback, 60 frames a second each, {races} race(s); load average {LoadAverage()}");
        var all = new Outcome();
        for (var race = 1; race <= races; race++)
        {
            Console.WriteLine($"race {race}:");
            var outcome = await RaceOnceAsync(maxRaceSeconds);
            if (outcome is null) return 2;
            all.Add(outcome);
        }
        if (races > 1) Console.WriteLine("all races:");
        return all.Report() ? 0 : 1;
    }

    /// <summary>A fresh server and four fresh copies: they meet by code, the host starts, and they race to the end.</summary>
    private static async Task<Outcome?> RaceOnceAsync(double maxRaceSeconds)
    {
        var dir = Directory.CreateTempSubdirectory("stampede-live-bench-").FullName;
        const string email = "live@stampede.bench";
        var password = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        // The game's own server settings, but for the hashing cost of sign-in, which is not what this measures.
        var server = await BackendServer.StartAsync(new BackendServerOptions
        {
            DataDirectory = Path.Combine(dir, "server"),
            SharedAccountEmail = email,
            SharedAccountPassword = password,
            Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Backend:PasswordHashIterations"] = "1000",
            }).Build(),
            ConfigureLogging = l => l.AddConsole().SetMinimumLevel(LogLevel.Warning),
        });
        var copies = new List<LiveCopy>();
        try
        {
            for (var i = 0; i < Copies; i++) copies.Add(LiveCopy.Start(i, server.Address, email, password));
            if (!Pump(copies, () => copies.All(c => c.SignedIn))) return Fail("not every copy signed in", copies);

            copies[0].CreateRoom();
            if (!Pump(copies, () => copies[0].RoomCode.Length == 6)) return Fail("the room never showed its code", copies);
            var code = copies[0].RoomCode;
            // One after another, as friends typing a code would: each is listed before the next one joins.
            for (var i = 1; i < Copies; i++)
            {
                copies[i].JoinRoom(code);
                var listed = i + 1;
                if (!Pump(copies, () => copies[0].PlayersListed >= listed)) return Fail($"copy {i + 1} was never listed", copies);
            }
            if (!Pump(copies, () => copies.All(c => c.PlayersListed == Copies))) return Fail("the lobbies never listed every player", copies);
            copies[0].Click("botEmpezar");
            if (!Pump(copies, () => copies.All(c => c.Racing), 60)) return Fail("the race did not start on every screen", copies);
            Console.WriteLine($"  room {code}: the race runs on every screen; load average {LoadAverage()}");

            var outcome = Race(copies, maxRaceSeconds);
            outcome.Report();
            return outcome;
        }
        finally
        {
            foreach (var c in copies) c.Dispose();
            await server.DisposeAsync();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Real-time frames of every copy until every lane has finished (or the time is up).</summary>
    private static Outcome Race(List<LiveCopy> copies, double maxSeconds)
    {
        var ids = copies.Select(c => c.PlayerId).ToArray();
        var sentAt = copies.Select(_ => new List<long> { 0 }).ToArray(); // move n of copy i was sent in the frame begun at sentAt[i][n]
        var seen = new int[Copies, Copies];
        var latencies = new List<double>();
        var frames = new List<double>();
        var frame = TimeSpan.FromSeconds(1.0 / 60);
        var start = Stopwatch.GetTimestamp();
        long tick = 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < maxSeconds && !copies.All(c => c.Finished))
        {
            var due = frame * tick++ - Stopwatch.GetElapsedTime(start);
            if (due > TimeSpan.Zero) Thread.Sleep(due);
            var tickStart = Stopwatch.GetTimestamp();
            for (var i = 0; i < Copies; i++)
            {
                var began = Stopwatch.GetTimestamp();
                copies[i].Game.RunFrames(1);
                var ended = Stopwatch.GetTimestamp();
                for (var m = copies[i].MovesSent; sentAt[i].Count <= m;) sentAt[i].Add(began);
                for (var from = 0; from < Copies; from++)
                {
                    if (from == i) continue;
                    var now = copies[i].MovesSeenOf(ids[from]);
                    for (var m = seen[i, from] + 1; m <= now && m < sentAt[from].Count; m++)
                        latencies.Add(Stopwatch.GetElapsedTime(sentAt[from][m], ended).TotalMilliseconds);
                    seen[i, from] = Math.Max(seen[i, from], Math.Min(now, sentAt[from].Count - 1));
                }
            }
            frames.Add(Stopwatch.GetElapsedTime(tickStart).TotalMilliseconds);
        }
        // Let the last moves land before counting what arrived.
        var settle = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(settle).TotalSeconds < 1) { foreach (var c in copies) c.Game.RunFrames(1); Thread.Sleep(16); }
        var outcome = new Outcome { Sent = sentAt.Sum(s => s.Count - 1), Seconds = Stopwatch.GetElapsedTime(start).TotalSeconds };
        outcome.Latencies.AddRange(latencies);
        outcome.Frames.AddRange(frames);
        outcome.Recordings.AddRange(copies.Select(c => c.Recording()));
        return outcome;
    }

    /// <summary>What one race (or several, added up) measured.</summary>
    private sealed class Outcome
    {
        public List<double> Latencies { get; } = new();
        public List<double> Frames { get; } = new();
        public List<(int Bytes, int Events, float Seconds)> Recordings { get; } = new();
        public int Sent { get; set; }
        public double Seconds { get; set; }

        public void Add(Outcome other)
        {
            Latencies.AddRange(other.Latencies);
            Frames.AddRange(other.Frames);
            Recordings.AddRange(other.Recordings);
            Sent += other.Sent;
            Seconds += other.Seconds;
        }

        /// <summary>Prints the figures; true when they meet the goals.</summary>
        public bool Report()
        {
            var expected = Sent * (Copies - 1);
            Console.WriteLine($"  {Seconds:0.0} s of racing; load average {LoadAverage()}");
            Console.WriteLine($"  scoring moves sent {Sent}, seen on the other screens {Latencies.Count} of {expected}");
            Console.WriteLine($"  move -> seen on another screen: {Percentiles(Latencies)}  max {(Latencies.Count > 0 ? Latencies.Max() : double.NaN):0.0} ms");
            Console.WriteLine($"  four frames (one per copy) per 1/60 s: {Percentiles(Frames)}");
            var recordingsOk = true;
            foreach (var (bytes, events, raceSeconds) in Recordings)
            {
                // A recording grows by one event per scoring move, so its size per race second carries over to 90 s.
                var per90 = raceSeconds > 0 ? bytes * RecordingRaceSeconds / raceSeconds : bytes;
                recordingsOk &= Math.Max(bytes, per90) < RecordingGoalBytes;
                Console.WriteLine($"  recording {bytes} bytes, {events} scoring events over {raceSeconds:0.0} s of race; " +
                                  $"at that rate a {RecordingRaceSeconds:0} s race is {per90:0} bytes (goal < {RecordingGoalBytes})");
            }
            var p99 = Percentile(Latencies, 99);
            var met = Latencies.Count == expected && p99 <= LatencyGoalMs && recordingsOk;
            Console.WriteLine($"  p99 {p99:0.0} ms (goal <= {LatencyGoalMs}), every move seen: {Latencies.Count == expected}, " +
                              $"recordings under {RecordingGoalBytes} bytes: {recordingsOk}: {(met ? "met" : "NOT met")}");
            return met;
        }
    }

    /// <summary>Frames of every copy, with real time passing, until the condition holds (false after the limit).</summary>
    private static bool Pump(List<LiveCopy> copies, Func<bool> condition, double realSeconds = 30)
    {
        var end = Stopwatch.GetTimestamp() + (long)(realSeconds * Stopwatch.Frequency);
        while (Stopwatch.GetTimestamp() < end)
        {
            if (condition()) return true;
            foreach (var c in copies) c.Game.RunFrames(1);
            Thread.Sleep(1);
        }
        return condition();
    }

    private static Outcome? Fail(string why, List<LiveCopy> copies)
    {
        Console.Error.WriteLine("live benchmark: " + why);
        foreach (var (c, i) in copies.Select((c, i) => (c, i)))
            foreach (var line in c.Game.LogLines.Where(l => l.Level >= Engine.LogLevel.Warning).TakeLast(5))
                Console.Error.WriteLine($"  copy {i + 1}: {line.Level}: {line.Message}");
        return null;
    }

    private static string Percentiles(List<double> values) =>
        $"p50 {Percentile(values, 50):0.0} ms  p95 {Percentile(values, 95):0.0} ms  p99 {Percentile(values, 99):0.0} ms";

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(sorted.Count * p / 100) - 1, 0, sorted.Count - 1)];
    }

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
