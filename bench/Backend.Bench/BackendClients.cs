/*
 * Drives the players of a range of rooms from one process and counts what they write and what
 * their room mates hear. The constructor gives each player a document path and a row of send
 * times; ConnectAsync opens the clients, attaches the listeners and creates the documents;
 * RunAsync then writes numbered moves and returns the counts. The move number links both ends: a
 * writer stores a timestamp under it, and OnMove looks it up in the same table. Counters are not
 * reset, so one instance measures one run, after ConnectAsync.
 */
using System.Diagnostics;
using Stampede.Backend.Client;

namespace Stampede.Backend.Bench;

/// <summary>
/// Friends races at scale: every player writes its data document twice a second (as a move message does) while
/// the three others of its room listen to it. Latency runs from the write call to the listener's callback.
/// </summary>
internal sealed class BackendClients : ILoadClients
{
    private readonly RoomRange _rooms;
    private readonly string _password;
    private readonly string _gcScope;
    private readonly string[] _paths;
    /// <summary>
    /// Indexed by writer, then by move number; slot 0 stays zero because timed moves are numbered
    /// from 1.
    /// </summary>
    private readonly long[][] _sentAt;
    private readonly LatencyHistogram _histogram = new();
    private readonly List<IListenerRegistration> _registrations = [];
    private BackendClient[] _clients = [];
    private StageProbe? _probe;
    private long _received, _acked, _initial;
    /// <summary>
    /// Stays at the maximum until RunAsync sets it, so no send time can qualify for the histogram
    /// earlier.
    /// </summary>
    private long _measureFrom = long.MaxValue;

    /// <param name="seconds">How long the run will write, to size the table of send times.</param>
    public BackendClients(RoomRange rooms, string password, int seconds, string gcScope)
    {
        _rooms = rooms;
        _password = password;
        _gcScope = gcScope;
        // Random digits give the run paths of its own. ConnectAsync depends on that: it waits for
        // first snapshots that report a missing document.
        var run = Guid.NewGuid().ToString("N")[..4];
        _paths = Enumerable.Range(0, rooms.Clients)
            .Select(i => rooms.FirstClient + i)
            .Select(c => $"partida/{Code(c / LoadOptions.PlayersPerRoom, 6)}/datos/{run}{Code(c, 8)}").ToArray();
        _sentAt = Enumerable.Range(0, rooms.Clients).Select(_ => new long[seconds * 3 + 16]).ToArray();
    }

    /// <summary>The probe the servers' stage hooks report to; only when servers and clients share this process.</summary>
    public StageProbe CreateProbe() => _probe = new StageProbe(_paths, _sentAt);

    public async Task ConnectAsync(IReadOnlyList<Uri> addresses)
    {
        var total = _rooms.Clients;
        _clients = new BackendClient[total];
        for (var start = 0; start < total; start += 200)
        {
            var end = Math.Min(total, start + 200);
            // Each client listens to its room mates, so a full batch of 200 in rooms of four adds
            // 600 first snapshots to wait for before the next batch connects.
            var target = Interlocked.Read(ref _initial) + (end - start) * (LoadOptions.PlayersPerRoom - 1);
            for (var c = start; c < end; c++)
            {
                _clients[c] = BackendClient.Connect(addresses[(_rooms.FirstClient + c) % addresses.Count], BackendServers.Email, _password,
                    e => Console.Error.WriteLine(e));
                var room = c / LoadOptions.PlayersPerRoom;
                for (var peer = room * LoadOptions.PlayersPerRoom; peer < (room + 1) * LoadOptions.PlayersPerRoom; peer++)
                {
                    if (peer == c) continue;
                    // The callback needs its own copy, because a for loop's variable is shared by
                    // the closures made in it.
                    var writer = peer;
                    _registrations.Add(_clients[c].Documents.Document(_paths[peer]).Listen(snapshot => OnMove(writer, snapshot)));
                }
            }
            while (Interlocked.Read(ref _initial) < target) await Task.Delay(20);
        }
        // Created only after the first snapshots arrived; a document written sooner could show up
        // as existing and leave _initial short of its target.
        await Task.WhenAll(_clients.Select((client, c) => client.Documents.Document(_paths[c]).SetAsync(Move(c, 0))));
    }

