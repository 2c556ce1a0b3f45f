namespace Stampede.Game.Race;

/// <summary>
/// Outcome of reading one world's level file: either the levels, or one message that names the file
/// and the first problem found. Exactly one of <see cref="Levels"/> and <see cref="Error"/> is set.
/// </summary>
public sealed class LevelFileResult
{
    private LevelFileResult(Nivel[]? levels, string? error)
    {
        Levels = levels;
        Error = error;
    }

    /// <summary>The world's levels in level order (level 1 first); null when the file was refused.</summary>
    public Nivel[]? Levels { get; }

    /// <summary>Why the file was refused, starting with the file's name; null when it was read.</summary>
    public string? Error { get; }

    /// <summary>True when the file was read and every level passed the checks.</summary>
    public bool Ok => Error is null;

    internal static LevelFileResult Success(Nivel[] levels) => new(levels, null);

    internal static LevelFileResult Failure(string error) => new(null, error);
}
