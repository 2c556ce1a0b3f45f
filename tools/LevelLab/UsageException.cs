namespace Stampede.LevelLab;

/// <summary>Bad command-line input or a bad rules or skills file: its message is shown and the tool exits with 2.</summary>
public sealed class UsageException(string message) : Exception(message);
