namespace Stampede.Game.Race;

/// <summary>Pipe speed of a level (<see cref="Nivel.modoVelTubos"/>). Only <see cref="Quieto"/> has an effect: it halves the speed of the pipe stream.</summary>
public enum ModoVelTubos
{
    Quieto = 0,
    Normal = 1,
    CambiaSentido = 2,
}
