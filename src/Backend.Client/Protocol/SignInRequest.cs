namespace Stampede.Backend.Client.Protocol;

/// <summary>Body of POST /auth/signin.</summary>
public sealed record SignInRequest(string Email, string Password)
{
    // Never let the password reach a log through a record's generated ToString.
    public override string ToString() => "SignInRequest { Email = <hidden>, Password = <hidden> }";
}
