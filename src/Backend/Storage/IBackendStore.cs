using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Storage;

/// <summary>
/// Durable state of all four services. A write returns only after it is committed; what it returns (the new
/// snapshots) is what listeners are told, so every notification matches something stored.
/// </summary>
internal interface IBackendStore : IAsyncDisposable
{
    Task InitializeAsync(CancellationToken ct);

    Task<DocumentSnapshotMessage> GetDocumentAsync(string path, CancellationToken ct);

    /// <summary>Applies a write; an update of a missing document is refused with "not_found".</summary>
    Task<DocumentSnapshotMessage> WriteDocumentAsync(string path, DocumentWriteKind kind, JsonElement? fields, CancellationToken ct);

    Task<TreeSnapshotMessage> GetTreeAsync(string path, CancellationToken ct);

    /// <summary>Replaces the subtree at <paramref name="path"/> and returns the new values of every listenable path it changed.</summary>
    Task<TreeWriteOutcome> SetTreeAsync(string path, JsonElement value, Func<string, bool> isListenable, CancellationToken ct);

    Task<StoredFileInfo?> GetFileInfoAsync(string path, CancellationToken ct);
    Task<byte[]?> GetFileContentAsync(string path, CancellationToken ct);

    /// <summary>Stores content, keeping the custom metadata of an object that already exists.</summary>
    Task PutFileAsync(string path, byte[] content, CancellationToken ct);

    /// <summary>Creates the object only when it does not exist; true when it was created.</summary>
    Task<bool> CreateFileIfMissingAsync(string path, byte[] content, IReadOnlyDictionary<string, string> custom, CancellationToken ct);

    /// <summary>Sets (or, for null values, removes) custom metadata keys; null when the object does not exist.</summary>
    Task<IReadOnlyDictionary<string, string>?> UpdateFileMetadataAsync(string path, IReadOnlyDictionary<string, string?> changes, CancellationToken ct);

    Task<StoredAccount?> FindAccountAsync(string email, CancellationToken ct);
    Task SaveAccountAsync(StoredAccount account, CancellationToken ct);
}
