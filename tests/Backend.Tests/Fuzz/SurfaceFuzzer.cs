/*
 * Drives one surface of the server with seeded inputs and returns a FuzzReport. RunAsync picks the
 * surface: the three HTTP ones differ in the request they build and share HttpAsync, while hub
 * calls go through HubAsync. Both sign in first, then draw inputs one at a time from a single
 * FuzzInputs, judge the answer and record it with Pass or Fail. A bad answer is collected and the
 * run goes on, but a failed sign-in throws before an input is sent.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json;
using Stampede.Backend.Tests.Support;

namespace Stampede.Backend.Tests.Fuzz;

/// <summary>
/// Sends fuzzed inputs to a running server, surface by surface, and counts the answers that are not what a client
/// may rely on: every input is either served or refused with a code (never a server error, an answer without a
/// code, a dropped connection or an answer slower than <see cref="MaxAnswerTime"/>).
/// </summary>
public static class SurfaceFuzzer
{
    /// <summary>
    /// Kept well below the client timeouts (30 s over HTTP, 10 s on the hub), so an answer that is
    /// merely slow still arrives and is reported with its time.
    /// </summary>
    public static readonly TimeSpan MaxAnswerTime = TimeSpan.FromSeconds(1);

    /// <summary>
    /// These texts are the keys RunAsync switches on, so a name added or changed here needs the
    /// same arm there.
    /// </summary>
    public static readonly string[] Surfaces = ["recording bodies", "metadata bodies", "sign-in bodies", "hub arguments"];

    /// <summary>
    /// Not async itself, so an unknown surface throws ArgumentException at the call and not through
    /// the task.
    /// </summary>
    public static Task<FuzzReport> RunAsync(string surface, Uri server, string email, string password, int seed, int count) => surface switch
    {
        "recording bodies" => HttpAsync(surface, server, email, password, seed, count, (inputs, http) =>
            new HttpRequestMessage(HttpMethod.Put, $"files/partidas_diferido/nivel1_5/partida_{inputs.RecordingNumber()}.json") { Content = new ByteArrayContent(inputs.Recording()) }),
        "metadata bodies" => HttpAsync(surface, server, email, password, seed, count, (inputs, http) =>
            new HttpRequestMessage(HttpMethod.Patch, "metadata/partidas_diferido/nivel1_5/control") { Content = Json(inputs.MetadataBody()) }),
        "sign-in bodies" => HttpAsync(surface, server, email, password, seed, count, (inputs, http) =>
            new HttpRequestMessage(HttpMethod.Post, "auth/signin") { Content = Json(inputs.SignInBody(email, password)) }),
        "hub arguments" => HubAsync(surface, server, email, password, seed, count),
        _ => throw new ArgumentException(surface),
    };

    private static ByteArrayContent Json(byte[] body)
    {
        var content = new ByteArrayContent(body);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        return content;
    }

    /// <summary>
    /// Input number n depends on the draws made for those before it, so replaying a failure takes
    /// the same seed and at least as many inputs.
    /// </summary>
    private static async Task<FuzzReport> HttpAsync(string surface, Uri server, string email, string password, int seed, int count,
        Func<FuzzInputs, HttpClient, HttpRequestMessage> make)
    {
        using var http = new HttpClient { BaseAddress = server, Timeout = TimeSpan.FromSeconds(30) };
        var token = await SignInAsync(http, email, password);
        var inputs = new FuzzInputs(seed);
        var report = new FuzzReport(surface);
        for (var i = 0; i < count; i++)
        {
            using var request = make(inputs, http);
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            // Taken before the clock starts, so that a failure can show the exact bytes sent and
            // the copying does not count as answer time.
            var body = request.Content is null ? [] : await request.Content.ReadAsByteArrayAsync();
            var watch = Stopwatch.StartNew();
            try
            {
                using var response = await http.SendAsync(request);
                var answer = await response.Content.ReadAsStringAsync();
                watch.Stop();
                var code = (int)response.StatusCode;
                // The order decides what is reported: a 503 fails even with a code, a 400 fails if
                // its code is missing or empty, and a good answer still fails after 1.2 s. What is
                // left passes, as served below 300 and as refused otherwise.
                if (code >= 500) report.Fail(body, $"HTTP {code} {answer}");
                else if (code >= 300 && ErrorCode(answer) is not { Length: > 0 }) report.Fail(body, $"HTTP {code} without a code: {answer}");
                else if (watch.Elapsed > MaxAnswerTime) report.Fail(body, $"answered after {watch.ElapsedMilliseconds} ms");
                else report.Pass(code < 300);
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
            {
                // HttpClient reports its own timeout as TaskCanceledException, so a hang of 30 s
                // is counted here like a dropped connection. Other exceptions end the run.
                report.Fail(body, $"{ex.GetType().Name}: {ex.Message}");
            }
        }
        return report;
    }

    private static async Task<FuzzReport> HubAsync(string surface, Uri server, string email, string password, int seed, int count)
    {
        using var http = new HttpClient { BaseAddress = server };
        var token = await SignInAsync(http, email, password);
        var inputs = new FuzzInputs(seed);
        var report = new FuzzReport(surface);
        // Not an await using, because the loop replaces the connection; the finally block disposes
        // whichever one is current.
        var hub = await RawHubClient.ConnectAsync(server, token);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var (target, arguments) = inputs.HubCall();
                var watch = Stopwatch.StartNew();
                var answer = await hub.InvokeAsync(target, arguments, TimeSpan.FromSeconds(10));
                watch.Stop();
                // The method name goes in front of the arguments, as in GetDocument ["online"],
                // since the arguments alone would not tell which call failed.
                var input = System.Text.Encoding.UTF8.GetBytes(target + " ").Concat(arguments).ToArray();
                switch (answer.Kind)
                {
                    case HubAnswerKind.Closed or HubAnswerKind.NoAnswer:
                        report.Fail(input, answer.Kind == HubAnswerKind.Closed ? "the server closed the connection" : "no answer");
                        // A closed or silent connection cannot serve the next input, so a new one
                        // is opened with the same token and one failure does not spread to later
                        // calls.
                        await hub.DisposeAsync();
                        hub = await RawHubClient.ConnectAsync(server, token);
                        continue;
                    // "unavailable" is counted with the missing codes: it does not say that the
                    // input was refused.
                    case HubAnswerKind.Error when answer.Code is null or "unavailable":
                        report.Fail(input, "error without a refusal code: " + answer.Error);
                        break;
                    default:
                        if (watch.Elapsed > MaxAnswerTime) report.Fail(input, $"answered after {watch.ElapsedMilliseconds} ms");
                        else report.Pass(answer.Kind == HubAnswerKind.Result);
                        break;
                }
            }
        }
        finally { await hub.DisposeAsync(); }
        return report;
    }

    /// <summary>
    /// Gives the code only if code and message are both texts, and null if one is missing or the
    /// body is not JSON. An empty code comes back as it is and is turned down by the length check
    /// in HttpAsync.
    /// </summary>
    private static string? ErrorCode(string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            return document.RootElement.TryGetProperty("code", out var code) && code.ValueKind == JsonValueKind.String
                && document.RootElement.TryGetProperty("message", out var message) && message.ValueKind == JsonValueKind.String
                ? code.GetString() : null;
        }
        catch (JsonException) { return null; }
    }

    private static async Task<string> SignInAsync(HttpClient http, string email, string password)
    {
        using var response = await http.PostAsync("auth/signin", new StringContent(
            JsonSerializer.Serialize(new { email, password }), System.Text.Encoding.UTF8, "application/json"));
        response.EnsureSuccessStatusCode();
        using var answer = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return answer.RootElement.GetProperty("token").GetString()!;
    }
}

/// <summary>How one surface fared: inputs tried, how many were served, and the failures with their inputs (the first few).</summary>
public sealed class FuzzReport(string surface)
{
    private readonly List<string> _examples = [];

    public string Surface { get; } = surface;
    /// <summary>
    /// Refused inputs have no counter of their own: Tried is the sum of served, refused and failed,
    /// which holds as long as Pass or Fail is called once per input.
    /// </summary>
    public int Tried { get; private set; }
    public int Served { get; private set; }
    public int Failures { get; private set; }
    public IReadOnlyList<string> Examples => _examples;

    public void Pass(bool served)
    {
        Tried++;
        if (served) Served++;
    }

    public void Fail(byte[] input, string what)
    {
        Tried++;
        Failures++;
        // Hexadecimal, because inputs may not be valid UTF-8. Ten examples of at most 160 bytes
        // (320 digits) keep the report readable, while Failures goes on counting.
        if (_examples.Count < 10) _examples.Add($"{what} <- {Convert.ToHexString(input.AsSpan(0, Math.Min(input.Length, 160)))}");
    }

    /// <summary>
    /// With 100 tried, 60 served and 3 failures, the refused figure is 100 - 60 - 3 = 37.
    /// </summary>
    public override string ToString() =>
        $"{Surface}: {Tried} inputs, {Served} served, {Tried - Served - Failures} refused with a code, {Failures} failures" +
        string.Concat(_examples.Select(e => Environment.NewLine + "  " + e));
}
