namespace Stampede.Engine;

/// <summary>
/// The scenes of one running game: the active scene, the persistent root that survives loads, and the load
/// asked for during a frame, which happens between frames (at the start of the next one).
/// </summary>
public sealed class SceneHost
{
    private readonly GameRuntime _runtime;
    private string? _pendingScene;

    internal SceneHost(GameRuntime runtime) => _runtime = runtime;

    public SceneRegistry Registry { get; } = new();
    public Scene ActiveScene { get; private set; } = new("(empty)");
    public Scene PersistentScene { get; } = new("DontDestroyOnLoad");

    public string? PendingLoad => _pendingScene;

    /// <summary>Asks for a scene load; it happens between frames, at the start of the next one.</summary>
    public void RequestLoad(string name) => _pendingScene = name;

    /// <summary>Runs the load asked for during the last frame, if any.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingScene == null) return;
        var name = _pendingScene;
        _pendingScene = null;
        LoadNow(name);
    }

    /// <summary>Loads a scene now. Only hosts call this, outside any frame walk.</summary>
    public void LoadNow(string name)
    {
        using var _ = _runtime.Enter();
        if (!Registry.TryGet(name, out var build))
        {
            _runtime.Log.Write(LogLevel.Error, $"scene {name} is not registered");
            return;
        }
        var old = ActiveScene;
        foreach (var root in old.RootObjects.ToArray()) _runtime.Lifetime.DestroyNow(root);
        _runtime.Lifetime.ForgetTimedDestroysIn(old);
        ActiveScene = new Scene(name);
        using (_runtime.Lifetime.BeginConstruction())
        {
            try
            {
                build(ActiveScene);
            }
            catch (Exception e)
            {
                _runtime.Log.Write(LogLevel.Error, $"scene {name} failed to build: {e}");
            }
        }
    }

    /// <summary>The roots of the active and the persistent scene, copied so callers may change the scenes while they walk.</summary>
    internal GameObject[] AllRoots()
    {
        var active = ActiveScene.RootObjects;
        var persistent = PersistentScene.RootObjects;
        var roots = new GameObject[active.Count + persistent.Count];
        for (int i = 0; i < active.Count; i++) roots[i] = active[i];
        for (int i = 0; i < persistent.Count; i++) roots[active.Count + i] = persistent[i];
        return roots;
    }

    internal void MakePersistent(GameObject root)
    {
        if (root.scene == PersistentScene) return;
        root.scene?.RemoveRoot(root);
        SetSceneRecursive(root, PersistentScene);
        PersistentScene.AddRoot(root);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) SetSceneRecursive(children[i].gameObject, scene);
    }
}
