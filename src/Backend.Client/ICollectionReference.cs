/*
 * Names a collection and gives references to its documents.
 */
namespace Stampede.Backend.Client;

public interface ICollectionReference
{
    string Id { get; }
    string Path { get; }
    IDocumentReference Document(string id);
}
