using System.Diagnostics;
using Stampede.Engine;

namespace Stampede.Game.Bench;

/// <summary>
/// Plays the 90-second autoplay race again and again in one process, as a tool that simulates thousands of
/// races does, and prints each race's time, its speed against real time and the bytes it allocated per
/// frame. The first races run partly unoptimised code; the later ones show the steady speed.
/// </summary>
internal static class RaceLoop
{
    public static int Run(int races)
    {
        for (int r = 0; r < races; r++)
        {
            var setup = Stopwatch.StartNew();
            using var game = AutoplayRaceBenchmarks.StartAutoplayRace(BenchGame.ResourceRoot(), 1, 8);
            setup.Stop();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            game.RunFrames(AutoplayRaceBenchmarks.Segundos * 60);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = watch.Elapsed.TotalMilliseconds;
            Console.WriteLine($"race {r + 1}: {ms:0.0} ms, {AutoplayRaceBenchmarks.Segundos * 1000 / ms:0}× real time, {allocated / (AutoplayRaceBenchmarks.Segundos * 60.0):0} B/frame; opening it (menu, race scene, countdown) {setup.Elapsed.TotalMilliseconds:0.0} ms");
        }
        return 0;
    }
}

/// <summary>
/// The autoplay race in 5-second stretches: what each allocates and how long it takes, so a costly moment
/// (the finish and its panels) shows apart from the steady race.
/// </summary>
internal static class RaceTimeline
{
    public static int Run()
    {
        using var game = AutoplayRaceBenchmarks.StartAutoplayRace(BenchGame.ResourceRoot(), 1, 8);
        for (int s = 0; s < AutoplayRaceBenchmarks.Segundos; s += 5)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var w = Stopwatch.StartNew();
            game.RunFrames(300);
            Console.WriteLine($"{s,3}-{s + 5,3} s: {(GC.GetAllocatedBytesForCurrentThread() - before) / 1024,6} KB, {w.Elapsed.TotalMilliseconds,6:0.0} ms, scene {game.Runtime.ActiveScene.name}");
        }
        return 0;
    }
}
