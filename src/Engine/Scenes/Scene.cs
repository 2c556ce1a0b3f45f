/*
 * Keeps a scene's root objects in order, without duplicates; it never sets an object's own scene,
 * so callers such as SceneHost.MakePersistent update both.
 */
namespace Stampede.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public Scene(string name) => this.name = name;

    public string name { get; }
    public ReadOnlyListView<GameObject> RootObjects => new(_roots);

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        // The index counts positions after the removal: moving A to 2 in A, B, C gives B, C, A,
        // and larger values also land last.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => name;
}
