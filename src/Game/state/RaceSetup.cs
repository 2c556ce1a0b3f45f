using Stampede.Game.Menus;

namespace Stampede.Game.State;

/// <summary>
/// Everything a race is started from: the mode, the world and level (in the modes with a level file), and
/// optionally the animal raced, the pipe seed and the rivals. Hand it to <see cref="GameManager.IniciarCarrera"/>
/// (or <see cref="GameManager.PrepararCarrera"/> to fill the manager without loading the race); the race
/// controller reads it when it sets the race up. Values left null are the race's own: the chosen animal, an
/// unseeded pipe source (the friends room's seed in a friends race), and the mode's rivals (bots, the recorded
/// races of a quick match, the friends room's players).
/// </summary>
public sealed record RaceSetup
{
    public ModoJuego Mode { get; init; } = ModoJuego.Solo;

    /// <summary>World 1 to 3; only the modes with a level file race on it (0 in a quick race keeps the current one).</summary>
    public int World { get; init; }

    /// <summary>Level within the world, counted from 1; as <see cref="World"/>.</summary>
    public int Level { get; init; }

    /// <summary>Roster index of the animal the player races; null races the chosen animal.</summary>
    public int? Animal { get; init; }

    /// <summary>Seed of the race's pipe source; null is unseeded (in a friends race, the room's seed).</summary>
    public int? Seed { get; init; }

    /// <summary>The rivals lane by lane from lane 1; null lets the mode choose; bots fill lanes left over.</summary>
    public IReadOnlyList<RaceRival>? Rivals { get; init; }

    /// <summary>A replay file to play back instead of racing: the lanes move as recorded and nobody throws.</summary>
    public Online.ReplayData? Replay { get; init; }

    /// <summary>The modes whose level comes from a level file and whose world and level matter.</summary>
    public bool UsesLevelFile => Mode is ModoJuego.Historia or ModoJuego.OnlineDiferido or ModoJuego.OnlineAmigos;

    /// <summary>A story level, as the level map and <c>--start W-L</c> open it.</summary>
    public static RaceSetup Historia(int world, int level) => new() { Mode = ModoJuego.Historia, World = world, Level = level };

    /// <summary>A quick race against bots over the scene's own record.</summary>
    public static RaceSetup Solo() => new() { Mode = ModoJuego.Solo };

    /// <summary>A live online race over the scene's own record.</summary>
    public static RaceSetup MultiOnline() => new() { Mode = ModoJuego.MultiOnline };

    /// <summary>A quick match on a level against recorded races (the rivals they give, if known).</summary>
    public static RaceSetup OnlineDiferido(int world, int level, IReadOnlyList<RaceRival>? rivals = null) =>
        new() { Mode = ModoJuego.OnlineDiferido, World = world, Level = level, Rivals = rivals };

    /// <summary>A friends race on the room's level; the seed, when given, overrides the room's.</summary>
    public static RaceSetup OnlineAmigos(int world, int level, int? seed = null) =>
        new() { Mode = ModoJuego.OnlineAmigos, World = world, Level = level, Seed = seed };

    /// <summary>
    /// The same race one level further on (the next-level button): mode, world, animal and seed carry over; the
    /// rivals and a replay do not, as they belong to this race.
    /// </summary>
    public RaceSetup NextLevel() => this with { Level = Level + 1, Rivals = null, Replay = null };

    /// <summary>
    /// The animal raced: the set-up's own when it names a roster animal, otherwise the chosen one
    /// (<paramref name="chosenIndex"/>, <paramref name="chosenName"/>).
    /// </summary>
    public (int Index, string Name) AnimalOr(int chosenIndex, string chosenName)
    {
        var roster = Ctrl_AnimalAnimado.aAnimales;
        if (Animal is { } a)
        {
            if (a >= 0 && a < roster.Length) return (a, roster[a]);
            Debug.LogError($"race set-up: animal {a} is not in the roster of {roster.Length}; racing the chosen animal");
        }
        return (chosenIndex, chosenName);
    }
}
