using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Stampede.Engine;

namespace Stampede.Fuzzing;

/// <summary>
/// A font file: the check must refuse it, or the rasteriser must then read all of it (every mapped character,
/// every glyph's metrics and bitmap, kerning between many pairs) without a fault. A fault the check missed
/// crashes the process, which fails the run as loudly as it would crash the game.
/// </summary>
public static class FontSurface
{
    private const float Size = 24;
    private const int KernedGlyphs = 48;

    // The headless games' metrics read the file from disk; one file is rewritten for each input, in a folder of
    // its own beside a sound copy of the regular face, which stands in for it as in the game.
    private static readonly string MeasuredFile = MakeMeasuredFile();

    private static string MakeMeasuredFile()
    {
        var dir = Directory.CreateTempSubdirectory("stampede-fuzz-font-").FullName;
        File.WriteAllBytes(Path.Combine(dir, "Fredoka-Regular.ttf"), ShippedFiles.Bytes("fonts/Fredoka-Regular.ttf"));
        return Path.Combine(dir, "fuzzed.ttf");
    }

    public static bool Check(byte[] input)
    {
        CheckMeasured(input);
        var problem = FontFileCheck.FirstProblem(input);
        if (problem != null)
        {
            if (problem.Length == 0 || problem.Contains('\n')) throw new FuzzCheckFailed("the problem is not one line: " + problem);
            return false;
        }
        using var source = (IFontSource)new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()).Load(input);
        source.GetMetricsForSize(Size, out _, out _, out _);
        var glyphs = new HashSet<int>();
        for (int c = 0; c < 0x3000; c++)
            if (source.GetGlyphId(c) is { } id) glyphs.Add(id);
        foreach (var id in glyphs)
        {
            source.GetGlyphMetrics(id, Size, out _, out var x0, out var y0, out var x1, out var y1);
            int w = x1 - x0, h = y1 - y0;
            if (w < 0 || h < 0 || (long)w * h > 1 << 20) throw new FuzzCheckFailed($"glyph {id} has a {w}×{h} bitmap");
            if (w > 0 && h > 0) source.RasterizeGlyphBitmap(id, Size, new byte[w * h], 0, w, h, w);
        }
        var kerned = glyphs.Take(KernedGlyphs).ToArray();
        foreach (var a in kerned)
        foreach (var b in kerned)
            source.GetGlyphKernAdvance(a, b, Size);
        return true;
    }

    /// <summary>The metrics headless games lay text out with never throw: a file they cannot read is logged once.</summary>
    private static void CheckMeasured(byte[] input)
    {
        File.WriteAllBytes(MeasuredFile, input);
        var log = new Stampede.Engine.GameLog();
        var metrics = new Stampede.Engine.TrueTypeFontMetrics(log);
        var font = new Stampede.Engine.FontAsset("fuzzed", MeasuredFile);
        metrics.LineWidth(font, "Race ¡Ñandú! AV To 123", 24);
        metrics.LineHeight(font, 24);
        metrics.LineWidth(font, "again", 40);
        if (log.Lines.Count > 1) throw new FuzzCheckFailed($"measuring logged {log.Lines.Count} lines");
    }
}
