using Stampede.Game.Services;
using Stampede.Game.State;

namespace Stampede.Game.Menus;

/// <summary>
/// What the animal components need from the whole-run services (the game manager's choice and locks, the
/// sound switch, the click sound), in one place. Where a service is not running, as in a panel shown before
/// the services woke or in a bare runtime, each falls back to the saved key the service would have read.
/// </summary>
internal static class AnimalLinks
{
    public static bool SoundEffectsOn() => AudioManager.Instance?.sonidoActivado ?? PlayerPrefs.GetInt(SavedKeys.Sfx, 1) == 1;

    public static void AddDebugTxt(string text) => GameManager.Instance?.AddDebugTxt(text);

    public static void PlayClick() => AudioManager.Instance?.PlayCLick();

    public static string ChosenAnimal() => GameManager.Instance?.animalSelec ?? SavedProgress.Current.ChosenAnimal;

    public static bool Unlocked(int index) => SavedProgress.Current.IsAnimalUnlocked(index);

    public static bool DebugMode() => GameManager.Instance?.modoDebug ?? false;

    public static void SetChosen(string animal, int index)
    {
        if (GameManager.Instance is not { } gm) return;
        gm.animalSelec = animal;
        gm.indexAnimal = index;
    }

    public static Ctrl_AnimalAnimado? MenuAnimal() => GameManager.Instance?.animalJugadorMenu;
}
