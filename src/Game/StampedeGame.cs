using Stampede.Game.Menus;
using Stampede.Game.Scenes;

namespace Stampede.Game;

/// <summary>The game as its hosts see it: it starts in the menu scene and registers every scene and template.</summary>
public sealed class StampedeGame : IGameDefinition
{
    public const string MenuScene = "Scenes/NewMenu";
    public const string RaceScene = "Scenes/vorlinda";
    public const string DuelScene = "Scenes/ShieldDuel";

    public string StartScene => MenuScene;

    /// <summary>
    /// Starts, on a worker, the start-up work that needs no running game: preparing the level reader (the level
    /// files are read when the first scene loads). Hosts call it as early as they can; without it the same work
    /// is simply done when needed.
    /// </summary>
    public static void BeginWarmUp() => Race.LevelFileReader.PrepareOnWorker();

    /// <summary>
    /// Everything the game puts into a fresh runtime, in order. Every scene goes through
    /// <see cref="GameScenes.Register"/>, which makes the whole-run services before the scene's own objects.
    /// </summary>
    public void Register(GameRuntime runtime)
    {
        using var _ = runtime.Enter();

        // First, so every label built from here on that names no font gets the game's.
        Text.DefaultFont = runtime.Resources.Load<FontAsset>(GameFonts.Regular);
        AccionesMenu.Definir(runtime.Actions);

        runtime.Templates.Register(AnimalChoicePanel.TemplatePath, AnimalChoicePanel.Template());
        Tutorial.TutorialPictures.Register(runtime);

        GameScenes.Register(runtime, MenuScene, Scenes.Menu.MenuScene.Build);
        GameScenes.Register(runtime, RaceScene, Scenes.RaceScene.Build);
        GameScenes.Register(runtime, DuelScene, Scenes.DuelScene.Build);
    }
}
