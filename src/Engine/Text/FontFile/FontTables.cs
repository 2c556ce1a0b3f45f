namespace Stampede.Engine;

/// <summary>The table directory of a single TrueType font: where each table lies, checked to lie inside the file.</summary>
internal sealed class FontTables
{
    private const long TrueTypeVersion = 0x00010000;
    private const long AppleTrueType = 0x74727565; // "true"
    private const int MaxTables = 256;

    private readonly Dictionary<string, (int Offset, int Length)> _tables = new(StringComparer.Ordinal);

    public static FontTables Read(ReadOnlySpan<byte> file)
    {
        FontBytes.Need(file, 0, 12, "the file is too short for a font");
        long version = FontBytes.U32(file, 0);
        if (version != TrueTypeVersion && version != AppleTrueType)
            throw new FontDamaged(version switch
            {
                0x4F54544F => "an OpenType font with PostScript outlines, which the renderer does not read",
                0x74746366 => "a font collection, which the renderer does not read",
                _ => "the file is not a TrueType font",
            });
        int count = FontBytes.U16(file, 4);
        if (count is 0 or > MaxTables) throw new FontDamaged($"table directory: {count} tables");
        FontBytes.Need(file, 12, 16L * count, "table directory: cut short");
        var tables = new FontTables();
        for (int i = 0; i < count; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            var tag = string.Create(4, record[..4].ToArray(), (chars, bytes) =>
            {
                for (int k = 0; k < 4; k++) chars[k] = bytes[k] is >= 0x20 and < 0x7F ? (char)bytes[k] : '?';
            });
            long offset = FontBytes.U32(record, 8), length = FontBytes.U32(record, 12);
            if (offset + length > file.Length) throw new FontDamaged($"table directory: the {tag.TrimEnd()} table lies past the end of the file");
            // The rasteriser takes a table at offset 0 for a missing one; any table there would overlap the directory.
            if (offset < 12 + 16 * count) throw new FontDamaged($"table directory: the {tag.TrimEnd()} table overlaps the directory");
            // The rasteriser takes the first table of a tag; a later copy is never read.
            tables._tables.TryAdd(tag, ((int)offset, (int)length));
        }
        return tables;
    }

    /// <summary>The table's bytes; throws when it is missing or shorter than <paramref name="minLength"/>.</summary>
    public ReadOnlySpan<byte> Require(ReadOnlySpan<byte> file, string tag, int minLength)
    {
        if (!_tables.TryGetValue(tag.PadRight(4), out var t)) throw new FontDamaged($"the {tag} table is missing");
        if (t.Length < minLength) throw new FontDamaged($"{tag}: {t.Length} bytes, shorter than its {minLength}-byte header");
        return file.Slice(t.Offset, t.Length);
    }

    /// <summary>The table's bytes, or null when the font has none.</summary>
    public byte[]? Find(ReadOnlySpan<byte> file, string tag) =>
        _tables.TryGetValue(tag.PadRight(4), out var t) ? file.Slice(t.Offset, t.Length).ToArray() : null;
}
