using Stampede.Game.State;

namespace Stampede.Game.Race;

public sealed partial class Ctrl_GameCamellos
{
    /// <summary>
    /// The one way points enter a lane: the ball scores for the player (lane 0), bots and replays for their
    /// lanes. The player's scores also sound, are recorded, and reach the friends of the room.
    /// </summary>
    public void SumarPuntosPlayer(int iPlayer, float puntos, int multiplicador)
    {
        var m = Carril(iPlayer);
        if (m == null)
        {
            Debug.LogError($"points for lane {iPlayer}, which the race does not have");
            return;
        }
        if (iPlayer == 0)
        {
            RaceServices.PlaySonido(puntos < 0 ? audio_tuboMalo : puntos < 5 ? audio_tuboBueno : audio_tuboMejor, 1);
            if (grabandoPartida) partidaGuardada?.AddPuntos(puntos, multiplicador);
            if (Modo == ModoJuego.OnlineAmigos) ActualizarMiPosAmigos(m.pAct, m.pSumado, puntos, multiplicador);
        }
        m.Sumar(puntos, multiplicador);
        if (iPlayer == 0 && Modo == ModoJuego.MultiOnline) ActualziarMiPos();
    }
}
