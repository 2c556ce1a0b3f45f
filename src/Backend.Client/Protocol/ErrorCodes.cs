namespace Stampede.Backend.Client.Protocol;

/// <summary>Machine-readable reasons the server gives when it refuses a request.</summary>
public static class ErrorCodes
{
    public const string Unauthenticated = "unauthenticated";
    public const string InvalidCredentials = "invalid_credentials";
    public const string ForbiddenPath = "forbidden_path";
    public const string InvalidValue = "invalid_value";
    public const string TooLarge = "too_large";
    public const string RateLimited = "rate_limited";
    public const string NotFound = "not_found";
    public const string Unavailable = "unavailable";

    /// <summary>The write would change what another install made (its player data, a room it is not in).</summary>
    public const string NotOwner = "not_owner";

    /// <summary>The upload would replace a recording outside the replacement of a full level folder.</summary>
    public const string AlreadyExists = "already_exists";
}
