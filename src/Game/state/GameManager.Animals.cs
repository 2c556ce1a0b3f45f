using Stampede.Game.Menus;

namespace Stampede.Game.State;

// Unlocked animals, the chosen animal and the first-run gift.
public sealed partial class GameManager
{
    /// <summary>The price of one animal, and the first-run gift that pays for it.</summary>
    public const int PrecioAnimal = 1000;

    public bool AnimalDesbloqueado(int iAnimal) => Progreso.IsAnimalUnlocked(iAnimal);

    /// <summary>
    /// Unlocks one locked animal at random and makes it the chosen one; returns its name, or an empty string
    /// (and changes nothing) when every animal is already unlocked.
    /// </summary>
    public string AnimalRandomNoDesbloqueado()
    {
        var roster = Ctrl_AnimalAnimado.aAnimales;
        var nombres = new List<string>();
        var indices = new List<int>();
        for (int i = 0; i < roster.Length; i++)
        {
            if (AnimalDesbloqueado(i)) continue;
            nombres.Add(roster[i]);
            indices.Add(i);
        }
        if (nombres.Count == 0) return "";

        int pos = GameRandom.Range(0, nombres.Count);
        string nombreAnimal = nombres[pos];
        int index = indices[pos];

        Progreso.UnlockAndChoose(index, nombreAnimal);
        if (animalJugadorMenu != null) animalJugadorMenu.SetAnimal(nombreAnimal);
        animalSelec = nombreAnimal;
        indexAnimal = index;
        return nombreAnimal;
    }

    /// <summary>
    /// First-run check: with no animal unlocked the player is given the price of one (set, not added) and the
    /// coin indicator shows it; the menu then opens the shop with the welcome.
    /// </summary>
    public void ComprobarAlgunAnimalDesbloqueado()
    {
        if (Progreso.AnyAnimalUnlocked(Ctrl_AnimalAnimado.aAnimales.Length)) return;

        // Not written on purpose: until an animal is bought the check gives the same gift on every start,
        // so nothing is lost if the game ends before the next save.
        Progreso.SetCoinsUnsaved(PrecioAnimal);
        sinAnimalesDeslboqueados = true;
        ActivarIndicadorEstrellas(true);
    }
}
