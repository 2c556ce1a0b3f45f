namespace Stampede.Engine;

/// <summary>What <see cref="SettingsFileReader"/> found in a settings file: its values, or why it is unreadable.</summary>
public sealed class SettingsFileContent
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys written more than once, in the order first repeated; each kept its last value.</summary>
    public List<string> RepeatedKeys { get; } = new();

    /// <summary>Why the file cannot be used; null when it was read. When set, no values are kept.</summary>
    public string? Error { get; set; }
}
