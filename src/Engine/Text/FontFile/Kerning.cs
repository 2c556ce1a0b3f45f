namespace Stampede.Engine;

/// <summary>
/// Checks the kerning the rasteriser reads: the first kern subtable's pair list, and GPOS pair-adjustment
/// lookups (coverage tables, pair sets, class definitions and the class matrix) of the one value format it
/// reads. Lookups of other kinds and formats it skips are only checked to lie inside the table.
/// </summary>
internal static class Kerning
{
    private const int PairAdjustment = 2;
    private const int XAdvanceOnly = 4;

    public static string? KernProblem(ReadOnlySpan<byte> kern)
    {
        // The rasteriser reads only a first subtable of horizontal format-0 pairs (coverage 1).
        if (kern.Length < 4 || FontBytes.U16(kern, 2) < 1) return null;
        if (kern.Length < 18 || FontBytes.U16(kern, 8) != 1) return null;
        int pairs = FontBytes.U16(kern, 10);
        return 18 + 6L * pairs > kern.Length ? $"{pairs} pairs run past the table's end" : null;
    }

    public static string? GposProblem(ReadOnlySpan<byte> gpos, int glyphs)
    {
        if (gpos.Length < 10 || FontBytes.U16(gpos, 0) != 1 || FontBytes.U16(gpos, 2) != 0) return null; // not read
        var list = FontBytes.From(gpos, FontBytes.U16(gpos, 8));
        int lookups = FontBytes.U16(list, 0);
        for (int i = 0; i < lookups; i++)
        {
            var lookup = FontBytes.From(list, FontBytes.U16(list, 2 + 2 * i));
            int type = FontBytes.U16(lookup, 0), subtables = FontBytes.U16(lookup, 4);
            if (type != PairAdjustment) continue;
            for (int s = 0; s < subtables; s++)
            {
                var table = FontBytes.From(lookup, FontBytes.U16(lookup, 6 + 2 * s));
                if (PairProblem(table, glyphs) is { } problem) return $"lookup {i}, subtable {s}: {problem}";
            }
        }
        return null;
    }

    private static string? PairProblem(ReadOnlySpan<byte> table, int glyphs)
    {
        int format = FontBytes.U16(table, 0);
        var coverage = FontBytes.From(table, FontBytes.U16(table, 2));
        int covered = CoverageSize(coverage);
        if (format is not (1 or 2) || FontBytes.U16(table, 4) != XAdvanceOnly || FontBytes.U16(table, 6) != 0) return null; // not read
        if (format == 1)
        {
            int sets = FontBytes.U16(table, 8);
            if (covered > sets) return $"its coverage reaches pair set {covered - 1} of {sets}";
            for (int i = 0; i < sets; i++)
            {
                var set = FontBytes.From(table, FontBytes.U16(table, 10 + 2 * i));
                FontBytes.Need(set, 2, 4L * FontBytes.U16(set, 0), "GPOS: a pair set runs past the table's end");
            }
            return null;
        }
        int classes1 = FontBytes.U16(table, 12), classes2 = FontBytes.U16(table, 14);
        FontBytes.Need(table, 16, 2L * classes1 * classes2, "GPOS: a class matrix runs past the table's end");
        if (MaxClass(FontBytes.From(table, FontBytes.U16(table, 8))) >= Math.Max(classes1, 1)) return "a first-glyph class lies outside its matrix";
        if (MaxClass(FontBytes.From(table, FontBytes.U16(table, 10))) >= Math.Max(classes2, 1)) return "a second-glyph class lies outside its matrix";
        return null;
    }

    /// <summary>How many coverage indexes the table can answer (the highest plus one); the table checked to fit.</summary>
    private static int CoverageSize(ReadOnlySpan<byte> coverage)
    {
        int format = FontBytes.U16(coverage, 0), count = FontBytes.U16(coverage, 2);
        if (format == 1)
        {
            FontBytes.Need(coverage, 4, 2L * count, "GPOS: a coverage table runs past the table's end");
            return count;
        }
        if (format != 2) return 0; // answers nothing
        FontBytes.Need(coverage, 4, 6L * count, "GPOS: a coverage table runs past the table's end");
        int size = 0;
        for (int i = 0; i < count; i++)
        {
            int start = FontBytes.U16(coverage, 4 + 6 * i), end = FontBytes.U16(coverage, 6 + 6 * i), first = FontBytes.U16(coverage, 8 + 6 * i);
            if (end >= start) size = Math.Max(size, first + end - start + 1);
        }
        return size;
    }

    /// <summary>The highest class the definition gives (0 for glyphs it leaves out); the table checked to fit.</summary>
    private static int MaxClass(ReadOnlySpan<byte> classes)
    {
        int format = FontBytes.U16(classes, 0), max = 0;
        if (format == 1)
        {
            int count = FontBytes.U16(classes, 4);
            FontBytes.Need(classes, 6, 2L * count, "GPOS: a class definition runs past the table's end");
            for (int i = 0; i < count; i++) max = Math.Max(max, FontBytes.U16(classes, 6 + 2 * i));
        }
        else if (format == 2)
        {
            int count = FontBytes.U16(classes, 2);
            FontBytes.Need(classes, 4, 6L * count, "GPOS: a class definition runs past the table's end");
            for (int i = 0; i < count; i++) max = Math.Max(max, FontBytes.U16(classes, 8 + 6 * i));
        }
        return max;
    }
}
