using System.Text.Json.Serialization;

namespace Stampede.Backend.Client.Protocol;

/// <summary>Body of POST /auth/signin; the install identity is left out by copies that have none.</summary>
public sealed record SignInRequest(
    string Email,
    string Password,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? InstallId = null,
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] string? InstallSecret = null)
{
    // Never let the password reach a log through a record's generated ToString.
    public override string ToString() => "SignInRequest { Email = <hidden>, Password = <hidden> }";
}
