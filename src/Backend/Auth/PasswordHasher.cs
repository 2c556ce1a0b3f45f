/*
 * Hash derives bytes from a password under a fresh random salt and packs all that is needed to
 * repeat this into one string. Verify unpacks such a string, derives again with its parameters and
 * compares. They share no mutable state.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Stampede.Backend.Auth;

/// <summary>
/// PBKDF2-SHA256 password hashes in the form "pbkdf2-sha256$iterations$salt$hash" (base64). The iteration count
/// travels with each hash, so raising it later leaves older hashes verifiable.
/// </summary>
internal static class PasswordHasher
{
    public const int DefaultIterations = 600_000;
    private const string Prefix = "pbkdf2-sha256";
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    public static string Hash(string password, int iterations = DefaultIterations)
    {
        // A new salt per call makes equal passwords give different strings, so only Verify can
        // compare them.
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Prefix, iterations.ToString(CultureInfo.InvariantCulture), Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        // Base64 never contains '$', so a well-formed value splits into exactly four parts; Pbkdf2
        // would throw on a count below 1.
        if (parts.Length != 4 || parts[0] != Prefix || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var iterations) || iterations < 1)
            return false;
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException) { return false; }
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
