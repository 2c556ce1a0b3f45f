/*
 * Paints the pipe pictures and the marks that go with them, and hands them to a SpriteWriter. Run
 * is the entry point: it saves a back and a front for each entry of Types and for the target pipe,
 * then the single pictures. Back and Front use the same frame and the same LipRing, so that a
 * front laid over its back matches it and a ball drawn between them seems to drop into the mouth.
 * The kind string chooses the pattern that Decor paints and the icicles on the lip.
 */
using SkiaSharp;
using Stampede.AssetGen.Art;
using static Stampede.AssetGen.Art.Draw;

namespace Stampede.AssetGen.Sprites;

/// <summary>The scoring pipes (back and front of each type), the target pipe and the pipe's marks and badges.</summary>
public static class PipeSprites
{
    public const int W = 128, H = 448;   // long body, so a raised pipe never shows its foot
    // mouth of the pipe: the ball drops through this ellipse
    public static readonly SKRect Lip = new(4, 14, 124, 58), Mouth = new(16, 19, 112, 43);

    /// <summary>Types in the game's order (index = pipe type) with their colour.</summary>
    public static readonly (string name, string colour, string what)[] Types =
    [
        ("puntos1", "#4CC35A", "1-point pipe"),
        ("puntos3", "#3D8EF0", "3-point pipe"),
        ("puntos5", "#FFB423", "5-point pipe"),
        ("puntosM3", "#E5484D", "penalty pipe (−3)"),
        ("hielo", "#7FD6F5", "ice pipe (freezes the rivals)"),
        ("acumulativo", "#A259E6", "accumulating pipe (value grows)"),
    ];

    public static void Run(SpriteWriter w)
    {
        // The mouth's numbers are repeated here by hand, so a change to Mouth needs the same
        // change in this text.
        const string pivot = "mouth ellipse x 16–112, y 19–43; body runs to the bottom edge; back and front share one frame: draw back, ball, front";
        for (int i = 0; i < Types.Length; i++)
        {
            var (name, colour, what) = Types[i];
            var col = Hex(colour);
            // The name is also passed on as the kind, so renaming a patterned entry of Types drops
            // its pattern unless Decor and LipRing are changed with it.
            w.Save("pipes", $"tuberia_{name}_atras", W, H, c => Back(c, col, name), $"{what}, back (type {i}): body and open mouth", pivot);
            w.Save("pipes", $"tuberia_{name}_delante", W, H, c => Front(c, col, name), $"{what}, front (type {i}): the lip in front of the ball", pivot);
        }
        w.Save("pipes", "tuberia_diana_atras", W, H, c => Back(c, Hex("#F4F1EA"), "diana"), "target pipe, back", pivot);
        w.Save("pipes", "tuberia_diana_delante", W, H, c => Front(c, Hex("#F4F1EA"), "diana"), "target pipe, front", pivot);
        w.Save("pipes", "tapa_hielo", 136, 48, IceLid, "ice lid over a pipe mouth (objTapaHielo); breaks when hit", "centre it on the mouth, 4 px above");
        w.Save("pipes", "marca_hielo", 64, 64, c => EmojiAt(c, "snowflake", 32, 32, 58), "ice mark on an ice pipe (objMarcaHielo)");
        w.Save("pipes", "badge_tiempo_extra", 120, 56, TimeBadge, "extra-time badge (goTiempoExtra); the seconds label goes right of the stopwatch", "text area x 52–112");
        w.Save("pipes", "badge_aguila", 80, 80, EagleBadge, "eagle mark (goTiroAguila): this pipe grants the eagle shot");
        w.Save("pipes", "marca_puntos", 96, 56, PointsPlate, "plate behind the points label on a pipe (objMarcaPuntos)", "nine-slice 24 px each side");
    }

