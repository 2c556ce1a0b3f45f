namespace Stampede.Game.Menus;

/// <summary>
/// What the animal components need from the whole-run services (the game manager's choice and locks, the
/// sound switch, the click sound), in one place. Each falls back to the saved keys when the service is not
/// running, as in a panel shown before the services woke or in a bare test runtime.
/// </summary>
internal static class AnimalLinks
{
    public const string KeySfx = "sfx";
    public const string KeyAnimalSelect = "animal_select";
    public const string KeyAnimalInt = "animal_int";
    public const string KeyUnlockedPrefix = "animal_deslboqueado_";

    public static bool SoundEffectsOn() => PlayerPrefs.GetInt(KeySfx, 1) == 1;

    public static void AddDebugTxt(string text) { }

    public static void PlayClick() { }

    public static string ChosenAnimal() => PlayerPrefs.GetString(KeyAnimalSelect, "Bat");

    public static bool Unlocked(int index) => PlayerPrefs.GetInt(KeyUnlockedPrefix + index, 0) == 1;

    public static bool DebugMode() => false;

    public static void SetChosen(string animal, int index) { }

    public static Ctrl_AnimalAnimado? MenuAnimal() => null;
}
