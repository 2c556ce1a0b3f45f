using Stampede.Game.State;

namespace Stampede.Game;

/// <summary>
/// Launches of the game on this run's data folder after it started: the desktop hands each one to the running
/// copy instead of starting a second game. A link (an invitation) is kept as the launch link is, and announced
/// for the online screens; a replay file (opened from the desktop) is played at once, from whatever screen shows; the
/// rest of such a command line is only logged, the running game going on as it is.
/// </summary>
public sealed class LaterLaunches
{
    /// <summary>Raised on the game's thread with each link handed over.</summary>
    public event Action<string>? LinkReceived;

    /// <summary>The last link handed over; null until one is.</summary>
    public string? LastLink { get; private set; }

    public static LaterLaunches? Current => GameRuntime.CurrentOrNull?.GetSingleton<LaterLaunches>();

    /// <summary>Takes one later launch's request, on the game's thread.</summary>
    public void Receive(string? link, IReadOnlyList<string> args, string? replay = null)
    {
        if (!string.IsNullOrEmpty(replay))
        {
            Debug.Log("the game was launched again on this data folder with a replay file; this copy plays it");
            Scenes.ReplayStart.Reproducir(replay);
            return;
        }
        if (string.IsNullOrEmpty(link))
        {
            Debug.Log($"the game was launched again on this data folder ({args.Count} arguments, no link); this copy goes on as it is");
            return;
        }
        Debug.Log("the game was launched again on this data folder with a link; it is handed to this copy");
        LastLink = link;
        if (GameManager.Instance is { } gm) gm.deeplinkURL = link;
        LinkReceived?.Invoke(link);
    }
}
