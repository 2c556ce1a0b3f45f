namespace Stampede.Engine;

/// <summary>A list of listeners called in order; a listener that throws is logged and the rest still run.</summary>
public class UnityEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogError($"listener failed: {e}"); }
        }
    }
}
