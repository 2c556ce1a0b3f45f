namespace Stampede.Game.State;

/// <summary>
/// The player's saved progress over the settings store: best stars per level and their sum, the highest level
/// passed in each world, coins, unlocked and chosen animals, the player's name, finished races, the rate
/// panel's answer and the chest meter. Every operation that changes something writes the file once, after all
/// its keys are set, so a crash never leaves half an operation on disk; reads never write. Coins and counters
/// stay between 0 and their cap, whatever the file holds or the caller asks.
/// </summary>
/// <remarks>
/// One per running game (<see cref="Current"/>). The coins and the star sum are kept in memory, read from the
/// store when the game manager is created (<see cref="Reload"/>), as the manager's fields always were; every
/// other value is read from the store when asked.
/// </remarks>
public sealed class SavedProgress
{
    public const int MaxCoins = 999_999_999;

    /// <summary>Cap of the counters (finished races, star sum): far above play, far below integer overflow.</summary>
    public const int MaxCount = 999_999_999;

    public const int MaxStarsPerLevel = 3;
    public const int MaxChestPoints = 15;

    /// <summary>Coins paid at every level end on top of the stars' share.</summary>
    public const int CoinsPerLevelEnd = 50;

    /// <summary>Coins per star gained over the best (per star earned in the online modes).</summary>
    public const int CoinsPerStar = 50;

    private readonly SettingsStore _store;
    private int _coins;
    private int _starSum;

    public SavedProgress(SettingsStore store)
    {
        _store = store;
        Reload();
    }

    /// <summary>The running game's progress, made over its settings store when first asked for.</summary>
    public static SavedProgress Current
    {
        get
        {
            var runtime = GameRuntime.Current;
            var progress = runtime.GetSingleton<SavedProgress>();
            if (progress == null)
            {
                progress = new SavedProgress(runtime.Settings);
                runtime.SetSingleton(progress);
            }
            return progress;
        }
    }

    /// <summary>Reads the coins and the star sum from the store again (a star sum set in memory only is dropped).</summary>
    public void Reload()
    {
        _coins = Clamp(_store.GetInt(SavedKeys.NumMonedas, 0), MaxCoins);
        _starSum = Clamp(_store.GetInt(SavedKeys.NumEstrellasCuenta, 0), MaxCount);
    }

    // ---- stars and levels ----

    /// <summary>Sum of the best stars as counted at each new best.</summary>
    public int StarSum => _starSum;

    /// <summary>Best stars of a level, 0 to 3; 0 when it was never passed.</summary>
    public int Stars(int world, int level) => Clamp(_store.GetInt(SavedKeys.Estrellas(world, level), 0), MaxStarsPerLevel);

    /// <summary>Best stars summed over levels 1 to <paramref name="levelsPerWorld"/> of worlds 1 to <paramref name="worlds"/>.</summary>
    public int StarsOver(int worlds, int levelsPerWorld)
    {
        int total = 0;
        for (int w = 1; w <= worlds; w++)
            for (int l = 1; l <= levelsPerWorld; l++)
                total += Stars(w, l);
        return total;
    }

    /// <summary>Highest level number passed in a world, 0 when none.</summary>
    public int HighestLevelPassed(int world) => Clamp(_store.GetInt(SavedKeys.NivelMax(world), 0), MaxCount);

    /// <summary>
    /// The end of a level with <paramref name="stars"/> just earned (taken as 0 to 3). Offline: a new best is
    /// stored and added to the star sum; the pay is 50 plus 50 per star gained; the highest level passed rises
    /// to this level if it was lower. Online races pay 50 plus 50 per star earned and store neither stars nor
    /// levels. One write.
    /// </summary>
    public LevelEndResult RecordLevelEnd(int world, int level, int stars, bool online)
    {
        stars = Clamp(stars, MaxStarsPerLevel);
        int old = online ? 0 : Stars(world, level);
        int gained = stars - old;
        bool newBest = gained > 0 && !online;
        if (newBest)
        {
            _store.SetInt(SavedKeys.Estrellas(world, level), stars);
            _starSum = Add(_starSum, gained, MaxCount);
            _store.SetInt(SavedKeys.NumEstrellasCuenta, _starSum);
        }

        int pay = online
            ? CoinsPerStar * stars + CoinsPerLevelEnd
            : Math.Max(0, CoinsPerStar * gained) + CoinsPerLevelEnd;
        _coins = Add(_coins, pay, MaxCoins);
        _store.SetInt(SavedKeys.NumMonedas, _coins);

        if (!online && HighestLevelPassed(world) < level) _store.SetInt(SavedKeys.NivelMax(world), level);
        _store.Flush();
        return new LevelEndResult(gained, pay, newBest);
    }

    // ---- coins ----

    public int Coins => _coins;

