namespace Stampede.Backend.Client.Protocol;

/// <summary>How a document write combines with what is stored.</summary>
public enum DocumentWriteKind
{
    /// <summary>Replace the whole document with the given fields (creating it when missing).</summary>
    Set = 0,

    /// <summary>Replace the given top-level fields, keep the others; creates the document when missing.</summary>
    Merge = 1,

    /// <summary>Replace the given top-level fields of an existing document; refused with "not_found" when it is missing.</summary>
    Update = 2,

    /// <summary>Remove the document; later reads see it as missing with a higher version.</summary>
    Delete = 3,
}
