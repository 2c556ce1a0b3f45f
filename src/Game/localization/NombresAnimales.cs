namespace Stampede.Game.Localization;

/// <summary>
/// An animal's name as the player reads it: the roster names (which also name the animals' picture folders)
/// are English, and each has the text code "animal_" and its name in lower case with "_" for spaces
/// ("animal_brown_bear"). A name the table lacks is shown as it is in the roster.
/// </summary>
public static class NombresAnimales
{
    public static string Codigo(string animal) => "animal_" + animal.Trim().ToLowerInvariant().Replace(' ', '_');

    public static string Traducido(string animal)
    {
        var texto = Ctrl_Traducciones.Instance?.ObtTextoTraducido(Codigo(animal));
        return texto == null || texto == Ctrl_Traducciones.Falta ? animal : texto;
    }
}
