using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Stampede.Engine;
using Stampede.Game.Menus;

namespace Stampede.Game.Bench;

/// <summary>
/// Opening the 28-animal choice panel the first time in a game (every animal's frames looked up, the panel
/// built and woken) and again later (frames from the cache). Goals: 300 ms and 30 ms.
/// </summary>
[MemoryDiagnoser]
public class AnimalGridBenchmarks
{
    private HeadlessGame? _fresh;
    private HeadlessGame _warm = null!;
    private Ctrl_SelectAnimal _warmPanel = null!;

    [IterationSetup(Target = nameof(OpenFirstTime))]
    public void FreshGame()
    {
        _fresh?.Dispose();
        _fresh = BenchGame.Start();
    }

    /// <summary>A new game each time: a new frame cache and a new resource store.</summary>
    [Benchmark(Description = "open the grid the first time")]
    [InvocationCount(1)]
    [IterationCount(20)]
    public void OpenFirstTime()
    {
        var game = _fresh!;
        using (game.Enter())
        {
            var root = GameObject.Instantiate(Resources.Load<Prefab>(AnimalChoicePanel.TemplatePath)!, BenchGame.CanvasOf(game));
            Open(root.GetComponent<Ctrl_SelectAnimal>()!);
        }
        game.RunFrames(1);
    }

    [GlobalSetup(Target = nameof(OpenAgain))]
    public void WarmGame()
    {
        _warm = BenchGame.Start();
        using (_warm.Enter())
        {
            _warmPanel = AnimalChoicePanel.Create(BenchGame.CanvasOf(_warm));
            Open(_warmPanel);
        }
        _warm.RunFrames(1);
    }

    [Benchmark(Description = "open the grid again")]
    public void OpenAgain()
    {
        using (_warm.Enter())
        {
            _warmPanel.ClickBack();
            Open(_warmPanel);
        }
        _warm.RunFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _fresh?.Dispose();
        _fresh = null;
        _warm?.Dispose();
    }

    /// <summary>As the game manager opens it: show the panel, then have it fill its grid.</summary>
    private static void Open(Ctrl_SelectAnimal panel)
    {
        panel.gameObject.SetActive(true);
        panel.CargarAnimales();
    }
}
