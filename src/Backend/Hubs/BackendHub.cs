using System.Text.Json;
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.SignalR;
using Microsoft.Extensions.Options;
using Stampede.Backend.Auth;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Hosting;
using Stampede.Backend.Limits;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Hubs;

/// <summary>
/// Documents and the realtime tree over one connection. Every call is rate limited per connection, sender and
/// account, and checked
/// against the layout before it touches the store; a refusal reaches the caller as "code: message" and the log
/// as one warning line (see <see cref="RefusalLog"/>), and the connection stays usable.
/// </summary>
[Authorize(AuthenticationSchemes = BearerAuthenticationHandler.SchemeName)]
internal sealed class BackendHub(
    IBackendStore store, IChangePublisher publisher, LocalListens listens, IOptions<BackendSettings> settings, TimeProvider time,
    TrafficLimits limits, RefusalLog refusals, ILogger<BackendHub> logger) : Hub
{
    private const string BucketKey = "rate";
    private const string SenderKey = "sender";

    public Task<DocumentSnapshotMessage> GetDocument(string path) => Guard(nameof(GetDocument), path, () =>
    {
        DocumentRules.CheckPath(path);
        return store.GetDocumentAsync(path, Context.ConnectionAborted);
    });

    public Task<DocumentSnapshotMessage> ListenDocument(string path) => Guard(nameof(ListenDocument), path, async () =>
    {
        DocumentRules.CheckPath(path);
        // Join first, read second: a change in between then arrives as a notification, and versions sort out the order.
        await Groups.AddToGroupAsync(Context.ConnectionId, GroupNames.Document(path));
        listens.Add(Context.ConnectionId, GroupNames.Document(path));
        return await store.GetDocumentAsync(path, Context.ConnectionAborted);
    });

    public Task StopListeningDocument(string path) => Guard(nameof(StopListeningDocument), path, async () =>
    {
        DocumentRules.CheckPath(path);
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, GroupNames.Document(path));
        listens.Remove(Context.ConnectionId, GroupNames.Document(path));
        return true;
    });

    public Task<long> WriteDocument(string path, DocumentWriteKind kind, JsonElement? fields) => Guard(WriteOperation(kind), path, async () =>
    {
        DocumentRules.CheckWrite(DocumentRules.CheckPath(path), kind, fields);
        // Listeners are told as soon as the write is committed; the writer is answered once it is on disk.
        var write = store.StartDocumentWrite(path, kind, fields, InstallIdentity.Of(Context.User));
        var snapshot = await write.Committed;
        await publisher.DocumentChangedAsync(snapshot);
        await write.Durable;
        return snapshot.Version;
    });

    public Task<TreeSnapshotMessage> GetTreeValue(string path) => Guard(nameof(GetTreeValue), path, () =>
    {
        TreeRules.CheckListenPath(path);
        return store.GetTreeAsync(path, Context.ConnectionAborted);
    });

    public Task<TreeSnapshotMessage> ListenTree(string path) => Guard(nameof(ListenTree), path, async () =>
    {
        TreeRules.CheckListenPath(path);
        await Groups.AddToGroupAsync(Context.ConnectionId, GroupNames.Tree(path));
        listens.Add(Context.ConnectionId, GroupNames.Tree(path));
        return await store.GetTreeAsync(path, Context.ConnectionAborted);
    });

    public Task StopListeningTree(string path) => Guard(nameof(StopListeningTree), path, async () =>
    {
        TreeRules.CheckListenPath(path);
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, GroupNames.Tree(path));
        listens.Remove(Context.ConnectionId, GroupNames.Tree(path));
        return true;
    });

    public Task<long> SetTreeValue(string path, JsonElement? value) => Guard(nameof(SetTreeValue), path, async () =>
    {
        TreeRules.CheckWrite(path, value);
        var write = store.StartTreeWrite(path, value!.Value, TreeRules.IsListenable);
        var outcome = await write.Committed;
        await publisher.TreeChangedAsync(outcome);
        await write.Durable;
        return outcome.Version;
    });

    /// <summary>
    /// The server's clock, one clock for every client: live races write start moments in it, and each client
    /// counts down against it with its own offset.
    /// </summary>
    public Task<double> GetServerTime() => Guard(nameof(GetServerTime), null, () =>
        Task.FromResult(time.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0));

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        listens.RemoveConnection(Context.ConnectionId);
        return base.OnDisconnectedAsync(exception);
    }

    // Constant names: the name is only read when a write is refused or fails, and writes are the hub's busiest call.
    private static string WriteOperation(DocumentWriteKind kind) => kind switch
    {
        DocumentWriteKind.Set => $"{nameof(WriteDocument)} ({nameof(DocumentWriteKind.Set)})",
        DocumentWriteKind.Merge => $"{nameof(WriteDocument)} ({nameof(DocumentWriteKind.Merge)})",
        DocumentWriteKind.Update => $"{nameof(WriteDocument)} ({nameof(DocumentWriteKind.Update)})",
        DocumentWriteKind.Delete => $"{nameof(WriteDocument)} ({nameof(DocumentWriteKind.Delete)})",
        _ => $"{nameof(WriteDocument)} ({kind})",
    };

    private async Task<T> Guard<T>(string operation, string? path, Func<Task<T>> work)
    {
        try
        {
            if (!Bucket().TryTake())
                throw new RequestRefusedException(ErrorCodes.RateLimited, "Too many requests on this connection; slow down.");
            limits.TakeHubCall(Sender(), Context.UserIdentifier);
            return await work();
        }
        catch (RequestRefusedException ex)
        {
            refusals.Refused(operation, path, ex.Code, ex.Message);
            throw new HubException($"{ex.Code}: {ex.Message}");
        }
        catch (Exception ex) when (ex is not HubException and not OperationCanceledException)
        {
            logger.LogError(ex, "{Operation} of {Path} failed", operation, LogText.Clean(path));
            throw new HubException($"{ErrorCodes.Unavailable}: The server could not complete the request.");
        }
    }

    private string Sender()
    {
        if (Context.Items.TryGetValue(SenderKey, out var s) && s is string sender) return sender;
        sender = Senders.Of(Context.GetHttpContext()?.Connection.RemoteIpAddress);
        Context.Items[SenderKey] = sender;
        return sender;
    }

    private TokenBucket Bucket()
    {
        if (Context.Items.TryGetValue(BucketKey, out var b) && b is TokenBucket bucket) return bucket;
        bucket = new TokenBucket(settings.Value.OperationsPerSecond, settings.Value.OperationBurst, time);
        Context.Items[BucketKey] = bucket;
        return bucket;
    }
}
