namespace Stampede.Game.Desktop;

/// <summary>What a second launch on a data folder hands to the copy already running there.</summary>
/// <param name="Link">Its <c>--link</c>, the one request a running game acts on (an invitation).</param>
/// <param name="Args">Its whole command line, for the running game's log.</param>
/// <param name="Replay">The full path of its replay file (a replay opened from the desktop), which the running game plays.</param>
public sealed record HandOver(string? Link, string[] Args, string? Replay = null);
