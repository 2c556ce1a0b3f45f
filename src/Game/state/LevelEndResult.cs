namespace Stampede.Game.State;

/// <summary>
/// What the end of a level did: the stars gained over the stored best (negative when fewer were earned; the
/// stars earned in the online modes), the coins paid, and whether a new best was stored.
/// </summary>
public readonly record struct LevelEndResult(int StarsGained, int CoinsPaid, bool NewBest);
