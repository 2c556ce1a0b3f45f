using System.Security.Cryptography;
using Stampede.Backend.Auth;
using Stampede.Backend.Hosting;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Provisioning;

/// <summary>
/// Makes the configured shared account exist with the configured password. The account keeps its user id when the
/// password changes, so renaming or rotating it does not change who the game is.
/// </summary>
internal static class AccountProvisioner
{
    public static async Task ProvisionAsync(IBackendStore store, BackendSettings settings, ILogger logger, CancellationToken ct)
    {
        var account = settings.SharedAccount;
        if (string.IsNullOrWhiteSpace(account.Email) || string.IsNullOrEmpty(account.Password))
        {
            logger.LogWarning("No shared account is configured (Backend:SharedAccount:Email and :Password); every sign-in will be refused.");
            return;
        }
        var email = NormalizeEmail(account.Email);
        var existing = await store.FindAccountAsync(email, ct);
        if (existing is not null && existing.DisplayName == account.DisplayName && PasswordHasher.Verify(account.Password, existing.PasswordHash))
            return;
        var userId = existing?.UserId ?? RandomNumberGenerator.GetHexString(20, lowercase: true);
        await store.SaveAccountAsync(new StoredAccount(email, userId, account.DisplayName,
            PasswordHasher.Hash(account.Password, settings.PasswordHashIterations)), ct);
        logger.LogInformation(existing is null ? "Shared account created." : "Shared account updated from configuration.");
    }

    public static string NormalizeEmail(string email) => email.Trim().ToLowerInvariant();
}
