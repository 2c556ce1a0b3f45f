namespace Stampede.Engine;

/// <summary>
/// What a game gives its hosts: the scene to start in, and the registration of its scenes, templates and
/// fonts into a fresh runtime. Hosts find it in the game's assembly.
/// </summary>
public interface IGameDefinition
{
    string StartScene { get; }

    void Register(GameRuntime runtime);
}
