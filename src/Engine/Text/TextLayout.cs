namespace Stampede.Engine;

/// <summary>
/// Where the lines of a label go in its box: word wrap, best fit and alignment, in virtual pixels. Widths are
/// measured once at the label's own size and scaled for smaller sizes, so trying sizes for best fit never
/// rasterises glyphs at sizes that are not drawn. The renderer draws from it, and game code and tests ask it
/// the same questions headless (which size best fit takes, where lines break, whether the text fits).
/// </summary>
public sealed class TextLayout
{
    public required string[] Lines { get; init; }

    /// <summary>Each line's width at <see cref="FontSize"/>.</summary>
    public required float[] LineWidths { get; init; }

    /// <summary>The size chosen by best fit, or the label's own size.</summary>
    public required float FontSize { get; init; }

    /// <summary>The distance from one line to the next at <see cref="FontSize"/>.</summary>
    public float LineHeight { get; init; }

    /// <summary>The widest line at <see cref="FontSize"/>.</summary>
    public float Width => LineWidths.Length == 0 ? 0 : LineWidths.Max();

    /// <summary>The height of the block of lines at <see cref="FontSize"/>.</summary>
    public float Height => Lines.Length * LineHeight;

    /// <summary>Whether every line fits the box's width and the block its height (half a pixel of slack, as best fit allows).</summary>
    public bool FitsIn(Vector2 box) => Width <= box.X + 0.5f && Height <= box.Y + 0.5f;

    /// <summary>
    /// Lays out <paramref name="text"/> as the renderer does: widths are measured at the whole pixel size
    /// nearest <paramref name="fontSize"/> × <paramref name="pixelScale"/> (window pixels per virtual pixel;
    /// 1 on the 1920×1080 reference surface) and given back in virtual pixels.
    /// </summary>
    public static TextLayout Create(IFontMetrics metrics, FontAsset? font, string text, float fontSize, Vector2 box, bool wrap,
        bool bestFit, float minFontSize, float pixelScale = 1f)
    {
        int measurePixels = MeasurePixels(fontSize, pixelScale);
        float toVirtual = fontSize / measurePixels;
        return Create(text, fontSize, box, wrap, bestFit, minFontSize,
            metrics.LineHeight(font, measurePixels) * toVirtual / fontSize, s => metrics.LineWidth(font, s, measurePixels) * toVirtual);
    }

    /// <summary>The whole pixel size the renderer measures and draws a virtual size at.</summary>
    public static int MeasurePixels(float fontSize, float pixelScale) => Math.Max(1, (int)MathF.Round(fontSize * pixelScale));

    /// <summary>
    /// Lays out <paramref name="text"/>. <paramref name="measure"/> gives a string's width at
    /// <paramref name="fontSize"/>; <paramref name="lineHeightPerSize"/> is the line height for a size of 1.
    /// </summary>
    public static TextLayout Create(string text, float fontSize, Vector2 box, bool wrap, bool bestFit, float minFontSize,
        float lineHeightPerSize, Func<string, float> measure)
    {
        var widths = new Dictionary<string, float>();
        float Measure(string s, float size)
        {
            if (!widths.TryGetValue(s, out var w)) widths[s] = w = measure(s);
            return w * size / fontSize;
        }

        var size = fontSize;
        var lines = Break(text, size, box.X, wrap, Measure);
        if (bestFit)
        {
            float min = MathF.Max(1, MathF.Min(minFontSize, fontSize));
            // Whole sizes, from the label's own size down, until the text fits its box.
            while (size - 1 >= min && !Fits(lines, size, box, lineHeightPerSize, Measure))
            {
                size = MathF.Max(min, MathF.Floor(size - 1));
                lines = Break(text, size, box.X, wrap, Measure);
            }
        }
        return new TextLayout
        {
            Lines = lines,
            LineWidths = lines.Select(l => Measure(l, size)).ToArray(),
            FontSize = size,
            LineHeight = lineHeightPerSize * size,
        };
    }

    /// <summary>The top-left corner of a line relative to the box centre (y down).</summary>
    public Vector2 LineOffset(int line, Vector2 box, TextAnchor alignment, float lineHeight)
    {
        float blockHeight = Lines.Length * lineHeight;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => -box.Y / 2,
            1 => -blockHeight / 2,
            _ => box.Y / 2 - blockHeight,
        };
        float width = LineWidths[line];
        float left = column switch
        {
            0 => -box.X / 2,
            1 => -width / 2,
            _ => box.X / 2 - width,
        };
        return new Vector2(left, top + line * lineHeight);
    }

    private static bool Fits(string[] lines, float size, Vector2 box, float lineHeightPerSize, Func<string, float, float> measure)
    {
        if (lines.Length * lineHeightPerSize * size > box.Y + 0.5f) return false;
        foreach (var l in lines)
            if (measure(l, size) > box.X + 0.5f) return false;
        return true;
    }

    private static string[] Break(string text, float size, float maxWidth, bool wrap, Func<string, float, float> measure)
    {
        var paragraphs = text.Replace("\r\n", "\n").Split('\n');
        if (!wrap || maxWidth <= 0) return paragraphs;
        var lines = new List<string>();
        foreach (var p in paragraphs)
        {
            var words = p.Split(' ');
            var current = "";
            foreach (var word in words)
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate, size) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }
            lines.Add(current);
        }
        return lines.ToArray();
    }
}
