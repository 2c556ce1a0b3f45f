using Microsoft.Extensions.Options;
using Stampede.Backend.Auth;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Hosting;
using Stampede.Backend.Provisioning;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Http;

/// <summary>POST /auth/signin: e-mail and password in, a signed token out. Neither credential is ever logged.</summary>
internal static class SignInEndpoint
{
    public static void Map(IEndpointRouteBuilder app) => app.MapPost("/auth/signin", SignInAsync).AllowAnonymous();

    private static async Task<IResult> SignInAsync(
        HttpContext http, IBackendStore store, TokenSigner signer, SignInThrottle throttle, IOptions<BackendSettings> settings, ILoggerFactory loggers)
    {
        var logger = loggers.CreateLogger("Stampede.Backend.SignIn");
        var address = http.Connection.RemoteIpAddress;
        if (throttle.IsBlocked(address))
            return Refusals.Refuse(logger, "sign-in", null, ErrorCodes.RateLimited, "Too many failed sign-ins; try again later.");
        SignInRequest? request;
        try { request = await http.Request.ReadFromJsonAsync<SignInRequest>(ProtocolJson.Options, http.RequestAborted); }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException or BadHttpRequestException) { request = null; }
        if (request is null || string.IsNullOrEmpty(request.Email) || request.Password is null)
            return Refusals.Refuse(logger, "sign-in", null, ErrorCodes.InvalidValue, "Send {\"email\", \"password\"}.");

        var account = await store.FindAccountAsync(AccountProvisioner.NormalizeEmail(request.Email), http.RequestAborted);
        // Hash even for an unknown e-mail, so the answer time does not tell which e-mails exist.
        var valid = PasswordHasher.Verify(request.Password, account?.PasswordHash ?? UnknownAccountHash.Value);
        if (account is null || !valid)
        {
            throttle.RecordFailure(address);
            return Refusals.Refuse(logger, "sign-in", null, ErrorCodes.InvalidCredentials, "Wrong e-mail or password.");
        }
        var (token, expires) = signer.Issue(account.UserId, account.DisplayName, TimeSpan.FromMinutes(settings.Value.TokenLifetimeMinutes));
        return Results.Json(new SignInResponse(token, account.UserId, account.DisplayName, expires), ProtocolJson.Options);
    }

    private static readonly Lazy<string> UnknownAccountHash = new(() => PasswordHasher.Hash(Guid.NewGuid().ToString()));
}