    private static void Back(SKCanvas c, SKColor col, string kind)
    {
        // The body starts at y 34, behind the lip that spans 14 to 58, so its straight top edge
        // stays hidden. The lip overhangs it by 12 pixels on both sides.
        var body = new SKRect(16, 34, 112, H);
        using (var p = Horizontal(body, [Shade(col, -0.25f), Shade(col, 0.35f), col, Shade(col, -0.35f)], [0, 0.28f, 0.6f, 1]))
            c.DrawRect(body, p);
        // The pattern goes on before the shadow and the lip, which must lie over it. The shadow
        // fades from y 50 to 70 and the lip covers it down to 58, so it first shows there, at
        // about 42 of its 70 alpha.
        Decor(c, body, col, kind);
        // a soft shadow under the lip
        using (var sh = Vertical(new SKRect(16, 50, 112, 70), new SKColor(0, 0, 0, 70), new SKColor(0, 0, 0, 0)))
            c.DrawRect(new SKRect(16, 50, 112, 70), sh);
        LipRing(c, col, kind);
        // dark inside of the mouth
        using (var inside = Vertical(Mouth, Shade(col, -0.85f), Shade(col, -0.6f)))
            c.DrawOval(Mouth, inside);
    }

    private static void Front(SKCanvas c, SKColor col, string kind)
    {
        c.Save();
        // Keeps only what lies below the mouth's middle, y 31; the next clip then removes the
        // mouth's ellipse. What is left is the near half of the lip, and the ball stays visible
        // through the opening.
        c.ClipRect(new SKRect(0, Mouth.MidY, W, H));
        using var hole = new SKPath();
        hole.AddOval(Mouth);
        c.ClipPath(hole, SKClipOperation.Difference, true);
        LipRing(c, col, kind);
        c.Restore();
    }

