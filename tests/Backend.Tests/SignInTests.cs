/*
 * Exercises signing in and what follows from it: the shared account, token checks over HTTP and
 * the hub, the budget for failed guesses, and the renewal of a token that runs out. Simple
 * sign-ins and refusals use the SqliteCluster shared by the class, while tests that spend a guess
 * budget or change settings start their own server, since all loopback clients count as one
 * sender. SignInStatusAsync posts to the sign-in endpoint directly and reduces the answer to
 * status, Retry-After and challenge. FromAddress lets such requests come from a chosen local
 * address.
 */
using System.Net;
using System.Net.Http.Headers;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;
using Stampede.Backend.Client;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

public sealed class SignInTests(SqliteCluster cluster) : IClassFixture<SqliteCluster>
{
    private Uri Address => cluster.Servers[0].Address;

    [Fact]
    public async Task The_shared_account_signs_in_and_its_password_never_reaches_the_log()
    {
        await using var client = cluster.Connect(0);
        var user = await client.Auth.SignInAsync();
        Assert.Equal("Stampede player", user.DisplayName);
        Assert.False(string.IsNullOrEmpty(user.UserId));
        Assert.Equal(user, client.Auth.CurrentUser);

        // The second client signs in separately and must get the same user id, because the id
        // belongs to the account and not to the sign-in.
        await using var again = cluster.Connect(0);
        Assert.Equal(user.UserId, (await again.Auth.SignInAsync()).UserId);
        // Searched after both sign-ins, so that anything either of them logged is included.
        Assert.DoesNotContain(cluster.Servers[0].Log.Entries, e => e.Text.Contains(TestServer.Password));
    }

    /// <summary>
    /// A wrong password, an unknown account and an empty password must give the same code, so the
    /// answer does not tell whether an account exists.
    /// </summary>
    [Theory]
    [InlineData(TestServer.Email, "wrong password")]
    [InlineData("someone@else.test", "any")]
    [InlineData(TestServer.Email, "")]
    public async Task Wrong_credentials_are_refused(string email, string password)
    {
        await using var client = BackendClient.Connect(Address, email, password);
        var refused = await Assert.ThrowsAsync<BackendException>(() => client.Auth.SignInAsync());
        Assert.Equal("invalid_credentials", refused.Code);
        Assert.Null(client.Auth.CurrentUser);
    }

