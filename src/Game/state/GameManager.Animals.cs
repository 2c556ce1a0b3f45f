using Stampede.Game.Menus;

namespace Stampede.Game.State;

// Unlocked animals, the chosen animal and the first-run gift.
public sealed partial class GameManager
{
    /// <summary>The price of one animal, and the first-run gift that pays for it.</summary>
    public const int PrecioAnimal = 1000;

    public bool AnimalDesbloqueado(int iAnimal) => PlayerPrefs.GetInt(SavedKeys.AnimalDesbloqueado(iAnimal), 0) == 1;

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

        PlayerPrefs.SetInt(SavedKeys.AnimalDesbloqueado(index), 1);
        PlayerPrefs.Save();
        if (animalJugadorMenu != null) animalJugadorMenu.SetAnimal(nombreAnimal);
        animalSelec = nombreAnimal;
        indexAnimal = index;
        PlayerPrefs.SetString(SavedKeys.AnimalSelect, nombreAnimal);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt(SavedKeys.AnimalInt, index);
        PlayerPrefs.Save();
        return nombreAnimal;
    }

    /// <summary>
    /// First-run check: with no animal unlocked the player is given the price of one (set, not added) and the
    /// coin indicator shows it; the menu then opens the shop with the welcome.
    /// </summary>
    public void ComprobarAlgunAnimalDesbloqueado()
    {
        for (int i = 0; i < Ctrl_AnimalAnimado.aAnimales.Length; i++)
            if (AnimalDesbloqueado(i)) return;

        numMonedas = PrecioAnimal;
        sinAnimalesDeslboqueados = true;
        // Not flushed on purpose: until an animal is bought the check gives the same gift on every start,
        // so nothing is lost if the game ends before the next save.
        PlayerPrefs.SetInt(SavedKeys.NumMonedas, numMonedas);
        ActivarIndicadorEstrellas(true);
    }
}
