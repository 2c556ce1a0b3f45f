using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Stampede.Game.Menus;

/// <summary>
/// The lane tint of each roster animal, matched to its picture's main colour so a racer's lane reads as that
/// animal at a glance. The art pass writes them to <see cref="ResourcePath"/> (roster name → "#RRGGBB");
/// the table below holds for any animal the file does not name.
/// </summary>
public static class AnimalColors
{
    public const string ResourcePath = "animal_colors";

    private static readonly string[] Fallback =
    [
        "#8E5B8F", "#9A5B3C", "#F2A03D", "#3FAE5A", "#2E9E6B", "#8F97B8", "#FF7A30", "#58C26B", "#F4A66E", "#7D6FA3",
        "#8A4B2F", "#8C8FA3", "#E8A13A", "#B0604A", "#6E4A3A", "#4D4F8C", "#E8304A", "#3D3C8C", "#FF8FB0", "#4FA3D9",
        "#C7A8E0", "#6B7080", "#4E8FD0", "#C4A46A", "#7AD0E0", "#FF6A1A", "#A0705A", "#6C6A8C",
    ];

    // Read once per loaded file: every animal component takes a copy of the table when it is made.
    private static readonly ConditionalWeakTable<TextAsset, Color[]> Parsed = new();

    /// <summary>A fresh table in roster order (each animal component may be given its own).</summary>
    public static Color[] Default()
    {
        var file = GameRuntime.CurrentOrNull?.Resources.Load<TextAsset>(ResourcePath);
        var table = file == null ? FromHtml(new Dictionary<string, string>()) : Parsed.GetValue(file, Parse);
        return (Color[])table.Clone();
    }

    private static Color[] Parse(TextAsset file) =>
        ShippedData.Read(ResourcePath, file.text, Read, () => FromHtml(new Dictionary<string, string>()), "lanes keep their built-in colours");

    /// <summary>
    /// Reads the colour file: one JSON object of roster name → "#RRGGBB". An entry that is not a colour or names no
    /// roster animal is noted and skipped (that lane keeps its built-in colour); a file that is not such an object
    /// throws, and every lane keeps its built-in colour.
    /// </summary>
    public static Color[] Read(string text, DataFileNotes notes)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the file holds {doc.RootElement.ValueKind}, not an object of animal name to colour");
        var byName = new Dictionary<string, string>(StringComparer.Ordinal);
        int n = 0;
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            n++;
            try
            {
                if (Array.IndexOf(Ctrl_AnimalAnimado.aAnimales, entry.Name) < 0)
                    notes.Skip($"{Shown(entry.Name)} is not an animal of the roster");
                else if (entry.Value.ValueKind == JsonValueKind.String && entry.Value.GetString() is { } html && Color.TryParseHtml(html, out _))
                    byName[entry.Name] = html;
                else
                    notes.Skip($"{entry.Name}: {Shown(entry.Value.GetRawText())} is not a colour such as \"#8E5B8F\"");
            }
            catch (InvalidOperationException)
            {
                // The reader refuses to decode an escaped half of a UTF-16 pair ("\ud800") into a text.
                notes.Skip($"entry {n} holds a text that is not valid Unicode");
            }
        }
        return FromHtml(byName);
    }

    // Keeps a log line short and on one line whatever the file holds.
    private static string Shown(string raw)
    {
        var oneLine = raw.ReplaceLineEndings(" ");
        return oneLine.Length <= 40 ? oneLine : oneLine[..40] + "…";
    }

    private static Color[] FromHtml(Dictionary<string, string> byName)
    {
        var roster = Ctrl_AnimalAnimado.aAnimales;
        var colours = new Color[roster.Length];
        for (int i = 0; i < roster.Length; i++)
            colours[i] = byName.TryGetValue(roster[i], out var html) && Color.TryParseHtml(html, out var c) ? c : Color.FromHtml(Fallback[i]);
        return colours;
    }
}
