namespace Stampede.Engine;

/// <summary>
/// A part of a <see cref="GameObject"/>. Like the object it belongs to, a destroyed component compares
/// equal to null, so game code can keep plain references and test them with <c>!= null</c>.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool Destroyed { get; set; }
    internal bool Awoken { get; set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called by the object when the component becomes part of a live hierarchy for the first time.</summary>
    internal virtual void InternalAwake() { }

    /// <summary>Called when the component or its object goes from inactive to active (after awake).</summary>
    internal virtual void InternalEnable() { }

    internal virtual void InternalDisable() { }

    internal virtual void InternalDestroy() { }

    public static bool operator ==(Component? a, Component? b)
    {
        bool aNull = a is null || a.Destroyed;
        bool bNull = b is null || b.Destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);

    public static implicit operator bool(Component? c) => c != null;

    public override bool Equals(object? obj) => obj is Component c ? this == c : obj is null && Destroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
