namespace Stampede.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and components. A destroyed object
/// compares equal to null. Creating an object puts it at the root of the active scene of the running game.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    // Every change that can turn an object's activity in the hierarchy (its own flag, a destroy, a new
    // parent) moves this counter on. Each object keeps the answer it last worked out with the count it was
    // worked out at, so the frame walks that ask it of every behaviour climb the parents only after a change.
    private static int s_hierarchyVersion;
    private int _activeVersion = -1;
    private bool _activeInHierarchy;

    public string name;
    public string tag = "Untagged";
    public int layer;

    public GameObject(string name = "GameObject", bool ui = false)
    {
        this.name = name;
        var t = ui ? new RectTransform() : new Transform();
        t.Attach(this);
        transform = t;
        _components.Add(t);
        var runtime = GameRuntime.Current;
        scene = runtime.ActiveScene;
        scene.AddRoot(this);
        runtime.Wake(t);
    }

    /// <summary>Creates an interface element (with a <see cref="RectTransform"/>) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, ui: true);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    public Transform transform { get; }
    public RectTransform? rectTransform => transform as RectTransform;
    public Scene? scene { get; internal set; }
    internal bool Destroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            int version = Volatile.Read(ref s_hierarchyVersion);
            if (_activeVersion == version) return _activeInHierarchy;
            var parent = transform.parent;
            bool value = _activeSelf && !Destroyed && (parent == null || parent.gameObject.activeInHierarchy);
            _activeInHierarchy = value;
            _activeVersion = version;
            return value;
        }
    }

    /// <summary>Called after any change to an object's own flag, its destroyed state or its parent.</summary>
    internal static void HierarchyChanged() => Interlocked.Increment(ref s_hierarchyVersion);

    /// <summary>The count of such changes so far, for passes that can skip work while nothing has changed.</summary>
    internal static int HierarchyVersion => Volatile.Read(ref s_hierarchyVersion);

    public ReadOnlyListView<Component> Components => new(_components);

    internal List<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        bool was = activeInHierarchy;
        _activeSelf = value;
        HierarchyChanged();
        RefreshActive(was);
    }

    /// <summary>Delivers enable/disable calls to this subtree after its effective active state may have changed.</summary>
    internal void RefreshActive(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now == wasActive) return;
        var runtime = GameRuntime.Current;
        // Enable and disable calls may add or remove components and children, so walk snapshots of both.
        var components = ScratchList<Component>.Copy(_components);
        if (now)
        {
            foreach (var c in components)
            {
                if (!c.Awoken) runtime.Wake(c);
                else if (c is not Behaviour b || b.enabled) c.InternalEnable();
            }
        }
        else
        {
            foreach (var c in components)
                if (c.Awoken && (c is not Behaviour b || b.enabled)) c.InternalDisable();
        }
        ScratchList<Component>.Return(components);
        var children = ScratchList<Transform>.Copy(transform.ChildList);
        foreach (var child in children)
            if (child.gameObject._activeSelf) child.gameObject.RefreshActive(wasActive);
        ScratchList<Transform>.Return(children);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (Destroyed) throw new InvalidOperationException($"{name} is destroyed");
        var c = new T();
        c.Attach(this);
        _components.Add(c);
        GameRuntime.Current.Wake(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class => _components.Where(c => !c.Destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Adds this subtree's components of type <typeparamref name="T"/> to a list the caller reuses.</summary>
    internal void CollectComponentsInChildren<T>(bool includeInactive, List<T> into) where T : class => Collect(this, includeInactive, into);

    private static void Collect<T>(GameObject go, bool includeInactive, List<T> into) where T : class
    {
        if (!includeInactive && !go.activeInHierarchy) return;
        foreach (var c in go._components)
            if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var child in go.transform.Children)
            Collect(child.gameObject, includeInactive, into);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void MarkDestroyed()
    {
        Destroyed = true;
        HierarchyChanged();
        foreach (var c in _components) c.Destroyed = true;
    }

    // ---- scene-wide helpers ----

    public static GameObject Instantiate(Prefab template, Transform? parent = null) => template.Instantiate(parent);

    public static GameObject Instantiate(Prefab template, Vector3 position, Transform? parent = null)
    {
        var go = template.Instantiate(parent);
        go.transform.position = position;
        return go;
    }

    public static T Instantiate<T>(Prefab template, Transform? parent = null) where T : class =>
        template.Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"template {template.name} has no {typeof(T).Name}");

    /// <summary>Destroys an object (with its children) at the end of the frame, or after a delay in game time.</summary>
    public static void Destroy(GameObject? obj, float seconds = 0f)
    {
        if (obj == null) return;
        GameRuntime.Current.ScheduleDestroy(obj, seconds);
    }

    public static void Destroy(Component? component, float seconds = 0f)
    {
        if (component == null) return;
        GameRuntime.Current.ScheduleDestroy(component, seconds);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => GameRuntime.Current.MakePersistent(obj.transform.root.gameObject);

    public static GameObject? Find(string name) => GameRuntime.Current.AllRoots().Select(r => FindIn(r, name)).FirstOrDefault(f => f != null);

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.Children)
        {
            var f = FindIn(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        GameRuntime.Current.AllRoots().SelectMany(r => r.GetComponentsInChildren<Transform>()).Select(t => t.gameObject).Where(g => g.tag == tag).ToArray();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        GameRuntime.Current.AllRoots().Select(r => r.GetComponentInChildren<T>(includeInactive)).FirstOrDefault(x => x != null);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        GameRuntime.Current.AllRoots().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).ToArray();

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with what <see cref="FindObjectsOfType{T}(bool)"/> would
    /// return, in the same order, without making a new array: for code that looks every frame.
    /// </summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        var host = GameRuntime.Current.SceneHost;
        var active = host.ActiveScene.RootObjects;
        for (int i = 0; i < active.Count; i++) Collect(active[i], includeInactive, results);
        var persistent = host.PersistentScene.RootObjects;
        for (int i = 0; i < persistent.Count; i++) Collect(persistent[i], includeInactive, results);
    }

    public static bool operator ==(GameObject? a, GameObject? b)
    {
        bool aNull = a is null || a.Destroyed;
        bool bNull = b is null || b.Destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(GameObject? a, GameObject? b) => !(a == b);

    public static implicit operator bool(GameObject? g) => g != null;

    public override bool Equals(object? obj) => obj is GameObject g ? this == g : obj is null && Destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;
}
