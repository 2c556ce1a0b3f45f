/*
 * Carries the bearer token with its expiry, which SessionTokens checks before reusing it.
 */
namespace Stampede.Backend.Client.Protocol;

/// <summary>Answer of a successful POST /auth/signin.</summary>
public sealed record SignInResponse(string Token, string UserId, string DisplayName, DateTimeOffset ExpiresAt)
{
    /// <summary>
    /// Leaves out Token, which a record's generated text would print.
    /// </summary>
    public override string ToString() => $"SignInResponse {{ UserId = {UserId}, DisplayName = {DisplayName}, ExpiresAt = {ExpiresAt:O} }}";
}
