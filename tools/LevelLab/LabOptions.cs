using Stampede.Game.Race;

namespace Stampede.LevelLab;

/// <summary>A run as the command line asks for it, every value checked.</summary>
public sealed record LabOptions
{
    public required IReadOnlyList<LevelId> Levels { get; init; }
    public required IReadOnlyList<PlayerSkill> Skills { get; init; }
    public required int Races { get; init; }
    public required int Seed { get; init; }
    public required int Workers { get; init; }
    public required IReadOnlyList<Rule> Rules { get; init; }
    public required string OutDir { get; init; }
    public required string ResourceRoot { get; init; }

    /// <summary>Also write every race's seeds and result.</summary>
    public bool PerRace { get; init; }
}
