using System.IO.Pipes;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Stampede.Game.Desktop;

/// <summary>
/// One running game per data folder: the first copy holds an exclusive lock on "game.lock" in the folder for
/// its whole run (the system drops it when the process ends, however it ends) and listens on a local channel
/// named after the folder. A later copy on the same folder finds the lock taken, hands its request to the
/// first over the channel and exits, so two copies never rewrite each other's settings. The channel takes
/// connections from the same user only and one small message each.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockFileName = "game.lock";

    /// <summary>The largest hand-over read; a command line is far smaller.</summary>
    private const int MaxMessageBytes = 64 * 1024;

    private static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(2);

    private readonly FileStream? _lock;
    private readonly string _pipeName;
    private readonly CancellationTokenSource _stop = new();
    private Task? _listening;

    private SingleInstance(FileStream? lockFile, string pipeName)
    {
        _lock = lockFile;
        _pipeName = pipeName;
    }

    /// <summary>Takes the folder for this process; null when another process holds it.</summary>
    /// <exception cref="IOException">The lock file cannot be made (a read-only folder, a full disk).</exception>
    /// <exception cref="UnauthorizedAccessException">The lock file may not be made.</exception>
    public static SingleInstance? Claim(string dataDir)
    {
        var path = Path.Combine(dataDir, LockFileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on the file (flock on Linux, a share lock on Windows).
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SingleInstance(stream, PipeName(dataDir));
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            return null;
        }
    }

    /// <summary>
    /// A run on a folder where no lock file can be made (read-only): nothing keeps a second copy out, and this
    /// one takes no hand-overs, since it cannot know it is the only one listening.
    /// </summary>
    public static SingleInstance Unlocked(string dataDir) => new(null, PipeName(dataDir));

    public bool Locked => _lock != null;

    /// <summary>Starts taking hand-overs; <paramref name="received"/> runs on a worker thread for each one.</summary>
    public void Listen(Action<HandOver> received)
    {
        if (_lock != null) _listening = Task.Run(() => ListenLoop(received, _stop.Token));
    }

    /// <summary>
    /// Gives <paramref name="handOver"/> to the copy running on <paramref name="dataDir"/>; false when none
    /// answers within <paramref name="timeout"/>.
    /// </summary>
    public static bool Send(string dataDir, HandOver handOver, TimeSpan timeout)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(handOver, HandOverJson.Default.HandOver);
        var deadline = DateTime.UtcNow + timeout;
        // The running copy serves one caller at a time and opens the channel again after each: a connection
        // made in between is dropped, so a failed try is repeated until the time is up.
        while (true)
        {
            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return false;
            if (TrySend(dataDir, bytes, left)) return true;
            Thread.Sleep(50);
        }
    }

    private static bool TrySend(string dataDir, byte[] message, TimeSpan timeout)
    {
        try
        {
            using var pipe = new NamedPipeClientStream(".", PipeName(dataDir), PipeDirection.InOut, PipeOptions.CurrentUserOnly);
            pipe.Connect(timeout);
            pipe.Write(message);
            pipe.WriteByte((byte)'\n');
            pipe.Flush();
            // The running copy answers once it has the whole message.
            return pipe.ReadByte() == 'k';
        }
        catch (Exception e) when (e is TimeoutException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The channel's name: one per data folder, whatever the folder's path holds.</summary>
    private static string PipeName(string dataDir) =>
        "slingshot-stampede-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(dataDir))))[..32].ToLowerInvariant();

    private async Task ListenLoop(Action<HandOver> received, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await using var pipe = new NamedPipeServerStream(_pipeName, PipeDirection.InOut, 1, PipeTransmissionMode.Byte,
                    PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
                await pipe.WaitForConnectionAsync(stop);
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
                timeout.CancelAfter(ReadTimeout);
                if (await ReadMessage(pipe, timeout.Token) is { } handOver)
                {
                    await pipe.WriteAsync("k"u8.ToArray(), timeout.Token);
                    await pipe.FlushAsync(timeout.Token);
                    received(handOver);
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or JsonException or InvalidOperationException or UnauthorizedAccessException)
            {
                // A caller that hung up, stalled or sent something else: the next one is served as usual.
            }
        }
    }

    private static async Task<HandOver?> ReadMessage(Stream pipe, CancellationToken token)
    {
        var buffer = new byte[MaxMessageBytes];
        int length = 0;
        while (length < buffer.Length)
        {
            int read = await pipe.ReadAsync(buffer.AsMemory(length), token);
            if (read == 0) return null;
            int end = Array.IndexOf(buffer, (byte)'\n', length, read);
            length += read;
            if (end >= 0)
            {
                var handOver = JsonSerializer.Deserialize(buffer.AsSpan(0, end), HandOverJson.Default.HandOver);
                return handOver is { Args: not null } ? handOver : null;
            }
        }
        return null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listening?.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        _lock?.Dispose();
        _stop.Dispose();
    }
}
