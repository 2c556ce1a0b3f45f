using System.Buffers.Binary;
using Stampede.Engine;

namespace Stampede.Engine.Tests;

/// <summary>A font file that cannot be read never stops a layout: it is logged once and measured as the fallback font (or a plain estimate).</summary>
public class FontMetricsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("stampede-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> BadFonts => new() { "empty", "text", "tables past the end", "no character map", "missing" };

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void An_unreadable_font_is_logged_once_and_measured_as_the_fallback(string kind)
    {
        var path = Path.Combine(_dir, kind + ".ttf");
        switch (kind)
        {
            case "empty": File.WriteAllBytes(path, []); break;
            case "text": File.WriteAllText(path, "this is not a font file at all"); break;
            case "tables past the end": File.WriteAllBytes(path, Header(("hhea", 4000), ("hmtx", 4100), ("cmap", 4200))); break;
            case "no character map": File.WriteAllBytes(path, Header(("hhea", 64), ("hmtx", 120))); break;
        }
        var log = new GameLog();
        var metrics = new TrueTypeFontMetrics(log);
        var bad = new FontAsset(kind, path);

        float width = metrics.LineWidth(bad, "Carrera", 40);
        Assert.Equal(metrics.LineWidth(null, "Carrera", 40), width);
        Assert.Equal(metrics.LineHeight(null, 40), metrics.LineHeight(bad, 40));
        Assert.True(width > 0);
        metrics.LineWidth(bad, "otra vez", 20);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path));
    }

    /// <summary>
    /// A font header whose table directory lists the given tables at the given offsets, in 256 bytes; a
    /// horizontal header inside them holds sound metrics (ascender 800, descender −200, one advance).
    /// </summary>
    private static byte[] Header(params (string Tag, int Offset)[] tables)
    {
        var bytes = new byte[256];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < tables.Length; i++)
        {
            var record = bytes.AsSpan(12 + 16 * i);
            for (int c = 0; c < 4; c++) record[c] = (byte)tables[i].Tag[c];
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)tables[i].Offset);
            if (tables[i].Tag == "hhea" && tables[i].Offset + 36 <= bytes.Length)
            {
                var hhea = bytes.AsSpan(tables[i].Offset);
                BinaryPrimitives.WriteInt16BigEndian(hhea[4..], 800);
                BinaryPrimitives.WriteInt16BigEndian(hhea[6..], -200);
                BinaryPrimitives.WriteUInt16BigEndian(hhea[34..], 1);
            }
        }
        return bytes;
    }
}
