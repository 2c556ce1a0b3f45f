using System.Globalization;
using Stampede.Backend.Auth;
using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Http;

/// <summary>
/// Turns refusals into HTTP answers with a status and an {"code","message"} body, and logs them through
/// <see cref="RefusalLog"/>. A 429 says when to come back (Retry-After), a 401 how to authenticate (WWW-Authenticate).
/// </summary>
internal static class Refusals
{
    public static int StatusOf(string code) => code switch
    {
        ErrorCodes.Unauthenticated or ErrorCodes.InvalidCredentials => StatusCodes.Status401Unauthorized,
        ErrorCodes.ForbiddenPath or ErrorCodes.NotOwner => StatusCodes.Status403Forbidden,
        ErrorCodes.AlreadyExists => StatusCodes.Status409Conflict,
        ErrorCodes.InvalidValue => StatusCodes.Status400BadRequest,
        ErrorCodes.TooLarge => StatusCodes.Status413PayloadTooLarge,
        ErrorCodes.NotFound => StatusCodes.Status404NotFound,
        ErrorCodes.RateLimited => StatusCodes.Status429TooManyRequests,
        _ => StatusCodes.Status503ServiceUnavailable,
    };

    public static IResult Refuse(RefusalLog log, string operation, string? path, string code, string message, TimeSpan? retryAfter = null)
    {
        log.Refused(operation, path, code, message);
        return new Answer(code, message, retryAfter);
    }

    public static IResult Refuse(RefusalLog log, string operation, string? path, RequestRefusedException ex) =>
        Refuse(log, operation, path, ex.Code, ex.Message, ex.RetryAfter);

    /// <summary>
    /// Writes a refusal straight onto a response (middleware, where there is no endpoint result to return), with
    /// the code's status unless <paramref name="status"/> names another (405 for a method a route does not offer).
    /// </summary>
    public static Task WriteAsync(HttpContext http, string code, string message, TimeSpan? retryAfter = null, int? status = null) =>
        new Answer(code, message, retryAfter, status).ExecuteAsync(http);

    private sealed class Answer(string code, string message, TimeSpan? retryAfter, int? statusOverride = null) : IResult
    {
        public Task ExecuteAsync(HttpContext http)
        {
            var status = statusOverride ?? StatusOf(code);
            http.Response.StatusCode = status;
            if (status == StatusCodes.Status429TooManyRequests || status == StatusCodes.Status503ServiceUnavailable)
                http.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling((retryAfter ?? TimeSpan.FromSeconds(1)).TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            if (status == StatusCodes.Status401Unauthorized)
                http.Response.Headers.WWWAuthenticate = BearerAuthenticationHandler.SchemeName;
            return http.Response.WriteAsJsonAsync(new ErrorMessage(code, message), ProtocolJson.Options);
        }
    }
}
