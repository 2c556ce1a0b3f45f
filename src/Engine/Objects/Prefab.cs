namespace Stampede.Engine;

/// <summary>
/// A template: a named factory that builds an object tree. Every component of the tree is created and wired
/// before any of them is woken, so builders can set fields that Awake reads.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    public string name { get; }

    public GameObject Instantiate(Transform? parent = null)
    {
        var runtime = GameRuntime.Current;
        using (runtime.BeginConstruction())
        {
            var go = _build();
            if (parent != null) go.transform.SetParent(parent, false);
            return go;
        }
    }

    public override string ToString() => name;
}
