namespace Stampede.Game.Race;

// Live online updates of the player's lane. They arrive with live race sync; until then a move is not sent.
public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Two-player live race: push the own position and schedule the next push.</summary>
    public void ActualziarMiPos()
    {
        mandarSigUpdate = Time.time + sFrecuencia;
    }

    /// <summary>Friends race: send one scoring move with the lane's position before it.</summary>
    public void ActualizarMiPosAmigos(float pAct, float pSumado, float puntos, int multiplicador) { }
}
