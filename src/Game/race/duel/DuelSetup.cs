namespace Stampede.Game.Race;

/// <summary>
/// Who plays the shield duel: two people on one computer, or one person (player 1) against the computer
/// (player 2) at a level. Chosen on the duel's start panel and kept for the run, so the restart button
/// starts the next duel at once; leaving for the menu forgets it, and the panel asks again.
/// </summary>
public sealed record DuelSetup(bool VsComputer, DuelCpuLevel Level = DuelCpuLevel.Normal)
{
    public static DuelSetup TwoPlayers => new(false);

    public static DuelSetup Computer(DuelCpuLevel level) => new(true, level);

    /// <summary>The choice of this run, if one was made since the duel was last left.</summary>
    public static DuelSetup? Current
    {
        get => GameRuntime.CurrentOrNull?.GetSingleton<DuelSetup>();
        set => GameRuntime.Current.SetSingleton(value);
    }

    /// <summary>English name of the opponent, for the player 2 label.</summary>
    public string RivalName => VsComputer ? $"Computer ({Level})" : "Player 2";
}
