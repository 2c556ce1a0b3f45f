using Microsoft.Extensions.Logging;
using Stampede.Backend.Tests.Fuzz;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>
/// A few thousand fuzzed inputs per surface, from a fixed seed, against a real server: each is served or refused
/// with a code within a second, the connection stays open and nothing reaches the log as an error.
/// (bench/Backend.Bench -- fuzz runs the same with 100,000 inputs per surface.)
/// </summary>
public sealed class SurfaceFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
{
    public static TheoryData<string> Surfaces => new(SurfaceFuzzer.Surfaces);

    [Theory]
    [MemberData(nameof(Surfaces))]
    public async Task Fuzzed_inputs_are_served_or_refused_with_a_code(string surface)
    {
        await using var server = await TestServer.StartAsync(FuzzSettings);
        var report = await SurfaceFuzzer.RunAsync(surface, server.Address, TestServer.Email, TestServer.Password, seed: 9, count: 2000);
        output.WriteLine(report.ToString());
        Assert.True(report.Failures == 0, report.ToString());
        Assert.Equal(2000, report.Tried);
        Assert.DoesNotContain(server.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>Limits high enough that the inputs reach the checks instead of the rate limits.</summary>
    public static Dictionary<string, string?> FuzzSettings => new()
    {
        ["Backend:OperationsPerSecond"] = "1000000",
        ["Backend:OperationBurst"] = "1000000",
        ["Backend:SenderOperationsPerSecond"] = "1000000",
        ["Backend:SenderOperationBurst"] = "1000000",
        ["Backend:SenderFileRequestsPerSecond"] = "1000000",
        ["Backend:SenderFileRequestBurst"] = "1000000",
        ["Backend:AccountFileRequestsPerSecond"] = "1000000",
        ["Backend:AccountFileRequestBurst"] = "1000000",
        ["Backend:SignInFailuresPerMinute"] = "1000000",
    };
}
