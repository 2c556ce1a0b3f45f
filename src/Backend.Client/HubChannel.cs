using System.Threading.Channels;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

/// <summary>
/// The client's one hub connection. Every call goes through a single queue in the order it was made, so writes
/// of one client reach the server in order; a call that meets a lost connection waits for the reconnect and is
/// sent again (all writes are idempotent: sets, merges, deletes and pushes under client-made keys).
/// After every (re)connect the listened paths are subscribed again and their snapshots offered to the listeners,
/// which drop what they have already seen by version.
/// </summary>
internal sealed class HubChannel : IAsyncDisposable
{
    private readonly HubConnection _connection;
    private readonly Channel<HubOperation> _queue = Channel.CreateUnbounded<HubOperation>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Lock _tableGate = new();
    private readonly Dictionary<string, Subscription<DocumentSnapshotMessage, IDocumentSnapshot>> _documents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Subscription<TreeSnapshotMessage, IRealtimeSnapshot>> _trees = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();
    private readonly SessionTokens _tokens;
    private readonly ClientErrorLog _log;
    private readonly Task _pump;
    private int _epoch;
    private int _syncedEpoch;

    public HubChannel(Uri address, SessionTokens tokens, ClientErrorLog log)
    {
        _tokens = tokens;
        _log = log;
        _connection = new HubConnectionBuilder()
            .WithUrl(new Uri(address, HubMethodNames.HubPath), options =>
            {
                // WebSockets only, without the negotiate round trip: no sticky sessions needed behind several servers.
                options.Transports = HttpTransportType.WebSockets;
                options.SkipNegotiation = true;
                options.AccessTokenProvider = async () => await tokens.GetTokenAsync(_stopping.Token).ConfigureAwait(false);
            })
            .WithAutomaticReconnect(new ForeverRetryPolicy(tokens.InvalidateCurrent))
            .Build();
        _connection.On<DocumentSnapshotMessage>(HubMethodNames.DocumentChanged, OnDocumentChanged);
        _connection.On<TreeSnapshotMessage>(HubMethodNames.TreeChanged, OnTreeChanged);
        _connection.Reconnected += _ =>
        {
            Interlocked.Increment(ref _epoch);
            Enqueue(new HubCall<bool>((_, _) => Task.FromResult(true))); // wakes the pump so it resubscribes
            return Task.CompletedTask;
        };
        _connection.Closed += _ =>
        {
            if (!_stopping.IsCancellationRequested)
                Enqueue(new HubCall<bool>((_, _) => Task.FromResult(true))); // the pump starts the connection again
            return Task.CompletedTask;
        };
        _pump = Task.Run(PumpAsync);
    }

    public Task<T> Call<T>(Func<HubConnection, CancellationToken, Task<T>> call)
    {
        var operation = new HubCall<T>(call);
        Enqueue(operation);
        return operation.Completion;
    }

    /// <summary>Queues a write whose failure is reported to the error log; <paramref name="arguments"/> must not change after this.</summary>
    public Task<long> Write(string method, object?[] arguments, string verb, string path)
    {
        var operation = new HubWrite(method, arguments, verb, path, _log);
        Enqueue(operation);
        return operation.Completion;
    }

    public IListenerRegistration ListenDocument(string path, SnapshotListener<IDocumentSnapshot> listener) =>
        Listen(_documents, path, listener, p => new Subscription<DocumentSnapshotMessage, IDocumentSnapshot>(p, m => m.Version, DocumentSnapshot.From),
            HubMethodNames.ListenDocument, HubMethodNames.StopListeningDocument);

    public IListenerRegistration ListenTree(string path, SnapshotListener<IRealtimeSnapshot> listener) =>
        Listen(_trees, path, listener, p => new Subscription<TreeSnapshotMessage, IRealtimeSnapshot>(p, m => m.Version, RealtimeSnapshot.From),
            HubMethodNames.ListenTree, HubMethodNames.StopListeningTree);

    private IListenerRegistration Listen<TMessage, TSnapshot>(
        Dictionary<string, Subscription<TMessage, TSnapshot>> table, string path, SnapshotListener<TSnapshot> listener,
        Func<string, Subscription<TMessage, TSnapshot>> create, string listenMethod, string stopMethod)
        where TMessage : class
    {
        if (OutgoingLimits.Refusal(path, null) is { } refused)
        {
            listener.Fail(refused);
            return new ListenerRegistration(() => { });
        }
        lock (_tableGate)
        {
            if (!table.TryGetValue(path, out var subscription))
            {
                subscription = create(path);
                table[path] = subscription;
                Enqueue(new HubCall<bool>(async (connection, ct) =>
                {
                    await SubscribeAsync(table, subscription, listenMethod, connection, ct).ConfigureAwait(false);
                    return true;
                }));
            }
            subscription.Add(listener);
            return new ListenerRegistration(() =>
            {
                lock (_tableGate)
                {
                    if (!subscription.Remove(listener) || !table.TryGetValue(path, out var current) || current != subscription) return;
                    table.Remove(path);
                    Enqueue(new HubCall<bool>(async (connection, ct) =>
                    {
                        await connection.InvokeAsync(stopMethod, path, ct).ConfigureAwait(false);
                        return true;
                    }));
                }
            });
        }
    }

