/*
 * Hands out file references, from the root or a full address, over one shared HttpClient.
 */
namespace Stampede.Backend.Client;

internal sealed class FileStore(HttpClient http, SessionTokens tokens) : IFileStore
{
    public string BucketAddress { get; } = new Uri(http.BaseAddress!, "files").ToString();

    public IFileReference Root => new FileReference("", http, tokens);

    public IFileReference FromAddress(string fullAddress)
    {
        if (!fullAddress.StartsWith(BucketAddress, StringComparison.Ordinal))
            throw new ArgumentException("The address is not in this file store.", nameof(fullAddress));
        // The remainder keeps its leading slash: the bucket address plus "/a/b" passes "/a/b".
        return Root.Child(fullAddress[BucketAddress.Length..]);
    }
}
