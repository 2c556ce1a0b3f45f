using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Provisioning;

/// <summary>
/// Gives every quick-match level folder its control object (count "0" when new) and, for folders that are still
/// empty, imports the seed recordings of that level as files 1, 2, … with the count set to match.
/// Running it again changes nothing, so every server of a shared store may run it at start.
/// </summary>
internal static class RecordingProvisioner
{
    public static async Task ProvisionAsync(IBackendStore store, string? seedDirectory, ILogger logger, CancellationToken ct)
    {
        foreach (var folder in LayoutNames.LevelFolders)
        {
            var control = $"{LayoutNames.RecordingsFolder}/{folder}/{LayoutNames.ControlObject}";
            await store.CreateFileIfMissingAsync(control, [], new Dictionary<string, string> { [LayoutNames.CountKey] = "0" }, ct);
            if (seedDirectory is null) continue;
            var seedFolder = Path.Combine(seedDirectory, folder);
            if (!Directory.Exists(seedFolder)) continue;
            var info = await store.GetFileInfoAsync(control, ct);
            if (info is null || info.Custom.GetValueOrDefault(LayoutNames.CountKey) != "0") continue;
            var imported = 0;
            foreach (var file in SeedFiles(seedFolder))
            {
                if (imported == LayoutNames.MaxRecordings) break;
                var content = await File.ReadAllBytesAsync(file, ct);
                try
                {
                    FileRules.CheckUpload(new FilePath("", folder, imported + 1), content);
                }
                catch (RequestRefusedException ex)
                {
                    logger.LogWarning("Seed recording {File} skipped: {Reason}", Path.GetFileName(file), ex.Message);
                    continue;
                }
                imported++;
                await store.PutFileAsync($"{LayoutNames.RecordingsFolder}/{folder}/{LayoutNames.RecordingName(imported)}", content, ct);
            }
            if (imported > 0)
            {
                await store.UpdateFileMetadataAsync(control, new Dictionary<string, string?> { [LayoutNames.CountKey] = imported.ToString() }, ct);
                logger.LogInformation("Imported {Count} seed recordings into {Folder}.", imported, folder);
            }
        }
    }

    /// <summary>The folder's .json files, partida_N.json by N first, then any others by name, so numbering is stable.</summary>
    private static IEnumerable<string> SeedFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*.json")
            .Select(f => (File: f, Number: LayoutNames.TryParseRecordingName(Path.GetFileName(f), out var n) ? n : int.MaxValue))
            .OrderBy(x => x.Number).ThenBy(x => Path.GetFileName(x.File), StringComparer.Ordinal)
            .Select(x => x.File);
}
