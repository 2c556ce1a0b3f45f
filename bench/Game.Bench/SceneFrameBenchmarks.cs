using BenchmarkDotNet.Attributes;
using Stampede.Engine;

namespace Stampede.Game.Bench;

/// <summary>
/// One settled headless frame of the menu and of a story race after its countdown, each with the build of its
/// draw list, as the window runs them. Goal: no allocation (the memory diagnoser's column reads "-").
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class SceneFrameBenchmarks
{
    private readonly DrawContext _draw = new();
    private HeadlessGame _menu = null!;
    private HeadlessGame _race = null!;

    [GlobalSetup]
    public void Setup()
    {
        _menu = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), ResourceRoot = BenchGame.ResourceRoot(), Seed = 1 });
        _race = FrameAllocationReport.StartRace(BenchGame.ResourceRoot());
        foreach (var game in new[] { _menu, _race })
        {
            game.RunFrames(120);
            DrawListBuilder.Build(game.Runtime, _draw);
        }
    }

    [Benchmark(Description = "menu frame and its draw list")]
    public int MenuFrame() => Frame(_menu);

    [Benchmark(Description = "story race frame and its draw list")]
    public int RaceFrame() => Frame(_race);

    private int Frame(HeadlessGame game)
    {
        game.RunFrames(1);
        DrawListBuilder.Build(game.Runtime, _draw);
        return _draw.Commands.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _menu.Dispose();
        _race.Dispose();
    }
}
