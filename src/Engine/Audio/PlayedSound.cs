namespace Stampede.Engine;

/// <summary>A sound that silent audio was asked to play, kept so tests can check what the game played.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, bool Loop, double Time);
