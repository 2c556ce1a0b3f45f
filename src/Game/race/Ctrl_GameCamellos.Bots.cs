namespace Stampede.Game.Race;

// Bot moves. The bot model (pace by level, improvement and doubling, freezing) arrives with the bots; until
// then no bot is scheduled, and rival lanes move only through SumarPuntosPlayer.
public sealed partial class Ctrl_GameCamellos
{
    /// <summary>Game time of bot <paramref name="index"/>'s next move; 0 leaves it unscheduled.</summary>
    public float ObtSigMovBotT(int index) => 0;

    /// <summary>One move of bot <paramref name="index"/>.</summary>
    public void MoverBot(int index)
    {
        tSigMovBot[index] = ObtSigMovBotT(index);
    }

    /// <summary>Freezes every bot but <paramref name="excluir"/> (−1 excludes none); the bot model fills it in.</summary>
    public void CongelarBots(int excluir) { }
}
