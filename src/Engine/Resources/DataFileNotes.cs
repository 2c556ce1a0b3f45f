namespace Stampede.Engine;

/// <summary>What a data file's reader left out while keeping the rest (see <see cref="ShippedData"/>).</summary>
public sealed class DataFileNotes
{
    private readonly List<string> _skipped = new();

    /// <summary>Each entry skipped, in the reader's words ("Bat: null is not a colour").</summary>
    public IReadOnlyList<string> Skipped => _skipped;

    public void Skip(string what) => _skipped.Add(what);
}
