using Stampede.Engine;

namespace Stampede.Bench;

/// <summary>A game with nothing registered, so benchmarks measure the engine and not the game's scenes.</summary>
public sealed class EmptyGame : IGameDefinition
{
    public string StartScene => "";

    public void Register(GameRuntime runtime) { }
}
