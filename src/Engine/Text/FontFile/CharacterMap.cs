namespace Stampede.Engine;

/// <summary>
/// Checks the character map's subtables of the kinds the rasteriser reads (formats 0, 4, 6, 12 and 13): each
/// inside the table, format 4's binary-search fields exactly as its segment count gives them (the rasteriser
/// steps by them without a bounds check), every glyph-array read inside the subtable, and every character
/// mapped to a glyph the font has. One of them must be a Unicode map, which is the one the rasteriser uses.
/// </summary>
internal static class CharacterMap
{
    public static string? FirstProblem(ReadOnlySpan<byte> cmap, int glyphs)
    {
        int count = FontBytes.U16(cmap, 2);
        FontBytes.Need(cmap, 4, 8L * count, "cmap: its encoding list runs past its end");
        bool unicode = false;
        for (int i = 0; i < count; i++)
        {
            int platform = FontBytes.U16(cmap, 4 + 8 * i), encoding = FontBytes.U16(cmap, 6 + 8 * i);
            unicode |= platform == 0 || (platform == 3 && encoding is 1 or 10);
        }
        // The rasteriser refuses a font without one.
        if (!unicode) return "no Unicode character map";
        for (int i = 0; i < count; i++)
        {
            long offset = FontBytes.U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > cmap.Length) return $"subtable {i} lies past the end of the table";
            var sub = cmap.Slice((int)offset);
            int format = FontBytes.U16(sub, 0);
            var problem = format switch
            {
                0 => Format0(sub, glyphs),
                4 => Format4(sub, glyphs),
                6 => Format6(sub, glyphs),
                12 or 13 => Format12(sub, glyphs, format),
                _ => null, // never read
            };
            if (problem != null) return $"subtable {i} (format {format}): {problem}";
        }
        return null;
    }

    private static string? Format0(ReadOnlySpan<byte> sub, int glyphs)
    {
        int length = FontBytes.U16(sub, 2);
        if (length < 6 || length > sub.Length) return "its length lies outside the table";
        for (int i = 6; i < length; i++)
            if (sub[i] >= glyphs) return $"maps to glyph {sub[i]}, beyond the font's {glyphs}";
        return null;
    }

    private static string? Format4(ReadOnlySpan<byte> sub, int glyphs)
    {
        int segX2 = FontBytes.U16(sub, 6);
        int segs = segX2 / 2;
        if (segs == 0 || segX2 % 2 != 0) return $"{segX2 / 2.0} segments";
        int power = 1, selector = 0;
        while (power * 2 <= segs) { power *= 2; selector++; }
        if (FontBytes.U16(sub, 8) != 2 * power || FontBytes.U16(sub, 10) != selector || FontBytes.U16(sub, 12) != segX2 - 2 * power)
            return "its search fields do not match its segment count";
        int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        FontBytes.Need(sub, 0, rangeOffsets + segX2, "cmap: its segments run past the table's end");
        for (int s = 0; s < segs; s++)
        {
            int end = FontBytes.U16(sub, ends + 2 * s), start = FontBytes.U16(sub, starts + 2 * s);
            int delta = FontBytes.U16(sub, deltas + 2 * s), rangeOffset = FontBytes.U16(sub, rangeOffsets + 2 * s);
            if (start > end) continue; // no character falls in it
            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The glyph array is addressed from the range offset's own position.
                    long at = rangeOffsets + 2L * s + rangeOffset + 2L * (c - start);
                    if (at + 2 > sub.Length) return $"segment {s} reads past the table's end";
                    glyph = FontBytes.U16(sub, (int)at);
                }
                if (glyph >= glyphs) return $"character {c} maps to glyph {glyph}, beyond the font's {glyphs}";
            }
        }
        return null;
    }

    private static string? Format6(ReadOnlySpan<byte> sub, int glyphs)
    {
        int count = FontBytes.U16(sub, 8);
        FontBytes.Need(sub, 10, 2L * count, "cmap: a format 6 subtable runs past the table's end");
        for (int i = 0; i < count; i++)
            if (FontBytes.U16(sub, 10 + 2 * i) is var g && g >= glyphs) return $"maps to glyph {g}, beyond the font's {glyphs}";
        return null;
    }

    private static string? Format12(ReadOnlySpan<byte> sub, int glyphs, int format)
    {
        long groups = FontBytes.U32(sub, 12);
        FontBytes.Need(sub, 16, 12 * groups, $"cmap: a format {format} subtable runs past the table's end");
        for (int i = 0; i < groups; i++)
        {
            long start = FontBytes.U32(sub, 16 + 12 * i), end = FontBytes.U32(sub, 20 + 12 * i), first = FontBytes.U32(sub, 24 + 12 * i);
            if (start > end) return $"group {i} ends before it starts";
            long last = format == 12 ? first + (end - start) : first;
            if (last >= glyphs) return $"group {i} maps to glyph {last}, beyond the font's {glyphs}";
        }
        return null;
    }
}
