using BenchmarkDotNet.Attributes;
using Stampede.Engine;

namespace Stampede.Bench;

/// <summary>
/// One headless engine frame (input, starts, fixed steps, updates, coroutines, late updates) with 1,000
/// objects whose components do trivial work, next to the cost of a frame with nothing in it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class EngineFrameBenchmarks
{
    private HeadlessGame _busy = null!;
    private HeadlessGame _empty = null!;

    [GlobalSetup]
    public void Setup()
    {
        _empty = HeadlessGame.Start(new HeadlessOptions { StartScene = "", Game = new EmptyGame() });
        _busy = HeadlessGame.Start(new HeadlessOptions { StartScene = "", Game = new EmptyGame() });
        using (_busy.Enter())
        {
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject("spinner " + i);
                go.transform.localPosition = new System.Numerics.Vector3(i % 40, i / 40, 0);
                go.AddComponent<Spinner>().speed = 0.5f + i % 7 * 0.1f;
            }
        }
        _busy.RunFrames(2);
        _empty.RunFrames(2);
    }

    [Benchmark(Description = "frame, 1000 objects with a trivial component")]
    public void FrameWithThousandObjects() => _busy.RunFrames(1);

    [Benchmark(Baseline = true, Description = "empty frame")]
    public void EmptyFrame() => _empty.RunFrames(1);

    [GlobalCleanup]
    public void Cleanup()
    {
        _busy.Dispose();
        _empty.Dispose();
    }
}
