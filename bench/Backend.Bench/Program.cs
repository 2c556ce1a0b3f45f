using BenchmarkDotNet.Running;
using Stampede.Backend.Bench;

// dotnet run -c Release --project bench/Backend.Bench -- [--rooms 1000] [--seconds 60] [--baseline-seconds 60] [--runs 1] [--stages] [--scale-out] [--sync-normal] [--in-process]
//   (the servers run in a child process of their own, as a real server would; --in-process keeps them in the clients' process;
//    --stages: where each move's time goes inside the backend run, from stamps the server's wrapped services take;
//    --sync-normal: SQLite commits without their sync, which the server never does, to show what durability costs)
// dotnet run -c Release --project bench/Backend.Bench -- micro     (BenchmarkDotNet: request checks, encoding, client notification and write costs)
// dotnet run -c Release --project bench/Backend.Bench -- fuzz [--inputs 100000] [--seed 1]   (fuzzed requests per surface)
// (internal) serve bare|backend [--scale-out] [--sync-normal]: the child process that holds the servers of a load run
if (args.Length > 0 && args[0] == "serve") return await ServeCommand.RunAsync(args[1..]);
// (internal) clients bare|backend --first-room A --rooms N ...: a child process holding some rooms' clients
if (args.Length > 0 && args[0] == "clients") return await ClientsCommand.RunAsync(args[1..]);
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
    scaleOut = ScaleOut.FromEnvironment(out var error);
    if (scaleOut is null)
    {
        Console.Error.WriteLine(error);
        return 2;
    }
}
var serverFlags = new List<string>();
if (options.ScaleOut) serverFlags.Add("--scale-out");
if (options.SyncNormal) serverFlags.Add("--sync-normal");
var gcScope = options.InProcess ? "one process (servers and clients)" : "clients' process";
var allRooms = new RoomRange(0, options.Rooms);
var clientProcesses = options.InProcess ? 0 : options.ClientProcesses;
var backendName = scaleOut is not null ? "backend, PostgreSQL+Redis, 2" : options.SyncNormal ? "backend, SQLite NOT synced" : "backend, SQLite, 1 server";

Console.WriteLine($"{options.Rooms} rooms x {LoadOptions.PlayersPerRoom} clients, one write per client every {LoadOptions.WriteInterval.TotalMilliseconds} ms, " +
                  $"bare broadcast {options.BaselineSeconds} s then backend {options.Seconds} s, {options.Runs} time(s) (latency after {options.WarmupSeconds} s of warm-up); " +
                  (options.InProcess ? "servers and clients in this process"
                      : clientProcesses == 0 ? "servers in a child process, clients in this one"
                      : $"servers in a child process, clients in {clientProcesses} more"));
const double Goal = 1.5;
var met = true;
var ratios = new List<double>();
for (var run = 1; run <= options.Runs; run++)
{
    Console.WriteLine($"run {run}: load average {LoadAverage()}");
    LoadResult baseline;
    await using (var echo = options.InProcess ? await EchoServers.StartAsync(scaleOut?.Item2) : (IServerSide)await ServerProcess.StartAsync("bare", serverFlags))
    {
        ILoadClients bareClients = clientProcesses == 0
            ? new BareClients(allRooms, gcScope)
            : new ClientProcesses("bare", allRooms, clientProcesses, options.BaselineSeconds, options.WarmupSeconds, password: null);
        baseline = await LoadRun.RunAsync("bare SignalR group broadcast", echo, bareClients, options.BaselineSeconds, options.WarmupSeconds);
    }
    Console.WriteLine(baseline);
    Console.WriteLine($"run {run}: load average {LoadAverage()}");
    var password = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
    LoadResult backend;
    var inProcessClients = clientProcesses == 0 ? new BackendClients(allRooms, password, options.Seconds, gcScope) : null;
    var probe = options.Stages ? inProcessClients!.CreateProbe() : null;
    await using (var servers = options.InProcess
        ? await BackendServers.StartAsync(password, scaleOut, options.SyncNormal, probe)
        : (IServerSide)await ServerProcess.StartAsync("backend", serverFlags, password))
    {
        ILoadClients backendClients = inProcessClients ?? (ILoadClients)new ClientProcesses("backend", allRooms, clientProcesses, options.Seconds, options.WarmupSeconds, password);
        backend = await LoadRun.RunAsync(backendName, servers, backendClients, options.Seconds, options.WarmupSeconds, probe);
    }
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
