using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Stampede.Backend.Auth;

/// <summary>
/// Issues and checks bearer tokens: base64url(JSON claims) "." base64url(HMAC-SHA256). The key is made on first
/// start and kept in a file readable only by the server's user; servers that share it accept each other's tokens.
/// </summary>
internal sealed class TokenSigner
{
    private readonly byte[] _key;
    private readonly TimeProvider _time;

    public TokenSigner(string keyFile, TimeProvider time)
    {
        _time = time;
        _key = LoadOrCreateKey(keyFile);
    }

    public (string Token, DateTimeOffset ExpiresAt) Issue(string userId, string displayName, TimeSpan lifetime, string? installIdentity = null)
    {
        var expires = _time.GetUtcNow() + lifetime;
        var claims = JsonSerializer.SerializeToUtf8Bytes(new TokenClaims(userId, displayName, expires.ToUnixTimeSeconds(), installIdentity));
        var body = Base64Url.EncodeToString(claims);
        return (body + "." + Base64Url.EncodeToString(Sign(body)), expires);
    }

    /// <summary>The claims of a token this server signed and that has not run out; null otherwise.</summary>
    public TokenClaims? Validate(string token)
    {
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot != token.LastIndexOf('.')) return null;
        var body = token[..dot];
        byte[] signature;
        TokenClaims? claims;
        try
        {
            signature = Base64Url.DecodeFromChars(token.AsSpan(dot + 1));
            if (!CryptographicOperations.FixedTimeEquals(signature, Sign(body))) return null;
            claims = JsonSerializer.Deserialize<TokenClaims>(Base64Url.DecodeFromChars(body));
        }
        catch (Exception ex) when (ex is FormatException or JsonException or InvalidOperationException) { return null; }
        // Signed by us, but still checked for shape: a claim missing, or an expiry no clock can show, is no token.
        if (claims is null || string.IsNullOrEmpty(claims.Sub) || claims.Name is null) return null;
        if (claims.Iid is not null && !InstallIdentity.IsId(claims.Iid)) return null;
        if (claims.Exp <= _time.GetUtcNow().ToUnixTimeSeconds() || claims.Exp > MaxExpiry) return null;
        return claims;
    }

    private static readonly long MaxExpiry = DateTimeOffset.MaxValue.ToUnixTimeSeconds();

    private byte[] Sign(string body) => HMACSHA256.HashData(_key, Encoding.ASCII.GetBytes(body));

    private static byte[] LoadOrCreateKey(string keyFile)
    {
        if (File.Exists(keyFile)) return Convert.FromBase64String(File.ReadAllText(keyFile).Trim());
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(keyFile))!);
        var key = RandomNumberGenerator.GetBytes(32);
        var temp = keyFile + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(Convert.ToBase64String(key));
        try
        {
            // Two servers starting on one data folder: the first rename wins and both use its key.
            File.Move(temp, keyFile, overwrite: false);
        }
        catch (IOException) when (File.Exists(keyFile))
        {
            File.Delete(temp);
            return Convert.FromBase64String(File.ReadAllText(keyFile).Trim());
        }
        return key;
    }
}
