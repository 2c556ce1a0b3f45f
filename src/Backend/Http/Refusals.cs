using Stampede.Backend.Client.Protocol;
using Stampede.Backend.Rules;

namespace Stampede.Backend.Http;

/// <summary>Turns refusals into HTTP answers with a status and an {"code","message"} body, and logs them through <see cref="RefusalLog"/>.</summary>
internal static class Refusals
{
    public static int StatusOf(string code) => code switch
    {
        ErrorCodes.Unauthenticated or ErrorCodes.InvalidCredentials => StatusCodes.Status401Unauthorized,
        ErrorCodes.ForbiddenPath => StatusCodes.Status403Forbidden,
        ErrorCodes.NotFound => StatusCodes.Status404NotFound,
        ErrorCodes.TooLarge => StatusCodes.Status413PayloadTooLarge,
        ErrorCodes.RateLimited => StatusCodes.Status429TooManyRequests,
        ErrorCodes.InvalidValue => StatusCodes.Status400BadRequest,
        _ => StatusCodes.Status503ServiceUnavailable,
    };

    public static IResult Refuse(RefusalLog log, string operation, string? path, string code, string message)
    {
        log.Refused(operation, path, code, message);
        return Results.Json(new ErrorMessage(code, message), ProtocolJson.Options, statusCode: StatusOf(code));
    }

    public static IResult Refuse(RefusalLog log, string operation, string? path, RequestRefusedException ex) =>
        Refuse(log, operation, path, ex.Code, ex.Message);
}
