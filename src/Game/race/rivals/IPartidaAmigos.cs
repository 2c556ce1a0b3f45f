namespace Stampede.Game.Race;

/// <summary>
/// The friends-room race state as the race set-up reads it: the room map (with "tubos_seed", "jugadores"
/// and "sigPartida"), the own player id, and the announcement that the race scene is loaded. The friends
/// race component registers itself under this slot; with none registered a friends race starts as a
/// race alone, after the countdown.
/// </summary>
public interface IPartidaAmigos
{
    IReadOnlyDictionary<string, object?>? dicPartida { get; }

    string miIdJugador { get; }

    void JuegoCargado(Ctrl_GameCamellos game);

    /// <summary>The player gives up waiting for the others: leave the room and hear nothing more of this race.</summary>
    void SalirDeLaSala();

    static IPartidaAmigos? Instance => Singleton<IPartidaAmigos>.Instance;
}
