using Stampede.Game.Race;
using Stampede.Game.State;

namespace Stampede.Game.Online;

/// <summary>
/// A whole recorded race, as a replay file holds it: the mode and level raced, the pipe seed, the race time at
/// which the result came, every lane shown (the player's first) and every pipe in the order it entered.
/// </summary>
public sealed class ReplayData
{
    /// <summary>The version this game writes, and the newest it reads.</summary>
    public const int CurrentVersion = 1;

    public int version = CurrentVersion;
    public ModoJuego modo;
    public int mundo, nivel;
    public int semilla;
    public float tFin;
    /// <summary>The lanes shown, in lane order; entry 0 is the player's.</summary>
    public List<ReplayLane> carriles = new();
    public List<RecordedPipe> tuberias = new();

    /// <summary>The modes that race on a level of the level files.</summary>
    public bool ConNivel => modo is ModoJuego.Historia or ModoJuego.OnlineDiferido or ModoJuego.OnlineAmigos;

    /// <summary>
    /// The race set-up that plays this replay back: a story race on the recorded level (or a quick race), with
    /// the recorded animals and names, and nothing that reaches the network or the saved progress.
    /// </summary>
    public RaceSetup Setup() => new()
    {
        Mode = ConNivel ? ModoJuego.Historia : ModoJuego.Solo,
        World = ConNivel ? mundo : 0,
        Level = ConNivel ? nivel : 0,
        Animal = carriles.Count > 0 ? carriles[0].grabacion.iAnimal : null,
        Seed = semilla > 0 ? semilla : null,
        Rivals = carriles.Skip(1).Select(c => new RaceRival(c.grabacion.iAnimal, c.grabacion.sNombre)).ToList(),
        Replay = this,
    };
}
