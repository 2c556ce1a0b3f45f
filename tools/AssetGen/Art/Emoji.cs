using SkiaSharp;
using Svg.Skia;

namespace Stampede.AssetGen.Art;

/// <summary>Loads the committed emoji SVGs and renders SVG text to bitmaps.</summary>
public static class Emoji
{
    public static string SourcesDir { get; set; } = Path.Combine(Paths.ToolDir, "sources", "emoji");

    public static string Svg(string key) => File.ReadAllText(Path.Combine(SourcesDir, key + ".svg"));

    /// <summary>The drawing inside the root svg element, for nesting in a composed picture.</summary>
    public static string Inner(string key)
    {
        var s = Svg(key);
        int start = s.IndexOf('>', s.IndexOf("<svg", StringComparison.Ordinal)) + 1;
        int end = s.LastIndexOf("</svg>", StringComparison.Ordinal);
        return s[start..end];
    }

    public static (double w, double h) ViewBox(string svg)
    {
        var i = svg.IndexOf("viewBox=\"", StringComparison.Ordinal) + 9;
        var parts = svg[i..svg.IndexOf('"', i)].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (double.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture),
                double.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Renders SVG text so that its larger view-box side becomes <paramref name="px"/> pixels.</summary>
    public static SKBitmap Render(string svgText, int px)
    {
        using var svg = new SKSvg();
        svg.FromSvg(svgText);
        var pic = svg.Picture ?? throw new InvalidOperationException("SVG did not parse");
        var (vw, vh) = ViewBox(svgText);
        float k = (float)(px / Math.Max(vw, vh));
        var bmp = new SKBitmap(new SKImageInfo((int)Math.Ceiling(vw * k), (int)Math.Ceiling(vh * k), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var c = new SKCanvas(bmp);
        c.Clear(SKColors.Transparent);
        c.Scale(k);
        c.DrawPicture(pic);
        return bmp;
    }

    public static SKBitmap RenderKey(string key, int px) => Render(Svg(key), px);
}
