namespace Stampede.Game.Race;

/// <summary>How well the computer opponent of the shield duel plays.</summary>
public enum DuelCpuLevel
{
    Easy,
    Normal,
    Hard,
}
