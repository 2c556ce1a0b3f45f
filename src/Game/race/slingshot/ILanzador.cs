namespace Stampede.Game.Race;

/// <summary>
/// The slingshot as the race controller drives it: prepared at the end of the set-up, started at the start
/// signal, frozen and thawed by a bot's ice pipe, and read for its pace by the bots. The launcher component
/// implements it on the slingshot object of each world.
/// </summary>
public interface ILanzador
{
    void Preiniciar();

    void Iniciar();

    /// <summary>Shows the eagle effect on the pocket (true) or the pocket ball again (false).</summary>
    void TiroAguilaActivado(bool activar);

    /// <summary>Seconds between two full reloads of the magazine.</summary>
    float tiempoRecarga { get; }

    /// <summary>Balls per load.</summary>
    int numMaxTiros { get; }

    /// <summary>Frozen, no drag starts or goes on; thawed, a drag begun before the freeze is abandoned.</summary>
    void SetCongelado(bool congelado);
}
