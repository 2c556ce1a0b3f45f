using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Bench;

/// <summary>
/// Bytes the game thread allocates per headless frame once a scene has settled, and per build of that
/// frame's draw list: an empty engine, the menu, and a story race after its countdown. Prints the smallest,
/// the median and the largest frame of each, so a frame that makes objects (a new pipe, a cloud) shows as the
/// largest without hiding the steady cost. Goal: 0 B for a steady frame. For the races it then plays the
/// same frames again (same seed, same race) with the engine's per-source counting on, and lists where the
/// bytes were made.
/// </summary>
internal static class FrameAllocationReport
{
    private const int SettleFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        Report("empty engine frame", () => HeadlessGame.Start(new HeadlessOptions { StartScene = "", Game = new NoGame(), ResourceRoot = BenchGame.ResourceRoot() }));
        Report("menu frame", () => HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), ResourceRoot = BenchGame.ResourceRoot(), Seed = 1 }));
        Report("story race frame (1-4)", () => StartRace(BenchGame.ResourceRoot()), sources: true);
        Report("story race frame (1-8) with the skilled scripted player", () => AutoplayRaceBenchmarks.StartAutoplayRace(BenchGame.ResourceRoot(), 1, 8), sources: true);
        return 0;
    }

    /// <summary>Story level 1-4 (one without a tutorial) through the menu, as <c>--start 1-4</c> opens it, run to the end of its countdown.</summary>
    public static HeadlessGame StartRace(string resourceRoot)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "", ResourceRoot = resourceRoot, Seed = 1 });
        game.Run(() => game.Runtime.SetSingleton(new LaunchOptions { StartLevel = (1, 4) }));
        game.LoadScene(StampedeGame.MenuScene);
        game.RunFrames(2);
        if (!game.RunUntil(() => game.Find<Ctrl_GameCamellos>() is { partidaReady: true }, 10))
            Console.WriteLine("  (the race did not start)");
        return game;
    }

    private static void Report(string name, Func<HeadlessGame> start, bool sources = false)
    {
        Frames(name, start);
        if (sources) Sources(name, start);
    }

    /// <summary>The measured frames once more with the counting per source on: the sources, largest first.</summary>
    private static void Sources(string name, Func<HeadlessGame> start)
    {
        using var game = start();
        game.RunFrames(SettleFrames);
        FrameAllocations.Reset();
        FrameAllocations.Enabled = true;
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.RunFrames(MeasuredFrames);
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        FrameAllocations.Enabled = false;
        var bySource = FrameAllocations.BySource.OrderByDescending(kv => kv.Value).ToList();
        long attributed = bySource.Sum(kv => kv.Value);
        Console.WriteLine($"{name}, where its {total} B over {MeasuredFrames} frames were made:");
        foreach (var (source, bytes) in bySource.Take(12)) Console.WriteLine($"  {bytes,8} B  {source}");
        if (bySource.Count > 12) Console.WriteLine($"  {bySource.Skip(12).Sum(kv => kv.Value),8} B  {bySource.Count - 12} smaller sources");
        Console.WriteLine($"  {total - attributed,8} B  elsewhere (contact records, the counting itself)");
    }

    private static void Frames(string name, Func<HeadlessGame> start)
    {
        using var game = start();
        game.RunFrames(SettleFrames);
        var bytes = new long[MeasuredFrames];
        var drawBytes = new long[MeasuredFrames];
        var draw = new DrawContext();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.RunFrames(1);
            long afterFrame = GC.GetAllocatedBytesForCurrentThread();
            bytes[i] = afterFrame - before;
            DrawListBuilder.Build(game.Runtime, draw);
            drawBytes[i] = GC.GetAllocatedBytesForCurrentThread() - afterFrame;
        }
        Print(name, bytes);
        Print(name + ", its draw list", drawBytes);
    }

    private static void Print(string name, long[] bytes)
    {
        long total = bytes.Sum();
        Array.Sort(bytes);
        int zero = bytes.Count(b => b == 0);
        Console.WriteLine($"{name}: min {bytes[0]} B, median {bytes[MeasuredFrames / 2]} B, max {bytes[^1]} B, mean {total / (double)MeasuredFrames:0} B, {zero}/{MeasuredFrames} frames allocate nothing");
    }

    private sealed class NoGame : IGameDefinition
    {
        public string StartScene => "";

        public void Register(GameRuntime runtime) { }
    }
}
