namespace Stampede.Game;

/// <summary>The game's two faces by their role, over the catalogue's font files.</summary>
public static class GameFonts
{
    public const string Regular = GameArt.Fonts.FredokaRegular;
    public const string Bold = GameArt.Fonts.FredokaBold;
}
