/*
 * Recolours SVG source as plain text, without parsing the XML. Map finds each hex colour, converts
 * it with ToHsl, passes it to a caller's rule and writes the result of FromHsl back as six digits;
 * SnowyOwl and WalrusHide are two such rules. Hue is in degrees, saturation and lightness run from
 * 0 to 1. Colours written in other ways, such as names, pass through unchanged.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Stampede.AssetGen.Art;

/// <summary>Edits the fills and gradient stops of an SVG by rewriting its hex colours.</summary>
public static partial class SvgColours
{
    /// <summary>
    /// The word boundary rejects four-digit and eight-digit forms instead of matching their first
    /// digits.
    /// </summary>
    [GeneratedRegex("#([0-9A-Fa-f]{6}|[0-9A-Fa-f]{3})\\b")]
    private static partial Regex HexColour();

    public static string Map(string svg, Func<double, double, double, (double h, double s, double l)> hsl) =>
        HexColour().Replace(svg, m =>
        {
            var hex = m.Groups[1].Value;
            // The short form doubles each digit, so f80 becomes ff8800.
            if (hex.Length == 3) hex = string.Concat(hex.Select(c => $"{c}{c}"));
            int v = int.Parse(hex, NumberStyles.HexNumber);
            var (h, s, l) = ToHsl((v >> 16 & 255) / 255.0, (v >> 8 & 255) / 255.0, (v & 255) / 255.0);
            var (h2, s2, l2) = hsl(h, s, l);
            // A rule may overshoot in saturation or lightness, which are clamped here; hue needs
            // no clamp because FromHsl wraps it.
            var (r, g, b) = FromHsl(h2, Math.Clamp(s2, 0, 1), Math.Clamp(l2, 0, 1));
            return $"#{To255(r):X2}{To255(g):X2}{To255(b):X2}";
        });

    private static int To255(double x) => (int)Math.Round(Math.Clamp(x, 0, 1) * 255);

    public static (double h, double s, double l) ToHsl(double r, double g, double b)
    {
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b));
        double l = (max + min) / 2, d = max - min;
        // Greys have no hue, and leaving here also avoids dividing by zero below.
        if (d < 1e-9) return (0, 0, l);
        double s = l > 0.5 ? d / (2 - max - min) : d / (max + min);
        // Hue is counted in sixths of the circle: red 0, green 2, blue 4. Adding 6 keeps it from
        // going negative, so (1, 0, 0.5) gives 5.5, or 330 degrees.
        double h = max == r ? (g - b) / d + (g < b ? 6 : 0) : max == g ? (b - r) / d + 2 : (r - g) / d + 4;
        return (h * 60, s, l);
    }

    public static (double r, double g, double b) FromHsl(double h, double s, double l)
    {
        if (s < 1e-9) return (l, l, l);
        double q = l < 0.5 ? l * (1 + s) : l + s - l * s, p = 2 * l - q;
        // The second modulo handles negative hues: -30 becomes 330.
        double hk = ((h % 360) + 360) % 360 / 360;
        double T(double t)
        {
            t = (t + 1) % 1;
            return t < 1 / 6.0 ? p + (q - p) * 6 * t : t < 0.5 ? q : t < 2 / 3.0 ? p + (q - p) * (2 / 3.0 - t) * 6 : p;
        }
        return (T(hk + 1 / 3.0), T(hk), T(hk - 1 / 3.0));
    }

    /// <summary>Snowy owl: feathers white with a cool grey shade, the yellow eyes and dark pupils kept.</summary>
    public static string SnowyOwl(string svg) => Map(svg, (h, s, l) =>
    {
        bool eyeYellow = h is >= 44 and <= 62 && s > 0.6;
        bool pupil = l < 0.22;
        bool beakOrFeet = h is >= 10 and < 30 && s > 0.85 && l is > 0.45 and < 0.62;
        if (eyeYellow || pupil) return (h, s, l);
        if (beakOrFeet) return (215, 0.12, 0.32 + l * 0.25);
        // Lightness is squeezed into a narrow bright band, so 0.5 becomes 0.895 and the shading
        // keeps its order.
        return (215, 0.18, 0.80 + l * 0.19);
    });

    /// <summary>Walrus hide: the seal's cool greys turned to a warm pinkish brown.</summary>
    public static string WalrusHide(string svg) => Map(svg, (h, s, l) =>
        l < 0.2 ? (h, s, l) : (20, Math.Min(0.55, 0.25 + s * 0.6), 0.28 + l * 0.55));
}
