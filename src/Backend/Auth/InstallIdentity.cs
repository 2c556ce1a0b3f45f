using System.Security.Claims;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Stampede.Backend.Auth;

/// <summary>
/// The identity of one copy of the game, beside the shared account every copy signs in with: an id and a secret
/// the copy generated into its own data folder. The first sign-in with an id makes the identity; later ones must
/// bring the same secret. The server keeps only a SHA-256 of the secret: it is 256 random bits, which no
/// guessing can reach, so a slow password hash would only cost every sign-in time without protecting more.
/// </summary>
internal static partial class InstallIdentity
{
    public const string ClaimType = "stampede:install";

    /// <summary>32 lower-case hexadecimal digits (128 random bits).</summary>
    public static bool IsId(string? s) => s is not null && IdPattern().IsMatch(s);

    /// <summary>43 to 128 characters of base64url: at least 256 bits when made as the client makes it.</summary>
    public static bool IsSecret(string? s) => s is not null && SecretPattern().IsMatch(s);

    public static string HashSecret(string secret) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static bool Matches(string secret, string storedHash) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(HashSecret(secret)), Encoding.ASCII.GetBytes(storedHash));

    /// <summary>The identity a request's token carries; null for a copy that signed in without one.</summary>
    public static string? Of(ClaimsPrincipal? user) => user?.FindFirst(ClaimType)?.Value;

    [GeneratedRegex(@"\A[0-9a-f]{32}\z", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();

    [GeneratedRegex(@"\A[A-Za-z0-9_-]{43,128}\z", RegexOptions.CultureInvariant)]
    private static partial Regex SecretPattern();
}
