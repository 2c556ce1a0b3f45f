using Stampede.Backend.Client;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// A call too large for the hub fails at once with a code, and the client goes on; before, the server dropped the
/// connection, the client took that for a lost connection and sent the same message again forever.
/// </summary>
public sealed class ClientLimitTests(SqliteCluster cluster) : IClassFixture<SqliteCluster>
{
    public static TheoryData<string, int, string> OversizedCalls => new()
    {
        { "document", 2 * 1024 * 1024, ErrorCodes.TooLarge },
        { "document", HubLimits.MaxValueBytes + 1, ErrorCodes.TooLarge },
        { "tree", 2 * 1024 * 1024, ErrorCodes.TooLarge },
        // Escaped by the hub's serializer to six bytes a character: still refused by size, never cut off.
        { "tree", HubLimits.MaxValueBytes / 2, "ok-or-refused" },
        { "long path", 300, ErrorCodes.ForbiddenPath },
    };

    [Theory]
    [MemberData(nameof(OversizedCalls))]
    public async Task A_call_over_the_limits_fails_at_once_and_the_client_goes_on(string kind, int size, string code)
    {
        await using var client = cluster.Connect(0);
        var room = Ids.RoomCode();
        var live = Ids.LiveRoomId();
        var text = kind == "tree" && code != ErrorCodes.TooLarge ? new string('<', size) : new string('x', size);
        var call = kind switch
        {
            "document" => client.Documents.Document($"partida/{room}").MergeAsync(new Dictionary<string, object?> { ["creador"] = text }),
            "tree" => client.Realtime.Reference($"online/{live}/creador/nombre").SetValueAsync(text),
            _ => client.Documents.Document("partida/" + new string('a', size)).GetSnapshotAsync(),
        };
        var refused = await Assert.ThrowsAsync<BackendException>(() => call.WaitAsync(TimeSpan.FromSeconds(5)));
        if (code == "ok-or-refused") Assert.True(refused.Code is ErrorCodes.InvalidValue or ErrorCodes.TooLarge, refused.ToString());
        else Assert.Equal(code, refused.Code);

        // Later calls of the same client are not stuck behind it.
        await client.Documents.Document($"partida/{room}").MergeAsync(new Dictionary<string, object?> { ["iniciar"] = 0L }).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True((await client.Documents.Document($"partida/{room}").GetSnapshotAsync()).Exists);
    }

    [Fact]
    public async Task The_server_refuses_an_oversized_value_with_a_code_and_keeps_the_connection()
    {
        using var http = new HttpClient { BaseAddress = cluster.Servers[0].Address };
        var token = (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString()!;
        await using var hub = await RawHubClient.ConnectAsync(cluster.Servers[0].Address, token);
        // Over the value limit but within the message limit: another client's serializer may send this.
        var answer = await hub.InvokeAsync("WriteDocument", $$"""["partida/abc123",1,{"creador":"{{new string('x', 100 * 1024)}}"}]""");
        Assert.Equal(ErrorCodes.TooLarge, answer.Code);
        var escaped = await hub.InvokeAsync("SetTreeValue", $$"""["online/ABC123/creador/nombre","{{string.Concat(Enumerable.Repeat("\\u003C", 70_000))}}"]""");
        Assert.Equal(ErrorCodes.TooLarge, escaped.Code);
        Assert.Equal(HubAnswerKind.Result, (await hub.InvokeAsync("GetDocument", """["partida/abc123"]""")).Kind);
    }
}
