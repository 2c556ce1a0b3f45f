using System.Security.Claims;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Http;

namespace Stampede.Backend.Auth;

/// <summary>
/// Accepts "Authorization: Bearer {token}"; on the hub also the "access_token" query parameter, which is where
/// WebSocket clients that cannot set headers put it. The ticket carries the token's expiry, so the hub closes a
/// connection whose token runs out and the client comes back with a fresh one.
/// </summary>
internal sealed class BearerAuthenticationHandler(
    IOptionsMonitor<AuthenticationSchemeOptions> options, ILoggerFactory logger, UrlEncoder encoder, TokenSigner signer)
    : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "Bearer";

    protected override Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        string? token = null;
        var header = Request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) token = header[7..].Trim();
        else if (Request.Path.StartsWithSegments("/" + HubMethodNames.HubPath)) token = Request.Query["access_token"];
        if (string.IsNullOrEmpty(token)) return Task.FromResult(AuthenticateResult.NoResult());

        var claims = signer.Validate(token);
        if (claims is null) return Task.FromResult(AuthenticateResult.Fail("The token is not valid or has expired."));
        List<Claim> said = [new Claim(ClaimTypes.NameIdentifier, claims.Sub), new Claim(ClaimTypes.Name, claims.Name)];
        if (claims.Iid is not null) said.Add(new Claim(InstallIdentity.ClaimType, claims.Iid));
        var identity = new ClaimsIdentity(said, SchemeName);
        var properties = new AuthenticationProperties { ExpiresUtc = DateTimeOffset.FromUnixTimeSeconds(claims.Exp) };
        return Task.FromResult(AuthenticateResult.Success(new AuthenticationTicket(new ClaimsPrincipal(identity), properties, SchemeName)));
    }

    protected override async Task HandleChallengeAsync(AuthenticationProperties properties)
    {
        Response.StatusCode = StatusCodes.Status401Unauthorized;
        Response.Headers.WWWAuthenticate = SchemeName;
        await Response.WriteAsJsonAsync(new ErrorMessage(ErrorCodes.Unauthenticated, "Sign in first and send the token as a bearer token."),
            ProtocolJson.Options);
    }
}
