/*
 * Holds font resource paths; FontRegistration loads Regular as every label's default font.
 */
namespace Stampede.Game.Scenes;

public static class GameFonts
{
    public const string Regular = "fonts/Fredoka-Regular";
    public const string Bold = "fonts/Fredoka-Bold";
}
