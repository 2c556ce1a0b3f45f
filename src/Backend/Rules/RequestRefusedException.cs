using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Rules;

/// <summary>A request the server will not serve; <see cref="Code"/> is one of <see cref="ErrorCodes"/>.</summary>
internal sealed class RequestRefusedException(string code, string message) : Exception(message)
{
    public string Code { get; } = code;

    /// <summary>For rate_limited: how long the caller should wait (the Retry-After of an HTTP answer).</summary>
    public TimeSpan? RetryAfter { get; init; }

    public static RequestRefusedException Path(string message) => new(ErrorCodes.ForbiddenPath, message);
    public static RequestRefusedException Value(string message) => new(ErrorCodes.InvalidValue, message);
}
