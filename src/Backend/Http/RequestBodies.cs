using System.Buffers;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Http;

/// <summary>Reads request bodies up to what their endpoint needs; a longer body is refused whatever length it declares.</summary>
internal static class RequestBodies
{
    /// <summary>Sign-in and metadata bodies are a few short texts.</summary>
    public const int MaxSmallBodyBytes = 4 * 1024;

    public static async Task<byte[]> ReadAsync(HttpRequest request, int limit, CancellationToken ct)
    {
        if (request.ContentLength > limit) throw TooLarge(limit);
        var buffer = new ArrayBufferWriter<byte>(Math.Min(limit, (int)(request.ContentLength ?? 4 * 1024)) + 1);
        while (true)
        {
            int read;
            try { read = await request.Body.ReadAsync(buffer.GetMemory(16 * 1024), ct); }
            catch (BadHttpRequestException ex) when (ex.StatusCode == StatusCodes.Status413PayloadTooLarge) { throw TooLarge(limit); }
            if (read == 0) return buffer.WrittenSpan.ToArray();
            buffer.Advance(read);
            if (buffer.WrittenCount > limit) throw TooLarge(limit);
        }
    }

    private static RequestRefusedException TooLarge(int limit) => new(ErrorCodes.TooLarge, $"This request's body holds at most {limit} bytes.");
}
