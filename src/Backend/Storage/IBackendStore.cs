using System.Text.Json;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Storage;

/// <summary>
/// Durable state of all four services. A write returns only after it is committed and durable; what it returns (the
/// new snapshots) is what listeners are told, so every notification matches something stored.
/// </summary>
internal interface IBackendStore : IAsyncDisposable
{
    Task InitializeAsync(CancellationToken ct);

    Task<DocumentSnapshotMessage> GetDocumentAsync(string path, CancellationToken ct);

    /// <summary>
    /// Applies a write by <paramref name="writer"/> (an install identity, or null for a copy without one) under
    /// <see cref="Rules.OwnershipRules"/>, checked in the same transaction; an update of a missing document is
    /// refused with "not_found", a write the rules forbid with "not_owner".
    /// </summary>
    Task<DocumentSnapshotMessage> WriteDocumentAsync(string path, DocumentWriteKind kind, JsonElement? fields, CancellationToken ct, string? writer = null);

    /// <summary>
    /// The same write, seen at its two moments (see <see cref="StoreWrite{T}"/>): listeners may be told once it is
    /// committed, its writer answered once it is durable. Stores whose commits are durable as they return keep this.
    /// </summary>
    StoreWrite<DocumentSnapshotMessage> StartDocumentWrite(string path, DocumentWriteKind kind, JsonElement? fields, string? writer = null) =>
        StoreWrite<DocumentSnapshotMessage>.DurableAtCommit(WriteDocumentAsync(path, kind, fields, CancellationToken.None, writer));

    Task<TreeSnapshotMessage> GetTreeAsync(string path, CancellationToken ct);

    /// <summary>Replaces the subtree at <paramref name="path"/> and returns the new values of every listenable path it changed.</summary>
    Task<TreeWriteOutcome> SetTreeAsync(string path, JsonElement value, Func<string, bool> isListenable, CancellationToken ct);

    /// <summary>The same write, seen at its two moments, as <see cref="StartDocumentWrite"/>.</summary>
    StoreWrite<TreeWriteOutcome> StartTreeWrite(string path, JsonElement value, Func<string, bool> isListenable) =>
        StoreWrite<TreeWriteOutcome>.DurableAtCommit(SetTreeAsync(path, value, isListenable, CancellationToken.None));

    Task<StoredFileInfo?> GetFileInfoAsync(string path, CancellationToken ct);
    Task<byte[]?> GetFileContentAsync(string path, CancellationToken ct);

    /// <summary>Stores content, keeping the custom metadata of an object that already exists.</summary>
    Task PutFileAsync(string path, byte[] content, CancellationToken ct);

    /// <summary>Creates the object only when it does not exist; true when it was created.</summary>
    Task<bool> CreateFileIfMissingAsync(string path, byte[] content, IReadOnlyDictionary<string, string> custom, CancellationToken ct);

    /// <summary>Sets (or, for null values, removes) custom metadata keys; null when the object does not exist.</summary>
    Task<IReadOnlyDictionary<string, string>?> UpdateFileMetadataAsync(string path, IReadOnlyDictionary<string, string?> changes, CancellationToken ct);

    /// <summary>
    /// Stores an uploaded recording with its writer as creator. A file that exists is replaced only as
    /// <see cref="Rules.FileRules.CheckReplacement"/> allows, judged by the count the folder's control object holds
    /// at that moment; otherwise "already_exists".
    /// </summary>
    Task UploadRecordingAsync(string path, string controlPath, int number, byte[] content, string? writer, CancellationToken ct);

    /// <summary>Sets a control object's count as <see cref="Rules.FileRules.CheckCountChange"/> allows; null when it does not exist.</summary>
    Task<IReadOnlyDictionary<string, string>?> SetRecordingCountAsync(string controlPath, int count, CancellationToken ct);

    /// <summary>The creator a stored recording was uploaded by (null: none known); for checks and tests.</summary>
    Task<string?> GetFileOwnerAsync(string path, CancellationToken ct);

    /// <summary>Codes of friends rooms due for removal (see <see cref="RoomSweep"/>).</summary>
    Task<IReadOnlyList<string>> FindRoomsToRemoveAsync(DateTimeOffset createdBefore, DateTimeOffset finishedIdleSince, CancellationToken ct);

    /// <summary>Removes a room and every document under it; returns a deletion snapshot of each that existed, for its listeners.</summary>
    Task<IReadOnlyList<DocumentSnapshotMessage>> RemoveRoomAsync(string roomCode, CancellationToken ct);

    /// <summary>Tree scopes ("online/{id}", "partidas_creadas/{key}") due for removal (see <see cref="RoomSweep"/>).</summary>
    Task<IReadOnlyList<string>> FindLiveRoomsToRemoveAsync(DateTimeOffset writtenBefore, DateTimeOffset finishedIdleSince, CancellationToken ct);

    /// <summary>The creator and room players recorded for a document; for checks and tests.</summary>
    Task<DocumentOwner> GetDocumentOwnerAsync(string path, CancellationToken ct);

    Task<string?> FindInstallIdentityAsync(string id, CancellationToken ct);

    /// <summary>Records a new install identity; false when one with this id exists already.</summary>
    Task<bool> CreateInstallIdentityAsync(string id, string secretHash, CancellationToken ct);

    Task<StoredAccount?> FindAccountAsync(string email, CancellationToken ct);
    Task SaveAccountAsync(StoredAccount account, CancellationToken ct);
}
