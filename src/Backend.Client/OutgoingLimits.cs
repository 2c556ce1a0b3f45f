using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Client;

/// <summary>
/// Checks a call against <see cref="HubLimits"/> before it is queued. A call the server could only answer by
/// dropping the connection would otherwise be sent again after every reconnect, and every later call would wait
/// behind it: such a call fails at once instead, and the client goes on.
/// </summary>
internal static class OutgoingLimits
{
    public static BackendException? Refusal(string path, JsonElement? value)
    {
        if (path.Length > HubLimits.MaxPathLength)
            return new BackendException(ErrorCodes.ForbiddenPath, $"A path has at most {HubLimits.MaxPathLength} characters.");
        if (value is { } v && JsonSize.Of(v) is var size && size > HubLimits.MaxValueBytes)
            return new BackendException(ErrorCodes.TooLarge, $"The value has {size} bytes; one write holds at most {HubLimits.MaxValueBytes}.");
        return null;
    }
}
