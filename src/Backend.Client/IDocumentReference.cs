namespace Stampede.Backend.Client;

/// <summary>
/// One document. Writes are fire and forget: the returned task completes when the server has stored the write
/// (or faults with a <see cref="BackendException"/>), and may be ignored; failures are also reported to the
/// client's error log. Every completion and callback may run on any thread.
/// </summary>
public interface IDocumentReference
{
    string Id { get; }
    string Path { get; }
    ICollectionReference Collection(string name);

    /// <summary>Reads the document once; a missing document gives a snapshot whose Exists is false.</summary>
    Task<IDocumentSnapshot> GetSnapshotAsync(CancellationToken cancellationToken = default);

    /// <summary>
    /// Calls <paramref name="onSnapshot"/> with the current snapshot (also when the document does not exist) and
    /// then after every change, in version order, never twice for the same version. After a lost connection the
    /// listener resumes by itself and delivers the latest state if it moved on meanwhile.
    /// </summary>
    IListenerRegistration Listen(Action<IDocumentSnapshot> onSnapshot, Action<BackendException>? onError = null);

    /// <summary>Overwrites the whole document.</summary>
    Task SetAsync(IReadOnlyDictionary<string, object?> fields);

    /// <summary>Writes the given fields, keeping the others; creates the document when missing.</summary>
    Task MergeAsync(IReadOnlyDictionary<string, object?> fields);

    /// <summary>Writes the given fields of an existing document; faults with "not_found" when it is missing.</summary>
    Task UpdateAsync(IReadOnlyDictionary<string, object?> fields);

    Task DeleteAsync();
}
