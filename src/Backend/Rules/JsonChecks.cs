/*
 * Turns single JSON values into checked .NET values, or throws a RequestRefusedException with the
 * invalid_value code. Each check tests the value's kind before reading it, because the JsonElement
 * getters throw InvalidOperationException on the wrong kind. The checks share no state;
 * RecordingFormat and TreeRules choose one by field name and often ignore the result, wanting only
 * the refusal.
 */
using System.Text.Json;
using Stampede.Backend.Client.Protocol;

namespace Stampede.Backend.Rules;

/// <summary>Type checks of single JSON values, each refusing with a message that names the offending field.</summary>
internal static class JsonChecks
{
    // Beyond this a position or a time is nonsense, and such numbers would only bloat documents.
    private const double NumberLimit = 1e9;

    public static long Integer(JsonElement value, string field, long min, long max)
    {
        // A whole number too large for a long fails TryGetInt64, so it is refused here and not by
        // the range test below.
        if (value.ValueKind != JsonValueKind.Number || !JsonNumberKind.IsInteger(value) || !value.TryGetInt64(out var n))
            throw RequestRefusedException.Value($"\"{field}\" must be an integer.");
        if (n < min || n > max)
            throw RequestRefusedException.Value($"\"{field}\" must be between {min} and {max}.");
        return n;
    }

    public static double Number(JsonElement value, string field)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > NumberLimit)
            throw RequestRefusedException.Value($"\"{field}\" must be a number of at most {NumberLimit:0} in size.");
        return d;
    }

    /// <summary>A moment in seconds since 1970 (with fraction): today's are near 1.8 × 10^9, above the plain number limit.</summary>
    public static double Moment(JsonElement value, string field)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out var d) || !double.IsFinite(d) || d < 0 || d > MomentLimit)
            throw RequestRefusedException.Value($"\"{field}\" must be seconds since 1970, from 0 to {MomentLimit:0}.");
        return d;
    }

    /// <summary>
    /// 1e11 seconds is over 3,000 years, yet a present-day time in milliseconds, near 1.8e12, is
    /// refused.
    /// </summary>
    private const double MomentLimit = 1e11;

    public static string Text(JsonElement value, string field, int maxLength = LayoutNames.MaxNameLength)
    {
        if (value.ValueKind != JsonValueKind.String)
            throw RequestRefusedException.Value($"\"{field}\" must be text.");
        var s = value.GetString()!;
        // Length counts UTF-16 units, so an emoji stored as a surrogate pair counts as two; empty
        // text passes.
        if (s.Length > maxLength)
            throw RequestRefusedException.Value($"\"{field}\" must be at most {maxLength} characters.");
        return s;
    }

    public static void Boolean(JsonElement value, string field)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw RequestRefusedException.Value($"\"{field}\" must be true or false.");
    }

    /// <summary>
    /// The message uses what unquoted as its subject, so callers pass a phrase such as "A role
    /// node", not a field name.
    /// </summary>
    public static void Object(JsonElement value, string what)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw RequestRefusedException.Value($"{what} must be a JSON object.");
    }
}
