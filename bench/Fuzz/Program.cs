using System.Diagnostics;
using Stampede.Fuzzing;

// dotnet run -c Release --project bench/Fuzz                       every reader, 100,000 inputs each, seed 1
// dotnet run -c Release --project bench/Fuzz -- 20000 7 "settings file"   fewer inputs, another seed, one reader
int inputs = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
int seed = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
var surfaces = args.Length > 2 ? [FuzzSurfaces.Named(args[2])] : FuzzSurfaces.All();

int failed = 0;
foreach (var surface in surfaces)
{
    var watch = Stopwatch.StartNew();
    var report = FuzzRunner.Run(surface, inputs, seed);
    Console.WriteLine($"{report.Describe()}\n  seed {seed}, {watch.Elapsed.TotalSeconds:F1} s, slowest input {report.Slowest.TotalMilliseconds:F1} ms (input {report.SlowestIndex})");
    failed += report.Failed;
}
return failed == 0 ? 0 : 1;
