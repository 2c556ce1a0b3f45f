namespace Stampede.Game.Race;

/// <summary>How a scripted player picks the pipe it throws at.</summary>
public enum PipeChoice
{
    /// <summary>The pipe worth most now (an accumulating pipe's value, extra time and the eagle mark counted), less its flight time.</summary>
    Best,

    /// <summary>Any pipe in reach worth at least the skill's <see cref="PlayerSkill.MinWorth"/>, picked at random.</summary>
    AnyGood,
}
