/*
 * Signs claims with the key read from the running server's data folder and presents the token both
 * to an HTTP route and to the hub. The odd claims must be refused on both ways in, without an
 * error in the server's log. A token with ordinary claims, signed the same way, must be accepted
 * over HTTP. The tests share one server through the class fixture.
 */
using System.Buffers.Text;
using System.Net;
using System.Net.Http.Headers;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>Tokens signed with the server's own key but holding claims it would never issue are refused like any bad token.</summary>
public sealed class TokenTests(SqliteCluster cluster) : IClassFixture<SqliteCluster>
{
    private static readonly long Soon = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeSeconds();

    /// <summary>
    /// Covers a missing, null, empty or mistyped claim, expiry times out of range, and JSON that is
    /// not an object. For example, 253402300800 is one second past the last moment a DateTimeOffset
    /// can hold, so converting it unchecked would throw.
    /// </summary>
    public static TheoryData<string> OddClaims => new()
    {
        $$"""{"sub":null,"name":"x","exp":{{Soon}}}""",
        $$"""{"name":"x","exp":{{Soon}}}""",
        $$"""{"sub":"","name":"x","exp":{{Soon}}}""",
        $$"""{"sub":"u","name":null,"exp":{{Soon}}}""",
        $$"""{"sub":1,"name":"x","exp":{{Soon}}}""",
        """{"sub":"u","name":"x","exp":9223372036854775807}""",
        """{"sub":"u","name":"x","exp":253402300800}""",
        """{"sub":"u","name":"x","exp":-9223372036854775808}""",
        """{"sub":"u","name":"x","exp":1e30}""",
        """{"sub":"u","name":"x","exp":"soon"}""",
        """[]""",
        """null""",
    };

    [Theory]
    [MemberData(nameof(OddClaims))]
    public async Task Tokens_with_claims_the_server_never_issues_are_unauthenticated(string claims)
    {
        var token = Sign(claims);
        using var http = new HttpClient { BaseAddress = cluster.Servers[0].Address };
        using var request = new HttpRequestMessage(HttpMethod.Get, "metadata/partidas_diferido/nivel1_5/control");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Contains("unauthenticated", await response.Content.ReadAsStringAsync());

        await using var hub = new HubConnectionBuilder().WithUrl(new Uri(cluster.Servers[0].Address, "hub"), o =>
        {
            o.Transports = HttpTransportType.WebSockets;
            // Skipping negotiation is allowed only with WebSockets as the sole transport; the
            // token is then judged on the WebSocket request itself.
            o.SkipNegotiation = true;
            o.AccessTokenProvider = () => Task.FromResult<string?>(token);
        }).Build();
        await Assert.ThrowsAnyAsync<Exception>(() => hub.StartAsync());
        Assert.DoesNotContain(cluster.Servers[0].Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Shows that Sign makes tokens the server takes, so the refusals in the other test come from
    /// the claims and not from a bad signature.
    /// </summary>
    [Fact]
    public async Task A_well_formed_token_signed_with_the_key_is_accepted()
    {
        using var http = new HttpClient { BaseAddress = cluster.Servers[0].Address };
        using var request = new HttpRequestMessage(HttpMethod.Get, "metadata/partidas_diferido/nivel1_5/control");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Sign($$"""{"sub":"u","name":"x","exp":{{Soon}}}"""));
        Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(request)).StatusCode);
    }

    /// <summary>
    /// Builds the token as body, dot, signature, both parts in Base64Url. The HMAC covers the
    /// encoded body text, not the raw JSON, and the server must have written its key file before
    /// this is called.
    /// </summary>
    private string Sign(string claims)
    {
        var key = Convert.FromBase64String(File.ReadAllText(Path.Combine(cluster.Servers[0].DataDirectory, "signing-key")).Trim());
        var body = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(claims));
        return body + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(body)));
    }
}
