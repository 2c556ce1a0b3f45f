using Stampede.Game.Menus;

namespace Stampede.Game.Online;

/// <summary>One player of a friends room's lobby: the player's animal running and the player's name.</summary>
public sealed class Ctrl_JugadorMultiAmigos : MonoBehaviour
{
    public Ctrl_AnimalAnimado? animal;
    public Text? txtNombre;

    public void Iniciar(string sNombre, int iAnimal)
    {
        if (txtNombre != null) txtNombre.text = sNombre;
        if (animal == null) return;
        animal.SetAnimal(Ctrl_AnimalAnimado.aAnimales[Mathf.Clamp(iAnimal, 0, Ctrl_AnimalAnimado.aAnimales.Length - 1)]);
        animal.CambiarEstado(Ctrl_AnimalAnimado.Correr, false);
    }
}
