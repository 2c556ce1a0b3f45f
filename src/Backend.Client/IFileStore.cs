namespace Stampede.Backend.Client;

/// <summary>The file store: objects by path with custom metadata.</summary>
public interface IFileStore
{
    /// <summary>The bucket address; a full object address is this, "/" and the object's path.</summary>
    string BucketAddress { get; }

    IFileReference Root { get; }

    /// <summary>A reference from a full address (bucket address + "/" + path); throws for an address of another bucket.</summary>
    IFileReference FromAddress(string fullAddress);
}
