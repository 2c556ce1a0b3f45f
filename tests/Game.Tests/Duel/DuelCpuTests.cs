/*
 * Checks the computer player by letting it play whole duels and by testing its landing forecast on
 * its own. The duels run on fixed seeds until the end panel reports a finish or a time limit
 * passes, and are then judged by who lost and by how many rocks each side shielded.
 * DuelSetup.Computer gives player 2 a computer; a test that wants a second one attaches it to
 * player 1 by hand.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Duel;

public class DuelCpuTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_hard_computer_beats_a_player_who_never_raises_the_shield(int seed)
    {
        using var duel = new DuelGame(DuelSetup.Computer(DuelCpuLevel.Hard), seed);
        Assert.True(duel.Game.RunUntil(() => duel.Fin.terminado, 60), "nobody lost within a minute");
        Assert.True(duel.P1.termiando);
        Assert.False(duel.P2.termiando);
        Assert.True(duel.P2.numPiedras > 0);
        // The result text appears two seconds of game time after the loss, so it cannot be read
        // straight away.
        duel.Game.RunSeconds(2.1);
        Assert.Equal("Player 2 Wins", duel.EndText);
    }

    [Theory]
    [InlineData(DuelCpuLevel.Easy, DuelCpuLevel.Easy, 1)]
    [InlineData(DuelCpuLevel.Normal, DuelCpuLevel.Normal, 2)]
    [InlineData(DuelCpuLevel.Hard, DuelCpuLevel.Hard, 3)]
    [InlineData(DuelCpuLevel.Easy, DuelCpuLevel.Hard, 4)]
    public void Two_computer_players_end_a_game_within_three_minutes(DuelCpuLevel level1, DuelCpuLevel level2, int seed)
    {
        using var duel = new DuelGame(DuelSetup.Computer(level2), seed);
        // The component needs its player, the parent of the rocks and a level. The cpuControlled
        // flag is set as well, so that player 1 no longer reads keys, fingers or gamepad.
        var cpu1 = duel.P1.gameObject.AddComponent<DuelCpu>();
        cpu1.jugador = duel.P1;
        cpu1.objRocas = duel.Rocks.gameObject;
        cpu1.SetNivel(level1);
        duel.P1.cpuControlled = true;
        Assert.True(duel.Game.RunUntil(() => duel.Fin.terminado, 180), "two computers played three minutes without an end");
        // Exclusive or: exactly one of the two has lost.
        Assert.True(duel.P1.termiando ^ duel.P2.termiando);
        Assert.True(duel.P1.numPiedras + duel.P2.numPiedras > 0, "neither computer ever shielded a rock");
        duel.Game.RunSeconds(2.1);
        Assert.Equal(duel.P1.termiando ? "Player 2 Wins" : "Player 1 Wins", duel.EndText);
    }

    [Fact]
    public void The_hard_computer_shields_more_rocks_than_the_easy_one()
    {
        // Both levels play on seed 7 for the same 60 s with energy that cannot run out, so neither
        // an early end nor a spent shield limits the count.
        int Shielded(DuelCpuLevel level)
        {
            using var duel = new DuelGame(DuelSetup.Computer(level), 7);
            // Player 1 shields for ever and never loses: only player 2's play counts.
            duel.P1.energiaMax = duel.P1.energiaAct = 1e6f;
            duel.Game.KeysHeld.Add(KeyCode.A);
            duel.P2.energiaMax = duel.P2.energiaAct = 1e6f;
            duel.Game.RunSeconds(60);
            Assert.False(duel.P2.termiando);
            return duel.P2.numPiedras;
        }
        int easy = Shielded(DuelCpuLevel.Easy), hard = Shielded(DuelCpuLevel.Hard);
        Assert.True(hard > easy, $"hard {hard}, easy {easy}");
    }

    /// <summary>
    /// The box top is at y = 0, and a fall from 0.5 takes √(2 × 0.5 / 9.81) = 0.319 s. The answer
    /// is -1 when the rock misses: from x = -5 at speed 2.5 it is at about -2.5 after 1 s, outside
    /// the half width of 1. A rock already inside gives 0.
    /// </summary>
    [Theory]
    // rock x, y, speed x, y → seconds until it reaches the box top at 0 (box centre (0, −1), half size (1, 1), radius 0)
    [InlineData(0, -0.5, 0, 0, 0)]
    [InlineData(0, 0.5, 0, 0, 0.319)]
    [InlineData(0, 4.905, 0, 0, 1)]
    [InlineData(-2.5, 4.905, 2.5, 0, 1)]
    [InlineData(-5, 4.905, 2.5, 0, -1)]
    [InlineData(0, -3, 0, 0, -1)]
    [InlineData(5, 0.5, 0, 0, -1)]
    [InlineData(0, 0.001f, 0, 5, 1.02f)]
    public void The_computer_foresees_when_a_rock_lands_on_its_box(float x, float y, float vx, float vy, float seconds)
    {
        float t = DuelCpu.TiempoHastaZona(new Vector2(x, y), new Vector2(vx, vy), -9.81f, new Vector2(0, -1), new Vector2(1, 1), 0);
        Assert.Equal(seconds, t, 0.01f);
    }
}
