/*
 * Passes one value to each listener in the order added, logging exceptions so later listeners
 * still run.
 */
namespace Stampede.Engine;

public class UnityEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // The copy lets listeners add or remove listeners mid-call; changes count from the next
        // Invoke.
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Debug.LogError($"listener failed: {e}"); }
        }
    }
}
