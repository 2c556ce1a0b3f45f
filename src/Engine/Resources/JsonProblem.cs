using System.Text.Json;

namespace Stampede.Engine;

/// <summary>
/// Short, one-line words for the JSON reader's exceptions, for a log line about a data file: the reader quotes
/// the rest of the file when a literal is broken (a file cut inside "true"), which would put half the file in
/// the log.
/// </summary>
public static class JsonProblem
{
    private const string BrokenLiteral = "' is an invalid JSON literal";
    private const int QuoteLength = 40;
    private const int MessageLength = 200;

    /// <summary>"line L, position P", both counted from 1.</summary>
    public static string Where(JsonException ex) =>
        $"line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1}";

    /// <summary>"malformed JSON at line L, position P: what the reader says".</summary>
    public static string Describe(JsonException ex) => $"malformed JSON at {Where(ex)}: {ReaderMessage(ex)}";

    /// <summary>The reader's own message, on one line, without its trailing location and with long quotes cut.</summary>
    public static string ReaderMessage(JsonException ex)
    {
        var message = ex.Message;
        var literal = message.IndexOf(BrokenLiteral, StringComparison.Ordinal);
        // The location comes last, "Path: $.x | LineNumber: 3 | BytePositionInLine: 7.", either part optional.
        var end = message.LastIndexOf(" LineNumber:", StringComparison.Ordinal);
        var path = message.LastIndexOf(" Path: ", end < 0 ? message.Length - 1 : end, StringComparison.Ordinal);
        if (path > literal) end = path;
        if (end >= 0) message = message[..end];
        if (message.StartsWith('\'') && literal > QuoteLength + 1)
            message = message[..(QuoteLength + 1)] + "…" + message[literal..];
        message = message.ReplaceLineEndings(" ").TrimEnd('.', ' ');
        return message.Length <= MessageLength ? message : message[..MessageLength] + "…";
    }
}
