/*
 * Checks the end panel: the first declared result stands, and it is shown two seconds of game time
 * later. The duel is created without a setup and the cannons stay idle, so losses come only from
 * the calls made here, either through a player's Terminar or directly through GanaJugador.
 */
using System.Numerics;
using Stampede.Engine;
using Stampede.Game.Race;

namespace Stampede.Game.Tests.Duel;

public class DuelPanelTests
{
    [Theory]
    // who loses first, who loses later (0: nobody), the result
    [InlineData(1, 0, "Player 2 Wins")]
    [InlineData(2, 0, "Player 1 Wins")]
    [InlineData(1, 2, "Player 2 Wins")]
    [InlineData(2, 1, "Player 1 Wins")]
    public void The_first_loss_names_the_other_player_two_seconds_later(int loser, int laterLoser, string text)
    {
        using var duel = new DuelGame();
        duel.EnablePlayersOnly();
        Assert.False(duel.EndShown);
        duel.Player(loser).energiaAct = 0;
        duel.Player(loser).Terminar();
        Assert.True(duel.Fin.terminado);
        duel.Game.RunSeconds(1.9);
        Assert.False(duel.EndShown);
        // The second loss falls inside the two-second wait, when the result is fixed but not yet
        // shown.
        if (laterLoser != 0) duel.Player(laterLoser).Terminar();
        duel.Game.RunSeconds(0.2);
        Assert.True(duel.EndShown);
        Assert.Equal(text, duel.EndText);
        // Long enough for a countdown restarted by the second loss to run out and change the text.
        duel.Game.RunSeconds(3);
        Assert.Equal(text, duel.EndText);
    }

    [Fact]
    public void A_declared_winner_stays_however_often_it_is_asked_again()
    {
        using var duel = new DuelGame();
        duel.Fin.GanaJugador(1);
        duel.Fin.GanaJugador(2);
        duel.Fin.GanaJugador(2);
        duel.Game.RunSeconds(2.1);
        Assert.Equal("Player 1 Wins", duel.EndText);
    }

    [Fact]
    public void The_result_waits_on_game_time()
    {
        using var duel = new DuelGame();
        duel.Fin.GanaJugador(2);
        duel.Game.Run(() => Time.timeScale = 0);
        duel.Game.RunSeconds(3);
        Assert.False(duel.EndShown);
        duel.Game.Run(() => Time.timeScale = 1);
        duel.Game.RunSeconds(2.1);
        Assert.True(duel.EndShown);
    }
}
