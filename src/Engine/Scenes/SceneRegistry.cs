namespace Stampede.Engine;

/// <summary>Scene builders by name: scenes are built in code, not read from files.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Scene>> _builders = new();

    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool TryGet(string name, out Action<Scene> build) => _builders.TryGetValue(name, out build!);

    public IEnumerable<string> Names => _builders.Keys;
}
