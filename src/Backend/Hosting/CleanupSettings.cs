namespace Stampede.Backend.Hosting;

/// <summary>
/// When the server removes rooms, so the store does not grow without bound (section "Backend:Cleanup").
/// A room made more than <see cref="RoomMaxAgeHours"/> ago goes with its players' data, and so does a live room
/// (or an entry of the created rooms) nothing was written to for that long; a room whose race has started
/// ("iniciar" 1, or a live room's "ready" true) goes once nothing was written to it for
/// <see cref="FinishedRoomIdleMinutes"/>: its race is over on every screen.
/// </summary>
internal sealed class CleanupSettings
{
    /// <summary>0 turns the sweep off.</summary>
    public double RoomMaxAgeHours { get; set; } = 24;

    public double FinishedRoomIdleMinutes { get; set; } = 10;

    public double SweepIntervalMinutes { get; set; } = 5;
}
