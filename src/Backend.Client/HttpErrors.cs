using System.Net;
using System.Net.Http.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

/// <summary>Turns a refused HTTP answer into a <see cref="BackendException"/> with the server's code.</summary>
internal static class HttpErrors
{
    public static async Task<BackendException> ToExceptionAsync(HttpResponseMessage response, CancellationToken cancellationToken)
    {
        ErrorMessage? error = null;
        try { error = await response.Content.ReadFromJsonAsync<ErrorMessage>(ProtocolJson.Options, cancellationToken).ConfigureAwait(false); }
        catch (Exception) { /* not every answer has a body: fall back to the status below */ }
        var code = error?.Code ?? response.StatusCode switch
        {
            HttpStatusCode.NotFound => ErrorCodes.NotFound,
            HttpStatusCode.RequestEntityTooLarge => ErrorCodes.TooLarge,
            HttpStatusCode.Unauthorized => ErrorCodes.Unauthenticated,
            HttpStatusCode.TooManyRequests => ErrorCodes.RateLimited,
            HttpStatusCode.Forbidden => ErrorCodes.ForbiddenPath,
            _ => ErrorCodes.Unavailable,
        };
        return new BackendException(code, error?.Message ?? $"The server answered {(int)response.StatusCode}.");
    }
}
