using BenchmarkDotNet.Running;
using Stampede.Backend.Bench;

// dotnet run -c Release --project bench/Backend.Bench -- [--rooms 1000] [--seconds 60] [--baseline-seconds 60] [--runs 1] [--stages] [--scale-out] [--sync-normal]
//   (--stages: where each move's time goes inside the backend run, from stamps the server's wrapped services take;
//    --sync-normal: SQLite commits without their sync, which the server never does, to show what durability costs)
// dotnet run -c Release --project bench/Backend.Bench -- micro     (BenchmarkDotNet: request checks and encoding)
// dotnet run -c Release --project bench/Backend.Bench -- fuzz [--inputs 100000] [--seed 1]   (fuzzed requests per surface)
if (args.Length > 0 && args[0] == "fuzz") return await FuzzRun.RunAsync(args[1..]);
// dotnet run -c Release --project bench/Backend.Bench -- durability [rounds]   (SQLite commit cost, synchronous FULL vs NORMAL)
if (args.Length > 0 && args[0] == "durability") return await DurabilityCost.RunAsync(args[1..]);
// dotnet run -c Release --project bench/Backend.Bench -- allocations   (bytes each step of the server's write path allocates)
if (args.Length > 0 && args[0] == "allocations") return await WriteAllocations.RunAsync();
if (args.Length > 0 && args[0] == "micro")
{
    BenchmarkSwitcher.FromAssembly(typeof(RequestCheckBenchmarks).Assembly).Run(args[1..]);
    return 0;
}

var options = LoadOptions.Parse(args);
ThreadPool.SetMinThreads(256, 256);
(string, string)? scaleOut = null;
if (options.ScaleOut)
{
    var pg = Environment.GetEnvironmentVariable("STAMPEDE_TEST_PG");
    var redis = Environment.GetEnvironmentVariable("STAMPEDE_TEST_REDIS");
    if (string.IsNullOrEmpty(pg) || string.IsNullOrEmpty(redis))
    {
        Console.Error.WriteLine("--scale-out needs STAMPEDE_TEST_PG and STAMPEDE_TEST_REDIS (source .ci/backend-services.sh).");
        return 2;
    }
    // Two servers share the database's connection slots.
    scaleOut = (new Npgsql.NpgsqlConnectionStringBuilder(pg) { MaxPoolSize = 40 }.ToString(), redis);
}

Console.WriteLine($"{options.Rooms} rooms x {LoadOptions.PlayersPerRoom} clients, one write per client every {LoadOptions.WriteInterval.TotalMilliseconds} ms, " +
                  $"bare broadcast {options.BaselineSeconds} s then backend {options.Seconds} s, {options.Runs} time(s) (latency after {options.WarmupSeconds} s of warm-up)");
const double Goal = 1.5;
var met = true;
var ratios = new List<double>();
for (var run = 1; run <= options.Runs; run++)
{
    Console.WriteLine($"run {run}: load average {LoadAverage()}");
    var baseline = await BaselineLoad.RunAsync(options, options.BaselineSeconds, scaleOut?.Item2);
    Console.WriteLine(baseline);
    Console.WriteLine($"run {run}: load average {LoadAverage()}");
    var backend = await BackendLoad.RunAsync(options, options.Seconds, scaleOut, options.Stages);
    Console.WriteLine(backend);
    var ratio = backend.P99 / baseline.P99;
    ratios.Add(ratio);
    var ok = backend.Lost == 0 && ratio <= Goal;
    met &= ok;
    Console.WriteLine($"run {run}: p99 ratio backend / bare broadcast {ratio:0.00} (goal <= {Goal}), p50 ratio {backend.P50 / baseline.P50:0.00}, " +
                      $"lost {backend.Lost} (goal 0): {(ok ? "met" : "NOT met")}; load average {LoadAverage()}");
}
if (options.Runs > 1) Console.WriteLine($"p99 ratios: {string.Join(", ", ratios.Select(r => r.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)))}");
return met ? 0 : 1;

// The machine is shared: every figure is printed beside the load it was measured under.
static string LoadAverage() =>
    File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