    /// <summary>
    /// Sorts snapshots into three kinds: a missing document counts towards the connect phase, move
    /// 0 is ignored, and higher moves count as received, warm-up included. Only the histogram
    /// filters by send time.
    /// </summary>
    private void OnMove(int writer, IDocumentSnapshot snapshot)
    {
        if (!snapshot.Exists) { Interlocked.Increment(ref _initial); return; }
        var move = snapshot.GetInt64("iMov");
        if (move <= 0) return;
        Interlocked.Increment(ref _received);
        var now = Stopwatch.GetTimestamp();
        var sent = _sentAt[writer][move];
        if (sent >= Volatile.Read(ref _measureFrom)) _histogram.Record(Stopwatch.GetElapsedTime(sent, now));
        _probe?.Seen(writer, move, now);
    }

    public async Task<LoadCounts> RunAsync(int seconds, int warmupSeconds)
    {
        using var stop = new CancellationTokenSource();
        Volatile.Write(ref _measureFrom, Stopwatch.GetTimestamp() + (long)(warmupSeconds * Stopwatch.Frequency));
        if (_probe is not null) Volatile.Write(ref _probe.MeasureFrom, _measureFrom);
        var gc = new GcWindow(_gcScope).Start();
        var writers = _clients.Select((client, c) => Task.Run(async () =>
        {
            // A random first delay spreads the writers over the interval instead of letting them
            // write in step.
            await Task.Delay(Random.Shared.Next((int)LoadOptions.WriteInterval.TotalMilliseconds));
            using var timer = new PeriodicTimer(LoadOptions.WriteInterval);
            var document = client.Documents.Document(_paths[c]);
            var move = 0;
            var pending = new List<Task>();
            while (await TimerTicks.NextAsync(timer, stop.Token) && move < _sentAt[c].Length - 1)
            {
                move++;
                // Stored before the update is issued, since a listener may look the time up before
                // the acknowledgement returns.
                _sentAt[c][move] = Stopwatch.GetTimestamp();
                // Fire and forget, as the game writes; the acknowledgement only counts what listeners must see.
                pending.Add(document.UpdateAsync(Move(c, move)).ContinueWith(t =>
                {
                    // A failed update is left out of the count, and the continuation itself still
                    // completes, so awaiting the pending list does not throw for it.
                    if (t.IsCompletedSuccessfully) Interlocked.Increment(ref _acked);
                }));
            }
            await Task.WhenAll(pending);
        })).ToList();
        await Task.Delay(TimeSpan.FromSeconds(seconds));
        await stop.CancelAsync();
        gc.End();
        await Task.WhenAll(writers);
        // Acknowledged moves may still be on their way to listeners, so the received count is read
        // after this pause.
        await Task.Delay(TimeSpan.FromSeconds(3));
        var acked = Interlocked.Read(ref _acked);
        return new LoadCounts(acked, acked * (LoadOptions.PlayersPerRoom - 1), Interlocked.Read(ref _received), _histogram, [gc.ToString()]);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var r in _registrations) r.Dispose();
        await Task.WhenAll(_clients.Select(c => c.DisposeAsync().AsTask()));
    }

    private Dictionary<string, object?> Move(int client, int move) => new()
    {
        ["id_jugador"] = _paths[client][(_paths[client].LastIndexOf('/') + 1)..],
        ["iMov"] = (long)move,
        ["suma"] = move * 1.5,
        ["suma_obj"] = move * 1.5 + 3,
        ["tuberia"] = 3.0,
        ["multiplicador"] = (long)((_rooms.FirstClient + client) % 3),
    };

    /// <summary>
    /// Writes n in base 36, padded with zeros from the left: 37 at length 6 gives "000011".
    /// </summary>
    private static string Code(int n, int length)
    {
        const string alphabet = "0123456789abcdefghijklmnopqrstuvwxyz";
        var chars = new char[length];
        for (var i = length - 1; i >= 0; i--, n /= 36) chars[i] = alphabet[n % 36];
        return new string(chars);
    }
}
