using System.Text.Json;
using Microsoft.Extensions.Options;
using Stampede.Backend.Auth;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Hosting;
using Stampede.Backend.Limits;
using Stampede.Backend.Provisioning;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Http;

/// <summary>POST /auth/signin: e-mail and password in, a signed token out. Neither credential is ever logged.</summary>
internal static class SignInEndpoint
{
    public static void Map(IEndpointRouteBuilder app) => app.MapPost("/auth/signin", SignInAsync).AllowAnonymous();

    private static async Task<IResult> SignInAsync(
        HttpContext http, IBackendStore store, TokenSigner signer, SignInGate gate, DecoyHash decoy, IOptions<BackendSettings> settings, RefusalLog refusals,
        TrafficLimits limits)
    {
        try
        {
            // Reading the body is cheap and counts as no guess; only a password check waits for the gate.
            var (email, password, install) = ReadCredentials(await RequestBodies.ReadAsync(http.Request, RequestBodies.MaxSmallBodyBytes, http.RequestAborted));
            using var entry = await gate.EnterAsync(http.Connection.RemoteIpAddress, http.RequestAborted);
            var account = await store.FindAccountAsync(AccountProvisioner.NormalizeEmail(email), http.RequestAborted);
            // Hash even for an unknown e-mail, so the answer time does not tell which e-mails exist.
            var valid = PasswordHasher.Verify(password, account?.PasswordHash ?? decoy.Value);
            if (account is null || !valid)
            {
                gate.RecordFailure(entry);
                throw new RequestRefusedException(ErrorCodes.InvalidCredentials, "Wrong e-mail or password.");
            }
            if (install is { } i && !await InstallKnownAsync(store, i.Id, i.Secret, () => limits.TakeNewIdentity(Senders.Of(http.Connection.RemoteIpAddress)), http.RequestAborted))
            {
                gate.RecordFailure(entry);
                throw new RequestRefusedException(ErrorCodes.InvalidCredentials, "This install's identity is held by another secret.");
            }
            var (token, expires) = signer.Issue(account.UserId, account.DisplayName, TimeSpan.FromMinutes(settings.Value.TokenLifetimeMinutes), install?.Id);
            return Results.Json(new SignInResponse(token, account.UserId, account.DisplayName, expires), ProtocolJson.Options);
        }
        catch (RequestRefusedException ex) { return Refusals.Refuse(refusals, "sign-in", null, ex); }
    }

    /// <summary>
    /// The install's identity: made on its first sign-in, after that only with the same secret. Two first
    /// sign-ins of one id at once both end up comparing with the one that was stored.
    /// </summary>
    private static async Task<bool> InstallKnownAsync(IBackendStore store, string id, string secret, Action takeNew, CancellationToken ct)
    {
        var stored = await store.FindInstallIdentityAsync(id, ct);
        if (stored is null) takeNew();
        if (stored is null && await store.CreateInstallIdentityAsync(id, InstallIdentity.HashSecret(secret), ct)) return true;
        stored ??= await store.FindInstallIdentityAsync(id, ct);
        return stored is not null && InstallIdentity.Matches(secret, stored);
    }

    /// <summary>
    /// {"email": text, "password": text} and, from copies of the game that have one, "installId" and
    /// "installSecret" together; checked where it is read like every JSON from outside.
    /// </summary>
    private static (string Email, string Password, (string Id, string Secret)? Install) ReadCredentials(byte[] body)
    {
        const string shape = "Send {\"email\": \"…\", \"password\": \"…\"} and optionally \"installId\" and \"installSecret\".";
        using var document = IncomingJson.Parse(body, "The body");
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw RequestRefusedException.Value(shape);
        string? email = null, password = null, installId = null, installSecret = null;
        foreach (var property in root.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String) throw RequestRefusedException.Value(shape);
            switch (property.Name)
            {
                case "email": email = property.Value.GetString(); break;
                case "password": password = property.Value.GetString(); break;
                case "installId": installId = property.Value.GetString(); break;
                case "installSecret": installSecret = property.Value.GetString(); break;
                default: throw RequestRefusedException.Value(shape);
            }
        }
        if (string.IsNullOrEmpty(email) || password is null) throw RequestRefusedException.Value(shape);
        if (installId is null && installSecret is null) return (email, password, null);
        if (!InstallIdentity.IsId(installId) || !InstallIdentity.IsSecret(installSecret))
            throw RequestRefusedException.Value("\"installId\" is 32 lower-case hexadecimal digits and \"installSecret\" 43 to 128 base64url characters, given together.");
        return (email, password, (installId!, installSecret!));
    }
}
