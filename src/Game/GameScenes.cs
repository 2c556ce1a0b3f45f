using Stampede.Game.Menus;
using Stampede.Game.Scenes;
using Stampede.Game.State;

namespace Stampede.Game;

/// <summary>
/// The one wrapper around every scene builder of the game. Whichever scene loads first (the race opens first
/// with a start level on the command line), the whole-run services are made before anything of the scene's
/// own, so they wake first; after the scene is built the overlay gets the panels that live on it, and the
/// first menu of a run asked to open a story level opens it.
/// </summary>
public static class GameScenes
{
    public static void Register(GameRuntime runtime, string name, Action<Scene> build) =>
        runtime.Scenes.Register(name, scene =>
        {
            var gm = GameManagerBootstrap.Ensure();
            build(scene);
            AnimalChoicePanel.AttachTo(gm);
            ShopPanel.AttachTo(gm);
            Tutorial.TutorialPanel.AttachTo(gm);
            if (name == StampedeGame.MenuScene)
            {
                RaceSceneStartLevel.LaunchOnce(runtime);
                DuelSceneStart.LaunchOnce(runtime);
                ReplayStart.LaunchOnce(runtime);
            }
            ScriptedPresses.StartOnce();
            Services.HouseAdvertStart.ShowOnce(runtime);
        });
}
