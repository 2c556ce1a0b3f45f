namespace Stampede.Fuzzing;

/// <summary>A reader answered, but its answer breaks a rule it promises.</summary>
public sealed class FuzzCheckFailed(string message) : Exception(message);
