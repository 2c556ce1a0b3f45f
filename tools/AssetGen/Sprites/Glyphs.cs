/*
 * Builds the white button glyphs as vector paths and paints them. For turns an icon's file name
 * into a path made by one of the private shape methods, and Render paints such a path as shadow,
 * rim and body. The shape methods lay out points by hand on a 96-pixel square and pass them
 * through Rounded, Stroked, Union and Combine. The last three take ownership of the paths they are
 * given and dispose them, so a path handed in must not be used again. For returns a new path on
 * each call, which Render leaves undisposed for its caller.
 */
using SkiaSharp;
using static Stampede.AssetGen.Art.Draw;

namespace Stampede.AssetGen.Sprites;

/// <summary>
/// Plain white button glyphs (play, pause, restart, home...) on a transparent 96×96 picture, with a thin dark
/// rim and a soft drop shadow, so they read on any button colour.
/// </summary>
public static class Glyphs
{
    /// <summary>
    /// The shape methods write their coordinates as plain numbers for a 96-pixel square and do not
    /// read this constant, so changing it alone does not rescale a glyph.
    /// </summary>
    public const int Size = 96;

    /// <summary>Draws the glyph's outline path: soft shadow below, thin rim, white body.</summary>
    public static void Render(SKCanvas c, SKPath glyph)
    {
        // The shadow has to be painted first, since the later layers cover it. Its shift of 4 is
        // undone at once, so the rim and body stay in place.
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(30, 20, 60, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3.2f) })
        { c.Save(); c.Translate(0, 4); c.DrawPath(glyph, shadow); c.Restore(); }
        // A 3-pixel stroke lies half on each side of the outline. The body then covers the inner
        // half, so about 1.5 pixels of rim remain visible.
        using (var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(30, 20, 60, 70) })
            c.DrawPath(glyph, rim);
        using var body = Vertical(glyph.Bounds, SKColors.White, Hex("#F1F0F8"));
        c.DrawPath(glyph, body);
    }

    /// <summary>The glyph of a button icon by its file name, or null when that icon is a picture.</summary>
    public static SKPath? For(string name) => name switch
    {
        "play" => Play(),
        "pausa" => Pause(),
        "reiniciar" => Restart(),
        "casa" => House(),
        "atras" => Back(),
        "cerrar" => Cross(),
        "ok" => Check(),
        "ajustes" => Gear(),
        "musica" => Note(),
        "musica_off" => Off(Note()),
        "sonido" => Speaker(true),
        "sonido_off" => Off(Speaker(false)),
        "tienda" => Cart(),
        "chispas" => Sparkles(),
        _ => null,
    };

    /// <summary>
    /// Turns a centre line into a filled outline of the given width, so that it can be joined to or
    /// cut from other shapes. Union then merges the places where strokes cross, such as the middle
    /// of Cross.
    /// </summary>
    private static SKPath Stroked(SKPath p, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        var fill = new SKPath();
        paint.GetFillPath(p, fill);
        p.Dispose();
        return Union(fill);
    }

    private static SKPath Union(SKPath p)
    {
        // Simplify gives null when it fails. The copy then serves as the result, so that disposing
        // p below does not destroy what is returned.
        var simple = p.Simplify() ?? new SKPath(p);
        p.Dispose();
        return simple;
    }

    private static SKPath Combine(SKPath a, SKPath b, SKPathOp op)
    {
        // The order matters for Difference, which cuts b out of a. If the operation fails, the
        // result is a copy of a and b has no effect.
        var r = a.Op(b, op) ?? new SKPath(a);
        a.Dispose(); b.Dispose();
        return r;
    }

    /// <summary>A polygon with rounded corners.</summary>
    private static SKPath Rounded(float radius, params SKPoint[] pts)
    {
        var p = new SKPath();
        p.AddPoly(pts, true);
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var r = new SKPath();
        paint.GetFillPath(p, r);
        p.Dispose();
        return r;
    }

    private static SKPath Play() => Rounded(9, new(32, 20), new(78, 48), new(32, 76));

    private static SKPath Pause()
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRoundRect(new SKRect(24, 20, 42, 76), 7, 7));
        p.AddRoundRect(new SKRoundRect(new SKRect(54, 20, 72, 76), 7, 7));
        return p;
    }

    private static SKPath Restart()
    {
        var arc = new SKPath();
        // Angles start at three o'clock and grow clockwise, so the arc runs from the upper right
        // round the bottom to the upper left and leaves 80 degrees open at the top.
        arc.AddArc(new SKRect(22, 24, 74, 76), -50, 280);
        var ring = Stroked(arc, 12);
        var head = Rounded(3, new(50, 8), new(78, 28), new(48, 42));
        return Combine(ring, head, SKPathOp.Union);
    }

    private static SKPath House()
    {
        var roof = Rounded(6, new(48, 12), new(86, 46), new(76, 50), new(48, 26), new(20, 50), new(10, 46));
        var body = Rounded(5, new(24, 44), new(48, 24), new(72, 44), new(72, 82), new(24, 82));
        var house = Combine(roof, body, SKPathOp.Union);
        var door = new SKPath();
        // The door reaches y 84, below the wall's end at 82, so the cut leaves no sliver at the
        // foot.
        door.AddRoundRect(new SKRoundRect(new SKRect(41, 56, 55, 84), 5, 5));
        return Combine(house, door, SKPathOp.Difference);
    }

    private static SKPath Back()
    {
        var head = Rounded(5, new(12, 48), new(46, 18), new(46, 78));
        var shaft = new SKPath();
        shaft.AddRoundRect(new SKRoundRect(new SKRect(36, 38, 84, 58), 8, 8));
        return Combine(head, shaft, SKPathOp.Union);
    }

    private static SKPath Cross()
    {
        var p = new SKPath();
        p.MoveTo(26, 26); p.LineTo(70, 70);
        p.MoveTo(70, 26); p.LineTo(26, 70);
        return Stroked(p, 17);
    }

    private static SKPath Check()
    {
        var p = new SKPath();
        p.MoveTo(20, 50); p.LineTo(40, 70); p.LineTo(76, 28);
        return Stroked(p, 16);
    }

    private static SKPath Gear()
    {
        var teeth = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            using var tooth = new SKPath();
            // The tooth reaches from 18 to 40 pixels above the centre. The disc's radius is 28, so
            // the inner 10 pixels sink into it. Turn i = 2 rotates the tooth by 90 degrees, to the
            // right-hand side.
            tooth.AddRoundRect(new SKRoundRect(new SKRect(41, 8, 55, 30), 4, 4));
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, 48, 48));
            teeth.AddPath(tooth);
        }
        var disc = new SKPath();
        disc.AddCircle(48, 48, 28);
        var gear = Combine(Union(teeth), disc, SKPathOp.Union);
        var hole = new SKPath();
        hole.AddCircle(48, 48, 11);
        return Combine(gear, hole, SKPathOp.Difference);
    }

    private static SKPath Note()
    {
        var p = new SKPath();
        p.AddOval(new SKRect(14, 58, 40, 80));
        p.AddOval(new SKRect(50, 50, 76, 72));
        var stems = new SKPath();
        stems.MoveTo(36, 68); stems.LineTo(36, 24); stems.LineTo(72, 16); stems.LineTo(72, 60);
        var beam = Rounded(2, new(32, 20), new(76, 10), new(76, 26), new(32, 36));
        var r = Combine(Union(p), Stroked(stems, 7, SKStrokeCap.Butt), SKPathOp.Union);
        return Combine(r, beam, SKPathOp.Union);
    }

    private static SKPath Speaker(bool waves)
    {
        var box = Rounded(4, new(12, 36), new(28, 36), new(50, 16), new(50, 80), new(28, 60), new(12, 60));
        // The bare box ends at x 50, which is how Off recognises it by its bounds.
        if (!waves) return box;
        var arcs = new SKPath();
        arcs.AddArc(new SKRect(40, 30, 76, 66), -50, 100);
        arcs.AddArc(new SKRect(34, 16, 90, 80), -52, 104);
        return Combine(box, Stroked(arcs, 8), SKPathOp.Union);
    }

    /// <summary>The glyph with a small cross at its lower right, cut free of the glyph by a gap.</summary>
    private static SKPath Off(SKPath glyph)
    {
        bool narrow = glyph.Bounds.Right < 60;   // the bare speaker leaves room for the cross beside it
        // The point (12, 8) stays fixed and the rest moves towards it, which frees the lower right
        // corner: Note's right edge goes from 76 to about 61.
        if (!narrow) glyph.Transform(SKMatrix.CreateScale(0.76f, 0.76f, 12, 8));
        var (x0, y0) = narrow ? (60f, 35f) : (62f, 58f);
        var cross = new SKPath();
        cross.MoveTo(x0, y0); cross.LineTo(x0 + 24, y0 + 24);
        cross.MoveTo(x0 + 24, y0); cross.LineTo(x0, y0 + 24);
        // Stroked disposes its argument, so it gets a copy while cross is kept for the last step.
        // The widths 20 and 10 leave a gap of 5 pixels around the small cross.
        var gap = Stroked(new SKPath(cross), 20);
        var cut = Combine(glyph, gap, SKPathOp.Difference);
        return Combine(cut, Stroked(cross, 10), SKPathOp.Union);
    }

    private static SKPath Cart()
    {
        var frame = new SKPath();
        frame.MoveTo(8, 20); frame.LineTo(20, 20); frame.LineTo(30, 62); frame.LineTo(74, 62);
        var basket = Rounded(4, new(22, 28), new(86, 28), new(78, 54), new(30, 54));
        var cart = Combine(Stroked(frame, 8), basket, SKPathOp.Union);
        var wheels = new SKPath();
        wheels.AddCircle(34, 76, 8);
        wheels.AddCircle(70, 76, 8);
        return Combine(cart, wheels, SKPathOp.Union);
    }

    private static SKPath Sparkles()
    {
        var p = new SKPath();
        foreach (var (x, y, r) in new[] { (42f, 50f, 32f), (74f, 22f, 15f), (76f, 74f, 11f) })
        {
            // The control points sit close to the centre and pull the sides inward. With r = 32, t
            // is 7.68, and the middle of a side lies only 11.84 from the centre on both axes.
            float t = r * 0.24f;
            p.MoveTo(x, y - r);
            p.QuadTo(x + t, y - t, x + r, y);
            p.QuadTo(x + t, y + t, x, y + r);
            p.QuadTo(x - t, y + t, x - r, y);
            p.QuadTo(x - t, y - t, x, y - r);
            p.Close();
        }
        return Union(p);
    }
}
