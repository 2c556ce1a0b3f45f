using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Rules;

/// <summary>What the file store accepts: the recordings of the six quick-match level folders and their control objects.</summary>
internal static class FileRules
{
    public const int MaxFileBytes = 1024 * 1024;

    public static FilePath CheckPath(string? path)
    {
        var s = (path ?? "").Split('/');
        if (s.Length == 3 && s[0] == LayoutNames.RecordingsFolder && LayoutNames.LevelFolders.Contains(s[1]))
        {
            if (s[2] == LayoutNames.ControlObject) return new FilePath(path!, s[1], null);
            if (LayoutNames.TryParseRecordingName(s[2], out var n)) return new FilePath(path!, s[1], n);
        }
        throw RequestRefusedException.Path("Files live only at partidas_diferido/{level folder}/control and .../partida_{1..500}.json.");
    }

    public static void CheckUpload(FilePath path, ReadOnlyMemory<byte> content)
    {
        // Control objects belong to the server, which creates them; clients only change their count.
        if (path.IsControl) throw RequestRefusedException.Path("Control objects cannot be uploaded.");
        if (content.Length > MaxFileBytes) throw new RequestRefusedException(ErrorCodes.TooLarge, $"A file holds at most {MaxFileBytes} bytes.");
        RecordingFormat.Check(content);
    }

    public static void CheckMetadataUpdate(FilePath path, IReadOnlyDictionary<string, string?>? custom)
    {
        if (!path.IsControl) throw RequestRefusedException.Path("Only control objects have metadata that can change.");
        if (custom is null || custom.Count == 0) throw RequestRefusedException.Value("Nothing to change.");
        foreach (var (key, value) in custom)
        {
            if (key != LayoutNames.CountKey)
                throw RequestRefusedException.Value($"A control object has no metadata key \"{DocumentRules.Truncate(key)}\".");
            if (!LayoutNames.TryParseCount(value, out _))
                throw RequestRefusedException.Value($"\"{LayoutNames.CountKey}\" must be a decimal integer from 0 to {LayoutNames.MaxRecordings}.");
        }
    }

    /// <summary>
    /// A recording is never overwritten, except as a full level folder replaces one: at the count of 500 an
    /// upload takes the place of one of files 1 to 499. Checked by the store with the count it holds.
    /// </summary>
    public static void CheckReplacement(bool exists, int count, int number)
    {
        if (exists && !(count == LayoutNames.MaxRecordings && number < LayoutNames.MaxRecordings))
            throw new RequestRefusedException(Client.Protocol.ErrorCodes.AlreadyExists,
                $"partida_{number}.json is already recorded; only a full folder ({LayoutNames.MaxRecordings}) replaces files 1 to {LayoutNames.MaxRecordings - 1}.");
    }

    /// <summary>
    /// The count follows the recordings: it only rises, and only to the number of a recording that exists, so
    /// nobody can call a folder full to overwrite what others recorded, nor hide recordings by lowering it.
    /// </summary>
    public static void CheckCountChange(int current, int next, bool recordingExists)
    {
        if (next < current)
            throw RequestRefusedException.Value($"\"{LayoutNames.CountKey}\" is {current} and cannot go down.");
        if (next > current && !recordingExists)
            throw RequestRefusedException.Value($"\"{LayoutNames.CountKey}\" can rise only to the number of a recording that exists; partida_{next}.json does not.");
    }
}
