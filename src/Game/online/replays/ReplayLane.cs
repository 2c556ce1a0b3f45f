using static Stampede.Game.Online.Ctrl_PartidaGuardada;

namespace Stampede.Game.Online;

/// <summary>
/// One lane of a recorded race: who raced it and its scoring events, as a race recording holds them, and what
/// else moved it: its freezes and, for a live rival, the positions its sender reported.
/// </summary>
public sealed class ReplayLane
{
    /// <summary>0 the player, 1 to 3 the rivals.</summary>
    public int carril;
    public datos grabacion = new();
    public List<ReplayFreeze> congelaciones = new();
    public List<ReplayPosition> posiciones = new();
    /// <summary>The lane had reached the goal when the result came.</summary>
    public bool meta;
}
