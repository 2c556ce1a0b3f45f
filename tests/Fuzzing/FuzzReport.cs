namespace Stampede.Fuzzing;

/// <summary>The outcome of one surface's run: inputs tried, those that failed (the first few kept), the slowest input.</summary>
public sealed class FuzzReport(string surface)
{
    public const int KeptFailures = 5;

    public string Surface { get; } = surface;
    public int Tried { get; internal set; }
    public int Failed { get; internal set; }

    /// <summary>Inputs the reader refused or took only in part, with its message (not failures).</summary>
    public int Refused { get; internal set; }
    public TimeSpan Slowest { get; internal set; }

    /// <summary>Which input was the slowest, to rebuild it (the same seed gives the same inputs).</summary>
    public int SlowestIndex { get; internal set; }
    public List<(int Index, byte[] Input, string Why)> Examples { get; } = new();

    public string Describe() =>
        $"{Surface}: {Failed} of {Tried} inputs failed ({Tried - Refused} read whole, {Refused} refused or read in part with a message)" + string.Concat(Examples.Select(e => $"\n  input {e.Index}: {e.Why}\n    {Preview(e.Input)}"));

    public static string Cut(string text, int length) => text.Length <= length ? text : text[..length] + "…";

    /// <summary>The start of an input as escaped text, enough to rebuild a regression case from.</summary>
    public static string Preview(byte[] input)
    {
        var text = System.Text.Encoding.UTF8.GetString(input, 0, Math.Min(input.Length, 300));
        return System.Text.Json.JsonSerializer.Serialize(text) + (input.Length > 300 ? $" … ({input.Length} bytes)" : "");
    }
}
