using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Stampede.Backend.Client.Protocol;

/// <summary>
/// Writes a floating-point number as plain decimal text that always holds a decimal point ("3.0", "0.00001").
/// Readers tell integers from floating-point numbers by that point, and stores that normalise numbers
/// (jsonb turns "1E+20" into an integer) keep it, so the kind survives every round trip.
/// </summary>
public static class PlainDecimal
{
    public static string Format(double value)
    {
        if (!double.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), "Only finite numbers can be stored.");
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        var e = text.IndexOfAny(['E', 'e']);
        if (e >= 0)
            text = ExpandExponent(text[..e], int.Parse(text[(e + 1)..], CultureInfo.InvariantCulture));
        return text.Contains('.') ? text : text + ".0";
    }

    /// <summary>
    /// Writes <see cref="Format"/>'s text as a JSON number, formatted in place when the shortest round-trip form has
    /// no exponent (every number a race writes); the rare exponent form goes through the string version.
    /// </summary>
    public static void WriteTo(Utf8JsonWriter writer, double value)
    {
        Span<byte> text = stackalloc byte[40];
        if (!double.IsFinite(value) || !value.TryFormat(text, out var length, "R", CultureInfo.InvariantCulture)
            || text[..length].IndexOfAny((byte)'E', (byte)'e') >= 0)
        {
            writer.WriteRawValue(Format(value));
            return;
        }
        if (text[..length].IndexOf((byte)'.') < 0)
        {
            text[length++] = (byte)'.';
            text[length++] = (byte)'0';
        }
        writer.WriteRawValue(text[..length]);
    }

    private static string ExpandExponent(string mantissa, int exponent)
    {
        var negative = mantissa.StartsWith('-');
        if (negative) mantissa = mantissa[1..];
        var point = mantissa.IndexOf('.');
        var digits = point >= 0 ? mantissa.Remove(point, 1) : mantissa;
        var integerDigits = (point >= 0 ? point : mantissa.Length) + exponent;
        var sb = new StringBuilder();
        if (negative) sb.Append('-');
        if (integerDigits <= 0)
            sb.Append("0.").Append('0', -integerDigits).Append(digits);
        else if (integerDigits >= digits.Length)
            sb.Append(digits).Append('0', integerDigits - digits.Length).Append(".0");
        else
            sb.Append(digits, 0, integerDigits).Append('.').Append(digits, integerDigits, digits.Length - integerDigits);
        return sb.ToString();
    }
}
