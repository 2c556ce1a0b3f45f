namespace Stampede.Backend.Hosting;

/// <summary>
/// Holds "server.lock" in the data folder exclusively for as long as the server runs, and keeps the server's
/// address in "server.address" beside it. A second server on the same folder would be a second writer of the
/// same SQLite file (whose writer keeps documents in memory), so it fails at once; a second copy of the game
/// reads the address instead and joins the first.
/// </summary>
internal sealed class DataDirectoryLock : IDisposable
{
    private const string LockFile = "server.lock";
    private const string AddressFile = "server.address";
    private readonly string _dataDirectory;
    private readonly FileStream _lock;

    private DataDirectoryLock(string dataDirectory, FileStream lockFile)
    {
        _dataDirectory = dataDirectory;
        _lock = lockFile;
    }

    public static DataDirectoryLock Acquire(string dataDirectory)
    {
        try
        {
            return new DataDirectoryLock(dataDirectory,
                new FileStream(Path.Combine(dataDirectory, LockFile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException ex)
        {
            throw new InvalidOperationException($"Another server already uses the data folder {dataDirectory}.", ex);
        }
    }

    public void PublishAddress(Uri address)
    {
        var path = Path.Combine(_dataDirectory, AddressFile);
        File.WriteAllText(path + ".tmp", address.ToString());
        File.Move(path + ".tmp", path, overwrite: true);
    }

    /// <summary>The address the server of that folder published, if any; it may be stale after a crash.</summary>
    public static Uri? ReadAddress(string dataDirectory)
    {
        try
        {
            var text = File.ReadAllText(Path.Combine(dataDirectory, AddressFile)).Trim();
            return Uri.TryCreate(text, UriKind.Absolute, out var address) ? address : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public void Dispose()
    {
        try { File.Delete(Path.Combine(_dataDirectory, AddressFile)); }
        catch (IOException) { /* the next start overwrites it */ }
        _lock.Dispose();
    }
}
