namespace Stampede.Game.Online;

/// <summary>
/// Where this run's game server answers: the embedded one the desktop host started (or joined), or the shared
/// one given with --backend. The host stores it in the runtime once it is known; online code reads it.
/// </summary>
public sealed record BackendEndpoint(Uri Address, bool Embedded)
{
    public static BackendEndpoint? Current => GameRuntime.CurrentOrNull?.GetSingleton<BackendEndpoint>();
}
