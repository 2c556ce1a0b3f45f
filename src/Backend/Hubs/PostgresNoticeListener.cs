using Microsoft.AspNetCore.SignalR;
using Npgsql;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Hubs;

/// <summary>
/// Listens to the store's change notices on a connection of its own and sends the changed snapshots to this
/// server's listeners. Notices sent while that connection is down are lost, so after every (re)connect it sends
/// the current snapshot of every listened path; clients keep only versions newer than what they have.
/// </summary>
internal sealed class PostgresNoticeListener(
    string connectionString, IBackendStore store, LocalListens listens, IHubContext<BackendHub> hub, ILogger<PostgresNoticeListener> logger)
    : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await using var connection = new NpgsqlConnection(connectionString);
                await connection.OpenAsync(stoppingToken);
                var notices = System.Threading.Channels.Channel.CreateUnbounded<string>(new() { SingleReader = true });
                connection.Notification += (_, e) => notices.Writer.TryWrite(e.Payload);
                await using (var listen = new NpgsqlCommand($"LISTEN {PostgresStore.NoticeChannel}", connection))
                    await listen.ExecuteNonQueryAsync(stoppingToken);
                var sender = Task.Run(() => SendAsync(notices.Reader, stoppingToken), stoppingToken);
                await ResyncAsync(stoppingToken);
                while (true) await connection.WaitAsync(stoppingToken);
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested) { return; }
            catch (Exception ex)
            {
                logger.LogError(ex, "Change notice connection lost; reconnecting");
                await Task.Delay(TimeSpan.FromSeconds(1), stoppingToken);
            }
        }
    }

    private async Task SendAsync(System.Threading.Channels.ChannelReader<string> notices, CancellationToken ct)
    {
        await foreach (var payload in notices.ReadAllAsync(ct))
        {
            if (ChangeNotice.Parse(payload) is not { } notice) continue;
            try { await SendCurrentAsync(notice.Kind, notice.Path, ct, notice.Version); }
            catch (Exception ex) when (ex is not OperationCanceledException) { logger.LogError(ex, "Could not pass a change on"); }
        }
    }

    private async Task ResyncAsync(CancellationToken ct)
    {
        foreach (var group in listens.Groups)
            await SendCurrentAsync(group[0], group[2..], ct);
    }

    private async Task SendCurrentAsync(char kind, string path, CancellationToken ct, long noticed = 0)
    {
        if (kind == 'd' && listens.IsListened(GroupNames.Document(path)))
        {
            var current = await store.GetDocumentAsync(path, ct);
            // A room the cleanup removed has no row left to read: it is gone, as of the notice's version.
            if (current.Version < noticed) current = new DocumentSnapshotMessage(path, false, null, noticed);
            await hub.Clients.Group(GroupNames.Document(path)).SendAsync(HubMethodNames.DocumentChanged, current, ct);
        }
        else if (kind == 't' && listens.IsListened(GroupNames.Tree(path)))
            await hub.Clients.Group(GroupNames.Tree(path)).SendAsync(HubMethodNames.TreeChanged, await store.GetTreeAsync(path, ct), ct);
    }
}
