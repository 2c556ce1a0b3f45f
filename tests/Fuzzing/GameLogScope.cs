using Stampede.Engine;

namespace Stampede.Fuzzing;

/// <summary>
/// A bare game made current for one read, for readers that log through the running game (Debug.LogError):
/// the lines they log are kept to be checked.
/// </summary>
public sealed class GameLogScope : IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly GameRuntime.Scope _scope;

    public GameLogScope()
    {
        _runtime = new GameRuntime(new GameRuntimeOptions { LogSinks = [Log], Seed = 1, ResourceRoot = ShippedFiles.ResourceDir() });
        _scope = _runtime.Enter();
    }

    public LinesLog Log { get; } = new();

    public void Dispose()
    {
        _scope.Dispose();
        _runtime.Dispose();
    }
}
