namespace Stampede.Backend.Client;

/// <summary>
/// One object of the file store. Every task faults with a <see cref="BackendException"/> on a refusal, a missing
/// object ("not_found"), a larger object than allowed ("too_large") or a network failure ("unavailable");
/// completions may run on any thread.
/// </summary>
public interface IFileReference
{
    string Path { get; }
    IFileReference Child(string relativePath);

    Task<IReadOnlyDictionary<string, string>> GetMetadataAsync(CancellationToken cancellationToken = default);

    /// <summary>Sets the given custom metadata keys (null removes a key) and returns the whole custom map.</summary>
    Task<IReadOnlyDictionary<string, string>> UpdateMetadataAsync(IReadOnlyDictionary<string, string?> custom, CancellationToken cancellationToken = default);

    Task<byte[]> DownloadAsync(long maxBytes, CancellationToken cancellationToken = default);
    Task UploadAsync(ReadOnlyMemory<byte> content, CancellationToken cancellationToken = default);
}
