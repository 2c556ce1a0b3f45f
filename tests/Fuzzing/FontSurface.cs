using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Stampede.Engine.Desktop;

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

    public static bool Check(byte[] input)
    {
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
}
