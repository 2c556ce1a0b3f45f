namespace Stampede.Backend.Client.Protocol;

/// <summary>Body of every refused HTTP request; the hub carries the same pair as "code: message".</summary>
public sealed record ErrorMessage(string Code, string Message);
