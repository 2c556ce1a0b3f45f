/*
 * Builds each runner's picture as SVG text, then rasterises it and turns it into a bitmap. SvgFor
 * picks the drawing: a recoloured emoji, the seal made into a walrus, a face on a composed body,
 * or the plain emoji. BasePicture trims, rotates and mirrors the result, while Layers renders a
 * composed body twice to separate the far legs from the rest. Both return bitmaps that the caller
 * must dispose. Coordinates in the SVG follow its convention: y grows downwards, and later shapes
 * cover earlier ones.
 */
using System.Globalization;
using System.Text;
using SkiaSharp;
using Stampede.AssetGen.Art;

namespace Stampede.AssetGen.Animals;

/// <summary>Builds the base picture of a runner: the emoji, edited or given a body, facing right and trimmed.</summary>
public static class AnimalArt
{
    /// <summary>Pixels of the larger side when a source picture is rasterised, before frames scale it down.</summary>
    public const int SourcePixels = 640;

    /// <summary>Which part of a composed body to draw.</summary>
    public enum Part { All, WithoutFarLegs, FarLegs }

    /// <summary>
    /// Arms are tried from the top, so the two named animals get their special drawing whatever
    /// their Source is. Only a composed body looks at the part; the other arms return the whole
    /// picture.
    /// </summary>
    public static string SvgFor(AnimalDef a, Part part = Part.All) => a.Name switch
    {
        "Snowowl" => SvgColours.SnowyOwl(Emoji.Svg(a.Emoji)),
        "Walrus" => WalrusSvg(),
        _ when a.Source == BodySource.Face => ComposedBody(a, part),
        _ => Emoji.Svg(a.Emoji),
    };

    /// <summary>
    /// A composed body split in two layers with the same frame as <see cref="BasePicture"/>: everything but the
    /// far legs, and the far legs alone, so a walk can move the diagonal leg pairs against each other.
    /// Null for pictures that come whole from the emoji set.
    /// </summary>
    public static (SKBitmap body, SKBitmap farLegs)? Layers(AnimalDef a)
    {
        if (a.Source != BodySource.Face) return null;
        using var all = Emoji.Render(SvgFor(a), SourcePixels);
        // The bounds come from the complete picture and serve both layers. Trimming each layer to
        // its own pixels would lose their position relative to each other.
        var b = Bitmaps.AlphaBounds(all);
        SKBitmap Cut(Part part)
        {
            using var raw = Emoji.Render(SvgFor(a, part), SourcePixels);
            var dst = Bitmaps.NewBitmap(b.Width, b.Height);
            // Drawing at minus the bounds' corner moves that corner to (0, 0). With bounds
            // starting at (40, 25), a pixel at (100, 65) lands at (60, 40).
            using (var c = new SKCanvas(dst)) c.DrawBitmap(raw, -b.Left, -b.Top);
            if (!a.Mirror) return dst;
            var m = Bitmaps.Mirror(dst);
            dst.Dispose();
            return m;
        }
        return (Cut(Part.WithoutFarLegs), Cut(Part.FarLegs));
    }

    /// <summary>The runner facing right, trimmed to its visible pixels.</summary>
    public static SKBitmap BasePicture(AnimalDef a)
    {
        using var raw = Emoji.Render(SvgFor(a), SourcePixels);
        SKBitmap cur = Bitmaps.Trim(raw);
        if (a.Rotate != 0)
        {
            using var turned = Bitmaps.Rotate(cur, a.Rotate);
            cur.Dispose();
            // Turning changes which pixels form the outer edge, so the picture is trimmed again.
            cur = Bitmaps.Trim(turned);
        }
        // Mirroring comes after the rotation, so the angle applies to the drawing as it faces in
        // the source; a flip then reverses the direction of the turn.
        if (a.Mirror)
        {
            var m = Bitmaps.Mirror(cur);
            cur.Dispose();
            cur = m;
        }
        return cur;
    }

