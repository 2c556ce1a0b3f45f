namespace Stampede.Game.Online;

/// <summary>
/// A lane froze (or thawed) at this many seconds of race time; <paramref name="tarde"/> when it happened after the
/// lane had already moved in that frame (a timed thaw), so it takes effect from the next frame, as it did.
/// </summary>
public readonly record struct ReplayFreeze(float tMomento, bool congelado, bool tarde = false);
