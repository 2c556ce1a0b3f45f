namespace Stampede.Game;

/// <summary>
/// A piece of the game that registers scenes or templates into a fresh runtime. Every public implementation
/// in this assembly is found and called at start-up, in order of <see cref="Order"/>.
/// </summary>
public interface IGameRegistration
{
    int Order => 0;

    void Register(GameRuntime runtime);
}
