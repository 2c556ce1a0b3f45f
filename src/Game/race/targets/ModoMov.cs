namespace Stampede.Game.Race;

/// <summary>How a target pipe moves: still, or sliding sideways slowly or fast.</summary>
public enum ModoMov
{
    quieto = 0,
    lento = 1,
    rapido = 2,
}
