/*
 * Reads progress back through GameManager: the star total over all campaign levels, and the level
 * object chosen by the current world and level numbers. Star keys are written before the manager
 * starts, while the world and level numbers are set on the running manager. The level lists come
 * from the shipped files, whose size of 13 per world the last test confirms.
 */
using Stampede.Engine;
using Stampede.Game.State;

namespace Stampede.Game.Tests.StateTests;

/// <summary>Star totals over the 39 campaign levels and the level in play by world and level number.</summary>
public class ProgressQueryTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Each string is a settings key and its value joined by '='. The last row stores 3 stars on 39
    /// levels, 3 x 39 = 117, and its extra level 14 must add nothing.
    /// </summary>
    public static TheoryData<string[], int> StarStores => new()
    {
        { [], 0 },
        { ["estrellas_1_1=3", "estrellas_3_13=2"], 5 },
        // Levels outside the campaign (level 0, level 14, world 0 or 4) never count.
        { ["estrellas_2_14=3", "estrellas_0_1=3", "estrellas_4_1=3", "estrellas_1_0=3", "estrellas_2_5=1"], 1 },
        { AllLevels(3).Append("estrellas_1_14=3").ToArray(), 117 },
    };

    private static IEnumerable<string> AllLevels(int stars) =>
        from m in Enumerable.Range(1, 3) from n in Enumerable.Range(1, 13) select $"estrellas_{m}_{n}={stars}";

    [Theory]
    [MemberData(nameof(StarStores))]
    public void Star_total_counts_the_39_levels(string[] keys, int total)
    {
        var (_, gm) = _state.StartManager(() =>
        {
            foreach (var k in keys)
            {
                var parts = k.Split('=');
                PlayerPrefs.SetInt(parts[0], int.Parse(parts[1]));
            }
        });
        Assert.Equal(total, gm.GetNumEstrellasTotales());
    }

    /// <summary>
    /// Level numbers start at 1 and list positions at 0, so level 7 is position 6. A world number
    /// other than 1 or 2, even 0 or -1, reads the third list.
    /// </summary>
    [Theory]
    //          world  level  list read  position
    [InlineData(1,     1,     1,         0)]
    [InlineData(1,     13,    1,         12)]
    [InlineData(2,     7,     2,         6)]
    [InlineData(3,     4,     3,         3)]
    [InlineData(0,     1,     3,         0)]
    [InlineData(4,     2,     3,         1)]
    [InlineData(-1,    13,    3,         12)]
    public void Level_in_play_by_world_number(int world, int level, int list, int position)
    {
        var (_, gm) = _state.StartManager();
        gm.indexMundoAct1Player = world;
        gm.indexNivelAct1Player = level;
        var expected = (list switch { 1 => gm.nivelesMundo1, 2 => gm.nivelesMundo2, _ => gm.nivelesMundo3 })[position];
        // Same compares references: the result must be the list's own object, not an equal copy.
        Assert.Same(expected, gm.ObtNivelAct());
    }

    /// <summary>
    /// Level 0 would be position -1 and level 14 position 13, one past the last of 13 entries. Both
    /// must give null and a logged error instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 14)]
    public void A_level_outside_the_list_is_none_with_an_error(int world, int level)
    {
        var (game, gm) = _state.StartManager();
        gm.indexMundoAct1Player = world;
        gm.indexNivelAct1Player = level;
        Assert.Null(gm.ObtNivelAct());
        Assert.Contains(game.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("ObtNivelAct:"));
    }

    [Fact]
    public void The_three_shipped_worlds_load_with_13_levels_each_and_no_error()
    {
        var (game, gm) = _state.StartManager();
        Assert.All(new[] { gm.nivelesMundo1, gm.nivelesMundo2, gm.nivelesMundo3 }, l => Assert.Equal(13, l.Length));
        Assert.DoesNotContain(game.LogLines, l => l.Level == LogLevel.Error);
    }
}
