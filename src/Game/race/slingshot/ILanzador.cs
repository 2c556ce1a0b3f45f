namespace Stampede.Game.Race;

/// <summary>
/// The slingshot as the race controller drives it: prepared at the end of the set-up, started at the start
/// signal. The launcher component implements it on the slingshot object of each world.
/// </summary>
public interface ILanzador
{
    void Preiniciar();

    void Iniciar();

    /// <summary>Shows the eagle effect on the pocket (true) or the pocket ball again (false).</summary>
    void TiroAguilaActivado(bool activar);
}
