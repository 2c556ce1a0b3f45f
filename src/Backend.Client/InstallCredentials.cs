using System.Buffers.Text;
using System.Security.Cryptography;

namespace Stampede.Backend.Client;

/// <summary>
/// The identity of one copy of the game beside the shared account: an id and a secret it generated for itself.
/// The server makes the identity on the first sign-in that brings it and, after that, accepts the id only with
/// the same secret; the secret never appears in a log (the text form leaves it out).
/// </summary>
public sealed record InstallCredentials(string Id, string Secret)
{
    /// <summary>A new identity: a 128-bit id in hexadecimal and a 256-bit secret in base64url.</summary>
    public static InstallCredentials Generate() =>
        new(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16)), Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32)));

    public override string ToString() => $"InstallCredentials {{ Id = {Id}, Secret = (hidden) }}";
}
