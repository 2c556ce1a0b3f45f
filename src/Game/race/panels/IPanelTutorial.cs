namespace Stampede.Game.Race;

/// <summary>
/// The tutorial panel as the race uses it: shown over a frozen race, it runs <see cref="tutoDelegate"/>
/// when the player closes it. The tutorial component registers itself under this slot.
/// </summary>
public interface IPanelTutorial
{
    GameObject gameObject { get; }

    Action? tutoDelegate { get; set; }

    static IPanelTutorial? Instance => Singleton<IPanelTutorial>.Instance;
}
