namespace Stampede.Backend.Storage;

/// <summary>An account; the password exists only as its PBKDF2 hash.</summary>
internal sealed record StoredAccount(string Email, string UserId, string DisplayName, string PasswordHash)
{
    public override string ToString() => $"StoredAccount {{ UserId = {UserId}, DisplayName = {DisplayName} }}";
}
