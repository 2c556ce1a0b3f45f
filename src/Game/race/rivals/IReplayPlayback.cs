namespace Stampede.Game.Race;

/// <summary>
/// A replay file played back in the race scene: it hands the race its recorded pipes in order and, from the
/// start signal, moves every lane as it moved in the recorded race. While it plays, nobody throws, no bot
/// moves and the race gives no result.
/// </summary>
public interface IReplayPlayback
{
    /// <summary>The recorded race's next pipe, in the order they entered; false once they have all come.</summary>
    bool NextPipe(out RecordedPipe pipe);

    /// <summary>The name the player's lane showed.</summary>
    string PlayerName { get; }

    /// <summary>How many rival lanes, from lane 1, the recorded race showed.</summary>
    int RivalLanes { get; }

    /// <summary>The start signal: the recorded lanes begin to move.</summary>
    void RaceStarted();

    /// <summary>
    /// Applies what is due this frame before the lanes move (the race controller calls it from its own frame
    /// step, which comes before the lanes', as the bots' moves and the balls' scores did).
    /// </summary>
    void Avanzar();
}
