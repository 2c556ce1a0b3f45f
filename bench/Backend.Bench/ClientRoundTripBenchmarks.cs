/*
 * Times a single move from the writer's update until the listener's callback has read it, with
 * server and both clients in this process. Setup stores move 0 and waits until the listener has
 * seen it, so connecting and signing in stay outside the measurement. Each benchmark call then
 * publishes the number it expects, writes it, and waits for the callback to complete a shared task
 * source. Calls must not overlap, because _expected and _heard hold one outstanding move.
 */
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Stampede.Backend.Client;

namespace Stampede.Backend.Bench;

/// <summary>
/// One move through an embedded server: a client writes its data document and a second client, listening to it,
/// reads the move number. The bytes are the whole process's (both clients and the server) per move.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class ClientRoundTripBenchmarks
{
    private const string Email = "roundtrip@stampede.bench";
    private const string Path = "partida/abc123/datos/abcdefabcdef";

    private string _dataDir = null!;
    private BackendServer _server = null!;
    private BackendClient _writer = null!;
    private BackendClient _listener = null!;
    private IDocumentReference _document = null!;
    private IListenerRegistration _registration = null!;
    /// <summary>
    /// Keeps rising across iterations, so a late snapshot of an earlier move cannot match the one
    /// now awaited.
    /// </summary>
    private long _move;
    private long _expected;
    private TaskCompletionSource _heard = new();

    [GlobalSetup]
    public async Task SetupAsync()
    {
        _dataDir = Directory.CreateTempSubdirectory("stampede-roundtrip-").FullName;
        var password = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));
        _server = await BackendServer.StartAsync(new BackendServerOptions
        {
            DataDirectory = System.IO.Path.Combine(_dataDir, "server"),
            SharedAccountEmail = Email,
            SharedAccountPassword = password,
            Configuration = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["Backend:PasswordHashIterations"] = "1000",
                // One connection writes as fast as it can, far above what any limit allows.
                ["Backend:OperationsPerSecond"] = "1000000",
                ["Backend:OperationBurst"] = "1000000",
                ["Backend:SenderOperationsPerSecond"] = "1000000",
                ["Backend:SenderOperationBurst"] = "1000000",
                ["Backend:AccountOperationsPerSecond"] = "1000000",
                ["Backend:AccountOperationBurst"] = "1000000",
                ["Backend:SigningKeyFile"] = System.IO.Path.Combine(_dataDir, "signing-key"),
            }).Build(),
            ConfigureLogging = l => l.SetMinimumLevel(LogLevel.Warning),
        });
        _writer = BackendClient.Connect(_server.Address, Email, password, Console.Error.WriteLine);
        _listener = BackendClient.Connect(_server.Address, Email, password, Console.Error.WriteLine);
        _document = _writer.Documents.Document(Path);
        // Written before the listener attaches, so its first snapshot already carries a move
        // number to read.
        await _document.SetAsync(Move(0));
        var ready = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _registration = _listener.Documents.Document(Path).Listen(snapshot =>
        {
            var move = snapshot.GetInt64("iMov");
            // Move 0 only signals readiness. It also equals the initial _expected and completes
            // the first _heard, which has no effect because each benchmark call installs a new
            // one.
            if (move == 0) ready.TrySetResult();
            if (move == Volatile.Read(ref _expected)) _heard.TrySetResult();
        });
        // The time limit makes setup fail with a TimeoutException instead of hanging when the
        // snapshot does not come.
        await ready.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    [Benchmark]
    public async Task WriteAndHearMove()
    {
        // Order matters: the fresh source must be in place before the number is published, and
        // both before the write, or the callback could complete the old source and leave this call
        // waiting. Asynchronous continuations keep the benchmark's next step from running inside
        // the listener's callback.
        _heard = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Volatile.Write(ref _expected, ++_move);
        // The notification may come before or after this acknowledgement; a source completed early
        // simply makes the next await return at once.
        await _document.UpdateAsync(Move(_move));
        await _heard.Task;
    }

    [GlobalCleanup]
    public async Task CleanupAsync()
    {
        // Goes from the listener registration through the clients to the server, and only then
        // deletes the data folder they used.
        _registration.Dispose();
        await _writer.DisposeAsync();
        await _listener.DisposeAsync();
        await _server.DisposeAsync();
        // An IOException, such as from a file still in use, leaves the folder behind rather than
        // failing the finished benchmark.
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The figures follow from the move number, so each update changes the document: move 2 gives
    /// suma 3.0 and suma_obj 6.0.
    /// </summary>
    private static Dictionary<string, object?> Move(long move) => new()
    {
        ["id_jugador"] = "abcdefabcdef",
        ["iMov"] = move,
        ["suma"] = move * 1.5,
        ["suma_obj"] = move * 1.5 + 3,
        ["tuberia"] = 3.0,
        ["multiplicador"] = 1L,
    };
}
