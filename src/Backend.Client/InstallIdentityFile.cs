using System.Text.Json;

namespace Stampede.Backend.Client;

/// <summary>
/// Keeps a copy's <see cref="InstallCredentials"/> in a file of its data folder that only its owner can read
/// (mode 600), made the first time it is asked for and read back on every later run. A file that cannot be read
/// as one is set aside under a new name and replaced, so a damaged file costs the identity, never the sign-in.
/// </summary>
public static class InstallIdentityFile
{
    public const string FileName = "install-identity.json";

    public static InstallCredentials LoadOrCreate(string dataDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            if (Read(path) is { } kept) return kept;
            File.Move(path, $"{path}.unreadable-{DateTime.UtcNow:yyyyMMddHHmmss}", overwrite: true);
        }
        var made = InstallCredentials.Generate();
        var temp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            JsonSerializer.Serialize(stream, new Dictionary<string, string> { ["id"] = made.Id, ["secret"] = made.Secret });
            stream.Flush(flushToDisk: true);
        }
        try
        {
            // Two copies starting on one folder at once: the first rename wins and both use its identity.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (Read(path) is { } madeMeanwhile)
        {
            File.Delete(temp);
            return madeMeanwhile;
        }
        return made;
    }

    private static InstallCredentials? Read(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var id = doc.RootElement.TryGetProperty("id", out var i) && i.ValueKind == JsonValueKind.String ? i.GetString() : null;
            var secret = doc.RootElement.TryGetProperty("secret", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() : null;
            return string.IsNullOrEmpty(id) || string.IsNullOrEmpty(secret) ? null : new InstallCredentials(id, secret);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException) { return null; }
    }
}
