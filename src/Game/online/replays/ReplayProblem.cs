namespace Stampede.Game.Online;

/// <summary>
/// Why a replay file cannot be played: <see cref="Codigo"/> is the text code of the player's message (its
/// place {0} takes the file's name), <see cref="Detalle"/> the exact reason, for the log.
/// </summary>
public readonly record struct ReplayProblem(string Codigo, string Detalle);
