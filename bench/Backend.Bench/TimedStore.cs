/*
 * Decorates a store so that the probe learns when a document write enters it and when it is
 * committed. Both ways of writing a document are covered: WriteDocumentAsync stamps around one
 * awaited call, while StartDocumentWrite stamps the start and leaves the end to Stamped, which
 * wraps the commit task. The other members pass their arguments straight to the inner store, so
 * callers get its results and exceptions as they are.
 */
using System.Text.Json;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Bench;

/// <summary>The server's store with each document write stamped on the way in and out (see <see cref="StageProbe"/>).</summary>
internal sealed class TimedStore(IBackendStore inner, StageProbe probe) : IBackendStore
{
    public Task InitializeAsync(CancellationToken ct) => inner.InitializeAsync(ct);
    public Task<DocumentSnapshotMessage> GetDocumentAsync(string path, CancellationToken ct) => inner.GetDocumentAsync(path, ct);

    /// <summary>
    /// The entry stamp is keyed by the fields passed in, the exit stamp by those of the returned
    /// snapshot, so both need the same iMov to meet in one slot. If the inner write throws, the
    /// exit stamp is skipped and the probe records no store time for that move.
    /// </summary>
    public async Task<DocumentSnapshotMessage> WriteDocumentAsync(string path, DocumentWriteKind kind, JsonElement? fields, CancellationToken ct, string? writer = null)
    {
        probe.StoreEntered(path, fields);
        var written = await inner.WriteDocumentAsync(path, kind, fields, ct, writer);
        probe.StoreLeft(written);
        return written;
    }

    /// <summary>
    /// Returns before the commit is known. Only Committed is replaced in the copy; whatever else
    /// the inner store put in its StoreWrite reaches the caller unchanged.
    /// </summary>
    public StoreWrite<DocumentSnapshotMessage> StartDocumentWrite(string path, DocumentWriteKind kind, JsonElement? fields, string? writer = null)
    {
        probe.StoreEntered(path, fields);
        var write = inner.StartDocumentWrite(path, kind, fields, writer);
        return write with { Committed = Stamped(write.Committed) };
    }

    /// <summary>
    /// Callers await this task in place of the inner one, so the commit stamp is taken before they
    /// go on, for instance to the publisher, whose own stamp has to come later. A failed commit is
    /// rethrown by the await and leaves no stamp.
    /// </summary>
    private async Task<DocumentSnapshotMessage> Stamped(Task<DocumentSnapshotMessage> committed)
    {
        var written = await committed;
        probe.StoreLeft(written);
        return written;
    }

    /// <summary>
    /// Tree writes go through unstamped, here and in SetTreeAsync, because the probe finds a move
    /// by its document path and iMov field.
    /// </summary>
    public StoreWrite<TreeWriteOutcome> StartTreeWrite(string path, JsonElement value, Func<string, bool> isListenable) =>
        inner.StartTreeWrite(path, value, isListenable);

    public Task<TreeSnapshotMessage> GetTreeAsync(string path, CancellationToken ct) => inner.GetTreeAsync(path, ct);
    public Task<TreeWriteOutcome> SetTreeAsync(string path, JsonElement value, Func<string, bool> isListenable, CancellationToken ct) =>
        inner.SetTreeAsync(path, value, isListenable, ct);
    public Task<StoredFileInfo?> GetFileInfoAsync(string path, CancellationToken ct) => inner.GetFileInfoAsync(path, ct);
    public Task<byte[]?> GetFileContentAsync(string path, CancellationToken ct) => inner.GetFileContentAsync(path, ct);
    public Task PutFileAsync(string path, byte[] content, CancellationToken ct) => inner.PutFileAsync(path, content, ct);
    public Task<bool> CreateFileIfMissingAsync(string path, byte[] content, IReadOnlyDictionary<string, string> custom, CancellationToken ct) =>
        inner.CreateFileIfMissingAsync(path, content, custom, ct);
    public Task<IReadOnlyDictionary<string, string>?> UpdateFileMetadataAsync(string path, IReadOnlyDictionary<string, string?> changes, CancellationToken ct) =>
        inner.UpdateFileMetadataAsync(path, changes, ct);
    public Task UploadRecordingAsync(string path, string controlPath, int number, byte[] content, string? writer, CancellationToken ct) =>
        inner.UploadRecordingAsync(path, controlPath, number, content, writer, ct);
    public Task<IReadOnlyDictionary<string, string>?> SetRecordingCountAsync(string controlPath, int count, CancellationToken ct) =>
        inner.SetRecordingCountAsync(controlPath, count, ct);
    public Task<string?> GetFileOwnerAsync(string path, CancellationToken ct) => inner.GetFileOwnerAsync(path, ct);
    /// <summary>
    /// Both cutoffs have the same type, so swapping them would still compile; the order has to
    /// match the interface, as in FindLiveRoomsToRemoveAsync below.
    /// </summary>
    public Task<IReadOnlyList<string>> FindRoomsToRemoveAsync(DateTimeOffset createdBefore, DateTimeOffset finishedIdleSince, CancellationToken ct) =>
        inner.FindRoomsToRemoveAsync(createdBefore, finishedIdleSince, ct);
    public Task<IReadOnlyList<DocumentSnapshotMessage>> RemoveRoomAsync(string roomCode, CancellationToken ct) => inner.RemoveRoomAsync(roomCode, ct);
    public Task<IReadOnlyList<string>> FindLiveRoomsToRemoveAsync(DateTimeOffset writtenBefore, DateTimeOffset finishedIdleSince, CancellationToken ct) =>
        inner.FindLiveRoomsToRemoveAsync(writtenBefore, finishedIdleSince, ct);
    public Task<DocumentOwner> GetDocumentOwnerAsync(string path, CancellationToken ct) => inner.GetDocumentOwnerAsync(path, ct);
    public Task<string?> FindInstallIdentityAsync(string id, CancellationToken ct) => inner.FindInstallIdentityAsync(id, ct);
    public Task<bool> CreateInstallIdentityAsync(string id, string secretHash, CancellationToken ct) => inner.CreateInstallIdentityAsync(id, secretHash, ct);
    public Task<StoredAccount?> FindAccountAsync(string email, CancellationToken ct) => inner.FindAccountAsync(email, ct);
    public Task SaveAccountAsync(StoredAccount account, CancellationToken ct) => inner.SaveAccountAsync(account, ct);
    /// <summary>
    /// This wrapper is what the server has registered as IBackendStore, so disposing it has to be
    /// passed on for the inner store to be closed.
    /// </summary>
    public ValueTask DisposeAsync() => inner.DisposeAsync();
}
