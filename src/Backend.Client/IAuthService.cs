namespace Stampede.Backend.Client;

/// <summary>E-mail and password sign-in. The client signs in again by itself when its token runs out.</summary>
public interface IAuthService
{
    SignedInUser? CurrentUser { get; }

    /// <summary>Signs in with the credentials the client was made with.</summary>
    Task<SignedInUser> SignInAsync(CancellationToken cancellationToken = default);

    /// <summary>Signs in with other credentials, which the client then keeps for signing in again.</summary>
    Task<SignedInUser> SignInAsync(string email, string password, CancellationToken cancellationToken = default);
}
