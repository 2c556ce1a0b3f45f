/*
 * Checks install identities from three sides: the server's sign-in answers and token, the file
 * that keeps an identity on disk, and a client facing a server that refuses the extra fields. The
 * server tests start a TestServer of their own, so identities and rate counts begin empty, and
 * post through the SignIn helper, which returns the JSON answer whatever its status. The last
 * class needs no server: a message handler plays the older one and records what the client sent.
 */
using System.Buffers.Text;
using System.Text;
using System.Text.Json;
using Stampede.Backend.Client;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// Sign-in takes an install identity beside the shared account: made by its first sign-in, after that held by its
/// secret, and carried in the token; a copy without one still signs in, and its token carries none.
/// </summary>
public sealed class InstallIdentityTests
{
    /// <summary>
    /// One value for the whole class, so the rows below and the first sign-in in the test body
    /// speak of the same identity.
    /// </summary>
    private static readonly InstallCredentials Known = InstallCredentials.Generate();

    /// <summary>
    /// Each refusal row spoils one thing. "ZZ" replaces two characters, so the id keeps its length
    /// and only its digits are wrong; "abc" goes with a fresh id, so no stored secret can be what
    /// refuses it. The new identity mixes the id and secret of two generated pairs, which shows
    /// that they need not be related.
    /// </summary>
    public static TheoryData<string, string?, string?, string?> SignIns => new()
    {
        // what, installId, installSecret, refusal (none: signed in)
        { "no identity", null, null, null },
        { "the known identity", Known.Id, Known.Secret, null },
        { "the known id with another secret", Known.Id, InstallCredentials.Generate().Secret, "invalid_credentials" },
        { "a new identity", InstallCredentials.Generate().Id, InstallCredentials.Generate().Secret, null },
        { "an id without its secret", Known.Id, null, "invalid_value" },
        { "an id not in hexadecimal", "ZZ" + Known.Id[2..], Known.Secret, "invalid_value" },
        { "a secret too short to be one", InstallCredentials.Generate().Id, "abc", "invalid_value" },
    };

