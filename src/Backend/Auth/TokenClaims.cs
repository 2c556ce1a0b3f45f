using System.Text.Json.Serialization;

namespace Stampede.Backend.Auth;

internal sealed record TokenClaims(
    [property: JsonPropertyName("sub")] string Sub,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("exp")] long Exp);
