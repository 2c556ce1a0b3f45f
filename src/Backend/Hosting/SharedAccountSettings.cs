namespace Stampede.Backend.Hosting;

/// <summary>The one account every copy of the game signs in with.</summary>
internal sealed class SharedAccountSettings
{
    public string? Email { get; set; }
    public string? Password { get; set; }
    public string DisplayName { get; set; } = "Stampede player";

    public override string ToString() => "SharedAccountSettings { <hidden> }";
}
