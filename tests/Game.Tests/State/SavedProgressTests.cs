/*
 * Tests SavedProgress directly on a running game's SettingsStore, without creating a GameManager.
 * Start writes and flushes the prepared keys, then wraps the same store, so a test can compare
 * three views: the returned value, the property read back and the file on disk. SaveCount on the
 * store tells how many times an operation wrote. Many cases feed damaged or extreme saved values,
 * because ranges have to hold on reading as well as on writing.
 */
using Stampede.Engine;
using Stampede.Game.State;

namespace Stampede.Game.Tests.StateTests;

/// <summary>The saved progress on its own: one file write per operation, none for reads, and values held to their range.</summary>
public class SavedProgressTests : IDisposable
{
    private readonly StateGame _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Uses StateGame.Start and not StartManager, so no test here asks for a manager that could
    /// change the coins or add saves of its own.
    /// </summary>
    private (SavedProgress Progress, SettingsStore Store) Start(Action? keys = null)
    {
        _state.Start(keys);
        var store = GameRuntime.Current.Settings;
        return (new SavedProgress(store), store);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the operation, and the exact number of file
    /// writes. The rows rely on the keys the test prepares: 500 coins make the price of 5000
    /// unaffordable, and the stored 2 stars on level 1 of world 1 make 0 stars a result below the
    /// best.
    /// </summary>
    public static TheoryData<string, Action<SavedProgress>, int> Operations => new()
    {
        // The level end that used to write four times: a new best, a new highest level and the pay.
        { "a new best on a new level", p => p.RecordLevelEnd(2, 7, 3, online: false), 1 },
        { "a level end below the best", p => p.RecordLevelEnd(1, 1, 0, online: false), 1 },
        { "an online level end", p => p.RecordLevelEnd(1, 1, 2, online: true), 1 },
        { "coins added", p => p.AddCoins(300), 1 },
        { "coins spent", p => p.SpendCoins(200), 1 },
        { "a price refused", p => p.SpendCoins(5000), 0 },
        { "an animal unlocked and chosen", p => p.UnlockAndChoose(4, "Camel"), 1 },
        { "an animal chosen", p => p.ChooseAnimal(2, "Cow"), 1 },
        { "a finished race", p => p.CountFinishedRace(), 1 },
        { "the rate panel answered", p => p.AnswerRatePanel(), 1 },
        { "the chest meter", p => p.SetChestPoints(7), 1 },
        { "the player's name", p => p.SetPlayerName("Ana"), 1 },
        { "the first-run gift", p => p.SetCoinsUnsaved(1000), 0 },
        { "every read", p => _ = (p.Coins, p.StarSum, p.Stars(1, 1), p.StarsOver(3, 13), p.HighestLevelPassed(1), p.IsAnimalUnlocked(0),
            p.AnyAnimalUnlocked(8), p.ChosenAnimal, p.ChosenAnimalIndex, p.PlayerName, p.FinishedRaces, p.RatePanelDue, p.ChestPoints), 0 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_writes_the_file_at_most_once(string what, Action<SavedProgress> operation, int writes)
    {
        var (progress, store) = Start(() =>
        {
            PlayerPrefs.SetInt("numMonedas", 500);
            PlayerPrefs.SetInt("estrellas_1_1", 2);
            PlayerPrefs.SetInt("nivelMax_1", 1);
        });
        // Taken after Start, which saves the prepared keys and so has already raised the counter.
        int before = store.SaveCount;

        operation(progress);

        // Equality is required, so an operation that should write once also fails if it writes
        // nothing. Assert.True is used to get the label into the message.
        Assert.True(writes == store.SaveCount - before, $"{what}: {store.SaveCount - before} writes");
    }

    [Fact]
    public void A_level_end_puts_all_its_keys_in_the_one_write()
    {
        var (progress, _) = Start(() => PlayerPrefs.SetInt("numMonedas", 500));

        var result = progress.RecordLevelEnd(2, 7, 3, online: false);

        // No stars were stored for this level, so 3 are gained and the pay is 50 + 3 x 50 = 200,
        // which takes 500 coins to 700 below.
        Assert.Equal(new LevelEndResult(3, 200, true), result);
        var file = _state.SavedFile();
        Assert.Equal(3, (int)file["estrellas_2_7"]!);
        Assert.Equal(3, (int)file["numEstrellasCuenta"]!);
        Assert.Equal(7, (int)file["nivelMax_2"]!);
        Assert.Equal(700, (int)file["numMonedas"]!);
    }

    /// <summary>
    /// The saved value is brought into range before the addition: -400 counts as 0 and gives 100,
    /// not -300. Ten below the cap, only 10 of the 100 coins are credited. Adding int.MaxValue at
    /// the cap would overflow a plain int sum and turn negative, so the limit has to be applied
    /// without that.
    /// </summary>
    [Theory]
    //           coins saved          added or paid            coins after
    [InlineData(0,                    100,                     100)]
    [InlineData(SavedProgress.MaxCoins - 10, 100,              SavedProgress.MaxCoins)]
    [InlineData(SavedProgress.MaxCoins, int.MaxValue,          SavedProgress.MaxCoins)]
    // A damaged or edited file never starts the game below zero or above the cap.
    [InlineData(-400,                 100,                     100)]
    [InlineData(int.MaxValue,         1,                       SavedProgress.MaxCoins)]
    public void Coins_added_stay_within_the_cap(int saved, int added, int after)
    {
        var (progress, _) = Start(() => PlayerPrefs.SetInt("numMonedas", saved));

        Assert.Equal(after, progress.AddCoins(added));
        // The corrected value must reach the file too, so a damaged amount does not come back at
        // the next start.
        Assert.Equal(after, _state.SavedInt("numMonedas"));
    }

    [Fact]
    public void A_level_end_at_the_cap_pays_up_to_the_cap()
    {
        // Three stars would pay 200 coins and add 3 to the sum, but there is room for only 20
        // coins and 1 star. Both must stop at their limits.
        var (progress, _) = Start(() =>
        {
            PlayerPrefs.SetInt("numMonedas", SavedProgress.MaxCoins - 20);
            PlayerPrefs.SetInt("numEstrellasCuenta", SavedProgress.MaxCount - 1);
        });

        progress.RecordLevelEnd(1, 1, 3, online: false);

        Assert.Equal(SavedProgress.MaxCoins, progress.Coins);
        Assert.Equal(SavedProgress.MaxCount, progress.StarSum);
    }

    /// <summary>
    /// A price equal to the balance is accepted and leaves 0, while one coin more is refused and
    /// changes nothing. With evenIfShort the purchase succeeds and takes what there is: 900 from
    /// 500 leaves 0, not -400.
    /// </summary>
    [Theory]
    //          coins  price  even if short  taken  coins after
    [InlineData(500,   200,   false,         true,  300)]
    [InlineData(500,   500,   false,         true,  0)]
    [InlineData(500,   501,   false,         false, 500)]
    [InlineData(500,   900,   true,          true,  0)]
    [InlineData(0,     0,     false,         true,  0)]
    public void Spending_never_goes_below_zero(int coins, int price, bool evenIfShort, bool taken, int after)
    {
        var (progress, _) = Start(() => PlayerPrefs.SetInt("numMonedas", coins));

        Assert.Equal(taken, progress.SpendCoins(price, evenIfShort));
        Assert.Equal(after, progress.Coins);
    }

    [Fact]
    public void Negative_amounts_are_refused_and_change_nothing()
    {
        var (progress, store) = Start(() => PlayerPrefs.SetInt("numMonedas", 500));
        int before = store.SaveCount;

        // The exception has to come before any change, which the unchanged balance and save count
        // below confirm.
        Assert.Throws<ArgumentOutOfRangeException>(() => progress.AddCoins(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => progress.SpendCoins(-1));

        Assert.Equal(500, progress.Coins);
        Assert.Equal(before, store.SaveCount);
    }

    /// <summary>
    /// Both numbers are limited to 0..3 before they are compared. Earned 9 counts as 3 and pays 50
    /// + 3 x 50 = 200; earned -5 counts as 0, so against a best of 2 the gain is -2 and only the
    /// base 50 is paid. A stored -3 counts as 0, so 1 star is a gain of 1, not 4.
    /// </summary>
    [Theory]
    //          stored  earned  gained  best after  pay
    [InlineData(0,      9,      3,      3,          200)]
    [InlineData(2,      -5,     -2,     2,          50)]
    // A damaged file's best counts as 3, so no stars are paid twice.
    [InlineData(7,      3,      0,      3,          50)]
    [InlineData(-3,     1,      1,      1,          100)]
    public void Stars_stay_between_zero_and_three(int stored, int earned, int gained, int bestAfter, int pay)
    {
        var (progress, _) = Start(() => PlayerPrefs.SetInt("estrellas_1_4", stored));

        var result = progress.RecordLevelEnd(1, 4, earned, online: false);

        Assert.Equal(gained, result.StarsGained);
        Assert.Equal(pay, result.CoinsPaid);
        Assert.Equal(bestAfter, progress.Stars(1, 4));
    }

    /// <summary>
    /// A negative count is simply not due. These rows store zeros explicitly, so a key holding 0
    /// must behave like a missing one.
    /// </summary>
    [Theory]
    //          finished  answered  due
    [InlineData(0,        0,        false)]
    [InlineData(1,        0,        false)]
    [InlineData(2,        0,        true)]
    [InlineData(2,        1,        false)]
    [InlineData(-9,       0,        false)]
    public void The_rate_panel_is_due_after_two_finished_races_until_answered(int finished, int answered, bool due)
    {
        var (progress, _) = Start(() =>
        {
            PlayerPrefs.SetInt("partida_terminada", finished);
            PlayerPrefs.SetInt("rate_mostrado", answered);
        });

        Assert.Equal(due, progress.RatePanelDue);
    }

    /// <summary>
    /// A count of -5 is treated as 0 before the race is added, which gives 1 and not -4. At the cap
    /// the count stays where it is instead of wrapping round.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(SavedProgress.MaxCount, SavedProgress.MaxCount)]
    public void Finished_races_count_up_to_the_cap(int saved, int after)
    {
        var (progress, _) = Start(() => PlayerPrefs.SetInt("partida_terminada", saved));

        progress.CountFinishedRace();

        Assert.Equal(after, progress.FinishedRaces);
        Assert.Equal(after, _state.SavedInt("partida_terminada"));
    }

    [Theory]
    [InlineData(7, 7)]
    [InlineData(16, 15)]
    [InlineData(-1, 0)]
    public void The_chest_meter_stays_between_zero_and_fifteen(int set, int after)
    {
        var (progress, _) = Start();

        progress.SetChestPoints(set);

        Assert.Equal(after, progress.ChestPoints);
        // The limited value is what gets stored: setting 16 leaves 15 in the file, so readers of
        // the key see the same number as ChestPoints.
        Assert.Equal(after, _state.SavedInt("puntos_cofre"));
    }

    [Fact]
    public void Unlocking_an_animal_chooses_it_and_survives_a_restart()
    {
        var (progress, _) = Start();
        Assert.False(progress.AnyAnimalUnlocked(8));

        progress.UnlockAndChoose(5, "Camel");

        _state.Restart();
        // The first SavedProgress still holds the ended game's store, so a new one is made on the
        // restarted game's store.
        var again = new SavedProgress(GameRuntime.Current.Settings);
        Assert.True(again.IsAnimalUnlocked(5));
        Assert.True(again.AnyAnimalUnlocked(8));
        // The argument is an exclusive upper limit on the index: 8 covers animals 0 to 7 and finds
        // number 5, while 5 covers only 0 to 4 and does not.
        Assert.False(again.AnyAnimalUnlocked(5));
        Assert.Equal((5, "Camel"), (again.ChosenAnimalIndex, again.ChosenAnimal));
    }
}
