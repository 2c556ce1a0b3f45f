using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Bench;

/// <summary>
/// Bytes the game thread allocates per headless frame once a scene has settled, and per build of that
/// frame's draw list: an empty engine, the menu, and a story race after its countdown. Prints the smallest,
/// the median and the largest frame of each, so a frame that makes objects (a new pipe, a cloud) shows as the
/// largest without hiding the steady cost. Goal: 0 B for a steady frame.
/// </summary>
internal static class FrameAllocationReport
{
    private const int SettleFrames = 120;
    private const int MeasuredFrames = 600;

    public static int Run()
    {
        Report("empty engine frame", () => HeadlessGame.Start(new HeadlessOptions { StartScene = "", Game = new NoGame(), ResourceRoot = BenchGame.ResourceRoot() }));
        Report("menu frame", () => HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), ResourceRoot = BenchGame.ResourceRoot(), Seed = 1 }));
        Report("story race frame (1-4)", () => StartRace(BenchGame.ResourceRoot()));
        Report("story race frame (1-8) with the skilled scripted player", () => AutoplayRaceBenchmarks.StartAutoplayRace(BenchGame.ResourceRoot(), 1, 8));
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

    private static void Report(string name, Func<HeadlessGame> start)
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
