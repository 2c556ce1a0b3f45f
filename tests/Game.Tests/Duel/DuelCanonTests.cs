/*
 * Checks when the duel's cannons fire, how hard, and how a rock leaves the muzzle. A cannon is
 * found by the player it fires toward, and its shots are noticed by watching numPiedra rise as the
 * game runs frame by frame. Tests that need a shot at once set momentoLanzar to the current game
 * time instead of sitting through the opening wait. Engine time is read through Game.Run.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Duel;

public class DuelCanonTests
{
    /// <summary>
    /// Within the tested draws, 0 to 4 add no burst shots, 5 and 6 add one, 7 and 8 add two, and 9
    /// adds three.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    public void The_draw_sets_the_burst_length(int draw, int burst) => Assert.Equal(burst, Ctrl_Canon.LargoRacha(draw));

    [Fact]
    public void The_first_shot_comes_three_seconds_after_the_duel_starts()
    {
        using var duel = new DuelGame(DuelSetup.TwoPlayers);
        duel.Game.RunFrames(1);
        float start = duel.Game.Run(() => Time.time);
        var canon = duel.CanonToward(1);
        // The tolerance of 0.05 s covers the frames between the start of the duel and the reading
        // of the clock.
        Assert.Equal(start + 3, canon.momentoLanzar, 0.05f);
        duel.Game.RunSeconds(2.9);
        Assert.Equal(0, canon.numPiedra);
        // Together with the 2.9 s before, this reaches 3.1 s, past the shot due at 3 s but too
        // early for a second one, which comes at least 0.25 s later.
        duel.Game.RunSeconds(0.2);
        Assert.Equal(1, canon.numPiedra);
    }

    /// <summary>Game time and force of each shot of one cannon from now on, over <paramref name="seconds"/>.</summary>
    private static List<(float Time, float Force)> Shots(DuelGame duel, Ctrl_Canon canon, double seconds, Action<int>? afterShot = null)
    {
        var shots = new List<(float, float)>();
        int seen = canon.numPiedra;
        for (int i = 0; i < seconds * 60; i++)
        {
            duel.Game.RunFrames(1);
            // The counter is looked at once a frame, so a shot's time is known to 1/60 s; this is
            // why the gap checks allow 0.02 s.
            if (canon.numPiedra == seen) continue;
            seen = canon.numPiedra;
            shots.Add((duel.Game.Run(() => Time.time), canon.fuerzaRacha));
            // The callback gets the number of shots so far, starting at 1, and runs before the
            // next frame, so it can change the cannon ahead of the next shot.
            afterShot?.Invoke(shots.Count);
        }
        return shots;
    }

    [Fact]
    public void A_burst_of_three_gives_four_rocks_of_one_force_the_last_three_a_quarter_second_apart()
    {
        using var duel = new DuelGame(DuelSetup.TwoPlayers);
        var canon = duel.CanonToward(2);
        canon.momentoLanzar = duel.Game.Run(() => Time.time);
        // The first shot draws its burst; this one is made to draw three.
        var shots = Shots(duel, canon, 3.5, n => { if (n == 1) canon.tiradasRachaFaltan = 3; });
        // Even at the longest first gap the five shots fit: 2 + 3 × 0.25 = 2.75 s, within the 3.5
        // s watched.
        Assert.True(shots.Count >= 5, $"{shots.Count} shots");
        Assert.All(shots.Take(4), s => Assert.Equal(shots[0].Force, s.Force));
        Assert.InRange(shots[0].Force, 450, 549);
        Assert.InRange(shots[1].Time - shots[0].Time, 0.5f, 2.02f);
        for (int i = 2; i < 4; i++) Assert.Equal(0.25f, shots[i].Time - shots[i - 1].Time, 0.02f);
        // The burst is spent: the next shot draws again, 0.25 s after the last of the burst.
        Assert.Equal(0.25f, shots[4].Time - shots[3].Time, 0.02f);
    }

    [Fact]
    public void Single_shots_come_half_a_second_to_two_seconds_apart_at_forces_450_to_549()
    {
        using var duel = new DuelGame(DuelSetup.TwoPlayers);
        var canon = duel.CanonToward(1);
        var shots = Shots(duel, canon, 60);
        // After the three-second wait about 57 s remain; at the longest gap of 2 s that still
        // gives at least 28 shots.
        Assert.True(shots.Count > 25, $"{shots.Count} shots in a minute");
        Assert.All(shots, s => Assert.InRange(s.Force, 450, 549));
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b.Time - a.Time).ToList();
        // A gap is either the 0.25 s that follows a burst shot or the 0.5 to 2 s that follows a
        // fresh draw; a value in between, such as 0.4, fails.
        Assert.All(gaps, g => Assert.True(Math.Abs(g - 0.25f) < 0.02f || g is >= 0.5f and <= 2.02f, $"gap {g}"));
        Assert.Contains(gaps, g => Math.Abs(g - 0.25f) < 0.02f);
        Assert.True(shots.Select(s => s.Force).Distinct().Count() > 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_rock_leaves_the_muzzle_small_pushed_by_the_force_toward_its_player(int player)
    {
        using var duel = new DuelGame(DuelSetup.TwoPlayers);
        var canon = duel.CanonToward(player);
        canon.momentoLanzar = duel.Game.Run(() => Time.time);
        var before = duel.Rocks.childCount;
        duel.Game.RunFrames(1);
        // New rocks are added under the shared parent, so the last child is the one just fired.
        var rock = duel.Rocks.Children.Last().GetComponent<Rigidbody2D>()!;
        Assert.Equal(before + 1, duel.Rocks.childCount);
        Assert.Equal(0.3f, rock.transform.localScale.X, 0.01f);
        Assert.Equal(canon.transform.position.X, rock.transform.position.X, 0.1f);
        // A force lasts one physics step of 0.02 s on a mass of 1.
        duel.Game.RunFrames(2);
        // Sideways speed is 125 × 0.02 = 2.5, negative toward player 1. Upward speed is 9 to 10.98
        // for forces 450 to 549, less what gravity takes in these few frames, for which 1 is
        // allowed.
        Assert.Equal(canon.dirX * 125 * 0.02f, rock.velocity.X, 0.05f);
        Assert.InRange(rock.velocity.Y, canon.fuerzaRacha * 0.02f - 1, canon.fuerzaRacha * 0.02f);
        Assert.Equal(player == 1 ? -1 : 1, Math.Sign(rock.velocity.X));
    }
}
