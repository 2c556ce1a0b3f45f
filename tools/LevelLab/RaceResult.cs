namespace Stampede.LevelLab;

/// <summary>
/// One race as played: the stars the result panel gave (0 when lost or not finished), seconds from the start
/// signal to the player's arrival or the loss, balls thrown, balls that scored, coins paid.
/// </summary>
public readonly record struct RaceResult(bool Finished, int Stars, double Seconds, int Balls, int Hits, int Coins)
{
    /// <summary>A race is won when it earns a star: the level is passed and the next one opens.</summary>
    public bool Won => Stars >= 1;
}