    /// <summary>
    /// The null row sends no token at all; the other two send text the server must reject. Each row
    /// is tried over HTTP and on the hub, since one could check tokens while the other does not.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token")]
    [InlineData("eyJzdWIiOiJ4IiwibmFtZSI6IngiLCJleHAiOjk5OTk5OTk5OTl9.AAAA")]
    public async Task Everything_but_health_and_sign_in_needs_a_valid_token(string? token)
    {
        using var http = new HttpClient { BaseAddress = Address };
        // Health must answer without a token. That sign-in needs none is shown by the tests that
        // post to it without one.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("health")).StatusCode);
        foreach (var path in new[] { "files/partidas_diferido/nivel1_5/control", "metadata/partidas_diferido/nivel1_5/control" })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, path);
            if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            Assert.Equal(HttpStatusCode.Unauthorized, (await http.SendAsync(request)).StatusCode);
        }

        // Skipping negotiation, which works only with WebSockets, makes the upgrade request itself
        // the one that is refused. With negotiation, the request before it would fail first and
        // the socket's own check would go untested.
        await using var hub = new HubConnectionBuilder().WithUrl(new Uri(Address, "hub"), o =>
        {
            o.Transports = HttpTransportType.WebSockets;
            o.SkipNegotiation = true;
            if (token is not null) o.AccessTokenProvider = () => Task.FromResult<string?>(token);
        }).Build();
        // The exception type depends on how the transport reports the failed handshake, so any
        // type is accepted.
        await Assert.ThrowsAnyAsync<Exception>(() => hub.StartAsync());
    }

    [Fact]
    public async Task The_embedded_server_takes_the_shared_account_from_the_game_settings_file_and_explicit_options_win()
    {
        var dir = Directory.CreateTempSubdirectory("stampede-settings-");
        try
        {
            var file = Path.Combine(dir.FullName, "backend.json");
            // Three dollar signs make triple braces the interpolation, so the JSON's own closing
            // pair of braces stays literal.
            File.WriteAllText(file, $$$"""{"Backend":{"SharedAccount":{"Email":"file@stampede.test","Password":"{{{TestServer.Password}}}","DisplayName":"From file"},"PasswordHashIterations":1000}}""");
            // The email is given in both places, and there the option must win. Password and
            // display name stand only in the file, so the sign-in below works only if the two
            // sources are merged setting by setting.
            await using var server = await BackendServer.StartAsync(new BackendServerOptions
            {
                DataDirectory = Path.Combine(dir.FullName, "data"),
                SettingsFile = file,
                SharedAccountEmail = "explicit@stampede.test",
            });
            await using var client = BackendClient.Connect(server.Address, "explicit@stampede.test", TestServer.Password);
            Assert.Equal("From file", (await client.Auth.SignInAsync()).DisplayName);
            // The file's email must have been replaced, not kept as a second account: with the
            // same password it is refused.
            await using var stale = BackendClient.Connect(server.Address, "file@stampede.test", TestServer.Password);
            Assert.Equal("invalid_credentials", (await Assert.ThrowsAsync<BackendException>(() => stale.Auth.SignInAsync())).Code);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public async Task Repeated_failures_from_one_address_are_slowed_down()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Address };
        // Ten wrong passwords use up the budget, and each is still answered as a wrong password.
        for (var i = 0; i < 10; i++)
            Assert.Equal("invalid_credentials", (await AccessRuleTests.SignIn(http, "guess" + i)).GetProperty("code").GetString());
        // Without a password argument SignIn sends the right one, yet it is refused: once the
        // budget is spent, no password is checked.
        Assert.Equal("rate_limited", (await AccessRuleTests.SignIn(http)).GetProperty("code").GetString());
    }

    [Fact]
    public async Task A_burst_of_guesses_from_one_address_gets_only_the_allowed_password_checks()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Address };
        // Every 401 is a guess that reached a password check; a 429 did not get one.
        var answers = await Task.WhenAll(Enumerable.Range(0, 100).Select(i => SignInStatusAsync(http, "guess" + i)));
        // The counts are exact although the 100 requests race. A limiter that counted a failure
        // only after its password check would let more than 10 through.
        Assert.Equal(10, answers.Count(a => a.Status == HttpStatusCode.Unauthorized));
        Assert.Equal(90, answers.Count(a => a.Status == HttpStatusCode.TooManyRequests));
        // A missing Retry-After gives null, which is not greater than zero, so each 429 must carry
        // a wait.
        Assert.All(answers.Where(a => a.Status == HttpStatusCode.TooManyRequests), a => Assert.True(a.RetryAfter > TimeSpan.Zero));
        Assert.All(answers.Where(a => a.Status == HttpStatusCode.Unauthorized), a => Assert.Equal("Bearer", a.Challenge));
    }

    [Fact]
    public async Task Guesses_from_many_loopback_addresses_share_one_budget()
    {
        await using var server = await TestServer.StartAsync();
        var answers = new List<HttpStatusCode>();
        for (var n = 1; n <= 20; n++)
        {
            // The source address is bound when a socket connects, so each address needs a client
            // with connections of its own.
            using var http = FromAddress(server.Address, System.Net.IPAddress.Parse($"127.0.0.{n}"));
            for (var i = 0; i < 10; i++) answers.Add((await SignInStatusAsync(http, $"guess{n}-{i}")).Status);
        }
        // 20 addresses with 10 guesses each make 200. A budget per address would let all 200 reach
        // a password check; one budget for loopback lets 10 through and refuses 190.
        Assert.Equal(10, answers.Count(a => a == HttpStatusCode.Unauthorized));
        Assert.Equal(190, answers.Count(a => a == HttpStatusCode.TooManyRequests));
    }

    [Fact]
    public async Task A_burst_of_right_sign_ins_is_queued_not_refused()
    {
        // With one password check at a time, the other sign-ins have to wait their turn. Sixty is
        // also six times the ten failures that exhaust the guess budget, so the test fails if
        // right passwords use it up.
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?> { ["Backend:ConcurrentPasswordChecks"] = "1" });
        using var http = new HttpClient { BaseAddress = server.Address };
        var answers = await Task.WhenAll(Enumerable.Range(0, 60).Select(_ => SignInStatusAsync(http, TestServer.Password)));
        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.Status));
    }

    /// <summary>
    /// An IPv4 address mapped into IPv6 is the same sender as its plain form. Other IPv6 addresses
    /// are cut to their first 64 bits: 2001:db8:1:2:aaaa:bbbb:cccc:dddd keeps four groups, so
    /// changing the last four brings no fresh budget. Loopback is one sender in both families.
    /// </summary>
    [Theory]
    [InlineData("10.1.2.3", "10.1.2.3")]
    [InlineData("::ffff:10.1.2.3", "10.1.2.3")]
    [InlineData("127.0.0.7", "loopback")]
    [InlineData("::1", "loopback")]
    [InlineData("2001:db8:1:2:aaaa:bbbb:cccc:dddd", "2001:db8:1:2::/64")]
    public void Senders_are_addresses_ipv6_sites_and_the_whole_of_loopback(string address, string sender) =>
        Assert.Equal(sender, Limits.Senders.Of(System.Net.IPAddress.Parse(address)));

    /// <summary>
    /// RetryAfter is null when the header is absent or holds a date, and Challenge is null without
    /// a WWW-Authenticate header. The values are read before the response is disposed, so callers
    /// have nothing to release.
    /// </summary>
    private static async Task<(HttpStatusCode Status, TimeSpan? RetryAfter, string? Challenge)> SignInStatusAsync(HttpClient http, string password)
    {
        using var response = await http.PostAsync("auth/signin", new StringContent(
            System.Text.Json.JsonSerializer.Serialize(new { email = TestServer.Email, password }), System.Text.Encoding.UTF8, "application/json"));
        return (response.StatusCode, response.Headers.RetryAfter?.Delta, response.Headers.WwwAuthenticate.FirstOrDefault()?.Scheme);
    }

    /// <summary>A client whose connections come from the given local address (any of 127/8 works on loopback).</summary>
    private static HttpClient FromAddress(Uri server, System.Net.IPAddress local) => new(new SocketsHttpHandler
    {
        ConnectCallback = async (context, ct) =>
        {
            var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
            // Port 0 lets the system pick a free port, so only the source address is fixed.
            // Binding has to come before connecting, which would otherwise choose the address
            // itself.
            socket.Bind(new System.Net.IPEndPoint(local, 0));
            await socket.ConnectAsync(context.DnsEndPoint, ct);
            // The stream owns the socket, so closing the connection closes the socket too.
            return new System.Net.Sockets.NetworkStream(socket, ownsSocket: true);
        },
    }) { BaseAddress = server };

    [Fact]
    public async Task A_client_signs_in_again_when_its_token_runs_out()
    {
        // Tokens of three seconds: the hub drops the connection when one ends, the client comes back with a new one.
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?> { ["Backend:TokenLifetimeMinutes"] = "0.05" });
        await using var listener = server.Connect();
        await using var writer = server.Connect();
        var doc = "partida/" + Ids.RoomCode();
        var seen = new Recorder<IDocumentSnapshot>();
        using var _ = listener.Documents.Document(doc).Listen(seen.Add);
        // The first snapshot shows that the listener is signed in and subscribed. The room is new
        // and has no document yet, so the Exists awaited below can come only from the write.
        await seen.WaitForCountAsync(1);

        // Four seconds outlast the listener's token, so the write reaches it only if it has
        // reconnected with a new one and its subscription was restored.
        await Task.Delay(TimeSpan.FromSeconds(4));
        await writer.Documents.Document(doc).MergeAsync(new Dictionary<string, object?> { ["iniciar"] = 1L });
        await seen.WaitUntilAsync(s => s[^1].Exists, seconds: 15);
        // File requests go over HTTP and not the hub, so this shows that the client has a valid
        // token there as well.
        Assert.Equal("0", (await writer.Files.Root.Child("partidas_diferido/nivel1_5/control").GetMetadataAsync())["num_documentos"]);
    }
}
