using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Game.Bench -- --filter '*'   (the timings)
// dotnet run -c Release --project bench/Game.Bench -- memory         (decoded size of every animal frame)
// dotnet run -c Release --project bench/Game.Bench -- allocations    (bytes a settled headless frame allocates)
// dotnet run -c Release --project bench/Game.Bench -- --filter '*AutoplayRace*'   (a 90 s race played by the scripted player)
// dotnet run -c Release --project bench/Game.Bench -- race-loop 30   (that race 30 times in one process: the steady speed)
// dotnet run -c Release --project bench/Game.Bench -- timeline       (that race's bytes and time per 5 s stretch)
// dotnet run -c Release --project bench/Game.Bench -- live [races, 3] [max race seconds, 180]   (four copies racing live on loopback: move latency, recording size)
if (args.Length > 0 && args[0] == "live") return await Stampede.Game.Bench.LiveRaceLatency.RunAsync(args[1..]);
if (args.Length > 0 && args[0] == "timeline") return Stampede.Game.Bench.RaceTimeline.Run();
if (args.Length > 1 && args[0] == "race-loop") return Stampede.Game.Bench.RaceLoop.Run(int.Parse(args[1]));
if (args.Length > 0 && args[0] == "memory") return Stampede.Game.Bench.FrameMemoryReport.Run();
if (args.Length > 0 && args[0] == "allocations") return Stampede.Game.Bench.FrameAllocationReport.Run();
BenchmarkSwitcher.FromAssembly(typeof(Stampede.Game.Bench.AnimalGridBenchmarks).Assembly).Run(args);
return 0;
