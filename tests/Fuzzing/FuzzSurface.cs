namespace Stampede.Fuzzing;

/// <summary>
/// One reader under fuzzing: the good files its damaged inputs start from, and a check that runs the reader on
/// one input and throws when it misbehaves (an exception escapes it, or its answer breaks a rule it promises).
/// The check answers whether the reader took the input whole (false: refused or partly skipped, with a message).
/// </summary>
public sealed record FuzzSurface(string Name, IReadOnlyList<byte[]> Seeds, Func<byte[], bool> Check)
{
    public override string ToString() => Name;
}
