using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Stampede.Backend.Client;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests;

/// <summary>What a client written from docs/backend-protocol.md alone relies on: every refusal has a code, a stuck store answers 503 soon.</summary>
public sealed class ProtocolAgreementTests(SqliteCluster cluster) : IClassFixture<SqliteCluster>
{
    public static TheoryData<string, string, HttpStatusCode, string> Refusals => new()
    {
        { "GET", "files/partidas_diferido/nivel1_5/control?maxBytes=1.5", HttpStatusCode.BadRequest, "invalid_value" },
        { "GET", "files/partidas_diferido/nivel1_5/control?maxBytes=-1", HttpStatusCode.BadRequest, "invalid_value" },
        { "GET", "files/partidas_diferido/nivel1_5/control?maxBytes=99999999999999999999", HttpStatusCode.BadRequest, "invalid_value" },
        { "GET", "files/partidas_diferido/nivel1_5/control?maxBytes=%2B5", HttpStatusCode.BadRequest, "invalid_value" },
        { "GET", "nowhere", HttpStatusCode.NotFound, "not_found" },
        { "GET", "auth/signin", HttpStatusCode.MethodNotAllowed, "forbidden_path" },
        { "DELETE", "files/partidas_diferido/nivel1_5/partida_1.json", HttpStatusCode.MethodNotAllowed, "forbidden_path" },
        { "PATCH", "metadata/partidas_diferido/nivel1_5/control", HttpStatusCode.BadRequest, "invalid_value" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Every_refusal_has_a_code(string method, string path, HttpStatusCode status, string code)
    {
        using var http = new HttpClient { BaseAddress = cluster.Servers[0].Address };
        var token = (await AccessRuleTests.SignIn(http)).GetProperty("token").GetString();
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (method == "PATCH") request.Content = new StringContent("""{"custom":{"num_documentos":"1"}""", System.Text.Encoding.UTF8, "application/json");
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(status == response.StatusCode, $"{response.StatusCode}: {body}");
        var error = JsonDocument.Parse(body).RootElement;
        Assert.Equal(code, error.GetProperty("code").GetString());
        Assert.DoesNotContain("Nothing to change", error.GetProperty("message").GetString());
    }

    [Fact]
    public async Task A_store_locked_from_outside_answers_unavailable_within_seconds_and_recovers()
    {
        await using var server = await TestServer.StartAsync();
        await using var client = server.Connect();
        var control = client.Files.Root.Child("partidas_diferido/nivel1_5/control");
        Assert.Equal("0", (await control.GetMetadataAsync())["num_documentos"]);
        await client.Files.Root.Child("partidas_diferido/nivel1_5/partida_1.json").UploadAsync("""{"sNombre":"Uno"}"""u8.ToArray());

        await using (var intruder = new SqliteConnection($"Data Source={Path.Combine(server.DataDirectory, "stampede.db")}"))
        {
            await intruder.OpenAsync();
            await using (var take = intruder.CreateCommand())
            {
                take.CommandText = "BEGIN EXCLUSIVE";
                await take.ExecuteNonQueryAsync();
            }
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var refused = await Assert.ThrowsAsync<BackendException>(() =>
                control.UpdateMetadataAsync(new Dictionary<string, string?> { ["num_documentos"] = "1" }));
            Assert.Equal("unavailable", refused.Code);
            Assert.InRange(watch.Elapsed.TotalSeconds, 0, 15);
            await using var rollback = intruder.CreateCommand();
            rollback.CommandText = "ROLLBACK";
            await rollback.ExecuteNonQueryAsync();
        }
        await control.UpdateMetadataAsync(new Dictionary<string, string?> { ["num_documentos"] = "1" });
        Assert.Equal("1", (await control.GetMetadataAsync())["num_documentos"]);
    }
}
