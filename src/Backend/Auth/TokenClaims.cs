using System.Text.Json.Serialization;

namespace Stampede.Backend.Auth;

/// <summary>
/// What a token says: the shared account signed in (sub, name), until when (exp), and, for a copy of the game that
/// signed in with an install identity of its own, that identity (iid); older copies sign in without one.
/// </summary>
internal sealed record TokenClaims(
    [property: JsonPropertyName("sub")] string Sub,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("exp")] long Exp,
    [property: JsonPropertyName("iid"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? Iid = null);
