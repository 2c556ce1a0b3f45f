namespace Stampede.Game.Race;

/// <summary>How the scripted player plays: a casual player aims roughly and takes its time; a skilled one picks the best pipe and rarely misses.</summary>
public enum AutoplayStyle
{
    Casual,
    Skilled,
}
