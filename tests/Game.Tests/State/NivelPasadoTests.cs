/*
 * Plays out level ends through GameManager.NivelPasado on top of saved keys prepared before the
 * manager starts. Each case sets the game mode, calls NivelPasado with world, level and stars, and
 * compares the manager's values with the settings file and, for coins, with the analytics lines.
 * Reading the file while the game still runs shows that the write was flushed and not just held in
 * memory. The last test restarts on the same folder to show that a new manager reads the progress
 * back.
 */
using Stampede.Engine;
using Stampede.Game.State;

namespace Stampede.Game.Tests.StateTests;

/// <summary>The end of a level: best stars kept, coins paid, highest level raised only upward, online races store nothing.</summary>
public class NivelPasadoTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Pay is 50 for finishing plus 50 for each star gained: stored 1, earned 3 gives a gain of 2
    /// and 150 coins. A negative gain is returned as it is but costs nothing, so stored 3, earned 0
    /// returns -3 and still pays 50. Online modes ignore the stored best: the earned stars are
    /// returned and paid in full while the stars and their sum stay put.
    /// </summary>
    [Theory]
    //           mode                       stored earned  returns  stars after  coins paid  star sum +
    [InlineData(ModoJuego.Historia,       2,     2,      0,       2,           50,         0)]
    [InlineData(ModoJuego.Historia,       2,     3,      1,       3,           100,        1)]
    [InlineData(ModoJuego.Historia,       2,     1,      -1,      2,           50,         0)]
    [InlineData(ModoJuego.Historia,       0,     3,      3,       3,           200,        3)]
    [InlineData(ModoJuego.Historia,       1,     3,      2,       3,           150,        2)]
    [InlineData(ModoJuego.Historia,       3,     0,      -3,      3,           50,         0)]
    [InlineData(ModoJuego.Solo,           1,     2,      1,       2,           100,        1)]
    [InlineData(ModoJuego.OnlineDiferido, 0,     2,      2,       0,           150,        0)]
    [InlineData(ModoJuego.OnlineAmigos,   3,     1,      1,       3,           100,        0)]
    [InlineData(ModoJuego.OnlineAmigos,   0,     0,      0,       0,           50,         0)]
    public void Stars_and_coins(ModoJuego mode, int stored, int earned, int returns, int starsAfter, int coinsPaid, int sumGain)
    {
        var (_, gm) = _state.StartManager(() =>
        {
            // Without an unlocked animal the first-run gift would change the 500 coins set on the
            // next line.
            StateGame.NotFirstRun();
            PlayerPrefs.SetInt("numMonedas", 500);
            PlayerPrefs.SetInt("numEstrellasCuenta", 10);
            if (stored > 0) PlayerPrefs.SetInt("estrellas_2_7", stored);
        });
        gm.modoJuegoAct = mode;

        Assert.Equal(returns, gm.NivelPasado(2, 7, earned));

        Assert.Equal(starsAfter, gm.GetNumEstrellas(2, 7));
        Assert.Equal(500 + coinsPaid, gm.numMonedas);
        Assert.Equal(10 + sumGain, gm.numEstrellasCuenta);
        // Already on disk: every write is flushed at once.
        Assert.Equal(500 + coinsPaid, _state.SavedInt("numMonedas"));
        Assert.Equal(10 + sumGain, _state.SavedInt("numEstrellasCuenta"));
        // With no stars before or after, the key must be absent from the file, not written as 0.
        Assert.Equal(starsAfter == 0 ? null : starsAfter, _state.SavedInt("estrellas_2_7"));

        var earn = Assert.Single(_state.Analytics(), e => (string?)e["event"] == "earn_virtual_currency");
        Assert.Equal("oro", (string?)earn["param"]);
        Assert.Equal(coinsPaid, (double)earn["value"]!);
    }

    /// <summary>
    /// Finishing a level raises the maximum even with 0 stars, as in level 5 over a stored 3. A
    /// lower or equal level leaves it alone, and so does an online race at level 11.
    /// </summary>
    [Theory]
    //          mode                       max stored  level  earned  max after
    [InlineData(ModoJuego.Historia,       3,          5,     0,      5)]
    [InlineData(ModoJuego.Historia,       3,          2,     3,      3)]
    [InlineData(ModoJuego.Historia,       3,          3,     1,      3)]
    [InlineData(ModoJuego.Historia,       0,          1,     2,      1)]
    [InlineData(ModoJuego.Solo,           0,          4,     0,      4)]
    [InlineData(ModoJuego.OnlineDiferido, 3,          11,    3,      3)]
    [InlineData(ModoJuego.OnlineAmigos,   0,          5,     1,      0)]
    public void Highest_level_only_rises_and_only_offline(ModoJuego mode, int maxStored, int level, int earned, int maxAfter)
    {
        var (_, gm) = _state.StartManager(() =>
        {
            StateGame.NotFirstRun();
            if (maxStored > 0) PlayerPrefs.SetInt("nivelMax_1", maxStored);
        });
        gm.modoJuegoAct = mode;

        gm.NivelPasado(1, level, earned);

        Assert.Equal(maxAfter, gm.GetNivelMaxSuperadoMundo(1));
        Assert.Equal(maxAfter == 0 ? null : maxAfter, _state.SavedInt("nivelMax_1"));
    }

    [Fact]
    public void Progress_survives_a_restart_and_logs_the_level_end()
    {
        var (game, gm) = _state.StartManager(StateGame.NotFirstRun);
        gm.modoJuegoAct = ModoJuego.Historia;
        gm.NivelPasado(3, 12, 2);
        Assert.Contains(game.LogLines, l => l.Message == "NivelPasado m:3 - 12 -> 2");
        Assert.Contains(game.LogLines, l => l.Message == "Guardar---");

        // Restart ends the first game, so gm belongs to a finished run from here on and Ensure has
        // to build a new manager from the file.
        _state.Restart();
        var again = GameManagerBootstrap.Ensure();
        Assert.Equal(2, again.GetNumEstrellas(3, 12));
        Assert.Equal(12, again.GetNivelMaxSuperadoMundo(3));
        Assert.Equal(2, again.numEstrellasCuenta);
        // 50 for the finish plus 2 x 50 for the stars, starting from no coins because the gift was
        // held back.
        Assert.Equal(150, again.numMonedas);
    }
}
