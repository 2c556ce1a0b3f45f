namespace Stampede.Game.Race;

/// <summary>
/// The race recorder and replayer on the controller's own object: it records the player's scores in the
/// online modes and replays recorded rivals in the quick match. The recording component implements it.
/// </summary>
public interface IGrabadorPartida
{
    void IniciarGrabacion();

    void AddPuntos(float puntos, int multiplicador);

    void Terminar();

    void ActualizarBots(Ctrl_GameCamellos game);
}
