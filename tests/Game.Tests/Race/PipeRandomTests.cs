/*
 * Tests Ctrl_Aleatoridad, which picks the type and height of each pipe from a weight table and a
 * seed. Recorrer turns one number into a type; ObtIdRandom does this with a fresh draw and lowers
 * the weight of types it has lately given. The tests cover the walk by itself, the repeatability
 * that players sharing a seed depend on, the memory, and the spread over many draws. A headless
 * game is kept entered for the length of each test.
 */
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Race;

/// <summary>The race's pipe random source: weighted types with a memory that favours variety, and heights.</summary>
public class PipeRandomTests : IDisposable
{
    private readonly HeadlessGame _game = HeadlessGame.Start(new HeadlessOptions { Game = new StampedeGame(), StartScene = "" });

    public PipeRandomTests() => _game.EnterUntilDisposed();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The position of a weight becomes its type id, so the third number is the weight of type 2.
    /// </summary>
    private static ConfiguracionTubos[] Table(params int[] weights) =>
        weights.Select((w, i) => new ConfiguracionTubos { id = i, prob = w }).ToArray();

    [Theory]
    // The walk takes each weight off in turn and stops at zero or below: the first entry wins one value more
    // than its weight, the last one fewer.
    [InlineData(0, 0)]
    [InlineData(50, 0)]
    [InlineData(51, 1)]
    [InlineData(80, 1)]
    [InlineData(81, 2)]
    [InlineData(99, 2)]
    public void A_draw_walks_the_weights_down_to_zero_or_below(int draw, int type)
    {
        // For example, 51 − 50 leaves 1, then 1 − 30 falls below zero, so the result is type 1; 50
        // − 50 is already zero and gives type 0.
        var r = new Ctrl_Aleatoridad(Table(50, 30, 20, 0, 0, 0), 1);
        Assert.Equal(type, r.Recorrer(draw));
    }

    [Fact]
    public void One_seed_gives_the_same_pipes_on_every_machine()
    {
        // Pinned: a change of generator or of the draw order would give friends in one room different pipes.
        var r = new Ctrl_Aleatoridad(Table(45, 27, 8, 5, 7, 8), 20240601);
        // Each pair draws the type first and the height second.
        var draws = Enumerable.Range(0, 16).Select(_ => (r.ObtIdRandom(), r.ObtAlturaTubo())).ToArray();
        (int, int)[] golden =
        [
            (1, -130), (4, -124), (1, -167), (0, -172), (4, -133), (0, -115), (3, -121), (5, -124),
            (0, -143), (0, -127), (0, -142), (2, -156), (3, -114), (0, -97), (3, -106), (1, -122),
        ];
        Assert.Equal(golden, draws);
    }

    [Fact]
    public void The_same_seed_gives_the_same_pipes_and_the_level_keeps_its_weights()
    {
        var level = Table(50, 30, 20, 5, 5, 5);
        // Both sources get the same table, so if the first one lowered weights in it, the second
        // would draw differently and the last check would fail.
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
        // With a single type in the table each draw must give 0, and nine of them take off 9 × 2 =
        // 18.
        for (int i = 0; i < 9; i++) Assert.Equal(0, r.ObtIdRandom());
        Assert.Equal(1000 - 18, r.aConfTubos[0].prob);
        // The tenth draw takes off 2 again, but the oldest of the nine remembered draws drops out
        // and gives its 2 back, so the weight stays at 982.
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
        // The walk favours the first type by one value and shortens the last, so draws of 0 to 99
        // come nearer to 51, 30 and 19 in a hundred. The ranges have room for that and for chance.
        var r = new Ctrl_Aleatoridad(Table(50, 30, 20, 0), 99);
        var counts = new int[4];
        for (int i = 0; i < 10000; i++) counts[r.ObtIdRandom1()]++;
        Assert.Equal(0, counts[3]);
        Assert.InRange(counts[0], 4800, 5200);
        Assert.InRange(counts[1], 2800, 3200);
        Assert.InRange(counts[2], 1800, 2200);
    }
}