    [Theory]
    [MemberData(nameof(SignIns))]
    public async Task A_sign_in_carries_the_install_identity_it_brings_into_the_token(string what, string? id, string? secret, string? refusal)
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Address };
        // Makes the known identity on this fresh server. Without it, the row with another secret
        // would be a first sign-in and would be accepted.
        Assert.True((await SignIn(http, Known.Id, Known.Secret)).TryGetProperty("token", out _), "the known identity was not made");
        var answer = await SignIn(http, id, secret);
        if (refusal is not null)
        {
            Assert.Equal(refusal, answer.GetProperty("code").GetString());
            return;
        }
        var token = answer.GetProperty("token").GetString()!;
        // The part of the token before the first dot is base64url JSON holding the claims. It is
        // only read here; the rest of the token is not checked.
        var claims = JsonDocument.Parse(Base64Url.DecodeFromChars(token.AsSpan(0, token.IndexOf('.')))).RootElement;
        Assert.True(id is null ? !claims.TryGetProperty("iid", out _) : claims.GetProperty("iid").GetString() == id, what);
        // The secret must not reach the log in a successful sign-in; rows without a secret have
        // nothing to look for.
        Assert.DoesNotContain(server.Log.Entries, e => secret != null && e.Text.Contains(secret));
    }

    [Fact]
    public async Task One_address_makes_only_so_many_identities_a_minute_while_known_ones_still_sign_in()
    {
        // With a limit of 2, the first two identities are made and the third is refused. The first
        // one then returns after the limit is used up, which proves that a known identity is not
        // held to it, so it has to stay last in the list.
        await using var server = await TestServer.StartAsync(new Dictionary<string, string?> { ["Backend:NewInstallIdentitiesPerMinute"] = "2" });
        using var http = new HttpClient { BaseAddress = server.Address };
        var first = InstallCredentials.Generate();
        var answers = new List<string?>();
        foreach (var install in new[] { first, InstallCredentials.Generate(), InstallCredentials.Generate(), first })
        {
            var answer = await SignIn(http, install.Id, install.Secret);
            answers.Add(answer.TryGetProperty("code", out var code) ? code.GetString() : "signed in");
        }
        Assert.Equal(["signed in", "signed in", "rate_limited", "signed in"], answers);
    }

    [Fact]
    public void The_identity_file_is_made_owner_only_and_read_back_the_same_and_a_damaged_one_is_set_aside()
    {
        var dir = Directory.CreateTempSubdirectory("stampede-identity-").FullName;
        try
        {
            var made = InstallIdentityFile.LoadOrCreate(dir);
            var file = Path.Combine(dir, InstallIdentityFile.FileName);
            // Read and write for the owner alone, mode 600. Windows has no such modes and
            // GetUnixFileMode throws there.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            Assert.Equal(made, InstallIdentityFile.LoadOrCreate(dir));
            // Credentials that end up in a message or a log through ToString must not show the
            // secret.
            Assert.DoesNotContain(made.Secret, made.ToString());

            // Text that does not parse must lead to a new identity, with the damaged file kept
            // under another name and not overwritten.
            File.WriteAllText(file, "{ not json");
            var remade = InstallIdentityFile.LoadOrCreate(dir);
            Assert.NotEqual(made.Id, remade.Id);
            Assert.Single(Directory.GetFiles(dir, InstallIdentityFile.FileName + ".unreadable-*"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// A null id or secret leaves its field out of the body instead of sending a JSON null. The
    /// status is not checked, so refusals can be read by their code.
    /// </summary>
    private static async Task<JsonElement> SignIn(HttpClient http, string? id, string? secret)
    {
        var body = new Dictionary<string, string> { ["email"] = TestServer.Email, ["password"] = TestServer.Password };
        if (id is not null) body["installId"] = id;
        if (secret is not null) body["installSecret"] = secret;
        using var response = await http.PostAsync("auth/signin", new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"));
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }
}

/// <summary>A server from before install identities refuses the two extra fields; the client then signs in as an old copy.</summary>
public sealed class OlderServerSignInTests
{
    /// <summary>
    /// Answers inside the process: a body that mentions installId gets 400 with invalid_value, and
    /// one without it gets a token valid for an hour. Bodies keeps the requests in the order they
    /// came.
    /// </summary>
    private sealed class OlderServer : HttpMessageHandler
    {
        public List<string> Bodies { get; } = [];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            var body = await request.Content!.ReadAsStringAsync(ct);
            Bodies.Add(body);
            return body.Contains("installId")
                ? new HttpResponseMessage(System.Net.HttpStatusCode.BadRequest) { Content = new StringContent("""{"code":"invalid_value","message":"Send {\"email\", \"password\"}."}""") }
                : new HttpResponseMessage(System.Net.HttpStatusCode.OK)
                {
                    Content = new StringContent($$"""{"token":"t.s","userId":"u","displayName":"d","expiresAt":"{{DateTimeOffset.UtcNow.AddHours(1):O}}"}"""),
                };
        }
    }

    [Fact]
    public async Task A_client_with_an_identity_signs_in_without_it_where_the_server_does_not_know_identities()
    {
        var server = new OlderServer();
        // The address only serves to resolve relative paths; the handler answers before a
        // connection would be opened.
        using var http = new HttpClient(server) { BaseAddress = new Uri("http://127.0.0.1:9/") };
        var tokens = new SessionTokens(http);
        tokens.SetCredentials(TestServer.Email, TestServer.Password);
        tokens.SetInstall(InstallCredentials.Generate());
        Assert.Equal("u", (await tokens.SignInAsync()).UserId);
        Assert.Null(tokens.Install);
        // Exactly two requests, the first with the secret and the second without. Install is null
        // by then, so the client has dropped the identity it was given.
        Assert.Equal([true, false], server.Bodies.Select(b => b.Contains("installSecret")));
    }
}
