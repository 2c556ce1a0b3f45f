using Stampede.Game.Menus;

namespace Stampede.Game.Services;

/// <summary>The animals topic of the house advert: a different animal runs each time the card shows.</summary>
public sealed class AnuncioAnimal : MonoBehaviour
{
    private int _siguiente = 6;

    public override void OnEnable()
    {
        var animal = GetComponent<Ctrl_AnimalAnimado>();
        if (animal == null) return;
        animal.SetAnimal(Ctrl_AnimalAnimado.aAnimales[_siguiente % Ctrl_AnimalAnimado.aAnimales.Length]);
        animal.CambiarEstado(Ctrl_AnimalAnimado.Correr, true);
        // Steps through the roster by a stride that visits every animal.
        _siguiente += 11;
    }
}
