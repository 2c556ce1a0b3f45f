/*
 * Serves stored objects and their custom metadata to signed-in callers. Map puts four routes in
 * one group whose filter takes from the traffic limits before a handler runs. Each handler then
 * checks the path, reads and checks the body if it expects one, and only then calls the store. A
 * RequestRefusedException from any of these steps becomes a logged answer with a code; other
 * exceptions pass on to the server's middleware.
 */
using System.Globalization;
using System.Text.Json;
using Stampede.Backend.Auth;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Limits;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Http;

/// <summary>
/// The file store over plain HTTP: PUT/GET /files/{path} for bytes, GET/PATCH /metadata/{path} for custom metadata.
/// Requests are limited per sender and account; every path is checked against the layout before the store is asked.
/// </summary>
internal static class FileEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        // The empty prefix leaves the routes as written; the group exists to share authorization
        // and the filter below.
        var files = app.MapGroup("").RequireAuthorization();
        files.AddEndpointFilter(async (context, next) =>
        {
            var http = context.HttpContext;
            // Only the limit check is inside the try, since the handlers turn their own refusals
            // into answers. A request refused here has not had its body read by a handler.
            try
            {
                http.RequestServices.GetRequiredService<TrafficLimits>().TakeFileRequest(
                    Senders.Of(http.Connection.RemoteIpAddress), http.User.FindFirst(System.Security.Claims.ClaimTypes.NameIdentifier)?.Value);
            }
            catch (RequestRefusedException ex)
            {
                return Refusals.Refuse(http.RequestServices.GetRequiredService<RefusalLog>(), http.Request.Method, http.Request.Path, ex);
            }
            return await next(context);
        });
        // The catch-all takes the remaining segments with their slashes: /files/a/b/c gives the
        // path "a/b/c".
        files.MapPut("/files/{**path}", UploadAsync);
        files.MapGet("/files/{**path}", DownloadAsync);
        files.MapGet("/metadata/{**path}", GetMetadataAsync);
        files.MapPatch("/metadata/{**path}", UpdateMetadataAsync);
    }

    private static async Task<IResult> UploadAsync(string path, HttpRequest request, IBackendStore store, RefusalLog refusals)
    {
        try
        {
            var file = FileRules.CheckPath(path);
            // Reading stops if the client goes away, but the store call below takes no
            // cancellation, so a disconnect does not cancel an upload already handed over.
            var content = await RequestBodies.ReadAsync(request, FileRules.MaxFileBytes, request.HttpContext.RequestAborted);
            FileRules.CheckUpload(file, content);
            // The control object sits in the same level folder as the recording; the store gets
            // both paths and the recording's number in one call. RecordingNumber must be set by
            // now, or .Value throws something this catch does not handle.
            var control = $"{LayoutNames.RecordingsFolder}/{file.LevelFolder}/{LayoutNames.ControlObject}";
            await store.UploadRecordingAsync(path, control, file.RecordingNumber!.Value, content, InstallIdentity.Of(request.HttpContext.User), CancellationToken.None);
            return Results.Json(new { path, size = content.Length }, ProtocolJson.Options);
        }
        catch (RequestRefusedException ex) { return Refusals.Refuse(refusals, "upload", path, ex); }
    }

    // maxBytes arrives as text so that a malformed one is refused with a code, not by the framework's bare 400.
    private static async Task<IResult> DownloadAsync(string path, string? maxBytes, IBackendStore store, RefusalLog refusals, CancellationToken ct)
    {
        try
        {
            FileRules.CheckPath(path);
            long limit = FileRules.MaxFileBytes;
            // NumberStyles.None takes digits alone, so "-1", "+5" and "1,000" are refused. Without
            // maxBytes the limit stays at MaxFileBytes.
            if (maxBytes is not null && !long.TryParse(maxBytes, NumberStyles.None, CultureInfo.InvariantCulture, out limit))
                throw RequestRefusedException.Value("maxBytes must be a whole number of bytes, written in plain digits.");
            // The size is compared before the content is loaded, so an object over the limit costs
            // no content read. Equality passes: 500 bytes with maxBytes=500 is served.
            var info = await store.GetFileInfoAsync(path, ct) ?? throw NotFound();
            if (info.Size > limit)
                throw new RequestRefusedException(ErrorCodes.TooLarge, $"The object has {info.Size} bytes, more than the {limit} asked for.");
            // A second null check, because the object can be gone between the two reads.
            var content = await store.GetFileContentAsync(path, ct) ?? throw NotFound();
            return Results.Bytes(content, "application/octet-stream");
        }
        catch (RequestRefusedException ex) { return Refusals.Refuse(refusals, "download", path, ex); }
    }

    private static async Task<IResult> GetMetadataAsync(string path, IBackendStore store, RefusalLog refusals, CancellationToken ct)
    {
        try
        {
            FileRules.CheckPath(path);
            var info = await store.GetFileInfoAsync(path, ct) ?? throw NotFound();
            return Metadata(info.Custom);
        }
        catch (RequestRefusedException ex) { return Refusals.Refuse(refusals, "metadata read", path, ex); }
    }

    private static async Task<IResult> UpdateMetadataAsync(string path, HttpRequest request, IBackendStore store, RefusalLog refusals)
    {
        try
        {
            var file = FileRules.CheckPath(path);
            var body = await RequestBodies.ReadAsync(request, RequestBodies.MaxSmallBodyBytes, request.HttpContext.RequestAborted);
            var custom = ReadMetadataChanges(body);
            FileRules.CheckMetadataUpdate(file, custom);
            // The result is ignored because CheckMetadataUpdate runs first and must have refused a
            // missing or malformed count; the indexer throws if the key is absent.
            LayoutNames.TryParseCount(custom[LayoutNames.CountKey], out var count);
            // Null means there is no such object. Otherwise the answer carries the metadata the
            // store returns, not the values sent.
            var updated = await store.SetRecordingCountAsync(path, count, CancellationToken.None) ?? throw NotFound();
            return Metadata(updated);
        }
        catch (RequestRefusedException ex) { return Refusals.Refuse(refusals, "metadata update", path, ex); }
    }

    /// <summary>{"custom": {key: text or null}}, checked where it is read, like every JSON from outside.</summary>
    private static Dictionary<string, string?> ReadMetadataChanges(byte[] body)
    {
        const string shape = "Send {\"custom\": {\"key\": \"text\" or null}}.";
        using var document = IncomingJson.Parse(body, "The body");
        var root = document.RootElement;
        // TryGetProperty throws on anything but an object, so the root's kind has to be tested
        // first.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("custom", out var custom) || custom.ValueKind != JsonValueKind.Object)
            throw RequestRefusedException.Value(shape);
        // Anything beside "custom" is refused rather than ignored: {"custom": {}, "x": 1} fails.
        foreach (var property in root.EnumerateObject())
            if (property.Name != "custom") throw RequestRefusedException.Value(shape);
        // Keys differ by case. For {"a": "1", "b": null} the result holds a = "1" and b = null, so
        // a null entry stays distinct from an absent one. The strings are copies and outlive the
        // disposed document.
        var changes = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var entry in custom.EnumerateObject())
        {
            changes[entry.Name] = entry.Value.ValueKind switch
            {
                JsonValueKind.String => entry.Value.GetString(),
                JsonValueKind.Null => null,
                _ => throw RequestRefusedException.Value(shape),
            };
        }
        return changes;
    }

    /// <summary>
    /// Shared by the read and the update, so both answer in one shape. The cast only fits the
    /// values to the message's nullable type.
    /// </summary>
    private static IResult Metadata(IReadOnlyDictionary<string, string> custom) =>
        Results.Json(new MetadataMessage(custom.ToDictionary(e => e.Key, e => (string?)e.Value)), ProtocolJson.Options);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "?? throw NotFound()";
    /// Refusals maps its code to 404.
    /// </summary>
    private static RequestRefusedException NotFound() => new(ErrorCodes.NotFound, "No such object.");
}
