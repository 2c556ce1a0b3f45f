namespace Stampede.Game.Race;

// Live online updates of the player's lane: the friends race sends each scoring move; the two-player push is not sent yet.
public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Two-player live race: push the own position and schedule the next push.</summary>
    public void ActualziarMiPos()
    {
        mandarSigUpdate = Time.time + sFrecuencia;
    }

    /// <summary>Friends race: send one scoring move with the lane's position before it.</summary>
    public void ActualizarMiPosAmigos(float pAct, float pSumado, float puntos, int multiplicador) =>
        Online.Ctrl_GameOnlineAmigos.Instance?.ActualizarPosicion(pAct, pSumado, puntos, multiplicador);
}
