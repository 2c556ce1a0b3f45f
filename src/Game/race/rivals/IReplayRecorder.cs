namespace Stampede.Game.Race;

/// <summary>
/// Keeps the whole race for a replay file: every pipe as it enters, and from the start signal to the result
/// every change of every lane (scores, freezes, a live rival's positions). The race controller and its lanes
/// report to it; the replay component on the controller's object implements it.
/// </summary>
public interface IReplayRecorder
{
    /// <summary>A pipe of the stream entered, with what it shows (an eagle mark, extra seconds).</summary>
    void PipeCreated(RecordedPipe pipe);

    /// <summary>The start signal: race time begins.</summary>
    void RaceStarted();

    void LaneScored(int lane, float puntos, int multiplicador);

    void LaneFrozen(int lane, bool congelado);

    /// <summary>A live rival's lane was put where its sender said.</summary>
    void LanePlaced(int lane, float pAct, float pSumado, float velSuma);

    /// <summary>The race has its result (won, lost or, in a quick race, decided): the recording closes.</summary>
    void ResultReached();
}
