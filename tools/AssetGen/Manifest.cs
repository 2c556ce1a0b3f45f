using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stampede.AssetGen;

/// <summary>
/// One generated file as listed for the engineers who wire scenes. <paramref name="Border"/> is the nine-slice
/// border of a stretchable picture (left, bottom, right, top in pixels), which the game's picture loader applies.
/// </summary>
public sealed record AssetEntry(string Path, string Group, int Width, int Height, string Purpose, string Notes = "",
    [property: JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] int[]? Border = null);

/// <summary>
/// Keeps resources/assets.json (every generated file, merged by path, so one group can be regenerated alone)
/// and renders it as resources/ASSETS.md.
/// </summary>
public sealed class Manifest
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true };
    private readonly string _resources;
    private readonly SortedDictionary<string, AssetEntry> _entries = new(StringComparer.Ordinal);

    public Manifest(string resources)
    {
        _resources = resources;
        var file = System.IO.Path.Combine(resources, "assets.json");
        if (File.Exists(file))
            foreach (var e in JsonSerializer.Deserialize<List<AssetEntry>>(File.ReadAllText(file)) ?? [])
                _entries[e.Path] = e;
    }

    public void Add(AssetEntry e)
    {
        lock (_entries) _entries[e.Path] = e;
    }

    /// <summary>Records a file under the resources folder by its full path.</summary>
    public void Add(string fullPath, string group, int w, int h, string purpose, string notes = "", int[]? border = null) =>
        Add(new AssetEntry(System.IO.Path.GetRelativePath(_resources, fullPath).Replace('\\', '/'), group, w, h, purpose, notes, border));

    public IReadOnlyCollection<AssetEntry> Entries => _entries.Values;

    public void Save(IEnumerable<string> preamble)
    {
        foreach (var k in _entries.Keys.Where(k => !File.Exists(System.IO.Path.Combine(_resources, k))).ToList())
            _entries.Remove(k);
        File.WriteAllText(System.IO.Path.Combine(_resources, "assets.json"), JsonSerializer.Serialize(_entries.Values.ToList(), Json) + "\n");

        var md = new StringBuilder();
        foreach (var line in preamble) md.AppendLine(line);
        foreach (var g in _entries.Values.GroupBy(e => e.Group))
        {
            md.AppendLine().AppendLine($"## {g.Key}").AppendLine();
            md.AppendLine("| File | Size | What it is | Notes |").AppendLine("|---|---|---|---|");
            foreach (var e in g)
            {
                var size = e.Width > 0 ? $"{e.Width}×{e.Height}" : "";
                md.AppendLine($"| `{e.Path}` | {size} | {e.Purpose} | {e.Notes} |");
            }
        }
        File.WriteAllText(System.IO.Path.Combine(_resources, "ASSETS.md"), md.ToString());
        Catalogue.Write(_resources, _entries.Values);
    }
}
