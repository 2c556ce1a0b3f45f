/*
 * Turns names and paths into references that share one channel and error log, without contacting
 * the server.
 */
namespace Stampede.Backend.Client;

internal sealed class DocumentDatabase(HubChannel channel, ClientErrorLog log) : IDocumentDatabase
{
    public ICollectionReference Collection(string name) => new CollectionReference(TreePaths.Join("", name), channel, log);
    public IDocumentReference Document(string path) => new DocumentReference(TreePaths.Join("", path), channel, log);
}
