/*
 * Reads and writes one stored object's bytes and metadata over HTTP, addressed by a
 * slash-separated path. Each operation hands SendAsync a factory for its request; SendAsync adds
 * the bearer token, sends, and turns a connection failure into a BackendException. The operation
 * then checks the status, and anything but 200 becomes an exception through HttpErrors. Child
 * references share the same HttpClient and token source.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

internal sealed class FileReference(string path, HttpClient http, SessionTokens tokens) : IFileReference
{
    public string Path { get; } = path;

    public IFileReference Child(string relativePath) => new FileReference(TreePaths.Join(Path, relativePath), http, tokens);

    public async Task<IReadOnlyDictionary<string, string>> GetMetadataAsync(CancellationToken cancellationToken = default)
    {
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, "metadata/" + EscapedPath), cancellationToken).ConfigureAwait(false);
        return await ReadMetadataAsync(response, cancellationToken).ConfigureAwait(false);
    }

    public async Task<IReadOnlyDictionary<string, string>> UpdateMetadataAsync(IReadOnlyDictionary<string, string?> custom, CancellationToken cancellationToken = default)
    {
        // Copied once before sending, so a second attempt carries the same entries; null values
        // stay in, as they mark keys to remove.
        var body = new MetadataMessage(custom.ToDictionary(e => e.Key, e => e.Value));
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Patch, "metadata/" + EscapedPath)
        {
            Content = JsonContent.Create(body, options: ProtocolJson.Options),
        }, cancellationToken).ConfigureAwait(false);
        return await ReadMetadataAsync(response, cancellationToken).ConfigureAwait(false);
    }

    public async Task<byte[]> DownloadAsync(long maxBytes, CancellationToken cancellationToken = default)
    {
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Get, $"files/{EscapedPath}?maxBytes={maxBytes}"), cancellationToken)
            .ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
            throw await HttpErrors.ToExceptionAsync(response, cancellationToken).ConfigureAwait(false);
        // The server checks the limit too; this guards against a server that does not.
        if (response.Content.Headers.ContentLength > maxBytes)
            throw new BackendException(ErrorCodes.TooLarge, "The object is larger than allowed.");
        var bytes = await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        // A response without a Content-Length passes the check above, because null > maxBytes is
        // false, so the bytes read are measured too. Exactly maxBytes is accepted.
        return bytes.Length <= maxBytes ? bytes : throw new BackendException(ErrorCodes.TooLarge, "The object is larger than allowed.");
    }

    public async Task UploadAsync(ReadOnlyMemory<byte> content, CancellationToken cancellationToken = default)
    {
        // The content wraps the caller's memory without copying it, so the buffer must stay
        // unchanged until the task ends: a second attempt reads it again.
        using var response = await SendAsync(() => new HttpRequestMessage(HttpMethod.Put, "files/" + EscapedPath)
        {
            Content = new ReadOnlyMemoryContent(content) { Headers = { ContentType = new MediaTypeHeaderValue("application/octet-stream") } },
        }, cancellationToken).ConfigureAwait(false);
        if (response.StatusCode != HttpStatusCode.OK)
            throw await HttpErrors.ToExceptionAsync(response, cancellationToken).ConfigureAwait(false);
    }

    /// <summary>
    /// Escapes each segment separately so the slashes remain separators: "a b/c#1" becomes
    /// "a%20b/c%231".
    /// </summary>
    private string EscapedPath => string.Join('/', Path.Split('/').Select(Uri.EscapeDataString));

    /// <summary>Sends with the current token; when the server no longer accepts it, signs in again and sends once more.</summary>
    private async Task<HttpResponseMessage> SendAsync(Func<HttpRequestMessage> makeRequest, CancellationToken cancellationToken)
    {
        // At most two passes: a 401 on attempt 0 loops, while one on attempt 1 goes back to the
        // caller, which throws it as an exception.
        for (var attempt = 0; ; attempt++)
        {
            var token = await tokens.GetTokenAsync(cancellationToken).ConfigureAwait(false);
            // HttpClient refuses to send the same request message twice, so each pass builds a new
            // one.
            using var request = makeRequest();
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            HttpResponseMessage response;
            try
            {
                // Completes once the headers are in, which lets DownloadAsync check the declared
                // length before reading the body. The caller must dispose the response.
                response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellationToken).ConfigureAwait(false);
            }
            catch (HttpRequestException ex)
            {
                throw new BackendException(ErrorCodes.Unavailable, "The server cannot be reached.", ex);
            }
            if (response.StatusCode != HttpStatusCode.Unauthorized || attempt > 0) return response;
            // This response never reaches a caller, so it is released here before the next pass.
            response.Dispose();
            tokens.Invalidate(token);
        }
    }

    private static async Task<IReadOnlyDictionary<string, string>> ReadMetadataAsync(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        if (response.StatusCode != HttpStatusCode.OK)
            throw await HttpErrors.ToExceptionAsync(response, cancellationToken).ConfigureAwait(false);
        var message = await response.Content.ReadFromJsonAsync<MetadataMessage>(ProtocolJson.Options, cancellationToken).ConfigureAwait(false);
        // Entries with null values are dropped, and a body of JSON null gives an empty map.
        return message?.Custom.Where(e => e.Value is not null).ToDictionary(e => e.Key, e => e.Value!) ?? [];
    }
}
