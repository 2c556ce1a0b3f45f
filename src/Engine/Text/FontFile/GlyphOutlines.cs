namespace Stampede.Engine;

/// <summary>
/// Checks loca and glyf as the rasteriser walks them: every glyph's range inside glyf, a simple glyph's contour
/// ends increasing and its flags and coordinates inside the glyph, its points inside its box, a compound
/// glyph's parts inside the glyph and naming glyphs of the font without a loop (the rasteriser would recurse
/// for ever), and boxes of a sane size (the rasteriser allocates a bitmap of the box).
/// </summary>
internal static class GlyphOutlines
{
    private const int HeaderLength = 10;
    private const int MaxCompoundDepth = 8;

    // Compound flags.
    private const int ArgsAreWords = 1 << 0;
    private const int ArgsAreXYValues = 1 << 1;
    private const int HasScale = 1 << 3;
    private const int MoreComponents = 1 << 5;
    private const int HasXYScale = 1 << 6;
    private const int HasTwoByTwo = 1 << 7;

    public static string? FirstProblem(ReadOnlySpan<byte> loca, ReadOnlySpan<byte> glyf, int locaFormat, int glyphs, int lineHeight)
    {
        int entry = locaFormat == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * entry) return $"loca holds fewer than the {glyphs + 1} offsets of {glyphs} glyphs";
        var starts = new int[glyphs + 1];
        for (int i = 0; i <= glyphs; i++)
        {
            long at = locaFormat == 0 ? 2L * FontBytes.U16(loca, 2 * i) : FontBytes.U32(loca, 4 * i);
            if (at > glyf.Length) return $"glyph {i} starts past the end of glyf";
            if (i > 0 && at < starts[i - 1]) return $"glyph {i - 1} ends before it starts";
            starts[i] = (int)at;
        }
        // A box bigger than this many line heights is a damaged number, and would make a huge bitmap.
        int maxExtent = 8 * Math.Max(lineHeight, 1);
        var compounds = new Dictionary<int, List<int>>();
        for (int g = 0; g < glyphs; g++)
        {
            int length = starts[g + 1] - starts[g];
            if (length == 0) continue;
            var glyph = glyf.Slice(starts[g], length);
            if (length < HeaderLength) return $"glyph {g} is {length} bytes, shorter than a glyph header";
            int contours = FontBytes.S16(glyph, 0);
            int xMin = FontBytes.S16(glyph, 2), yMin = FontBytes.S16(glyph, 4), xMax = FontBytes.S16(glyph, 6), yMax = FontBytes.S16(glyph, 8);
            if (xMin > xMax || yMin > yMax) return $"glyph {g} has an inside-out box";
            if (xMax - xMin > maxExtent || yMax - yMin > maxExtent) return $"glyph {g} has a box of {xMax - xMin}×{yMax - yMin} units";
            var problem = contours >= 0
                ? SimpleProblem(glyph, contours, (xMin, yMin, xMax, yMax))
                : CompoundProblem(glyph, glyphs, compounds[g] = new List<int>());
            if (problem != null) return $"glyph {g}: {problem}";
        }
        return LoopProblem(compounds);
    }

    private static string? SimpleProblem(ReadOnlySpan<byte> glyph, int contours, (int X0, int Y0, int X1, int Y1) box)
    {
        if (contours == 0) return null;
        int last = -1;
        for (int c = 0; c < contours; c++)
        {
            int end = FontBytes.U16(glyph, HeaderLength + 2 * c);
            if (end <= last) return "its contour ends do not increase";
            last = end;
        }
        int points = last + 1;
        int at = HeaderLength + 2 * contours;
        at += 2 + FontBytes.U16(glyph, at);
        // Flags, read as the rasteriser reads them: a flag with bit 3 is followed by a repeat count.
        var flags = new byte[points];
        for (int i = 0, repeat = 0; i < points; i++)
        {
            if (repeat == 0)
            {
                flags[i] = glyph[at++];
                if ((flags[i] & 8) != 0) repeat = glyph[at++];
            }
            else
            {
                flags[i] = flags[i - 1];
                repeat--;
            }
        }
        var xs = new int[points];
        int x = 0;
        for (int i = 0; i < points; i++)
        {
            int f = flags[i];
            if ((f & 2) != 0) { int d = glyph[at++]; x += (f & 16) != 0 ? d : -d; }
            else if ((f & 16) == 0) { x += FontBytes.S16(glyph, at); at += 2; }
            xs[i] = x;
        }
        int y = 0;
        for (int i = 0; i < points; i++)
        {
            int f = flags[i];
            if ((f & 4) != 0) { int d = glyph[at++]; y += (f & 32) != 0 ? d : -d; }
            else if ((f & 32) == 0) { y += FontBytes.S16(glyph, at); at += 2; }
            // The bitmap is sized from the box; a point outside it would be drawn outside the bitmap.
            if (xs[i] < box.X0 || xs[i] > box.X1 || y < box.Y0 || y > box.Y1) return $"point {i} lies outside the glyph's box";
        }
        if (at > glyph.Length) return "its points run past its end";
        return null;
    }

    private static string? CompoundProblem(ReadOnlySpan<byte> glyph, int glyphs, List<int> parts)
    {
        int at = HeaderLength;
        int flags;
        do
        {
            flags = FontBytes.U16(glyph, at);
            int part = FontBytes.U16(glyph, at + 2);
            if (part >= glyphs) return $"a part names glyph {part}, beyond the font's {glyphs}";
            parts.Add(part);
            at += 4;
            // The rasteriser steps over a part's two offsets only when they are x-y values: for a point-matching
            // part (which today's tools never write) it reads the next part right after the glyph number.
            if ((flags & ArgsAreXYValues) != 0) at += (flags & ArgsAreWords) != 0 ? 4 : 2;
            if ((flags & HasScale) != 0) at += 2;
            else if ((flags & HasXYScale) != 0) at += 4;
            else if ((flags & HasTwoByTwo) != 0) at += 8;
            if (at > glyph.Length) return "its parts run past its end";
        }
        while ((flags & MoreComponents) != 0);
        return null;
    }

    // How many levels of parts each compound glyph has, each counted once: a glyph met again on its own path
    // is a loop, and nesting deeper than the rasteriser should recurse is refused too.
    private static string? LoopProblem(Dictionary<int, List<int>> compounds)
    {
        var levels = new Dictionary<int, int>();
        var path = new HashSet<int>();
        int Levels(int g, int above)
        {
            if (!compounds.TryGetValue(g, out var parts)) return 0;
            if (levels.TryGetValue(g, out var known)) return known;
            if (!path.Add(g)) throw new FontDamaged($"glyf: glyph {g} is made of itself");
            if (above >= MaxCompoundDepth) throw new FontDamaged($"glyf: glyph {g} nests parts more than {MaxCompoundDepth} deep");
            int deepest = 0;
            foreach (var p in parts) deepest = Math.Max(deepest, Levels(p, above + 1));
            path.Remove(g);
            if (above + deepest + 1 > MaxCompoundDepth) throw new FontDamaged($"glyf: glyph {g} nests parts more than {MaxCompoundDepth} deep");
            return levels[g] = deepest + 1;
        }
        foreach (var g in compounds.Keys) Levels(g, 0);
        return null;
    }
}
