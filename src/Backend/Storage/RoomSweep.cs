using System.Text.Json;
using Microsoft.Extensions.Options;
using Stampede.Backend.Hosting;
using Stampede.Backend.Hubs;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Storage;

/// <summary>
/// Removes old and finished rooms every few minutes of the server's clock (see <see cref="CleanupSettings"/>):
/// friends rooms with their players' data documents, and live rooms and created-room entries of the tree.
/// Listeners of what goes are told it no longer exists. Every server of a shared store may run it: removing
/// what is already gone changes nothing.
/// </summary>
internal sealed class RoomSweep(IBackendStore store, IChangePublisher publisher, IOptions<BackendSettings> settings, TimeProvider time, ILogger<RoomSweep> logger)
    : BackgroundService
{
    private static readonly JsonElement Nothing = JsonDocument.Parse("null").RootElement.Clone();

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var cleanup = settings.Value.Cleanup;
        if (cleanup.RoomMaxAgeHours <= 0) return;
        var interval = TimeSpan.FromMinutes(Math.Max(cleanup.SweepIntervalMinutes, 0.01));
        try
        {
            while (!stoppingToken.IsCancellationRequested)
            {
                await Task.Delay(interval, time, stoppingToken);
                try { await SweepAsync(stoppingToken); }
                catch (Exception ex) when (ex is not OperationCanceledException)
                {
                    logger.LogWarning("Room cleanup failed, trying again in {Minutes} minutes: {Error}", interval.TotalMinutes, $"{ex.GetType().Name}: {ex.Message}");
                }
            }
        }
        catch (OperationCanceledException) { }
    }

    /// <summary>The server's time at which the last pass began, once it has ended; tests wait for it.</summary>
    public DateTimeOffset? LastSweptAt { get; private set; }

    /// <summary>One pass; returns how many friends rooms and tree scopes went.</summary>
    public async Task<(int Rooms, int LiveRooms)> SweepAsync(CancellationToken ct)
    {
        var cleanup = settings.Value.Cleanup;
        var now = time.GetUtcNow();
        var old = now - TimeSpan.FromHours(cleanup.RoomMaxAgeHours);
        var finished = now - TimeSpan.FromMinutes(cleanup.FinishedRoomIdleMinutes);
        var rooms = await store.FindRoomsToRemoveAsync(old, finished, ct);
        foreach (var code in rooms)
            foreach (var gone in await store.RemoveRoomAsync(code, ct))
                await publisher.DocumentChangedAsync(gone);
        var scopes = await store.FindLiveRoomsToRemoveAsync(old, finished, ct);
        foreach (var scope in scopes)
            await publisher.TreeChangedAsync(await store.SetTreeAsync(scope, Nothing, TreeRules.IsListenable, ct));
        LastSweptAt = now;
        if (rooms.Count + scopes.Count > 0)
            logger.LogInformation("Room cleanup removed {Rooms} friends rooms and {Scopes} live rooms or created-room entries.", rooms.Count, scopes.Count);
        return (rooms.Count, scopes.Count);
    }
}
