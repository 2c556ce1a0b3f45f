using BenchmarkDotNet.Running;
using Stampede.Backend.Bench;

// dotnet run -c Release --project bench/Backend.Bench -- [--rooms 1000] [--seconds 60] [--baseline-seconds 20] [--scale-out]
// dotnet run -c Release --project bench/Backend.Bench -- micro     (BenchmarkDotNet: request checks and encoding)
// dotnet run -c Release --project bench/Backend.Bench -- fuzz [--inputs 100000] [--seed 1]   (fuzzed requests per surface)
if (args.Length > 0 && args[0] == "fuzz") return await FuzzRun.RunAsync(args[1..]);
// dotnet run -c Release --project bench/Backend.Bench -- durability [rounds]   (SQLite commit cost, synchronous FULL vs NORMAL)
if (args.Length > 0 && args[0] == "durability") return await DurabilityCost.RunAsync(args[1..]);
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
                  $"{options.Seconds} s (latency after {options.WarmupSeconds} s of warm-up)");
var baseline = await BaselineLoad.RunAsync(options, options.BaselineSeconds, scaleOut?.Item2);
Console.WriteLine(baseline);
var backend = await BackendLoad.RunAsync(options, options.Seconds, scaleOut);
Console.WriteLine(backend);
var ratio = backend.P99 / baseline.P99;
var ok = backend.Lost == 0 && ratio <= 3;
Console.WriteLine($"p99 ratio backend / bare broadcast: {ratio:0.00} (goal <= 3), lost {backend.Lost} (goal 0): {(ok ? "met" : "NOT met")}");
return ok ? 0 : 1;
