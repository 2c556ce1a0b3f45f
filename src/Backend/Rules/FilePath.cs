namespace Stampede.Backend.Rules;

/// <summary>A file-store path the layout allows: a level folder's control object or one of its recordings.</summary>
internal sealed record FilePath(string Path, string LevelFolder, int? RecordingNumber)
{
    public bool IsControl => RecordingNumber is null;
}
