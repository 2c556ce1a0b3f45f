namespace Stampede.Backend.Auth;

/// <summary>
/// A hash to check a password against when the e-mail is unknown, so the answer takes as long as for the real
/// account and does not tell which e-mails exist. It uses the configured iteration count, like the account's own.
/// </summary>
internal sealed class DecoyHash(int iterations)
{
    public string Value { get; } = PasswordHasher.Hash(Guid.NewGuid().ToString(), iterations);
}
