/*
 * Sends requests that break the layout's rules and checks the code or status that comes back. Hub
 * cases go through BackendClient, whose failures arrive as BackendException, either from the
 * awaited call or, for listeners, through an error callback that ListenErrorAsync turns into a
 * task. File cases use a plain HttpClient with a token from SignIn, so the server is met without
 * the client library in between. The server cluster is shared by the tests of the class, while the
 * hub client is opened and disposed around each one.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Stampede.Backend.Client;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// Every copy of the game signs in with one account, so the server checks each request itself: paths outside the
/// layout, values of the wrong shape and oversized writes are refused with a code, logged, and the server goes on.
/// </summary>
public sealed class AccessRuleTests(SqliteCluster cluster) : IClassFixture<SqliteCluster>, IAsyncLifetime
{
    /// <summary>
    /// Document rooms are written in lower case and live rooms in the realtime tree in upper case,
    /// so partida/ABC123 and online/abc123 are both refused below.
    /// </summary>
    private const string Room = "abc123";
    /// <summary>
    /// Twelve characters long. The id otherplayer1 used below has the same length, so it is not
    /// refused for being too short or too long.
    /// </summary>
    private const string Player = "abcdefabcdef";
    private BackendClient _client = null!;

    /// <summary>
    /// xUnit builds a new instance for each case, so a connection upset by one refused request is
    /// not carried into the next.
    /// </summary>
    public Task InitializeAsync()
    {
        _client = cluster.Connect(0);
        return Task.CompletedTask;
    }

    public async Task DisposeAsync() => await _client.DisposeAsync();

    /// <summary>
    /// Columns are the operation, the path, the JSON value and the expected code. A path outside
    /// the layout gives forbidden_path whatever the value is; on a permitted path the value
    /// decides. Most value cases break one thing, such as a fraction for id_mapa, a text where a
    /// number belongs, a fifth player, a player without iAnimal or an unknown field. The listen
    /// rows on partida, online and partidas_creadas ask for a whole collection or room, which is
    /// refused as well.
    /// </summary>
    public static TheoryData<string, string, string?, string> HubCases => new()
    {
        { "set", "usuarios/abc123", "{}", "forbidden_path" },
        { "set", "partida/ABC123", "{}", "forbidden_path" },
        { "set", "partida/abc12", "{}", "forbidden_path" },
        { "set", $"partida/{Room}/datos/short", "{}", "forbidden_path" },
        { "set", $"partida/{Room}/otros/{Player}", "{}", "forbidden_path" },
        { "set", $"partida/{Room}/datos/{Player}/mas/cosas", "{}", "forbidden_path" },
        { "set", $"partida/{Room}", """{"admin":true}""", "invalid_value" },
        { "merge", $"partida/{Room}", """{"id_mapa":1.5}""", "invalid_value" },
        { "merge", $"partida/{Room}", """{"id_mapa":3}""", "invalid_value" },
        { "merge", $"partida/{Room}", """{"index_nivel":4}""", "invalid_value" },
        { "merge", $"partida/{Room}", """{"iniciar":"1"}""", "invalid_value" },
        { "merge", $"partida/{Room}", $$"""{"creador":"{{new string('x', 33)}}"}""", "invalid_value" },
        { "merge", $"partida/{Room}", """{"id_partida":"zzzzzz"}""", "invalid_value" },
        { "merge", $"partida/{Room}", """{"sigPartida":"../../x"}""", "invalid_value" },
        { "merge", $"partida/{Room}", $$"""{"jugadores":[{{string.Join(',', Enumerable.Repeat($$"""{"sNombre":"a","idJugador":"{{Player}}","iAnimal":1}""", 5))}}]}""", "invalid_value" },
        { "merge", $"partida/{Room}", $$"""{"jugadores":[{"sNombre":"a","idJugador":"{{Player}}"}]}""", "invalid_value" },
        { "merge", $"partida/{Room}", $$"""{"jugadores":[{"sNombre":"a","idJugador":"{{Player}}","iAnimal":28}]}""", "invalid_value" },
        { "merge", $"partida/{Room}", $$"""{"jugadores":[{"sNombre":"a","idJugador":"{{Player}}","iAnimal":1,"isAdmin":1}]}""", "invalid_value" },
        { "merge", $"partida/{Room}", $$"""{"creador":"{{new string('x', 70_000)}}"}""", "too_large" },
        { "set", $"partida/{Room}/datos/{Player}", """{"id_jugador":"otherplayer1"}""", "invalid_value" },
        { "update", $"partida/{Room}/datos/{Player}", """{"iMov":-1}""", "invalid_value" },
        { "update", $"partida/{Room}/datos/{Player}", """{"suma":"3"}""", "invalid_value" },
        { "delete", $"partida/{Room}/datos/{Player}", null, "forbidden_path" },
        { "listen", "partida", null, "forbidden_path" },
        { "tree", "online/abc123/ready", "true", "forbidden_path" },
        { "tree", "online/ABC123/ready", "\"yes\"", "invalid_value" },
        { "tree", "online/ABC123/inicio", "\"soon\"", "invalid_value" },
        { "tree", "online/ABC123/inicio", "-1", "invalid_value" },
        { "tree", "online/ABC123/inicio/x", "1", "forbidden_path" },
        { "tree", "online/ABC123/ready/x", "1", "forbidden_path" },
        { "tree-listen", "online/ABC123/inicio/x", null, "forbidden_path" },
        { "merge", $"partida/{Room}", """{"momento_inicio":"now"}""", "invalid_value" },
        { "tree", "online/ABC123/creador/pos", "\"1\"", "invalid_value" },
        { "tree", "online/ABC123/creador/secreto", "1", "invalid_value" },
        { "tree", "online/ABC123/tercero/pos", "1", "forbidden_path" },
        { "tree", "online/ABC123/creador/pos", "null", "invalid_value" },
        { "tree", "partidas_creadas/notakey/nombre", "\"ABC123\"", "forbidden_path" },
        { "tree", "partidas_creadas/-Abcdefghijklmnopqrs/nombre", "\"abc\"", "invalid_value" },
        { "tree", "otra/cosa", "1", "forbidden_path" },
        { "tree-listen", "online", null, "forbidden_path" },
        { "tree-listen", "online/ABC123", null, "forbidden_path" },
        { "tree-listen", "partidas_creadas", null, "forbidden_path" },
    };

    [Theory]
    [MemberData(nameof(HubCases))]
    public async Task Hub_requests_outside_the_layout_are_refused_and_the_server_goes_on(string operation, string path, string? json, string code)
    {
        // No JSON in the row means a C# null, while the text "null" becomes a JsonElement of kind
        // Null, so the tree case really sends a null value. Clone detaches the element from its
        // JsonDocument.
        var value = json is null ? (object?)null : JsonDocument.Parse(json).RootElement.Clone();
        // The document operations take a field map, so an object is split into its top-level
        // fields and nested values stay JsonElements. Other kinds leave the map empty, which is
        // harmless because the tree operations use value instead.
        var fields = value is JsonElement e && e.ValueKind == JsonValueKind.Object
            ? e.EnumerateObject().ToDictionary(p => p.Name, p => (object?)p.Value.Clone())
            : new Dictionary<string, object?>();
        // ThrowsAsync accepts exactly BackendException. A misspelt operation throws
        // ArgumentException, so it fails the test instead of passing as a refusal.
        var refused = await Assert.ThrowsAsync<BackendException>(() => operation switch
        {
            "set" => _client.Documents.Document(path).SetAsync(fields),
            "merge" => _client.Documents.Document(path).MergeAsync(fields),
            "update" => _client.Documents.Document(path).UpdateAsync(fields),
            "delete" => _client.Documents.Document(path).DeleteAsync(),
            "listen" => ListenErrorAsync(h => _client.Documents.Document(path).Listen(_ => { }, h)),
            "tree" => _client.Realtime.Reference(path).SetValueAsync(value),
            "tree-listen" => ListenErrorAsync(h => _client.Realtime.Reference(path).ListenValue(_ => { }, h)),
            _ => throw new ArgumentException(operation),
        });
        Assert.Equal(code, refused.Code);
        // An oversized write is refused by the client before sending (see ClientLimitTests); the server never sees it.
        if (code != "too_large") Assert.Contains(cluster.Servers[0].Log.Entries, l => l.Level == LogLevel.Warning && l.Text.Contains(code));

        // The same connection still works.
        await _client.Documents.Document($"partida/{Ids.RoomCode()}").MergeAsync(new Dictionary<string, object?> { ["iniciar"] = 0L });
    }

    /// <summary>
    /// Columns are the method, the path, the body and the expected status. Wrong paths give 403,
    /// including recording numbers 0 and 501 and the zero-padded 01. Permitted paths with a bad
    /// body give 400, and a body of 1,048,577 bytes, one over a mebibyte, gives 413. The last two
    /// rows name a well-formed path where nothing is stored, so they give 404 and show that the
    /// path check let them through.
    /// </summary>
    public static TheoryData<string, string, string?, HttpStatusCode> HttpCases => new()
    {
        { "PUT", "files/partidas_diferido/nivel9_9/partida_1.json", "{}", HttpStatusCode.Forbidden },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_0.json", "{}", HttpStatusCode.Forbidden },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_501.json", "{}", HttpStatusCode.Forbidden },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_01.json", "{}", HttpStatusCode.Forbidden },
        { "PUT", "files/partidas_diferido/nivel1_5/control", "{}", HttpStatusCode.Forbidden },
        { "PUT", "files/partidas_diferido/nivel1_5/..%2F..%2Fsecret", "{}", HttpStatusCode.Forbidden },
        { "GET", "files/etc/passwd", null, HttpStatusCode.Forbidden },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_7.json", "not json", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_7.json", "[1,2]", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_7.json", """{"iAnimal":"x"}""", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_7.json", """{"script":"x"}""", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_7.json", """{"aMomentosPuntos":[{"tMomento":"1"}]}""", HttpStatusCode.BadRequest },
        { "PUT", "files/partidas_diferido/nivel1_5/partida_7.json", new string(' ', 1024 * 1024 + 1), HttpStatusCode.RequestEntityTooLarge },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/partida_1.json", """{"custom":{"num_documentos":"1"}}""", HttpStatusCode.Forbidden },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", """{"custom":{"owner":"me"}}""", HttpStatusCode.BadRequest },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", """{"custom":{"num_documentos":"501"}}""", HttpStatusCode.BadRequest },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", """{"custom":{"num_documentos":"007"}}""", HttpStatusCode.BadRequest },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", """{"custom":{"num_documentos":null}}""", HttpStatusCode.BadRequest },
        { "GET", "metadata/partidas_diferido/nivel2_5/partida_499.json", null, HttpStatusCode.NotFound },
        { "GET", "files/partidas_diferido/nivel2_5/partida_499.json", null, HttpStatusCode.NotFound },
    };

    [Theory]
    [MemberData(nameof(HttpCases))]
    public async Task File_requests_outside_the_layout_are_refused_with_their_status(string method, string path, string? body, HttpStatusCode status)
    {
        using var http = new HttpClient { BaseAddress = cluster.Servers[0].Address };
        // Signing in properly first means that a 403 below is about the path and not about a
        // missing token.
        var token = (await SignIn(http)).GetProperty("token").GetString();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Rows without a body send no content at all, which differs from sending an empty one.
        if (body is not null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        // The server refuses a body over the limit from its length alone and closes the connection behind the
        // answer; asking before sending lets the client read that answer instead of failing mid-send on a busy machine.
        request.Headers.ExpectContinue = body is not null;
        using var response = await http.SendAsync(request);
        Assert.Equal(status, response.StatusCode);
        // A refusal also has to explain itself: the body must be JSON with a non-empty code and
        // message, so an empty answer or an HTML error page fails here.
        var error = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.False(string.IsNullOrEmpty(error.GetProperty("code").GetString()));
        Assert.False(string.IsNullOrEmpty(error.GetProperty("message").GetString()));
    }

    /// <summary>
    /// Also used by BackendBehaviourTests to get a token for its raw connection. The status is not
    /// checked, so after a refused sign-in the caller gets the error object and asking it for token
    /// throws. A null password means the test account's right one.
    /// </summary>
    internal static async Task<JsonElement> SignIn(HttpClient http, string? password = null)
    {
        using var response = await http.PostAsync("auth/signin", new StringContent(
            JsonSerializer.Serialize(new { email = TestServer.Email, password = password ?? TestServer.Password }), Encoding.UTF8, "application/json"));
        // Clone is needed because the element is handed out while its JsonDocument is left behind.
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    /// <summary>
    /// Listen returns at once and reports a refusal later through a callback, so this gives the
    /// caller a task that fails with that error. The caller's lambda decides what is listened to
    /// and passes on the handler it receives.
    /// </summary>
    private static Task ListenErrorAsync(Func<Action<BackendException>, IListenerRegistration> listen)
    {
        var failed = new TaskCompletionSource();
        // TrySetException keeps the first error and ignores later ones, where SetException would
        // throw inside the callback.
        var registration = listen(e => failed.TrySetException(e));
        // Waits ten seconds at most; a silent listener ends in TimeoutException, which the caller
        // does not accept as a refusal. The continuation runs on either outcome, so the
        // registration is disposed, and returning t with Unwrap passes the original exception on
        // unchanged.
        return failed.Task.WaitAsync(TimeSpan.FromSeconds(10)).ContinueWith(t => { registration.Dispose(); return t; }).Unwrap();
    }
}
