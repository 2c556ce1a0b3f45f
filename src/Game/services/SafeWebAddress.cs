namespace Stampede.Game.Services;

/// <summary>
/// The one check for addresses the game opens outside itself: absolute https, a host name, no user name or
/// password, no spaces or control characters, not absurdly long.
/// </summary>
public static class SafeWebAddress
{
    public const int MaxLength = 2000;

    public static bool IsAcceptable(string? address)
    {
        if (string.IsNullOrEmpty(address) || address.Length > MaxLength) return false;
        foreach (var ch in address)
            if (char.IsWhiteSpace(ch) || char.IsControl(ch) || ch == '"' || ch == '\'' || ch == '`' || ch == '\\') return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        return uri.Scheme == Uri.UriSchemeHttps
            && uri.HostNameType == UriHostNameType.Dns
            && uri.Host.Contains('.')
            && string.IsNullOrEmpty(uri.UserInfo)
            && !address.StartsWith("-", StringComparison.Ordinal);
    }
}
