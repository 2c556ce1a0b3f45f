namespace Stampede.Game.Scenes;

/// <summary>Sets the game's font for every label that names none.</summary>
public sealed class FontRegistration : IGameRegistration
{
    public int Order => -100;

    public void Register(GameRuntime runtime)
    {
        Text.DefaultFont = runtime.Resources.Load<FontAsset>(GameFonts.Regular);
    }
}
