namespace Stampede.Backend.Client;

/// <summary>A request the server refused or could not serve; <see cref="Code"/> is one of <see cref="Protocol.ErrorCodes"/>.</summary>
public sealed class BackendException(string code, string message, Exception? inner = null) : Exception(message, inner)
{
    public string Code { get; } = code;

    public override string ToString() => $"{Code}: {Message}";

    /// <summary>Reads the "code: message" text the hub puts into its errors.</summary>
    internal static BackendException FromHubMessage(string text, Exception inner)
    {
        // SignalR prefixes server errors with its own wording; the code follows the last "HubException: " marker.
        const string marker = "HubException: ";
        var start = text.LastIndexOf(marker, StringComparison.Ordinal);
        var body = start >= 0 ? text[(start + marker.Length)..] : text;
        var colon = body.IndexOf(": ", StringComparison.Ordinal);
        return colon > 0 && !body[..colon].Contains(' ')
            ? new BackendException(body[..colon], body[(colon + 2)..], inner)
            : new BackendException(Protocol.ErrorCodes.Unavailable, body, inner);
    }
}
