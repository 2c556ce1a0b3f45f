namespace Stampede.LevelLab;

/// <summary>A measured figure of one level and skill, as rules and the table name it.</summary>
public enum Metric
{
    Win,
    Stars0,
    Stars1,
    Stars2,
    Stars3,
    MedianTime,
    P90Time,
    Balls,
    Coins,
    HitRate,
}
