/*
 * Names a collection by its path and hands out document references one segment deeper; creating
 * one sends nothing.
 */
namespace Stampede.Backend.Client;

internal sealed class CollectionReference(string path, HubChannel channel, ClientErrorLog log) : ICollectionReference
{
    public string Path { get; } = path;
    public string Id => Path[(Path.LastIndexOf('/') + 1)..];
    public IDocumentReference Document(string id) => new DocumentReference(TreePaths.Join(Path, id), channel, log);
}
