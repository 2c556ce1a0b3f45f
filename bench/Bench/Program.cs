using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Stampede.Bench.EngineFrameBenchmarks).Assembly).Run(args);
