namespace Stampede.Backend.Rules;

/// <summary>Makes client-supplied text safe to put into a log line: short, and without line breaks or control characters.</summary>
internal static class LogText
{
    public static string Clean(string? s)
    {
        if (string.IsNullOrEmpty(s)) return "-";
        var cut = s.Length > 120 ? s[..120] + "…" : s;
        return string.Create(cut.Length, cut, (span, src) =>
        {
            for (var i = 0; i < src.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
