using SkiaSharp;
using static Stampede.AssetGen.Art.Draw;

namespace Stampede.AssetGen.Sprites;

/// <summary>
/// The shape of each colour id of the colour-ball levels, so that balls, pipes and the magazine read without
/// telling colours apart: circle, square, triangle, star, diamond, heart. White with a dark rim, so a symbol
/// stands out on a ball, a pipe's plate or a shot indicator of any colour.
/// </summary>
public static class ColourSymbols
{
    public static readonly string[] Names = ["circle", "square", "triangle", "star", "diamond", "heart"];

    /// <summary>Symbol <paramref name="id"/> centred on (cx, cy), about 2 × <paramref name="r"/> across.</summary>
    public static SKPath Path(int id, float cx, float cy, float r)
    {
        var p = new SKPath();
        switch (id)
        {
            case 0:
                p.AddCircle(cx, cy, r * 0.82f);
                break;
            case 1:
                p.AddRoundRect(new SKRoundRect(new SKRect(cx - r * 0.78f, cy - r * 0.78f, cx + r * 0.78f, cy + r * 0.78f), r * 0.18f));
                break;
            case 2:
                p.MoveTo(cx, cy - r);
                p.LineTo(cx + r * 0.98f, cy + r * 0.74f);
                p.LineTo(cx - r * 0.98f, cy + r * 0.74f);
                p.Close();
                break;
            case 3:
                p.AddPath(Star(cx, cy + r * 0.06f, r * 1.05f, r * 0.45f));
                break;
            case 4:
                p.MoveTo(cx, cy - r);
                p.LineTo(cx + r * 0.72f, cy);
                p.LineTo(cx, cy + r);
                p.LineTo(cx - r * 0.72f, cy);
                p.Close();
                break;
            default:
                // Two lobes and a point.
                p.MoveTo(cx, cy + r * 0.9f);
                p.CubicTo(cx - r * 1.35f, cy + r * 0.05f, cx - r * 0.9f, cy - r * 1.05f, cx, cy - r * 0.42f);
                p.CubicTo(cx + r * 0.9f, cy - r * 1.05f, cx + r * 1.35f, cy + r * 0.05f, cx, cy + r * 0.9f);
                p.Close();
                break;
        }
        return p;
    }

    /// <summary>The symbol in white over a dark rim and a soft shadow.</summary>
    public static void DrawSymbol(SKCanvas c, int id, float cx, float cy, float r, byte alpha = 255)
    {
        using var path = Path(id, cx, cy, r);
        using (var sh = Blur(new SKColor(20, 10, 30, (byte)(alpha * 0.45f)), r * 0.12f))
        {
            c.Save();
            c.Translate(0, r * 0.08f);
            c.DrawPath(path, sh);
            c.Restore();
        }
        using (var rim = Stroke(new SKColor(30, 20, 45, (byte)(alpha * 0.85f)), Math.Max(1.5f, r * 0.2f))) c.DrawPath(path, rim);
        using (var fill = Fill(new SKColor(255, 255, 255, alpha))) c.DrawPath(path, fill);
    }
}
