using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;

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

    private static Color[] Parse(TextAsset file)
    {
        try
        {
            return FromHtml(JsonSerializer.Deserialize(file.text, AnimalColorsJson.Default.DictionaryStringString) ?? new());
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"{ResourcePath} is unreadable, lanes keep their built-in colours: {e.Message}");
            return FromHtml(new Dictionary<string, string>());
        }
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

/// <summary>Serializer metadata of the colour file (name → "#RRGGBB"), generated at build time so reading it needs no reflection.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class AnimalColorsJson : JsonSerializerContext;
