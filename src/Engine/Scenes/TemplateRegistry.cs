namespace Stampede.Engine;

/// <summary>Templates that game code loads by resource path (for example a tutorial's picture templates).</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Prefab> _templates = new();

    public void Register(string path, Prefab template) => _templates[path] = template;

    public Prefab? Get(string path) => _templates.TryGetValue(path, out var p) ? p : null;
}
