namespace Stampede.Engine;

/// <summary>
/// Checks a TrueType file before the rasteriser sees it. The rasteriser reads the file through raw offsets
/// with no bounds checks, so a damaged font would read (and write) outside its buffers and take the process
/// down natively; this check walks every structure the rasteriser reads (table directory, head, hhea, maxp,
/// hmtx, cmap, loca, glyf, kern, GPOS pair kerning) and refuses a file on the first one that points outside
/// its table, counts past its end, or maps a character to a glyph the font lacks.
/// </summary>
public static class FontFileCheck
{
    /// <summary>What is wrong with the file, in a few words; null when the rasteriser can read it safely.</summary>
    public static string? FirstProblem(ReadOnlySpan<byte> file)
    {
        string table = "table directory";
        try
        {
            var tables = FontTables.Read(file);
            table = "head";
            var head = tables.Require(file, "head", 54);
            int unitsPerEm = FontBytes.U16(head, 18);
            int locaFormat = FontBytes.S16(head, 50);
            if (unitsPerEm is < 16 or > 16384) return $"head: {unitsPerEm} units per em";
            if (locaFormat is not (0 or 1)) return $"head: index-to-location format {locaFormat}";

            table = "maxp";
            int glyphs = FontBytes.U16(tables.Require(file, "maxp", 6), 4);
            if (glyphs == 0) return "maxp: the font has no glyphs";

            table = "hhea";
            var hhea = tables.Require(file, "hhea", 36);
            int lineHeight = FontBytes.S16(hhea, 4) - FontBytes.S16(hhea, 6);
            if (lineHeight <= 0) return $"hhea: ascent minus descent is {lineHeight}";
            int longMetrics = FontBytes.U16(hhea, 34);
            table = "hmtx";
            if (longMetrics == 0) return "hhea: no horizontal metrics";
            var hmtx = tables.Require(file, "hmtx", 0);
            if (hmtx.Length < 4 * longMetrics + 2 * Math.Max(0, glyphs - longMetrics)) return "hmtx: shorter than its glyphs' metrics";

            table = "loca";
            var glyf = tables.Require(file, "glyf", 0);
            var loca = tables.Require(file, "loca", 0);
            table = "glyf";
            if (GlyphOutlines.FirstProblem(loca, glyf, locaFormat, glyphs, lineHeight) is { } glyph) return "glyf: " + glyph;

            table = "cmap";
            if (CharacterMap.FirstProblem(tables.Require(file, "cmap", 4), glyphs) is { } cmap) return "cmap: " + cmap;

            if (tables.Find(file, "kern") is { } kernAt)
            {
                table = "kern";
                if (Kerning.KernProblem(kernAt) is { } kern) return "kern: " + kern;
            }
            if (tables.Find(file, "GPOS") is { } gposAt)
            {
                table = "GPOS";
                if (Kerning.GposProblem(gposAt, glyphs) is { } gpos) return "GPOS: " + gpos;
            }
            return null;
        }
        catch (FontDamaged e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            return $"{table}: a record runs past the end of its table";
        }
    }
}
