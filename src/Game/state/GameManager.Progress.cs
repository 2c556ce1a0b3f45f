using Stampede.Game.Race;
using Stampede.Game.Services;

namespace Stampede.Game.State;

// Saved progress: stars, levels passed, coins; the level lists and the level in play.
public sealed partial class GameManager
{
    public const int NumMundos = 3;
    public const int NivelesPorMundo = 13;

    /// <summary>Coins paid at every level end on top of the stars' share.</summary>
    public const int MonedasBase = SavedProgress.CoinsPerLevelEnd;

    /// <summary>Coins per star gained (per star earned in the online modes).</summary>
    public const int MonedasPorEstrella = SavedProgress.CoinsPerStar;

    /// <summary>Best stars of a level, 0 when it was never passed.</summary>
    public int GetNumEstrellas(int numMundo, int numNivel) => Progreso.Stars(numMundo, numNivel);

    /// <summary>Best stars summed over the 39 campaign levels (levels above 13 never count).</summary>
    public int GetNumEstrellasTotales() => Progreso.StarsOver(NumMundos, NivelesPorMundo);

    /// <summary>Highest level number passed in a world, 0 when none.</summary>
    public int GetNivelMaxSuperadoMundo(int numMundo) => Progreso.HighestLevelPassed(numMundo);

    /// <summary>
    /// Records the end of a level with the stars just earned: keeps the best stars, pays the coins, raises
    /// the highest level passed, in one write. Returns the stars gained over the stored best (negative when
    /// fewer were earned). Online races pay for every star earned but store neither stars nor levels.
    /// </summary>
    public int NivelPasado(int numMundo, int numNivel, int numEstellas)
    {
        Debug.Log("NivelPasado m:" + numMundo + " - " + numNivel + " -> " + numEstellas);
        var fin = Progreso.RecordLevelEnd(numMundo, numNivel, numEstellas, EsModoOnline(modoJuegoAct));
        if (fin.NewBest) Debug.Log("Guardar---");
        FirebaseAnaliticas.Instance?.Evento("earn_virtual_currency", "oro", fin.CoinsPaid);
        return fin.StarsGained;
    }

    /// <summary>
    /// The level in play: world <see cref="indexMundoAct1Player"/> (2 → world 2, 1 → world 1, anything else
    /// world 3) at position <see cref="indexNivelAct1Player"/> − 1. Null, with an error in the log, when that
    /// world's file did not load or the level is not in it, so a damaged file cannot crash the race set-up.
    /// </summary>
    public Nivel? ObtNivelAct()
    {
        var lista = indexMundoAct1Player switch
        {
            2 => nivelesMundo2,
            1 => nivelesMundo1,
            _ => nivelesMundo3,
        };
        int i = indexNivelAct1Player - 1;
        if (i >= 0 && i < lista.Length) return lista[i];
        Debug.LogError($"ObtNivelAct: world {indexMundoAct1Player} has no level {indexNivelAct1Player} (its list holds {lista.Length})");
        return null;
    }

    /// <summary>True when that world's level file loaded, so its levels can be played.</summary>
    public bool MundoCargado(int numMundo) => numMundo switch
    {
        1 => nivelesMundo1.Length > 0,
        2 => nivelesMundo2.Length > 0,
        3 => nivelesMundo3.Length > 0,
        _ => false,
    };

    /// <summary>
    /// Reads world <paramref name="numMundo"/>'s level file "niveles_mundo" + number. A missing or damaged file
    /// logs one error naming the file and the problem and gives an empty list; the other worlds are unaffected.
    /// </summary>
    public Nivel[] LoadJson(int numMundo)
    {
        var name = LevelFileReader.ResourceName(numMundo);
        // The reader answers a message for every fault it knows; the wrapper keeps anything else it might
        // meet to this one world, so the other worlds still load.
        return ShippedData.Read(name, Resources.Load<TextAsset>(name)?.text, text =>
        {
            var result = LevelFileReader.Read(text, name);
            // The reader's message starts with the file's name, which the log line already gives.
            return result.Ok ? result.Levels! : throw new InvalidDataException(result.Error![(name.Length + 2)..]);
        }, () => [], $"world {numMundo} has no levels this run");
    }

    /// <summary>The modes that race other people and keep no story progress.</summary>
    public static bool EsModoOnline(ModoJuego modo) => modo is ModoJuego.OnlineDiferido or ModoJuego.OnlineAmigos;
}
