/*
 * Reads, watches and writes the document at one path through the shared hub channel. The write
 * methods differ only in kind and meet in one private method, which encodes the fields, checks the
 * limits and hands the write to the channel. A one-time read checks its path first, then wraps the
 * reply in a snapshot.
 */
using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

internal sealed class DocumentReference(string path, HubChannel channel, ClientErrorLog log) : IDocumentReference
{
    public string Path { get; } = path;
    /// <summary>
    /// With "a/b" this gives "b"; without a slash LastIndexOf returns -1, so the whole path comes
    /// back.
    /// </summary>
    public string Id => Path[(Path.LastIndexOf('/') + 1)..];

    public ICollectionReference Collection(string name) => new CollectionReference(TreePaths.Join(Path, name), channel, log);

    public async Task<IDocumentSnapshot> GetSnapshotAsync(CancellationToken cancellationToken = default)
    {
        if (OutgoingLimits.Refusal(Path, null) is { } refused) throw refused;
        // The caller's token ends only this wait; the channel's call runs on its own token.
        var message = await channel.Call((c, ct) => c.InvokeAsync<DocumentSnapshotMessage>(HubMethodNames.GetDocument, Path, ct))
            .WaitAsync(cancellationToken).ConfigureAwait(false);
        return DocumentSnapshot.From(message);
    }

    public IListenerRegistration Listen(Action<IDocumentSnapshot> onSnapshot, Action<BackendException>? onError = null) =>
        channel.ListenDocument(Path, new SnapshotListener<IDocumentSnapshot>(onSnapshot, onError, log));

    public Task SetAsync(IReadOnlyDictionary<string, object?> fields) => Write(DocumentWriteKind.Set, fields);
    public Task MergeAsync(IReadOnlyDictionary<string, object?> fields) => Write(DocumentWriteKind.Merge, fields);
    public Task UpdateAsync(IReadOnlyDictionary<string, object?> fields) => Write(DocumentWriteKind.Update, fields);
    public Task DeleteAsync() => Write(DocumentWriteKind.Delete, null);

    /// <summary>
    /// Unsupported values and refused writes come back as a faulted task, not a throw, and are
    /// logged even if the caller drops it.
    /// </summary>
    private Task Write(DocumentWriteKind kind, IReadOnlyDictionary<string, object?>? fields)
    {
        Exception refused;
        try
        {
            // Encode now, on the caller's thread: the values must not change under the queued call.
            JsonElement? json = fields is null ? null : FieldValues.ToJson(fields);
            if (OutgoingLimits.Refusal(Path, json) is not { } refusal)
                return channel.Write(HubMethodNames.WriteDocument, [Path, Kinds[(int)kind], json], Verbs[(int)kind], Path);
            refused = refusal;
        }
        catch (ArgumentException ex)
        {
            refused = new BackendException(ErrorCodes.InvalidValue, ex.Message, ex);
        }
        return log.Observe(Task.FromException(refused), $"{kind} of {Path}");
    }

    // Each kind boxed and named once, not on every write. The kinds are numbered from 0 in order.
    private static readonly object[] Kinds = [DocumentWriteKind.Set, DocumentWriteKind.Merge, DocumentWriteKind.Update, DocumentWriteKind.Delete];
    /// <summary>
    /// Must stay below Kinds, because static initializers run in textual order and this one reads
    /// it.
    /// </summary>
    private static readonly string[] Verbs = [.. Kinds.Select(k => k.ToString()!)];
}
