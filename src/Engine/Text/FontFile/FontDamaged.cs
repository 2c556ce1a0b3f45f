namespace Stampede.Engine;

/// <summary>A font file's structure is wrong; the message says where, for the log line.</summary>
internal sealed class FontDamaged(string message) : Exception(message);
