using System.Net;
using System.Net.Http.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

/// <summary>
/// Holds the credentials and the current bearer token, and signs in again when the token is about to run out.
/// The password stays in memory only; nothing here writes it anywhere.
/// </summary>
internal sealed class SessionTokens(HttpClient http) : IAuthService
{
    private static readonly TimeSpan RenewBefore = TimeSpan.FromSeconds(30);
    private readonly SemaphoreSlim _gate = new(1, 1);
    private string _email = "";
    private string _password = "";
    private SignInResponse? _current;
    private InstallCredentials? _install;

    /// <summary>The install identity signed in beside the account; none for a server from before identities, which refuses the fields.</summary>
    public InstallCredentials? Install => _install;

    public void SetInstall(InstallCredentials? install)
    {
        _install = install;
        _current = null;
    }

    public SignedInUser? CurrentUser { get; private set; }

    public void SetCredentials(string email, string password)
    {
        _email = email;
        _password = password;
        _current = null;
    }

    public Task<SignedInUser> SignInAsync(CancellationToken cancellationToken = default) => SignInNowAsync(cancellationToken);

    public Task<SignedInUser> SignInAsync(string email, string password, CancellationToken cancellationToken = default)
    {
        SetCredentials(email, password);
        return SignInNowAsync(cancellationToken);
    }

    /// <summary>A token valid for a while yet, signing in when there is none.</summary>
    public async Task<string> GetTokenAsync(CancellationToken cancellationToken = default)
    {
        var current = _current;
        if (current is not null && current.ExpiresAt - DateTimeOffset.UtcNow > RenewBefore) return current.Token;
        await _gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            current = _current;
            if (current is not null && current.ExpiresAt - DateTimeOffset.UtcNow > RenewBefore) return current.Token;
            return (await SignInCoreAsync(cancellationToken).ConfigureAwait(false)).Token;
        }
        finally { _gate.Release(); }
    }

    /// <summary>Forgets a token the server no longer accepts, so the next request signs in again.</summary>
    public void Invalidate(string token)
    {
        if (_current?.Token == token) _current = null;
    }

    public void InvalidateCurrent() => _current = null;

    private async Task<SignedInUser> SignInNowAsync(CancellationToken cancellationToken)
    {
        await _gate.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            await SignInCoreAsync(cancellationToken).ConfigureAwait(false);
            return CurrentUser!;
        }
        finally { _gate.Release(); }
    }

    private async Task<SignInResponse> SignInCoreAsync(CancellationToken cancellationToken)
    {
        HttpResponseMessage response;
        try
        {
            response = await http.PostAsJsonAsync("auth/signin", new SignInRequest(_email, _password, _install?.Id, _install?.Secret), ProtocolJson.Options, cancellationToken)
                .ConfigureAwait(false);
        }
        catch (HttpRequestException ex)
        {
            throw new BackendException(ErrorCodes.Unavailable, "The server cannot be reached.", ex);
        }
        using (response)
        {
            if (response.StatusCode == HttpStatusCode.OK)
            {
                var answer = await response.Content.ReadFromJsonAsync<SignInResponse>(ProtocolJson.Options, cancellationToken).ConfigureAwait(false)
                    ?? throw new BackendException(ErrorCodes.Unavailable, "Empty sign-in answer.");
                _current = answer;
                CurrentUser = new SignedInUser(answer.UserId, answer.DisplayName);
                return answer;
            }
            var refused = await HttpErrors.ToExceptionAsync(response, cancellationToken).ConfigureAwait(false);
            if (refused.Code == ErrorCodes.InvalidValue && _install is not null)
            {
                // A server from before install identities knows only e-mail and password: sign in as such a copy.
                _install = null;
                return await SignInCoreAsync(cancellationToken).ConfigureAwait(false);
            }
            throw refused;
        }
    }
}
