using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Race;

/// <summary>The race's pipe random source: weighted types with a memory that favours variety, and heights.</summary>
public class PipeRandomTests : IDisposable
{
    private readonly HeadlessGame _game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "" });

    public PipeRandomTests() => _game.EnterUntilDisposed();

    public void Dispose() => _game.Dispose();

    private static ConfiguracionTubos[] Table(params int[] weights) =>
        weights.Select((w, i) => new ConfiguracionTubos { id = i, prob = w }).ToArray();

    [Fact]
    public void The_same_seed_gives_the_same_pipes_and_the_level_keeps_its_weights()
    {
        var level = Table(50, 30, 20, 5, 5, 5);
        var a = new Ctrl_Aleatoridad(level, 1234);
        var b = new Ctrl_Aleatoridad(level, 1234);
        var drawsA = Enumerable.Range(0, 40).Select(_ => (a.ObtIdRandom(), a.ObtAlturaTubo())).ToArray();
        var drawsB = Enumerable.Range(0, 40).Select(_ => (b.ObtIdRandom(), b.ObtAlturaTubo())).ToArray();

        Assert.Equal(drawsA, drawsB);
        Assert.All(drawsA, d => Assert.InRange(d.Item2, -199, -95));
        Assert.Equal([50, 30, 20, 5, 5, 5], level.Select(c => c.prob));
    }

    [Fact]
    public void A_drawn_type_weighs_two_less_while_remembered()
    {
        var r = new Ctrl_Aleatoridad(Table(1000), 7);
        for (int i = 0; i < 9; i++) Assert.Equal(0, r.ObtIdRandom());
        Assert.Equal(1000 - 18, r.aConfTubos[0].prob);
        r.ObtIdRandom();
        Assert.Equal(1000 - 18, r.aConfTubos[0].prob);
        Assert.Equal(9, r.lMemoriaReducidaIndices.Count);
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 })]
    [InlineData(new int[0])]
    public void With_no_drawable_weight_every_pipe_is_type_0(int[] weights)
    {
        var r = new Ctrl_Aleatoridad(Table(weights), 3);
        Assert.Equal(0, r.ObtIdRandom1());
    }

    [Fact]
    public void Draws_follow_the_weights()
    {
        var r = new Ctrl_Aleatoridad(Table(50, 30, 20, 0), 99);
        var counts = new int[4];
        for (int i = 0; i < 10000; i++) counts[r.ObtIdRandom1()]++;
        Assert.Equal(0, counts[3]);
        Assert.InRange(counts[0], 4800, 5200);
        Assert.InRange(counts[1], 2800, 3200);
        Assert.InRange(counts[2], 1800, 2200);
    }
}
