using Microsoft.Extensions.Logging;
using Stampede.Backend.Rules;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>A client sending refused requests over and over must not be able to fill the disk with the server's log.</summary>
public sealed class RefusalLogTests
{
    [Fact]
    public async Task A_refused_hub_call_writes_one_short_warning_line_and_nothing_else()
    {
        await using var server = await TestServer.StartAsync();
        using var http = new HttpClient { BaseAddress = server.Address };
        var token = (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString()!;
        await using var hub = await RawHubClient.ConnectAsync(server.Address, token);
        var before = server.Log.Entries.Count;
        Assert.Equal("forbidden_path", (await hub.InvokeAsync("WriteDocument", """["usuarios/x",1,{}]""")).Code);
        Assert.Equal("invalid_value", (await hub.InvokeAsync("WriteDocument", """[1,1,{}]""")).Code);
        await Task.Delay(100);
        var lines = server.Log.Entries.Skip(before).ToList();
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.All(lines, l => Assert.True(l.Text.Length < 400 && !l.Text.Contains('\n'), l.Text));
    }

    [Fact]
    public void Refusals_beyond_the_line_budget_and_rate_limit_refusals_are_counted_in_one_summary()
    {
        var collector = new LogCollector();
        using var loggers = LoggerFactory.Create(b => b.AddProvider(collector));
        using (var log = new RefusalLog(loggers, TimeProvider.System, linesPerSecond: 0.001, lineBurst: 5))
        {
            for (var i = 0; i < 1000; i++) log.Refused("WriteDocument", "partida/x", "invalid_value", "no");
            for (var i = 0; i < 300; i++) log.Refused("WriteDocument", "partida/x", "rate_limited", "slow down");
            Assert.Equal(5, collector.Entries.Count);
            log.Summarise();
            Assert.Equal(6, collector.Entries.Count);
            Assert.Contains("1295", collector.Entries.Last().Text);
            Assert.Contains("rate_limited 300", collector.Entries.Last().Text);
            log.Summarise(); // nothing new: no line
            Assert.Equal(6, collector.Entries.Count);
        }
    }
}
