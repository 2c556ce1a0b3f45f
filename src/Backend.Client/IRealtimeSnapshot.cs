namespace Stampede.Backend.Client;

/// <summary>The value of a tree path; children are read by name and every value also has a text form.</summary>
public interface IRealtimeSnapshot
{
    string? Key { get; }
    string Path { get; }
    bool Exists { get; }
    long Version { get; }

    /// <summary>long, double, string, bool, null, or <c>Dictionary&lt;string, object?&gt;</c> for a subtree.</summary>
    object? Value { get; }

    /// <summary>The value as text: strings unchanged, numbers in invariant form, booleans "true"/"false"; null when absent or a subtree.</summary>
    string? Text { get; }

    bool HasChild(string relativePath);
    IRealtimeSnapshot Child(string relativePath);
    IReadOnlyList<IRealtimeSnapshot> Children { get; }
}
