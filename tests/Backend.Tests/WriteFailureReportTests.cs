using Stampede.Backend.Client;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// The game fires most writes and forgets them: each failed write reaches the client's error log once, named by
/// what it was and where, whether the server refused it or the client did before sending; a write that succeeds
/// reports nothing.
/// </summary>
public sealed class WriteFailureReportTests(SqliteCluster cluster) : IClassFixture<SqliteCluster>
{
    public static TheoryData<string, string> FailedWrites => new()
    {
        { "update of a missing document", "Update of partida/{room} failed: " },
        { "oversized merge", "Merge of partida/{room} failed: " },
        { "value that cannot be stored", "Set of partida/{room} failed: " },
        { "oversized tree value", "Set of online/{live}/creador/nombre failed: " },
    };

    [Theory]
    [MemberData(nameof(FailedWrites))]
    public async Task A_failed_write_is_reported_once_by_its_kind_and_path(string write, string report)
    {
        var log = new Recorder<string>();
        await using var client = cluster.Servers[0].Connect(errorLog: log.Add);
        var room = Ids.RoomCode();
        var live = Ids.LiveRoomId();
        var document = client.Documents.Document($"partida/{room}");
        var big = new string('x', 100 * 1024);
        var call = write switch
        {
            "update of a missing document" => document.UpdateAsync(new Dictionary<string, object?> { ["iniciar"] = 1L }),
            "oversized merge" => document.MergeAsync(new Dictionary<string, object?> { ["creador"] = big }),
            "value that cannot be stored" => document.SetAsync(new Dictionary<string, object?> { ["x"] = new object() }),
            _ => client.Realtime.Reference($"online/{live}/creador/nombre").SetValueAsync(big),
        };
        await Assert.ThrowsAsync<BackendException>(() => call.WaitAsync(TimeSpan.FromSeconds(10)));
        await document.MergeAsync(new Dictionary<string, object?> { ["iniciar"] = 0L }).WaitAsync(TimeSpan.FromSeconds(10));

        var expected = report.Replace("{room}", room).Replace("{live}", live);
        await log.WaitUntilAsync(l => l.Any(e => e.StartsWith(expected, StringComparison.Ordinal)));
        await Task.Delay(100); // a second report would come as soon as the first
        Assert.Single(log.Items, e => e.Contains(" failed: ", StringComparison.Ordinal));
    }
}
