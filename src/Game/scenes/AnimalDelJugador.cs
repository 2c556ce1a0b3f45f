using Stampede.Game.Menus;
using Stampede.Game.State;

namespace Stampede.Game.Scenes;

/// <summary>An animal picture that shows the player's chosen animal, standing, each time it is shown.</summary>
public sealed class AnimalDelJugador : MonoBehaviour
{
    public override void OnEnable()
    {
        var animal = GetComponent<Ctrl_AnimalAnimado>();
        if (animal == null || GameManager.Instance is not { } gm) return;
        animal.SetAnimal(gm.animalSelec);
        animal.CambiarEstado(Ctrl_AnimalAnimado.Quieto, true);
    }
}