    private async Task SubscribeAsync<TMessage, TSnapshot>(
        Dictionary<string, Subscription<TMessage, TSnapshot>> table, Subscription<TMessage, TSnapshot> subscription,
        string listenMethod, HubConnection connection, CancellationToken ct)
        where TMessage : class
    {
        try
        {
            var message = await connection.InvokeAsync<TMessage>(listenMethod, subscription.Path, ct).ConfigureAwait(false);
            subscription.Offer(message);
        }
        catch (HubException ex) when (!IsTransient(ex))
        {
            // A refused listen stays refused: tell the listeners and forget the subscription.
            lock (_tableGate)
            {
                if (table.TryGetValue(subscription.Path, out var current) && current == subscription) table.Remove(subscription.Path);
            }
            subscription.Fail(BackendException.FromHubMessage(ex.Message, ex));
        }
    }

    private void OnDocumentChanged(DocumentSnapshotMessage message)
    {
        Subscription<DocumentSnapshotMessage, IDocumentSnapshot>? subscription;
        lock (_tableGate) _documents.TryGetValue(message.Path, out subscription);
        subscription?.Offer(message);
    }

    private void OnTreeChanged(TreeSnapshotMessage message)
    {
        Subscription<TreeSnapshotMessage, IRealtimeSnapshot>? subscription;
        lock (_tableGate) _trees.TryGetValue(message.Path, out subscription);
        subscription?.Offer(message);
    }

    private void Enqueue(HubOperation operation)
    {
        if (!_queue.Writer.TryWrite(operation))
            operation.Fail(new ObjectDisposedException(nameof(BackendClient)));
    }

    private async Task PumpAsync()
    {
        var stop = _stopping.Token;
        try
        {
            // Read without the token: disposing completes the queue first, which ends the loop, and a wait that
            // cannot be cancelled reuses one waiter instead of allocating one each time the queue runs empty.
            await foreach (var operation in _queue.Reader.ReadAllAsync(CancellationToken.None).ConfigureAwait(false))
            {
                // Each call runs to its end here, in the pump's own state machine: a call allocates none of its own.
                var failures = 0;
                while (true)
                {
                    try
                    {
                        await EnsureConnectedAsync(stop).ConfigureAwait(false);
                        var epoch = Volatile.Read(ref _epoch);
                        if (epoch != _syncedEpoch)
                        {
                            await ResyncAsync(stop).ConfigureAwait(false);
                            _syncedEpoch = epoch;
                        }
                        var answered = operation.Start(_connection, stop);
                        await answered.ConfigureAwait(false);
                        operation.Complete(answered);
                        break;
                    }
                    catch (HubException ex) when (!IsTransient(ex))
                    {
                        operation.Fail(BackendException.FromHubMessage(ex.Message, ex));
                        break;
                    }
                    catch (OperationCanceledException) when (stop.IsCancellationRequested)
                    {
                        operation.Fail(new OperationCanceledException());
                        throw;
                    }
                    catch (Exception ex)
                    {
                        // The connection went away under the call: wait for it to come back and send the call again.
                        if (failures++ == 0) _log.Report($"Backend call failed ({ex.GetType().Name}: {ex.Message}); retrying.");
                        await Task.Delay(TimeSpan.FromMilliseconds(Math.Min(100 * failures, 1000)), stop).ConfigureAwait(false);
                    }
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested) { }
        while (_queue.Reader.TryRead(out var left)) left.Fail(new OperationCanceledException());
    }

    /// <summary>The server could not serve the call just now (its store was unreachable): worth sending again, unlike a refusal.</summary>
    private static bool IsTransient(HubException ex) => BackendException.FromHubMessage(ex.Message, ex).Code == ErrorCodes.Unavailable;

    private async Task EnsureConnectedAsync(CancellationToken stop)
    {
        var delay = TimeSpan.FromMilliseconds(100);
        var reported = false;
        while (_connection.State != HubConnectionState.Connected)
        {
            if (_connection.State == HubConnectionState.Disconnected)
            {
                try
                {
                    await _connection.StartAsync(stop).ConfigureAwait(false);
                    Interlocked.Increment(ref _epoch);
                    continue;
                }
                catch (Exception ex) when (!stop.IsCancellationRequested)
                {
                    if (!reported) _log.Report($"Cannot connect to the backend: {ex.Message}");
                    reported = true;
                    _tokens.InvalidateCurrent();
                }
            }
            await Task.Delay(delay, stop).ConfigureAwait(false);
            delay = TimeSpan.FromMilliseconds(Math.Min(delay.TotalMilliseconds * 2, 5000));
        }
    }

    private async Task ResyncAsync(CancellationToken stop)
    {
        Subscription<DocumentSnapshotMessage, IDocumentSnapshot>[] documents;
        Subscription<TreeSnapshotMessage, IRealtimeSnapshot>[] trees;
        lock (_tableGate)
        {
            documents = [.. _documents.Values];
            trees = [.. _trees.Values];
        }
        foreach (var subscription in documents)
            await SubscribeAsync(_documents, subscription, HubMethodNames.ListenDocument, _connection, stop).ConfigureAwait(false);
        foreach (var subscription in trees)
            await SubscribeAsync(_trees, subscription, HubMethodNames.ListenTree, _connection, stop).ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        _queue.Writer.TryComplete();
        await _stopping.CancelAsync().ConfigureAwait(false);
        try { await _pump.ConfigureAwait(false); }
        catch (OperationCanceledException) { }
        await _connection.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }
}
