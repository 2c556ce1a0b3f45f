using System.Buffers;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;
using Stampede.Backend.Storage;

namespace Stampede.Backend.Http;

/// <summary>
/// The file store over plain HTTP: PUT/GET /files/{path} for bytes, GET/PATCH /metadata/{path} for custom metadata.
/// Every path is checked against the layout before the store is asked.
/// </summary>
internal static class FileEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        var files = app.MapGroup("").RequireAuthorization();
        files.MapPut("/files/{**path}", UploadAsync);
        files.MapGet("/files/{**path}", DownloadAsync);
        files.MapGet("/metadata/{**path}", GetMetadataAsync);
        files.MapPatch("/metadata/{**path}", UpdateMetadataAsync);
    }

    private static async Task<IResult> UploadAsync(string path, HttpRequest request, IBackendStore store, ILoggerFactory loggers)
    {
        var logger = Logger(loggers);
        try
        {
            var file = FileRules.CheckPath(path);
            if (request.ContentLength > FileRules.MaxFileBytes) throw TooLarge();
            var content = await ReadBodyAsync(request, FileRules.MaxFileBytes);
            FileRules.CheckUpload(file, content);
            await store.PutFileAsync(path, content, CancellationToken.None);
            return Results.Json(new { path, size = content.Length }, ProtocolJson.Options);
        }
        catch (RequestRefusedException ex) { return Refusals.Refuse(logger, "upload", path, ex); }
    }

    private static async Task<IResult> DownloadAsync(string path, long? maxBytes, IBackendStore store, ILoggerFactory loggers, CancellationToken ct)
    {
        var logger = Logger(loggers);
        try
        {
            FileRules.CheckPath(path);
            var limit = maxBytes ?? FileRules.MaxFileBytes;
            if (limit < 0) throw RequestRefusedException.Value("maxBytes must not be negative.");
            var info = await store.GetFileInfoAsync(path, ct) ?? throw NotFound();
            if (info.Size > limit)
                throw new RequestRefusedException(ErrorCodes.TooLarge, $"The object has {info.Size} bytes, more than the {limit} asked for.");
            var content = await store.GetFileContentAsync(path, ct) ?? throw NotFound();
            return Results.Bytes(content, "application/octet-stream");
        }
        catch (RequestRefusedException ex) { return Refusals.Refuse(logger, "download", path, ex); }
    }

    private static async Task<IResult> GetMetadataAsync(string path, IBackendStore store, ILoggerFactory loggers, CancellationToken ct)
    {
        try
        {
            FileRules.CheckPath(path);
            var info = await store.GetFileInfoAsync(path, ct) ?? throw NotFound();
            return Metadata(info.Custom);
        }
        catch (RequestRefusedException ex) { return Refusals.Refuse(Logger(loggers), "metadata read", path, ex); }
    }

    private static async Task<IResult> UpdateMetadataAsync(string path, HttpRequest request, IBackendStore store, ILoggerFactory loggers)
    {
        try
        {
            var file = FileRules.CheckPath(path);
            MetadataMessage? body;
            try { body = await request.ReadFromJsonAsync<MetadataMessage>(ProtocolJson.Options); }
            catch (Exception ex) when (ex is System.Text.Json.JsonException or InvalidOperationException) { body = null; }
            FileRules.CheckMetadataUpdate(file, body?.Custom);
            var updated = await store.UpdateFileMetadataAsync(path, body!.Custom, CancellationToken.None) ?? throw NotFound();
            return Metadata(updated);
        }
        catch (RequestRefusedException ex) { return Refusals.Refuse(Logger(loggers), "metadata update", path, ex); }
    }

    private static IResult Metadata(IReadOnlyDictionary<string, string> custom) =>
        Results.Json(new MetadataMessage(custom.ToDictionary(e => e.Key, e => (string?)e.Value)), ProtocolJson.Options);

    /// <summary>Reads at most <paramref name="limit"/> bytes; a longer body (whatever its declared length) is refused.</summary>
    private static async Task<byte[]> ReadBodyAsync(HttpRequest request, int limit)
    {
        var buffer = new ArrayBufferWriter<byte>(Math.Min(limit, (int)(request.ContentLength ?? 16 * 1024)) + 1);
        while (true)
        {
            var read = await request.Body.ReadAsync(buffer.GetMemory(16 * 1024));
            if (read == 0) return buffer.WrittenSpan.ToArray();
            buffer.Advance(read);
            if (buffer.WrittenCount > limit) throw TooLarge();
        }
    }

    private static RequestRefusedException TooLarge() => new(ErrorCodes.TooLarge, $"A file holds at most {FileRules.MaxFileBytes} bytes.");
    private static RequestRefusedException NotFound() => new(ErrorCodes.NotFound, "No such object.");
    private static ILogger Logger(ILoggerFactory loggers) => loggers.CreateLogger("Stampede.Backend.Files");
}
