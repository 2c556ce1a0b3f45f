using System.Text.Json.Serialization;

namespace Stampede.Game.Race;

/// <summary>
/// How well a scripted player plays, as data: the spread of its aim, how long it takes between throws, how it
/// picks a pipe and how often it goes for an item crossing the sky. The built-in <see cref="Casual"/> and
/// <see cref="Skilled"/> are the two players of the campaign's design notes; tools may read others from JSON.
/// </summary>
public sealed record PlayerSkill
{
    /// <summary>Name the skill is asked for by (lower case).</summary>
    public required string Name { get; init; }

    /// <summary>Spread (one standard deviation) of the throw's direction, degrees.</summary>
    public float AngleError { get; init; }

    /// <summary>Spread of the pull's length, as a fraction of it.</summary>
    public float StretchError { get; init; }

    /// <summary>Spread of the direction when aiming at a target or a sky item, degrees; null: <see cref="AngleError"/>.</summary>
    public float? TargetAngleError { get; init; }

    /// <summary>Spread of the pull when aiming at a target or a sky item; null: <see cref="StretchError"/>.</summary>
    public float? TargetStretchError { get; init; }

    /// <summary>Seconds from one throw to the next aim: drawn evenly between these two (equal: always that).</summary>
    public float ReactionMin { get; init; }

    public float ReactionMax { get; init; }

    /// <summary>Seconds the pull is held before letting go.</summary>
    public float HoldSeconds { get; init; } = 0.3f;

    [JsonConverter(typeof(JsonStringEnumConverter<PipeChoice>))]
    public PipeChoice Choice { get; init; }

    /// <summary>With <see cref="PipeChoice.AnyGood"/>: the least a pipe must be worth to be a candidate.</summary>
    public float MinWorth { get; init; }

    /// <summary>Chance, per throw, of going for a coin (or a flying clock in a time trial) that is in reach.</summary>
    public float SkyCatch { get; init; }

    /// <summary>A player who aims roughly, takes its time and throws at any good pipe; it seldom tries for the sky.</summary>
    public static PlayerSkill Casual { get; } = new()
    {
        Name = "casual",
        AngleError = 2.5f,
        TargetAngleError = 7f,
        StretchError = 0.05f,
        ReactionMin = 0.91f,
        ReactionMax = 2.08f,
        Choice = PipeChoice.AnyGood,
        MinWorth = 0.01f,
        SkyCatch = 0.08f,
    };

    /// <summary>A player who rarely misses, throws as soon as it can, picks the best pipe and goes for coins and clocks.</summary>
    public static PlayerSkill Skilled { get; } = new()
    {
        Name = "skilled",
        AngleError = 0.3f,
        TargetAngleError = 1.6f,
        StretchError = 0.005f,
        ReactionMin = 0.45f,
        ReactionMax = 0.45f,
        Choice = PipeChoice.Best,
        SkyCatch = 0.25f,
    };

    /// <summary>The built-in skill of a command-line style.</summary>
    public static PlayerSkill Of(AutoplayStyle style) => style == AutoplayStyle.Casual ? Casual : Skilled;
}