    private static void LipRing(SKCanvas c, SKColor col, string kind)
    {
        var rr = new SKRoundRect(Lip, 22, 22);
        using (var p = Horizontal(Lip, [Shade(col, -0.2f), Shade(col, 0.45f), Shade(col, 0.1f), Shade(col, -0.3f)], [0, 0.3f, 0.62f, 1]))
            c.DrawRoundRect(rr, p);
        var low = new SKRect(Lip.Left, Lip.MidY + 6, Lip.Right, Lip.Bottom);
        using (var d = Vertical(low, new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 60)))
            c.DrawRoundRect(new SKRoundRect(low, 18, 10), d);
        using (var hl = Fill(new SKColor(255, 255, 255, 110)))
            c.DrawRoundRect(new SKRoundRect(new SKRect(24, 46, 60, 51), 3, 3), hl);
        if (kind == "hielo")
        {
            using var ice = Fill(new SKColor(240, 252, 255, 235));
            for (int i = 0; i < 6; i++)
            {
                // The remainder varies the lengths in a fixed order: for i = 0 to 5 it is 0, 2, 4,
                // 1, 3, 0, which gives 8, 14, 20, 11, 17 and 8 pixels.
                float x = 14 + i * 18, len = 8 + (i * 7 % 5) * 3;
                using var icicle = new SKPath();
                icicle.MoveTo(x, Lip.Bottom - 3); icicle.LineTo(x + 8, Lip.Bottom - 3); icicle.LineTo(x + 4, Lip.Bottom + len); icicle.Close();
                c.DrawPath(icicle, ice);
            }
        }
    }

    private static void Decor(SKCanvas c, SKRect body, SKColor col, string kind)
    {
        // There is no default branch, so the other kinds, such as puntos1, keep a plain body.
        switch (kind)
        {
            case "acumulativo":
                using (var band = Fill(Shade(col, 0.45f).WithAlpha(150)))
                    for (float y = 80; y < H; y += 44) c.DrawRect(new SKRect(body.Left, y, body.Right, y + 12), band);
                break;
            case "puntosM3":
                // The stripes slant beyond the body, so the clip trims them. A stripe's right end
                // lies 40 higher than its left one, which is why the loop goes on past H:
                // otherwise the lower right corner would stay bare.
                c.Save(); c.ClipRect(body);
                using (var s = Fill(new SKColor(60, 20, 30, 60)))
                    for (float y = 40; y < H + 100; y += 36)
                    {
                        using var path = new SKPath();
                        path.MoveTo(body.Left, y); path.LineTo(body.Right, y - 40); path.LineTo(body.Right, y - 22); path.LineTo(body.Left, y + 18); path.Close();
                        c.DrawPath(path, s);
                    }
                c.Restore();
                break;
            case "hielo":
                // The remainders scatter the flakes in the same way on each run. For i = 3 the
                // flake is at x 22 + 111 % 84 = 49 and y 80 + 159 % 348 = 239, with radius 3. No
                // flake passes the body's sides, so no clip is needed.
                using (var f = Fill(new SKColor(255, 255, 255, 90)))
                    for (int i = 0; i < 24; i++) c.DrawCircle(22 + i * 37 % 84, 80 + i * 53 % (H - 100), 3 + i % 3, f);
                break;
            case "diana":
                using (var red = Fill(Hex("#E5484D")))
                    for (float y = 70; y < H; y += 48) c.DrawRect(new SKRect(body.Left, y, body.Right, y + 22), red);
                break;
        }
    }

    private static void IceLid(SKCanvas c)
    {
        var r = new SKRect(4, 6, 132, 42);
        using (var sh = Blur(new SKColor(20, 60, 90, 80), 3)) c.DrawRoundRect(new SKRoundRect(new SKRect(6, 10, 130, 46), 14, 14), sh);
        using (var p = Vertical(r, new SKColor(235, 252, 255, 240), new SKColor(150, 220, 245, 230), new SKColor(90, 180, 225, 235)))
            c.DrawRoundRect(new SKRoundRect(r, 14, 14), p);
        using var crack = Stroke(new SKColor(255, 255, 255, 200), 1.6f);
        c.DrawLine(30, 12, 44, 28, crack); c.DrawLine(44, 28, 40, 38, crack); c.DrawLine(44, 28, 60, 24, crack);
        c.DrawLine(96, 10, 88, 26, crack); c.DrawLine(88, 26, 104, 36, crack);
        using var hl = Fill(new SKColor(255, 255, 255, 170));
        c.DrawRoundRect(new SKRoundRect(new SKRect(14, 10, 70, 15), 3, 3), hl);
    }

    private static void TimeBadge(SKCanvas c)
    {
        Glossy(c, new SKRoundRect(new SKRect(2, 4, 118, 52), 24, 24), Hex("#35B86B"));
        // The disc ends at x 49, which leaves free the text area from 52 that Run names.
        using (var disc = Fill(SKColors.White)) c.DrawCircle(28, 27, 21, disc);
        EmojiAt(c, "stopwatch", 28, 27, 36);
    }

    private static void EagleBadge(SKCanvas c)
    {
        using (var sh = Blur(new SKColor(60, 30, 0, 80), 3)) c.DrawCircle(40, 43, 34, sh);
        using (var ring = Radial(new SKPoint(32, 28), 44, Hex("#FFF3A6"), Hex("#FFC93C"), Hex("#E08A1E"))) c.DrawCircle(40, 40, 36, ring);
        using (var inner = Radial(new SKPoint(36, 32), 36, Hex("#FFFFFF"), Hex("#DDEBFF"))) c.DrawCircle(40, 40, 29, inner);
        EmojiAt(c, "eagle", 40, 41, 46, mirror: true);
    }

    private static void PointsPlate(SKCanvas c)
    {
        var r = new SKRect(2, 2, 94, 52);
        // The corners end 22 pixels from the picture's edge, inside the 24-pixel slices, so
        // stretching does not distort them.
        using (var p = Vertical(r, new SKColor(255, 255, 255, 245), new SKColor(232, 236, 246, 245))) c.DrawRoundRect(new SKRoundRect(r, 20, 20), p);
        using var s = Stroke(new SKColor(60, 50, 90, 60), 2);
        c.DrawRoundRect(new SKRoundRect(r, 20, 20), s);
    }
}
