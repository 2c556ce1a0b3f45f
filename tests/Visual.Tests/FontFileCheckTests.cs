/*
 * Damages real font files byte by byte and checks that FontFileCheck.FirstProblem names what is
 * wrong, and that FontLibrary and TrueTypeFontMetrics then fall back to the other face. The small
 * helpers walk the TrueType layout, from the table directory to a table, then to a glyph or a
 * character map, to find the bytes to change. The Set helpers return changed copies of the same
 * length, so positions found in one copy hold in the next and damages can be chained. The fallback
 * tests work on copies of the fonts in a temporary folder.
 */
using System.Buffers.Binary;
using Stampede.Engine;
using Stampede.Engine.Desktop;

namespace Stampede.Visual.Tests;

/// <summary>
/// Font files are checked before the rasteriser reads them (a damaged one crashed the game natively), and a
/// refused one is drawn with the other shipped face after one error line.
/// </summary>
public sealed class FontFileCheckTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "resources", "fonts");
    /// <summary>
    /// Read from disk at each use, so every case starts from the undamaged face.
    /// </summary>
    private static byte[] Regular => File.ReadAllBytes(Path.Combine(Fonts, "Fredoka-Regular.ttf"));

    private readonly string _dir = Directory.CreateTempSubdirectory("stampede-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Sound_fonts_pass()
    {
        // The DejaVu fonts are checked too where the system has them, which tries the check on
        // fonts the game does not ship; elsewhere only the shipped faces count.
        foreach (var file in Directory.GetFiles(Fonts, "*.ttf").Concat(Directory.Exists("/usr/share/fonts/truetype/dejavu")
                     ? Directory.GetFiles("/usr/share/fonts/truetype/dejavu", "*.ttf") : []))
            Assert.True(FontFileCheck.FirstProblem(File.ReadAllBytes(file)) == null, $"{file}: {FontFileCheck.FirstProblem(File.ReadAllBytes(file))}");
    }

    /// <summary>A damage to the shipped regular face, and the words of the problem found.</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages => new()
    {
        { "empty file", _ => [], "too short for a font" },
        { "a text file", _ => "not a font at all"u8.ToArray(), "not a TrueType font" },
        { "cut in half", f => f[..(f.Length / 2)], "lies past the end of the file" },
        { "PostScript outlines", f => Set32(f, 0, 0x4F54544F), "PostScript outlines" },
        { "65,535 tables", f => Set16(f, 4, 0xFFFF), "65535 tables" },
        { "table past the end", f => Set32(f, Record(f, "glyf") + 12, 0x7FFF_0000), "the glyf table lies past the end" },
        { "no cmap", f => SetTag(f, "cmap", "cmaq"), "the cmap table is missing" },
        // Found by fuzzing: the rasteriser takes a table at offset 0 for a missing one.
        { "cmap at offset 0", f => Set32(f, Record(f, "cmap") + 8, 0), "the cmap table overlaps the directory" },
        { "no Unicode map", f => Set16(Set16(f, Table(f, "cmap") + 4, 1), Table(f, "cmap") + 12, 1), "no Unicode character map" },
        { "bad location format", f => Set16(f, Table(f, "head") + 50, 7), "index-to-location format 7" },
        { "no glyphs", f => Set16(f, Table(f, "maxp") + 4, 0), "no glyphs" },
        { "flat line height", f => Set16(f, Table(f, "hhea") + 6, BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "hhea") + 4))), "ascent minus descent is 0" },
        { "no long metrics", f => Set16(f, Table(f, "hhea") + 34, 0), "no horizontal metrics" },
        { "more metrics than hmtx holds", f => Set16(f, Table(f, "hhea") + 34, 5000), "hmtx: shorter" },
        { "glyph past glyf", f => Set16(f, Table(f, "loca") + 2 * 5, 0xFFFF), "starts past the end of glyf" },
        { "glyph ends before it starts", f => Set16(f, Table(f, "loca") + 2 * 40, 0), "ends before it starts" },
        { "contours beyond the glyph", f => Set16(f, Glyph(f, 40), 0x7000), "glyph 40" },
        { "inside-out box", f => Set16(f, Glyph(f, 40) + 2, 0x7000), "glyph 40 has an inside-out box" },
        { "huge box", f => Set16(Set16(f, Glyph(f, 40) + 2, 0x8001), Glyph(f, 40) + 6, 0x7FFF), "glyph 40 has a box of" },
        { "compound made of itself", f => SelfCompound(f, 40), "glyph 40 is made of itself" },
        // Found by fuzzing: the rasteriser reads the next part right after a point-matching part's glyph number.
        { "loop behind a point-matching part", f => PointMatchedLoop(f, 40), "glyph 40 is made of itself" },
        { "compound naming a missing glyph", f => Set16(f, Glyph(f, FirstCompound(f)) + 12, 0xFFF0), "names glyph 65520" },
        { "cmap search fields", f => Set16(f, Subtable(f) + 8, 0x4000), "search fields do not match" },
        { "cmap segments past its end", f => Set16(f, Subtable(f) + 6, 0x7FFE), "search fields do not match" },
        { "character mapped past the glyphs", f => Set16(f, Subtable(f) + 16 + 6 * SegCount(f) - 2, 0x7777), "beyond the font's 230" },
        { "GPOS class matrix past its end", f => GposClassCounts(f), "GPOS:" },
    };

    /// <summary>
    /// Each case spoils one thing and leaves the rest readable, so the words show which check
    /// caught it. A flat line height copies the ascent over the descent, so that their difference
    /// is 0. The huge box gets a left edge of 0x8001 (-32767) and a right edge of 0x7FFF (32767),
    /// which makes it 65534 units wide.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void Damaged_fonts_are_refused_with_the_reason(string _, Func<byte[], byte[]> damage, string words)
    {
        var problem = FontFileCheck.FirstProblem(damage(Regular));
        Assert.NotNull(problem);
        Assert.Contains(words, problem);
    }

    [Fact]
    public void A_damaged_face_is_drawn_with_the_other_shipped_face_after_one_error()
    {
        foreach (var f in Directory.GetFiles(Fonts, "*.ttf")) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
        var bold = Path.Combine(_dir, "Fredoka-Bold.ttf");
        // The first 4000 bytes still hold the table directory, but it points to tables that are
        // now cut off, hence an error about the directory.
        File.WriteAllBytes(bold, File.ReadAllBytes(bold)[..4000]);
        var log = new GameLog();
        using var library = new FontLibrary(log);

        // The sound face is loaded first, then the damaged one twice. All three calls must give
        // the same object, and the second request for the bold face must not log again.
        var regular = library.Get(new FontAsset("Fredoka-Regular", Path.Combine(_dir, "Fredoka-Regular.ttf")));
        var forBold = library.Get(new FontAsset("Fredoka-Bold", bold));
        var again = library.Get(new FontAsset("Fredoka-Bold", bold));

        Assert.NotNull(regular);
        Assert.Same(regular, forBold);
        Assert.Same(regular, again);
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("Fredoka-Bold.ttf cannot be used (table directory: the ", error.Message);
        Assert.EndsWith("its text is drawn with " + Path.Combine(_dir, "Fredoka-Regular.ttf"), error.Message);
    }

    [Fact]
    public void Headless_metrics_measure_a_damaged_face_as_the_stand_in_it_is_drawn_with()
    {
        foreach (var f in Directory.GetFiles(Fonts, "*.ttf")) File.Copy(f, Path.Combine(_dir, Path.GetFileName(f)));
        // Two bytes per entry put loca + 10 at glyph 5. Its start becomes 0xFFFF, which counts as
        // 131070 bytes into glyf, while the directory and the other tables stay as they were.
        var bold = Path.Combine(_dir, "Fredoka-Bold.ttf");
        // Damage the rasteriser would read past (a glyph beyond glyf), which the managed reader alone let through.
        File.WriteAllBytes(bold, Set16(File.ReadAllBytes(bold), Table(File.ReadAllBytes(bold), "loca") + 10, 0xFFFF));
        var log = new GameLog();
        var metrics = new TrueTypeFontMetrics(log);

        float asBold = metrics.LineWidth(new FontAsset("Fredoka-Bold", bold), "Slingshot Stampede", 40);
        float asRegular = metrics.LineWidth(new FontAsset("Fredoka-Regular", Path.Combine(_dir, "Fredoka-Regular.ttf")), "Slingshot Stampede", 40);

        Assert.Equal(asRegular, asBold);
        var error = Assert.Single(log.Lines);
        Assert.Contains("Fredoka-Bold.ttf cannot be measured (glyf: glyph", error.Message);
        Assert.EndsWith("its text is measured as " + Path.Combine(_dir, "Fredoka-Regular.ttf"), error.Message);
    }

    /// <summary>
    /// Position of a table's directory record, not of the table. Records are 16 bytes each from
    /// byte 12: tag, checksum, offset at +8 and length at +12. A tag the font lacks throws, so a
    /// case cannot quietly damage nothing.
    /// </summary>
    private static int Record(byte[] f, string tag)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (int i = 0; i < n; i++)
            if (System.Text.Encoding.ASCII.GetString(f, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidOperationException(tag);
    }

    private static int Table(byte[] f, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(Record(f, tag) + 8));

    /// <summary>
    /// Holds for the short loca format only, where each 2-byte entry stores half the glyph's
    /// offset: an entry of 100 means 200 bytes into glyf. A glyph starts with its contour count,
    /// then its box as left, bottom, right and top at +2, +4, +6 and +8.
    /// </summary>
    private static int Glyph(byte[] f, int g) => Table(f, "glyf") + 2 * BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Table(f, "loca") + 2 * g));

    /// <summary>
    /// A negative contour count marks a compound. An empty glyph starts where the next one does, so
    /// the bytes read there belong to its neighbour, and the second condition passes over it. The
    /// search has no upper bound and relies on the face holding a compound.
    /// </summary>
    private static int FirstCompound(byte[] f)
    {
        for (int g = 1; ; g++)
            if (BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(Glyph(f, g))) < 0 && Glyph(f, g + 1) > Glyph(f, g)) return g;
    }

    /// <summary>
    /// Follows the first encoding record only: its offset field lies 8 bytes into cmap and counts
    /// from the start of cmap.
    /// </summary>
    private static int Subtable(byte[] f) => Table(f, "cmap") + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(Table(f, "cmap") + 8));

    /// <summary>
    /// The field stores twice the number of segments. With n segments the deltas end at 16 + 6n, so
    /// the case that writes 2 bytes before that changes the last segment's delta and sends its
    /// character to a glyph the font does not have.
    /// </summary>
    private static int SegCount(byte[] f) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(Subtable(f) + 6)) / 2;

    // Glyph g becomes a compound of one part: itself.
    private static byte[] SelfCompound(byte[] f, int g)
    {
        // 0xFFFF reads as -1 contours, a compound. The parts follow the 10-byte glyph header:
        // flags at +10 and the glyph number at +12. Flag 0x0002 says the arguments are offsets,
        // and without 0x0020 no other part follows.
        int at = Glyph(f, g);
        f = Set16(f, at, 0xFFFF);
        f = Set16(f, at + 10, 0x0002);
        return Set16(f, at + 12, g);
    }

    // Glyph g: a point-matching part (glyph 1, more parts follow) whose two argument bytes read as a part: g itself.
    private static byte[] PointMatchedLoop(byte[] f, int g)
    {
        // Flag 0x0020 announces another part, and the absence of 0x0002 makes the arguments point
        // numbers, one byte each at +14 and +15. A reader that skips them finds the next part at
        // +16, with g as its flags and glyph 0. One that does not skip them finds it at +14, with
        // flags 0x0002 and glyph g, which is the loop the check must report.
        int at = Glyph(f, g);
        f = Set16(f, at, 0xFFFF);
        f = Set16(f, at + 10, 0x0020);
        f = Set16(f, at + 12, 1);
        f = Set16(f, at + 14, 0x0002);
        f = Set16(f, at + 16, g);
        return Set16(f, at + 18, 0);
    }

    // The first pair-adjustment subtable of class format gets class counts its matrix cannot hold.
    private static byte[] GposClassCounts(byte[] f)
    {
        // Each offset counts from a different base: the lookup list from GPOS, a lookup from the
        // list, a subtable from its lookup.
        int gpos = Table(f, "GPOS");
        int list = gpos + BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(gpos + 8));
        int lookups = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(list));
        for (int i = 0; i < lookups; i++)
        {
            int lookup = list + BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(list + 2 + 2 * i));
            // Lookup type 2 is pair adjustment; the other types are passed over.
            if (BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(lookup)) != 2) continue;
            int subtables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(lookup + 4));
            for (int s = 0; s < subtables; s++)
            {
                int table = lookup + BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(lookup + 6 + 2 * s));
                // Format 2 keeps its two class counts at +12 and +14, and 65535 of each asks for a
                // matrix of over four billion entries. If a format 1 subtable comes first, its
                // count of pair sets at +8 is zeroed instead; the expected words name only the
                // table, so they cover both.
                if (BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(table)) == 2) return Set16(Set16(f, table + 12, 0xFFFF), table + 14, 0xFFFF);
                if (BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(table)) == 1) return Set16(f, table + 8, 0);
            }
        }
        throw new InvalidOperationException("no pair adjustment");
    }

    /// <summary>
    /// Works on a clone and keeps the low 16 bits of the value, written big-endian as fonts store
    /// numbers. Table checksums are not recomputed.
    /// </summary>
    private static byte[] Set16(byte[] f, int at, int value)
    {
        var copy = (byte[])f.Clone();
        BinaryPrimitives.WriteUInt16BigEndian(copy.AsSpan(at), (ushort)value);
        return copy;
    }

    private static byte[] Set32(byte[] f, int at, uint value)
    {
        var copy = (byte[])f.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// Renames only the directory record, so the table's data stays in place but can no longer be
    /// found by its tag. The new tag must be four letters, or it would run into the checksum behind
    /// it.
    /// </summary>
    private static byte[] SetTag(byte[] f, string tag, string to)
    {
        var copy = (byte[])f.Clone();
        System.Text.Encoding.ASCII.GetBytes(to).CopyTo(copy, Record(f, tag));
        return copy;
    }
}