    /// <summary>Adds coins (a chest, a payout), up to <see cref="MaxCoins"/>; returns the coins after. One write.</summary>
    public int AddCoins(int amount)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount), amount, "coins are taken with SpendCoins");
        _coins = Add(_coins, amount, MaxCoins);
        _store.SetInt(SavedKeys.NumMonedas, _coins);
        _store.Flush();
        return _coins;
    }

    /// <summary>
    /// Takes a price when the coins cover it, and says whether it did; with <paramref name="evenIfShort"/> (the
    /// developer switch) it takes it anyway, down to 0 at most. One write when taken, none when refused.
    /// </summary>
    public bool SpendCoins(int price, bool evenIfShort = false)
    {
        if (price < 0) throw new ArgumentOutOfRangeException(nameof(price), price, "a price is not negative");
        if (_coins < price && !evenIfShort) return false;
        _coins = Math.Max(0, _coins - price);
        _store.SetInt(SavedKeys.NumMonedas, _coins);
        _store.Flush();
        return true;
    }

    /// <summary>
    /// Sets the coins without writing the file: the first-run gift (it is given again at every start until an
    /// animal is bought, so nothing is lost unsaved) and the developer switch's coins. The next write keeps them.
    /// </summary>
    public void SetCoinsUnsaved(int coins)
    {
        _coins = Clamp(coins, MaxCoins);
        _store.SetInt(SavedKeys.NumMonedas, _coins);
    }

    /// <summary>Sets the star sum in memory only, as a plain field would; the next new best writes it.</summary>
    public void SetStarSumUnsaved(int sum) => _starSum = Clamp(sum, MaxCount);

    // ---- animals ----

    public bool IsAnimalUnlocked(int index) => _store.GetInt(SavedKeys.AnimalDesbloqueado(index), 0) == 1;

    /// <summary>True when any of the roster's first <paramref name="rosterLength"/> animals is unlocked.</summary>
    public bool AnyAnimalUnlocked(int rosterLength)
    {
        for (int i = 0; i < rosterLength; i++)
            if (IsAnimalUnlocked(i)) return true;
        return false;
    }

    public string ChosenAnimal => _store.GetString(SavedKeys.AnimalSelect, "Bat");
    public int ChosenAnimalIndex => _store.GetInt(SavedKeys.AnimalInt, 0);

    /// <summary>Unlocks an animal and makes it the chosen one. One write.</summary>
    public void UnlockAndChoose(int index, string name)
    {
        _store.SetInt(SavedKeys.AnimalDesbloqueado(index), 1);
        SetChosen(index, name);
        _store.Flush();
    }

    /// <summary>Makes an animal the chosen one. One write.</summary>
    public void ChooseAnimal(int index, string name)
    {
        SetChosen(index, name);
        _store.Flush();
    }

    private void SetChosen(int index, string name)
    {
        _store.SetString(SavedKeys.AnimalSelect, name);
        _store.SetInt(SavedKeys.AnimalInt, index);
    }

    // ---- the player, finished races, the rate panel, the chest meter ----

    public string PlayerName => _store.GetString(SavedKeys.Nombre, "");

    /// <summary>Keeps the player's name. One write.</summary>
    public void SetPlayerName(string name)
    {
        _store.SetString(SavedKeys.Nombre, name ?? "");
        _store.Flush();
    }

    /// <summary>Races that ended on the story result panel.</summary>
    public int FinishedRaces => Clamp(_store.GetInt(SavedKeys.PartidaTerminada, 0), MaxCount);

    /// <summary>Counts one more race ended on the story result panel. One write.</summary>
    public void CountFinishedRace()
    {
        _store.SetInt(SavedKeys.PartidaTerminada, Add(FinishedRaces, 1, MaxCount));
        _store.Flush();
    }

    public bool RateAnswered => _store.GetInt(SavedKeys.RateMostrado, 0) != 0;

    /// <summary>The rate panel is due: two races have ended on the result panel and it was never answered.</summary>
    public bool RatePanelDue => !RateAnswered && FinishedRaces > 1;

    /// <summary>Remembers that the rate panel was answered, so it never shows again. One write.</summary>
    public void AnswerRatePanel()
    {
        _store.SetInt(SavedKeys.RateMostrado, 1);
        _store.Flush();
    }

    /// <summary>Chest meter points, 0 to 15.</summary>
    public int ChestPoints => Clamp(_store.GetInt(SavedKeys.PuntosCofre, 0), MaxChestPoints);

    /// <summary>Stores the chest meter's points, held to 0 to 15. One write.</summary>
    public void SetChestPoints(int points)
    {
        _store.SetInt(SavedKeys.PuntosCofre, Clamp(points, MaxChestPoints));
        _store.Flush();
    }

    private static int Clamp(int value, int max) => Math.Clamp(value, 0, max);

    private static int Add(int value, int amount, int max) => (int)Math.Clamp((long)value + amount, 0, max);
}
