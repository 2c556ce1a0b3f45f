using Stampede.Game.Menus;
using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>
/// Starts the menu: the player's chosen animal runs over the scrolling ground (the game manager keeps it as
/// its menu animal, so choosing another in the grid swaps it at once) and the menu song plays.
/// </summary>
public sealed class MenuRunner : MonoBehaviour
{
    public Ctrl_AnimalAnimado? animal;
    public AudioClip? musica;

    public override void Start()
    {
        var gm = GameManager.Instance;
        if (animal != null)
        {
            if (gm != null)
            {
                gm.animalJugadorMenu = animal;
                animal.SetAnimal(gm.animalSelec);
            }
            animal.CambiarEstado(Ctrl_AnimalAnimado.Correr, false);
        }
        AudioManager.Instance?.PlayMusica(musica, 1);
    }
}
