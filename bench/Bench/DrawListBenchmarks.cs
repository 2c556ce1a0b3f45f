/*
 * Measures building the draw commands for a fixed scene of one camera and 2,000 sprites sharing a
 * texture. Setup creates the scene once and runs a frame before measuring; each invocation then
 * rebuilds the list into the same DrawContext.
 */
using BenchmarkDotNet.Attributes;
using Stampede.Engine;

namespace Stampede.Bench;

/// <summary>The engine's share of drawing 2,000 world sprites: walking the scene into this frame's draw commands.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class DrawListBenchmarks
{
    private HeadlessGame _game = null!;
    private readonly DrawContext _context = new();

    [GlobalSetup]
    public void Setup()
    {
        _game = HeadlessGame.Start(new HeadlessOptions { StartScene = "", Game = new EmptyGame() });
        using (_game.Enter())
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var texture = new Texture2D("ball", 32, 32, null, new byte[32 * 32 * 4]);
            var sprite = new Sprite(texture, pixelsPerUnit: 80);
            for (int i = 0; i < 2000; i++)
            {
                var go = new GameObject("sprite " + i);
                // Lays out 50 columns by 40 rows; i / 50 is an integer division. Sprite 0 lands at
                // (-7.5, -4) and sprite 1999 at (7.2, 3.8).
                go.transform.localPosition = new System.Numerics.Vector3(i % 50 * 0.3f - 7.5f, i / 50 * 0.2f - 4f, 0);
                go.AddComponent<SpriteRenderer>().sprite = sprite;
            }
        }
        _game.RunFrames(1);
    }

    [Benchmark(Description = "draw list, 2000 sprites")]
    public int BuildDrawList()
    {
        DrawListBuilder.Build(_game.Runtime, _context);
        return _context.Commands.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