    /// <summary>
    /// Invariant culture keeps the decimal point. A comma, as some locales write it, would separate
    /// two numbers in SVG path data. At most three decimals are kept: 6.2 gives "6.2" and 7 gives
    /// "7".
    /// </summary>
    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>Seal turned walrus: warmer hide, two long tusks and a bristly moustache on the muzzle.</summary>
    private static string WalrusSvg()
    {
        var seal = SvgColours.WalrusHide(Emoji.Inner("seal"));
        var sb = new StringBuilder();
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"32\" height=\"32\" viewBox=\"0 0 32 32\">");
        sb.Append("<defs><linearGradient id=\"wTusk\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop stop-color=\"#FFFFFF\"/><stop offset=\"1\" stop-color=\"#E6DCCB\"/></linearGradient>");
        sb.Append("<radialGradient id=\"wMus\" cx=\"0.4\" cy=\"0.35\" r=\"0.7\"><stop stop-color=\"#E2B89A\"/><stop offset=\"1\" stop-color=\"#B98466\"/></radialGradient></defs>");
        sb.Append(seal);
        // Everything added to the seal is placed relative to this point, so changing WalrusMuzzle
        // moves tusks, pads, whiskers and dots together. At (5.6, 14.3) the first tusk starts at
        // (4.3, 14.7).
        var (mx, my) = WalrusMuzzle;
        // tusks hang from under the moustache
        sb.Append($"<path fill=\"url(#wTusk)\" stroke=\"#BFAF98\" stroke-width=\".2\" d=\"M{F(mx - 1.3)} {F(my + .4)} q.1 3.2 .9 5.6 q.35-2.6 .45-5.4 z\"/>");
        sb.Append($"<path fill=\"url(#wTusk)\" stroke=\"#BFAF98\" stroke-width=\".2\" d=\"M{F(mx + .5)} {F(my + .5)} q.2 3 .95 5.2 q.3-2.5.35-5.1 z\"/>");
        // moustache pads
        sb.Append($"<ellipse cx=\"{F(mx - 1.0)}\" cy=\"{F(my)}\" rx=\"1.55\" ry=\"1.15\" fill=\"url(#wMus)\"/>");
        sb.Append($"<ellipse cx=\"{F(mx + 1.0)}\" cy=\"{F(my + .05)}\" rx=\"1.55\" ry=\"1.15\" fill=\"url(#wMus)\"/>");
        for (int i = 0; i < 5; i++)
        {
            // dy takes -0.5, -0.2, 0.1, 0.4 and 0.7. The whisker's end lies dy × 0.8 - 0.1 from
            // its start, from -0.5 to 0.46, so the upper whiskers point up and the lower ones
            // down, like a fan.
            double dy = -0.5 + i * 0.3;
            sb.Append($"<path stroke=\"#5A3A2E\" stroke-width=\".14\" stroke-linecap=\"round\" fill=\"none\" d=\"M{F(mx - 1.8)} {F(my + dy)} l-1.6 {F(dy * 0.8 - 0.1)}\"/>");
            sb.Append($"<path stroke=\"#5A3A2E\" stroke-width=\".14\" stroke-linecap=\"round\" fill=\"none\" d=\"M{F(mx + 1.8)} {F(my + dy)} l1.4 {F(dy * 0.8 - 0.1)}\"/>");
        }
        // Six dots run from mx - 1.9 to mx + 1.85, alternating between 0.2 and 0.5 below the
        // centre.
        for (int i = 0; i < 6; i++)
            sb.Append($"<circle cx=\"{F(mx - 1.9 + i * 0.75)}\" cy=\"{F(my + 0.2 + (i % 2) * 0.3)}\" r=\".13\" fill=\"#6B4536\"/>");
        sb.Append("</svg>");
        return sb.ToString();
    }

    /// <summary>Centre of the seal's muzzle in its 32-unit drawing.</summary>
    public static (double x, double y) WalrusMuzzle { get; set; } = (5.6, 14.3);

    /// <summary>
    /// A side-view body in the emoji's style (vertical gradient, soft highlight, darker far legs) under the face,
    /// drawn facing left like the emoji so the usual mirroring turns it right.
    /// </summary>
    private static string ComposedBody(AnimalDef a, Part part)
    {
        var b = a.Body ?? throw new InvalidOperationException(a.Name + " has no body style");
        const double ground = 50;
        double cx = 34, rx = b.BodyRx, ry = b.BodyRy;
        double legTop = ground - b.LegLength;
        // The body reaches 0.65 × ry below the leg line, so it overlaps the legs and no gap shows.
        // With a leg length of 14 and ry 12, legTop is 36, cy 31.8 and the body's bottom 43.8,
        // which leaves 6.2 units of leg in view.
        double cy = legTop - ry * 0.35;
        // The emoji is 32 units wide, so this is the head's drawn size; half of it is later
        // subtracted to centre the head on headCx, headCy.
        double hs = 32 * b.HeadScale;
        double headCx = cx - rx * 0.78, headCy = cy - ry * 0.75 - hs * 0.18;
        if (a.Name == "Moose") { headCx = cx - rx * 0.85; headCy = cy - ry - hs * 0.25; }
        // The animal faces left here, so the front legs have the smaller x.
        double frontX = cx - rx * 0.55, backX = cx + rx * 0.55;
        double legW = a.Name is "Hamster" or "Frog" ? 7 : 6.2;

        var sb = new StringBuilder();
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"90\" height=\"80\" viewBox=\"-12 -24 90 80\">");
        sb.Append("<defs>");
        // The gradients are written before any part is chosen, because the far-legs picture needs
        // them for its fills as well.
        sb.Append($"<linearGradient id=\"bdG\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop stop-color=\"{b.Light}\"/><stop offset=\".55\" stop-color=\"{b.Mid}\"/><stop offset=\"1\" stop-color=\"{b.Dark}\"/></linearGradient>");
        sb.Append($"<linearGradient id=\"lgG\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop stop-color=\"{b.Mid}\"/><stop offset=\"1\" stop-color=\"{b.Leg}\"/></linearGradient>");
        sb.Append($"<linearGradient id=\"lgF\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop stop-color=\"{b.Dark}\"/><stop offset=\"1\" stop-color=\"{b.Leg}\"/></linearGradient>");
        sb.Append("<radialGradient id=\"bdH\" cx=\".35\" cy=\".25\" r=\".6\"><stop stop-color=\"#FFFFFF\" stop-opacity=\".45\"/><stop offset=\"1\" stop-color=\"#FFFFFF\" stop-opacity=\"0\"/></radialGradient>");
        sb.Append($"<radialGradient id=\"tlG\" cx=\".3\" cy=\".3\" r=\".8\"><stop stop-color=\"{b.Light}\"/><stop offset=\"1\" stop-color=\"{b.Dark}\"/></radialGradient>");
        sb.Append("</defs>");

        string Leg(double x, string fill, double shade)
        {
            // A leg starts at the body's centre height, and its upper end is hidden once the body
            // is drawn over it or merges with it.
            double top = cy, h = ground - top;
            var paw = $"<ellipse cx=\"{F(x - 0.6)}\" cy=\"{F(ground - 1.3)}\" rx=\"{F(legW * 0.62)}\" ry=\"1.5\" fill=\"{b.Paw}\" opacity=\"{F(shade)}\"/>";
            return $"<rect x=\"{F(x - legW / 2)}\" y=\"{F(top)}\" width=\"{F(legW)}\" height=\"{F(h)}\" rx=\"{F(legW / 2)}\" fill=\"{fill}\"/>" + paw;
        }

        // far legs, then tail, body, near legs, head
        if (part != Part.WithoutFarLegs)
        {
            // Far legs sit 3.2 units behind the near ones, so they show beside them.
            sb.Append(Leg(frontX + 3.2, "url(#lgF)", 1));
            if (a.Name != "Frog") sb.Append(Leg(backX + 3.2, "url(#lgF)", 1));
        }
        // The far-legs layer ends here. The same viewBox is used for each part, so the layers line
        // up when rendered.
        if (part == Part.FarLegs) return sb.Append("</svg>").ToString();
        // The tail is attached at the body's right edge and drawn first, so the body covers its
        // root.
        sb.Append(Tail(b, cx + rx, cy));
        if (a.Name == "Frog")
        {
            // folded hind leg of a frog
            sb.Append($"<ellipse cx=\"{F(backX + 2)}\" cy=\"{F(ground - 6)}\" rx=\"8\" ry=\"6\" fill=\"url(#bdG)\"/>");
            sb.Append($"<ellipse cx=\"{F(backX - 2)}\" cy=\"{F(ground - 1.2)}\" rx=\"6\" ry=\"1.6\" fill=\"{b.Paw}\"/>");
        }
        sb.Append($"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(rx)}\" ry=\"{F(ry)}\" fill=\"url(#bdG)\"/>");
        if (b.Belly != "")
            sb.Append($"<ellipse cx=\"{F(cx - 2)}\" cy=\"{F(cy + ry * 0.45)}\" rx=\"{F(rx * 0.62)}\" ry=\"{F(ry * 0.42)}\" fill=\"{b.Belly}\" opacity=\".85\"/>");
        if (a.Name == "Panda")
            sb.Append($"<ellipse cx=\"{F(frontX + 2)}\" cy=\"{F(cy - 0.5)}\" rx=\"7\" ry=\"{F(ry * 1.02)}\" fill=\"{b.Leg}\"/>");
        if (a.Name == "Lion")
            sb.Append($"<ellipse cx=\"{F(cx - rx * 0.55)}\" cy=\"{F(cy - 1)}\" rx=\"9\" ry=\"{F(ry * 1.05)}\" fill=\"#D9702F\"/>");
        // The highlight repeats the body's ellipse after the belly and the markings, so it
        // lightens them too; the near legs and the head come later and stay clear of it.
        sb.Append($"<ellipse cx=\"{F(cx)}\" cy=\"{F(cy)}\" rx=\"{F(rx)}\" ry=\"{F(ry)}\" fill=\"url(#bdH)\"/>");
        sb.Append(Leg(frontX, "url(#lgG)", 1));
        if (a.Name != "Frog") sb.Append(Leg(backX, "url(#lgG)", 1));
        else sb.Append(Leg(backX - 4, "url(#lgG)", 1));
        double k = b.HeadScale;
        sb.Append($"<g transform=\"translate({F(headCx - hs / 2)} {F(headCy - hs / 2)}) scale({F(k)})\">{Emoji.Inner(a.Emoji)}</g>");
        sb.Append("</svg>");
        return sb.ToString();
    }

    /// <summary>
    /// Returns markup that works only inside the composed body's SVG, where the tlG gradient is
    /// defined. The point (x, y) is the body's rear edge at centre height.
    /// </summary>
    private static string Tail(BodyStyle b, double x, double y)
    {
        switch (b.Tail)
        {
            case TailKind.Stub:
                return $"<circle cx=\"{F(x - 1)}\" cy=\"{F(y - 4)}\" r=\"3.4\" fill=\"url(#tlG)\"/>";
            case TailKind.Bushy:
                // A negative angle turns anticlockwise on screen, which lifts the tail. The tip,
                // 14 units behind the pivot, ends about 12.4 behind it and 6.6 above.
                return $"<g transform=\"rotate(-28 {F(x)} {F(y - 3)})\"><ellipse cx=\"{F(x + 7)}\" cy=\"{F(y - 3)}\" rx=\"10\" ry=\"4.6\" fill=\"url(#tlG)\"/>" +
                       $"<ellipse cx=\"{F(x + 14)}\" cy=\"{F(y - 3)}\" rx=\"3.6\" ry=\"3.3\" fill=\"{b.TailTip}\"/></g>";
            case TailKind.Tuft:
                // The curve ends 10 right and 10 up from its start, at (x + 8, y - 13), where the
                // tuft is drawn over it.
                return $"<path d=\"M{F(x - 2)} {F(y - 3)} q8 -2 10 -10\" stroke=\"{b.Dark}\" stroke-width=\"1.8\" fill=\"none\" stroke-linecap=\"round\"/>" +
                       $"<ellipse cx=\"{F(x + 8)}\" cy=\"{F(y - 13.5)}\" rx=\"2.8\" ry=\"3.4\" fill=\"{b.TailTip}\"/>";
            default:
                return "";
        }
    }
}
