using System.Text.Json;
using Microsoft.AspNetCore.SignalR.Client;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

internal sealed class DocumentReference(string path, HubChannel channel, ClientErrorLog log) : IDocumentReference
{
    public string Path { get; } = path;
    public string Id => Path[(Path.LastIndexOf('/') + 1)..];

    public ICollectionReference Collection(string name) => new CollectionReference(TreePaths.Join(Path, name), channel, log);

    public async Task<IDocumentSnapshot> GetSnapshotAsync(CancellationToken cancellationToken = default)
    {
        if (OutgoingLimits.Refusal(Path, null) is { } refused) throw refused;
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

    private Task Write(DocumentWriteKind kind, IReadOnlyDictionary<string, object?>? fields)
    {
        Task write;
        try
        {
            // Encode now, on the caller's thread: the values must not change under the queued call.
            JsonElement? json = fields is null ? null : FieldValues.ToJson(fields);
            write = OutgoingLimits.Refusal(Path, json) is { } refused
                ? Task.FromException(refused)
                : channel.Call((c, ct) => c.InvokeAsync<long>(HubMethodNames.WriteDocument, Path, kind, json, ct));
        }
        catch (Exception ex) when (ex is ArgumentException)
        {
            write = Task.FromException(new BackendException(ErrorCodes.InvalidValue, ex.Message, ex));
        }
        return log.Observe(write, $"{kind} of {Path}");
    }
}
