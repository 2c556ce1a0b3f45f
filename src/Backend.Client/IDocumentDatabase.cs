namespace Stampede.Backend.Client;

/// <summary>The document database: collections of documents, each of which may hold sub-collections.</summary>
public interface IDocumentDatabase
{
    ICollectionReference Collection(string name);

    /// <summary>A document by its full path, e.g. "partida/abc123/datos/xxxxxxxxxxxx".</summary>
    IDocumentReference Document(string path);
}
