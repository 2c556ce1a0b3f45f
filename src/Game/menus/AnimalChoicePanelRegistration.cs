namespace Stampede.Game.Menus;

/// <summary>Makes the animal-choice panel loadable as a template, for the game manager's overlay and the menu.</summary>
public sealed class AnimalChoicePanelRegistration : IGameRegistration
{
    public void Register(GameRuntime runtime) => runtime.Templates.Register(AnimalChoicePanel.TemplatePath, AnimalChoicePanel.Template());
}
