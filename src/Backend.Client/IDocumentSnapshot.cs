namespace Stampede.Backend.Client;

/// <summary>
/// A document as read. Field values are long (written as an integer), double (written as a floating-point number),
/// string, bool, null, <c>List&lt;object?&gt;</c> or <c>Dictionary&lt;string, object?&gt;</c>.
/// </summary>
public interface IDocumentSnapshot
{
    string Id { get; }
    string Path { get; }
    bool Exists { get; }

    /// <summary>Grows with every write and deletion of the document.</summary>
    long Version { get; }

    IReadOnlyDictionary<string, object?> Fields { get; }
    bool TryGetValue(string field, out object? value);

    /// <summary>The field as an integer: a floating-point value goes to the nearest integer, halves to the even one.</summary>
    long GetInt64(string field);

    double GetDouble(string field);
    string? GetString(string field);
}
