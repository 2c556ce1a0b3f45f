using Stampede.Game.State;

namespace Stampede.Game.Menus;

/// <summary>
/// Makes the animal-choice panel loadable as a template, and gives the game manager's overlay its panel
/// whenever the menu or race scene loads (after the whole-run services exist), so
/// <c>GameManager.ClickCambiarAnimal</c> always has a panel to open.
/// </summary>
public sealed class AnimalChoicePanelRegistration : IGameRegistration
{
    /// <summary>After the services' own wrapping of the scenes (order 1000), so the manager exists.</summary>
    public int Order => 1010;

    public void Register(GameRuntime runtime)
    {
        runtime.Templates.Register(AnimalChoicePanel.TemplatePath, AnimalChoicePanel.Template());
        foreach (var name in new[] { StampedeGame.MenuScene, StampedeGame.RaceScene })
        {
            if (!runtime.Scenes.TryGet(name, out var build)) continue;
            runtime.Scenes.Register(name, scene =>
            {
                build(scene);
                // Inside the scene build the new manager has not woken yet, so it is not Instance.
                var gm = GameManager.Instance ?? GameObject.FindObjectOfType<GameManager>(includeInactive: true);
                if (gm != null) AnimalChoicePanel.AttachTo(gm);
            });
        }
    }
}
