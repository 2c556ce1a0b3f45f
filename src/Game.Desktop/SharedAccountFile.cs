using System.Security.Cryptography;
using System.Text.Json;
using Stampede.Game.Online;

namespace Stampede.Game.Desktop;

/// <summary>
/// The shared account of the embedded server, kept in the server's folder: made on the first start with a
/// password generated for this machine, in a file only its owner can read. Copies of the game that use the
/// same server folder read it from there, so no password ships with the game.
/// </summary>
internal static class SharedAccountFile
{
    public const string FileName = "shared-account.json";
    public const string Email = "player@slingshot-stampede.game";

    public static BackendAccount LoadOrCreate(string serverDir)
    {
        Directory.CreateDirectory(serverDir);
        var path = Path.Combine(serverDir, FileName);
        if (Read(path) is { } existing) return existing;
        var account = new BackendAccount(Email, Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).TrimEnd('='));
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(path, options))
                JsonSerializer.Serialize(stream, new Dictionary<string, string> { ["email"] = account.Email, ["password"] = account.Password });
            return account;
        }
        catch (IOException) when (Read(path) is { } madeMeanwhile)
        {
            // Another copy starting at the same moment made it first.
            return madeMeanwhile;
        }
    }

    /// <summary>The operator's account for a shared server, from the data folder's "backend.json"; null when it gives none.</summary>
    public static BackendAccount? FromSettings(string settingsFile)
    {
        try
        {
            if (!File.Exists(settingsFile)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(settingsFile));
            if (!doc.RootElement.TryGetProperty("Backend", out var backend) || !backend.TryGetProperty("SharedAccount", out var cuenta)) return null;
            var email = cuenta.TryGetProperty("Email", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            var password = cuenta.TryGetProperty("Password", out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
            return string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password) ? null : new BackendAccount(email, password);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static BackendAccount? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var email = doc.RootElement.GetProperty("email").GetString();
            var password = doc.RootElement.GetProperty("password").GetString();
            return string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password) ? null : new BackendAccount(email, password);
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }
}
