namespace Stampede.Game.State;

/// <summary>The game mode the menus pick and the race plays.</summary>
public enum ModoJuego
{
    Solo = 0,
    MultiOnline = 1,
    MultiLocal = 2,
    Historia = 3,
    OnlineDiferido = 4,
    OnlineAmigos = 5,
}
