namespace Stampede.Backend.Client;

/// <summary>
/// A path of the realtime tree. Writes are fire and forget (the task may be ignored; failures go to the client's
/// error log); callbacks and completions may run on any thread.
/// </summary>
public interface IRealtimeReference
{
    /// <summary>The last path segment, or null for the root.</summary>
    string? Key { get; }

    string Path { get; }
    IRealtimeReference Child(string relativePath);

    /// <summary>A new child under a unique, time-ordered key; nothing is written until a value is set beneath it.</summary>
    IRealtimeReference Push();

    /// <summary>Replaces the value at this path (null removes it). Maps become subtrees.</summary>
    Task SetValueAsync(object? value);

    /// <summary>Calls <paramref name="onValue"/> with the subtree's value now and after every change of it.</summary>
    IListenerRegistration ListenValue(Action<IRealtimeSnapshot> onValue, Action<BackendException>? onError = null);
}
