namespace Stampede.Game.State;

/// <summary>A rival handed to a race: the roster index of its animal and the name its lane shows.</summary>
public readonly record struct RaceRival(int Animal, string Name);
