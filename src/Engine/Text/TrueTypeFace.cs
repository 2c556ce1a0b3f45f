using System.Buffers.Binary;

namespace Stampede.Engine;

/// <summary>
/// The metrics of a TrueType or OpenType font file that measuring text needs: the character map, advance
/// widths, vertical metrics and pair kerning. It measures as the desktop's text rasteriser does: the scale
/// maps ascender to descender onto the pixel size, each advance is rounded to whole pixels, kerning is cut
/// to whole pixels towards zero, and pair kerning comes from the first pair-adjustment lookup of the GPOS
/// table that covers the pair (x advance only), or from the kern table when there is no GPOS table.
/// </summary>
internal sealed class TrueTypeFace
{
    private readonly byte[] _data;
    private readonly int _cmap, _hmtx, _kern, _gpos;
    private readonly int _longMetrics;
    private readonly Dictionary<int, int> _glyphs = new();
    private readonly Dictionary<long, int> _kerning = new();

    private TrueTypeFace(byte[] data)
    {
        _data = data;
        if (data.Length < 12) throw new InvalidDataException("too short for a font file");
        uint version = U32(0);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) throw new InvalidDataException("not a TrueType or OpenType font");
        int hhea = Table("hhea") ?? throw new InvalidDataException("no hhea table");
        _hmtx = Table("hmtx") ?? throw new InvalidDataException("no hmtx table");
        int cmap = Table("cmap") ?? throw new InvalidDataException("no cmap table");
        _kern = Table("kern") ?? 0;
        _gpos = Table("GPOS") ?? 0;
        Ascent = S16(hhea + 4);
        Descent = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _longMetrics = U16(hhea + 34);
        if (Ascent - Descent <= 0 || _longMetrics == 0) throw new InvalidDataException("empty vertical or horizontal metrics");
        _cmap = FindUnicodeMap(cmap);
        if (_cmap == 0) throw new InvalidDataException("no Unicode character map");
    }

    public int Ascent { get; }
    public int Descent { get; }
    public int LineGap { get; }

    /// <summary>Reads a font file's metrics; a file that is not a usable font throws <see cref="InvalidDataException"/>.</summary>
    public static TrueTypeFace Load(byte[] data)
    {
        try
        {
            return new TrueTypeFace(data);
        }
        catch (IndexOutOfRangeException)
        {
            throw new InvalidDataException("the font's tables reach past the end of the file");
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the font's tables reach past the end of the file");
        }
    }

    /// <summary>Pixels per font unit at a pixel size: ascender to descender spans the size.</summary>
    public float Scale(float pixelSize) => pixelSize / (float)(Ascent - Descent);

    public int LineHeightPixels(float pixelSize) => (int)((Ascent - Descent + LineGap) * Scale(pixelSize) + 0.5f);

    /// <summary>
    /// The advance of a line in whole pixels. Characters the font lacks take the space's place (and are
    /// skipped when it has no space either).
    /// </summary>
    public int LineWidthPixels(string line, float pixelSize)
    {
        float scale = Scale(pixelSize);
        int x = 0, widest = 0, previous = -1;
        for (int i = 0; i < line.Length; i += char.IsSurrogatePair(line, i) ? 2 : 1)
        {
            int codepoint = char.IsSurrogatePair(line, i) ? char.ConvertToUtf32(line[i], line[i + 1]) : line[i];
            if (codepoint == '\n')
            {
                x = 0;
                previous = -1;
                continue;
            }
            int glyph = Glyph(codepoint);
            if (glyph == 0) glyph = Glyph(' ');
            if (glyph == 0) continue;
            if (previous >= 0) x += (int)(Kerning(previous, glyph) * scale);
            x += (int)(Advance(glyph) * scale + 0.5f);
            widest = Math.Max(widest, x);
            previous = glyph;
        }
        return widest;
    }

    /// <summary>The glyph of a character, or 0 when the font lacks it.</summary>
    public int Glyph(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var known)) return known;
        int glyph;
        try { glyph = MapCharacter(codepoint); }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException) { glyph = 0; }
        _glyphs[codepoint] = glyph;
        return glyph;
    }

    public int Advance(int glyph)
    {
        int index = glyph < _longMetrics ? glyph : _longMetrics - 1;
        return U16(_hmtx + 4 * index);
    }

    /// <summary>The pair kerning in font units (negative moves the second glyph closer).</summary>
    public int Kerning(int first, int second)
    {
        long key = ((long)first << 32) | (uint)second;
        if (_kerning.TryGetValue(key, out var known)) return known;
        int value;
        try { value = _gpos != 0 ? GposKerning(first, second) : _kern != 0 ? KernTableKerning(first, second) : 0; }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException) { value = 0; }
        _kerning[key] = value;
        return value;
    }

    // ---- tables ----

    private int? Table(string tag)
    {
        int count = U16(4);
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (U32(record) == wanted) return (int)U32(record + 8);
        }
        return null;
    }

    /// <summary>The last Unicode subtable in the list (Unicode platform, or Windows with BMP or full repertoire), as the rasteriser picks it.</summary>
    private int FindUnicodeMap(int cmap)
    {
        int found = 0;
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) found = cmap + (int)U32(record + 4);
        }
        return found;
    }

    private int MapCharacter(int c)
    {
        int map = _cmap;
        switch (U16(map))
        {
            case 0:
                return c < U16(map + 2) - 6 ? _data[map + 6 + c] : 0;
            case 4:
            {
                if (c > 0xFFFF) return 0;
                int segments = U16(map + 6) / 2;
                int ends = map + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
                int lo = 0, hi = segments - 1;
                while (lo < hi)
                {
                    int mid = (lo + hi) / 2;
                    if (U16(ends + 2 * mid) < c) lo = mid + 1;
                    else hi = mid;
                }
                int start = U16(starts + 2 * lo);
                if (c < start || c > U16(ends + 2 * lo)) return 0;
                int rangeOffset = U16(offsets + 2 * lo);
                // Glyphs reached through the range offset are taken as stored, as the rasteriser takes them.
                return rangeOffset == 0
                    ? (ushort)(c + S16(deltas + 2 * lo))
                    : U16(offsets + 2 * lo + rangeOffset + 2 * (c - start));
            }
            case 6:
            {
                int first = U16(map + 6), count = U16(map + 8);
                return c >= first && c < first + count ? U16(map + 10 + 2 * (c - first)) : 0;
            }
            case 12:
            case 13:
            {
                long groups = U32(map + 12);
                long lo = 0, hi = groups;
                while (lo < hi)
                {
                    long mid = lo + (hi - lo) / 2;
                    int group = map + 16 + (int)mid * 12;
                    uint start = U32(group), end = U32(group + 4);
                    if ((uint)c < start) hi = mid;
                    else if ((uint)c > end) lo = mid + 1;
                    else return (int)(U16(map) == 12 ? U32(group + 8) + (uint)c - start : U32(group + 8));
                }
                return 0;
            }
            default:
                return 0;
        }
    }

    private int KernTableKerning(int first, int second)
    {
        int kern = _kern;
        if (U16(kern + 2) < 1 || U16(kern + 8) != 1) return 0; // one horizontal format-0 subtable first
        uint needle = (uint)(first << 16 | second);
        int lo = 0, hi = U16(kern + 10) - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            uint pair = U32(kern + 18 + mid * 6);
            if (needle < pair) hi = mid - 1;
            else if (needle > pair) lo = mid + 1;
            else return S16(kern + 22 + mid * 6);
        }
        return 0;
    }

    private int GposKerning(int first, int second)
    {
        int gpos = _gpos;
        if (U16(gpos) != 1 || U16(gpos + 2) != 0) return 0;
        int lookups = gpos + U16(gpos + 8);
        int lookupCount = U16(lookups);
        for (int i = 0; i < lookupCount; i++)
        {
            int lookup = lookups + U16(lookups + 2 + 2 * i);
            if (U16(lookup) != 2) continue; // pair adjustment only
            int subtables = U16(lookup + 4);
            for (int s = 0; s < subtables; s++)
            {
                int table = lookup + U16(lookup + 6 + 2 * s);
                int coverage = CoverageIndex(table + U16(table + 2), first);
                if (coverage < 0) continue;
                // Only pairs that adjust the first glyph's x advance are read; any other value layout ends the search.
                if (U16(table + 4) != 4 || U16(table + 6) != 0) return 0;
                switch (U16(table))
                {
                    case 1:
                    {
                        if (coverage >= U16(table + 8)) return 0;
                        int set = table + U16(table + 10 + 2 * coverage);
                        int lo = 0, hi = U16(set) - 1;
                        while (lo <= hi)
                        {
                            int mid = (lo + hi) >> 1;
                            int record = set + 2 + 4 * mid;
                            int glyph = U16(record);
                            if (second < glyph) hi = mid - 1;
                            else if (second > glyph) lo = mid + 1;
                            else return S16(record + 2);
                        }
                        break;
                    }
                    case 2:
                    {
                        int class1 = GlyphClass(table + U16(table + 8), first);
                        int class2 = GlyphClass(table + U16(table + 10), second);
                        int class1Count = U16(table + 12), class2Count = U16(table + 14);
                        if (class1 < 0 || class1 >= class1Count || class2 < 0 || class2 >= class2Count) return 0;
                        return S16(table + 16 + 2 * (class1 * class2Count + class2));
                    }
                    default:
                        return 0;
                }
            }
        }
        return 0;
    }

    private int CoverageIndex(int coverage, int glyph)
    {
        switch (U16(coverage))
        {
            case 1:
            {
                int lo = 0, hi = U16(coverage + 2) - 1;
                while (lo <= hi)
                {
                    int mid = (lo + hi) >> 1;
                    int g = U16(coverage + 4 + 2 * mid);
                    if (glyph < g) hi = mid - 1;
                    else if (glyph > g) lo = mid + 1;
                    else return mid;
                }
                return -1;
            }
            case 2:
            {
                int lo = 0, hi = U16(coverage + 2) - 1;
                while (lo <= hi)
                {
                    int mid = (lo + hi) >> 1;
                    int range = coverage + 4 + 6 * mid;
                    int start = U16(range), end = U16(range + 2);
                    if (glyph < start) hi = mid - 1;
                    else if (glyph > end) lo = mid + 1;
                    else return U16(range + 4) + glyph - start;
                }
                return -1;
            }
            default:
                return -1;
        }
    }

    /// <summary>A glyph's class in a class definition; 0 for glyphs it does not list, −1 for an unknown format.</summary>
    private int GlyphClass(int classDef, int glyph)
    {
        switch (U16(classDef))
        {
            case 1:
            {
                int start = U16(classDef + 2), count = U16(classDef + 4);
                return glyph >= start && glyph < start + count ? U16(classDef + 6 + 2 * (glyph - start)) : 0;
            }
            case 2:
            {
                int lo = 0, hi = U16(classDef + 2) - 1;
                while (lo <= hi)
                {
                    int mid = (lo + hi) >> 1;
                    int range = classDef + 4 + 6 * mid;
                    int start = U16(range), end = U16(range + 2);
                    if (glyph < start) hi = mid - 1;
                    else if (glyph > end) lo = mid + 1;
                    else return U16(range + 4);
                }
                return 0;
            }
            default:
                return -1;
        }
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
