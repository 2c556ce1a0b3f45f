namespace Stampede.Backend.Storage;

/// <summary>
/// Keeps the database readable by the server's user only, like the signing key. SQLite makes its WAL and
/// shared-memory files with the database file's mode, so making that file first, owner-only, covers all three.
/// </summary>
internal static class OwnerOnly
{
    private const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public static void Prepare(string databaseFile)
    {
        if (OperatingSystem.IsWindows()) return; // folder permissions in the user profile already apply
        if (!File.Exists(databaseFile))
        {
            // An empty file is a valid new database.
            using var _ = new FileStream(databaseFile, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = Mode });
        }
        foreach (var file in new[] { databaseFile, databaseFile + "-wal", databaseFile + "-shm" })
            if (File.Exists(file) && File.GetUnixFileMode(file) != Mode) File.SetUnixFileMode(file, Mode);
    }
}
