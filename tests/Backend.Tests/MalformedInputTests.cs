/*
 * Replays exact malformed inputs against a running server, over the hub and over HTTP, and checks
 * the name and entry rules directly without one. The case tables hold readable text that Bytes
 * turns into the raw bytes to send, because a C# string cannot carry invalid UTF-8. Server tests
 * sign in first, send one bad input and compare the refusal, and most then look for errors in the
 * server's log. The class fixture shares one cluster among the tests, so stored data and log
 * entries outlive a single case.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// Inputs that once broke the server, sent as the exact bytes: repeated keys, invalid UTF-8, lone surrogates,
/// trailing line breaks and trailing bytes, arguments that do not bind. Each is refused with its code, nothing is
/// logged as an error, and the connection goes on working.
/// </summary>
public sealed class MalformedInputTests(SqliteCluster cluster) : IClassFixture<SqliteCluster>
{
    /// <summary>
    /// Shared by the tests of this class, and its log is not emptied between them: an error logged
    /// in one case can also fail the log check of a later one.
    /// </summary>
    private TestServer Server => cluster.Servers[0];

    // «C328» and «FF» stand for those raw bytes (invalid UTF-8) in the cases below.
    private static byte[] Bytes(string text) =>
        Encoding.UTF8.GetBytes(text.Replace("«C328»", "\u0001").Replace("«FF»", "\u0002"))
            .SelectMany(b => b switch { 1 => new byte[] { 0xC3, 0x28 }, 2 => [0xFF], _ => [b] }).ToArray();

    public static TheoryData<string, string, string> HubCases => new()
    {
        { "SetTreeValue", """["online/ABC123/creador",{"pos":1,"pos":2}]""", "invalid_value" },
        { "SetTreeValue", """["online/ABC123/creador",{"nombre":"a","animal":"b","pos":1,"posObj":2,"vel":3,"pos":4}]""", "invalid_value" },
        { "SetTreeValue", """["online/ABC123/creador",{}]""", "invalid_value" },
        { "SetTreeValue", """["online/ABC123/creador",{"pos":1}]""", "invalid_value" },
        { "SetTreeValue", """["online/ABC123/creador/nombre","\udc00"]""", "invalid_value" },
        { "SetTreeValue", """["online/ABC123\n/ready",true]""", "forbidden_path" },
        { "ListenTree", """["online/ABC123\n/ready"]""", "forbidden_path" },
        { "ListenTree", """["online/ABC123/creador\n"]""", "forbidden_path" },
        { "WriteDocument", """["partida/abc123",1,{"creador":"\ud800"}]""", "invalid_value" },
        { "WriteDocument", """["partida/abc123",1,{"\ud800":1}]""", "invalid_value" },
        { "WriteDocument", """["partida/abc123",1,{"creador":"«C328»"}]""", "invalid_value" },
        { "WriteDocument", """["partida/abc123",1,{"creador":"a\u0000"}]""", "invalid_value" },
        { "WriteDocument", """["partida/abc123",1,{"iniciar":0,"iniciar":1}]""", "invalid_value" },
        { "WriteDocument", """["partida/abc123",1,{"jugadores":[{"sNombre":"a","sNombre":"b","iAnimal":1}]}]""", "invalid_value" },
        { "WriteDocument", """["partida/«C328»",1,{"iniciar":0}]""", "invalid_value" },
        { "WriteDocument", """["partida/abc123\n",1,{"iniciar":0}]""", "forbidden_path" },
        { "WriteDocument", """[5,1,{"iniciar":0}]""", "invalid_value" },
        { "WriteDocument", """["partida/abc123",1]""", "invalid_value" },
        { "WriteDocument", """["partida/abc123","merge",{"iniciar":0}]""", "invalid_value" },
        { "GetDocument", """["partida/abc123\n"]""", "forbidden_path" },
        { "GetDocument", """["partida/abc123","extra"]""", "invalid_value" },
        { "GetDocument", """[{"path":"partida/abc123"}]""", "invalid_value" },
        { "Nope", """[]""", "not_found" },
        { "", """["partida/abc123"]""", "not_found" },
    };

    [Theory]
    [MemberData(nameof(HubCases))]
    public async Task Malformed_hub_calls_are_refused_with_their_code_and_the_connection_goes_on(string target, string arguments, string code)
    {
        // A connection for each case, so one that breaks is tied to the input that broke it.
        await using var hub = await RawHubClient.ConnectAsync(Server.Address, await TokenAsync());
        var answer = await hub.InvokeAsync(target, Bytes(arguments));
        Assert.True(answer.Kind == HubAnswerKind.Error, answer.ToString());
        Assert.Equal(code, answer.Code);

        // A valid call on the same connection: a refusal that also closed it or left it out of
        // step would show here.
        var after = await hub.InvokeAsync("GetDocument", """["partida/abc123"]""");
        Assert.True(after.Kind == HubAnswerKind.Result, after.ToString());
        // A refusal is an expected outcome; an entry at Error or above would mean the input got as
        // far as an unhandled failure or was logged like one.
        Assert.DoesNotContain(Server.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public async Task A_stream_invocation_is_refused_with_a_code()
    {
        await using var hub = await RawHubClient.ConnectAsync(Server.Address, await TokenAsync());
        // Type 4 is a stream invocation in the hub protocol. Target and arguments are those of the
        // valid call below, so the message type alone causes the refusal.
        var answer = await hub.InvokeAsync("GetDocument", """["partida/abc123"]""", messageType: 4);
        Assert.Equal("forbidden_path", answer.Code);
        Assert.Equal(HubAnswerKind.Result, (await hub.InvokeAsync("GetDocument", """["partida/abc123"]""")).Kind);
    }

    /// <summary>
    /// Bad names in the path give 403, bad bodies and query values give 400. The path rows use
    /// percent encoding to get their bytes through: %0A is a line break, %C3%28 is invalid UTF-8,
    /// and %ED%A0%80 is the lone surrogate U+D800 written as if it were UTF-8. The rows with
    /// garbage, a second value or FF after a complete value check that reading goes on to the end
    /// of the body.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode> HttpCases => new()
    {
        { "PUT", "files/partidas_diferido/nivel1_5/partida_3.json", """{"sNombre":"\ud800"}""", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_3.json", """{"sNombre":"«C328»"}""", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_3.json", "«C328»", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_3.json", """{"iAnimal":1,"iAnimal":2}""", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_3.json", """{"iAnimal":1}garbage""", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_3.json", """{"iAnimal":1}{"iAnimal":2}""", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_3.json", """{"iAnimal":1}«FF»""", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_3.json%0A", """{"iAnimal":1}""", HttpStatusCode.Forbidden },
        { "PUT", "files/partidas_diferido/nivel1_5%0A/partida_3.json", """{"iAnimal":1}""", HttpStatusCode.Forbidden },
        { "GET", "files/partidas_diferido/nivel1_5/control%0A", "", HttpStatusCode.Forbidden },
        { "GET", "files/partidas_diferido/nivel1_5/partida_%C3%28.json", "", HttpStatusCode.Forbidden },
        { "GET", "files/partidas_diferido/nivel1_5/partida_%ED%A0%80.json", "", HttpStatusCode.Forbidden },
        { "GET", "files/partidas_diferido/nivel1_5/control?maxBytes=%C3%28", "", HttpStatusCode.BadRequest },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", """{"custom":{"num_documentos":"5\n"}}""", HttpStatusCode.BadRequest },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", """{"custom":{"num_documentos":"\u0665"}}""", HttpStatusCode.BadRequest },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", """{"custom":{"num_documentos":"«C328»"}}""", HttpStatusCode.BadRequest },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", """{"custom":{"num_documentos":"1","num_documentos":"2"}}""", HttpStatusCode.BadRequest },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", """{"custom":""", HttpStatusCode.BadRequest },
        { "POST", "auth/signin", """{"email":"\ud800","password":"x"}""", HttpStatusCode.BadRequest },
        { "POST", "auth/signin", """{"email":"a@b.c","password":"«C328»"}""", HttpStatusCode.BadRequest },
        { "POST", "auth/signin", """{"email":"a@b.c","password":"x"}{}""", HttpStatusCode.BadRequest },
    };

    [Theory]
    [MemberData(nameof(HttpCases))]
    public async Task Malformed_bodies_and_paths_are_refused_with_their_code(string method, string path, string body, HttpStatusCode status)
    {
        using var http = new HttpClient { BaseAddress = Server.Address };
        var token = (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // GET rows carry an empty body text that is not sent, so what is refused there is the path
        // or the query.
        if (method != "GET")
        {
            // Bytes and not StringContent, which would encode the text again and could not send an
            // invalid sequence.
            request.Content = new ByteArrayContent(Bytes(body));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        using var response = await http.SendAsync(request);
        var answer = await response.Content.ReadAsStringAsync();
        // The status is compared by hand so that a mismatch shows the server's answer as well.
        Assert.True(status == response.StatusCode, $"{response.StatusCode}: {answer}");
        var error = JsonDocument.Parse(answer).RootElement;
        // The table fixes the status; of the code, this asks only that it is there and not empty.
        Assert.False(string.IsNullOrEmpty(error.GetProperty("code").GetString()));
        Assert.DoesNotContain(Server.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public async Task A_download_never_hands_out_a_recording_that_is_not_one_value()
    {
        using var http = new HttpClient { BaseAddress = Server.Address };
        var token = (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // A level and number that the other cases do not use, so their writes cannot change what
        // is read back at the end.
        const string file = "files/partidas_diferido/nivel3_11/partida_9.json";
        Assert.Equal(HttpStatusCode.OK, (await http.PutAsync(file, new StringContent("""{"iAnimal":1}"""))).StatusCode);
        // Two values in one body. The refusal must also leave the stored recording alone, which
        // the download below proves by returning the first body unchanged.
        Assert.Equal(HttpStatusCode.BadRequest, (await http.PutAsync(file, new StringContent("""{"iAnimal":2} {"iAnimal":3}"""))).StatusCode);
        Assert.Equal("""{"iAnimal":1}""", await http.GetStringAsync(file));
    }

    /// <summary>
    /// In .NET, a pattern ending in $ also matches just before a final line break, so "abc123\n"
    /// would slip through such a check. The other rows put breaks in front, double them or use a
    /// carriage return.
    /// </summary>
    public static TheoryData<string, bool> LayoutNameCases => new()
    {
        { "abc123", true }, { "abc123\n", false }, { "abc123\r\n", false }, { "\nabc123", false }, { "abc123\n\n", false },
    };

    /// <summary>
    /// One row serves five checks by rewriting its text. "abc123\n" becomes "ABC123\n",
    /// "abc123\nabcdef" with the break in the middle, "partida_3.json\n" and "5\n", all to be
    /// refused; plain "abc123" gives five valid names.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutNameCases))]
    public void Names_match_as_a_whole_string(string roomCode, bool valid)
    {
        Assert.Equal(valid, LayoutNames.IsRoomCode(roomCode));
        Assert.Equal(valid, LayoutNames.IsLiveRoomId(roomCode.ToUpperInvariant()));
        Assert.Equal(valid, LayoutNames.IsPlayerId(roomCode + "abcdef"));
        Assert.Equal(valid, LayoutNames.TryParseRecordingName(roomCode.Replace("abc123", "partida_3.json"), out _));
        Assert.Equal(valid, LayoutNames.TryParseCount(roomCode.Replace("abc123", "5"), out _));
    }

    /// <summary>
    /// int.TryParse with its default style accepts " 5", "+5" and "5\n", so these rows fail if the
    /// check is ever reduced to that call. Only acceptance is tested; the parsed number is ignored.
    /// </summary>
    [Theory]
    [InlineData("5", true)]
    [InlineData("500", true)]
    [InlineData("5\n", false)]
    [InlineData(" 5", false)]
    [InlineData("+5", false)]
    [InlineData("\u0665", false)] // Arabic-Indic five: a digit to Unicode, not a plain one
    [InlineData("5.0", false)]
    public void Counts_are_plain_digits(string count, bool valid) => Assert.Equal(valid, LayoutNames.TryParseCount(count, out _));

    /// <summary>
    /// The first two rows have three properties but only two different names, so a check that
    /// counts properties would let them through. The last is simply one key short.
    /// </summary>
    public static TheoryData<string> PlayerEntries => new()
    {
        // Keys are checked by name: three keys that are not the three wanted ones do not make an entry.
        """{"jugadores":[{"sNombre":"a","sNombre":"b","iAnimal":1}]}""",
        """{"jugadores":[{"sNombre":"a","iAnimal":1,"iAnimal":1}]}""",
        """{"jugadores":[{"sNombre":"a","iAnimal":1}]}""",
    };

    [Theory]
    [MemberData(nameof(PlayerEntries))]
    public void Player_entries_must_name_each_key(string fields)
    {
        // The rules are checked here without the JSON gate in front of them, which refuses repeated keys on its own.
        using var document = JsonDocument.Parse(fields);
        // JsonDocument.Parse keeps both copies of a repeated key, so CheckWrite really sees three
        // properties and has to refuse the entry by its names.
        var refused = Assert.Throws<RequestRefusedException>(() =>
            DocumentRules.CheckWrite(new DocumentPath("abc123", null), DocumentWriteKind.Merge, document.RootElement));
        Assert.Equal(ErrorCodes.InvalidValue, refused.Code);
    }

    /// <summary>
    /// Signs in anew at each call with a client of its own; the token is a plain string and
    /// outlives that client.
    /// </summary>
    private async Task<string> TokenAsync()
    {
        using var http = new HttpClient { BaseAddress = Server.Address };
        return (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString()!;
    }
}
